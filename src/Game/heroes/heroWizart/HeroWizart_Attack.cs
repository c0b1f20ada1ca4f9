/*
 * Throws one pooled fire ball for each attack event and settles the extras when it lands.
 * AttackOpponent records the target, OnEvent works out the damage and launches the ball, and
 * OnImpact adds the splash, the critical text and the sound. A BallShot per ball, kept in _shots,
 * carries the damage and the critical flag from launch to impact, so balls in flight together do
 * not mix their numbers.
 */
using System.Numerics;
using Lanekeep;
using Lanekeep.Platform;

namespace hero;

/// <summary>The Wizart keeps his distance and throws a homing fire ball; with his intrinsics it splashes around its
/// impact and hits twice as hard an opponent that cannot move.</summary>
public class HeroWizart_Attack : Hero_Attack
{
    public const float SplashRadius = 0.3f, SplashRatio = 0.5f;
    public const int effSplash = 24, PopCrit = 3;
    public string stateAttack = UnitAnimationNames.stateAttack;
    public string stateIdle = UnitAnimationNames.stateIdle;
    public string eventAttack = UnitAnimationNames.eventAttack;
    public GameObject? oppt;
    public GameObject? weaponSource;
    public readonly List<GameObject> listWeapon = new();
    public Transform? positionAttack;
    public HeroWizart_Control? heroWizart_Control;

    // One impact handler per pooled ball, so a shot allocates nothing once the pool is full.
    readonly Dictionary<GameObject, BallShot> _shots = new();
    /// <summary>
    /// Working lists handed to UnitsAround at each impact and reused; they hold nothing worth
    /// reading between impacts.
    /// </summary>
    readonly List<Collider2D> _found = new();
    readonly List<GameObject> _units = new();

    sealed class BallShot
    {
        public required HeroWizart_Attack owner;
        public required FireBall ball;
        public float damage;
        public bool crit;
        public Action? onCollision;
    }

    protected override void Awake()
    {
        base.Awake();
        meleeAttack = false;
        stateIdleHero = stateIdle;
    }

    protected override void Start()
    {
        base.Start();
        heroWizart_Control ??= GetComponent<HeroWizart_Control>();
        hero_Control?.AddEvent(OnEvent);
    }

    /// <summary>
    /// He does not attack during a teleport. The control is looked up here as well, in case this is
    /// read before Start has filled the field.
    /// </summary>
    public override bool canAttack => base.canAttack && !((heroWizart_Control ??= GetComponent<HeroWizart_Control>())?.isTele ?? false);

    public override void AttackOpponent(GameObject? opp)
    {
        // OnEvent aims at this field when the animation raises its event, so a later call before
        // then redirects the throw.
        oppt = opp;
        base.AttackOpponent(opp);
    }

    protected override string? ChooseAnimation(GameObject opp, Vector3 at) => stateAttack;

    void OnEvent(TrackEntry entry, SkeletonEvent e)
    {
        if (e.Name != eventAttack || entry.AnimationName != stateAttack) return;
        var ball = StaticFunc.PoolingObj(listWeapon, weaponSource);
        if (ball == null) return;
        ball.Transform.Position = (positionAttack ?? Transform).Position;
        ball.SetActive(true);
        bool crit = hasCrit;
        float damage = (hero_Control?.armyData?.damage ?? 0f) * (crit ? 2f : 1f);
        // The two doublings multiply: a record damage of 100 becomes 200 on a critical hit and 400
        // if the opponent also cannot move. Whether he can move is judged at launch, not at
        // impact.
        if (hero_Control != null && hero_Control.hasIntrinsic3 && UnitContracts.Find<ICharacter>(oppt) is { canMove: false }) damage *= 2f;
        var fire = ball.GetComponent<FireBall>();
        if (fire == null) return;
        if (!_shots.TryGetValue(ball, out var shot))
        {
            shot = new BallShot { owner = this, ball = fire };
            var s = shot;
            // The handler captures the shot object, not its numbers, so it reads whatever damage
            // and crit hold at the moment of impact.
            shot.onCollision = () => s.owner.OnImpact(s);
            _shots[ball] = shot;
        }
        // Rewritten at each launch, because a reused ball still has the values of its previous
        // throw.
        shot.damage = damage;
        shot.crit = crit;
        fire.Fire(GameObject, oppt, damage);
        fire.onCollision = shot.onCollision;
    }

    void OnImpact(BallShot shot)
    {
        var at = shot.ball.Transform.Position;
        if (hero_Control != null && hero_Control.hasIntrinsic2)
        {
            UnitEffect.Show(effSplash, at + new Vector3(0, 0, -0.001f));
            // The splash is half of the damage the ball carries, doublings included, so a shot of
            // 400 deals 200 to each living unit found within 0.3 of the impact.
            AllySteps.UnitsAround(at, SplashRadius, layerOpp, _found, _units);
            foreach (var go in _units)
                if (UnitContracts.Find<ICharacter_Healthy>(go) is { } h && h.isLife())
                    UnitContracts.Find<ICharacter_Received>(go)?.Hit(SplashRatio * shot.damage, shot.ball.GameObject, 0);
        }
        if (shot.crit) shot.ball.iCharacter_Receive?.PopTextEff(PopCrit);
        AudioManager.PlaySoundStatic("HeroWizartNormalAttack");
    }
}

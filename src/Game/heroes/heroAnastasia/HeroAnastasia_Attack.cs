/*
 * ChooseAnimation decides what an attack will be: it counts the attacks for the coloured shot and
 * the thunder cloud and returns the animation to play. OnEvent reads the colour back from the name
 * of the animation that raised the event, then fires a pooled ball. Double damage for blue is set
 * at the throw, while slow and stun wait for OnHit. The three coloured animation names must
 * therefore differ from each other and from the ordinary ones.
 */
using System.Numerics;
using Lanekeep;
using Lanekeep.Platform;

namespace hero;

/// <summary>Anastasia throws magic shots at one opponent; with her intrinsics every third shot is coloured (red
/// slows, yellow stuns, blue hits twice as hard) and a thunder cloud strikes every seven to ten turns.</summary>
public class HeroAnastasia_Attack : Hero_Attack
{
    public const float SlowTime = 5f, SlowRatio = 0.5f, StunTime = 2f;
    public const int effStun = 23, PopCrit = 3;
    public List<string> stateAttacks = [UnitAnimationNames.stateAttack];
    public string stateAttackRed = "stateAttackRed", stateAttackYellow = "stateAttackYellow", stateAttackBlue = "stateAttackBlue";
    public string stateIdle = UnitAnimationNames.stateIdle;
    public string eventAttack = UnitAnimationNames.eventAttack;
    public GameObject? weaponSource;
    public readonly List<GameObject> listWeapon = new();
    public Transform? posAttack;
    public int countAttackIntrinsic1, countAttackIntrinsic3;
    public int countAttackMaxIntrinsic3 = 7;
    public GameObject? cloudLightningSource;
    public readonly List<GameObject> listCloudLightning = new();

    enum Colour { none, red, yellow, blue }

    /// <summary>
    /// What a ball has to remember between its throw and its impact, since other shots may be
    /// thrown in the meantime.
    /// </summary>
    sealed class Shot
    {
        public required HeroAnastasia_Attack owner;
        public required FireBall ball;
        public Colour colour;
        public Action? onCollision;
    }

    /// <summary>
    /// One entry for each pooled ball, made at its first throw and used again at every later one.
    /// </summary>
    readonly Dictionary<GameObject, Shot> _shots = new();

    protected override void Awake()
    {
        base.Awake();
        meleeAttack = false;
        stateIdleHero = stateIdle;
    }

    protected override void Start()
    {
        base.Start();
        hero_Control?.AddEvent(OnEvent);
    }

    protected override string? ChooseAnimation(GameObject opp, Vector3 at)
    {
        if (stateAttacks.Count == 0) return null;
        var anim = stateAttacks[Rand.Range(0, stateAttacks.Count)];
        var c = hero_Control;
        if (c != null && c.hasIntrinsic1)
        {
            // Compared before it grows: three attacks in a row see 0, 1 and 2, and the third swaps
            // the ordinary animation for a coloured one and starts the count again.
            if (countAttackIntrinsic1++ == 2)
            {
                anim = Rand.Range(0, 3) switch { 0 => stateAttackRed, 1 => stateAttackBlue, _ => stateAttackYellow };
                countAttackIntrinsic1 = 0;
            }
        }
        // Grown before it is compared, so with the limit at 7 the seventh attack brings the cloud.
        // The cloud comes as the animation is chosen, not at the throw, and its count is separate
        // from the colour's, so one attack can bring both. The next limit is 7 to 10, as the upper
        // bound is left out.
        if (c != null && c.hasIntrinsic3 && ++countAttackIntrinsic3 == countAttackMaxIntrinsic3)
        {
            AttackIntrinsic3(opp.Transform.Position);
            countAttackIntrinsic3 = 0;
            countAttackMaxIntrinsic3 = Rand.Range(7, 11);
        }
        return anim;
    }

    public void AttackIntrinsic3(Vector3 position)
    {
        var cloud = StaticFunc.PoolingObj(listCloudLightning, cloudLightningSource);
        if (cloud == null) return;
        cloud.SetActive(true);
        cloud.GetComponent<CloudLightning>()?.Attack(position, layerOpp);
    }

    void OnEvent(TrackEntry entry, SkeletonEvent e)
    {
        if (e.Name != eventAttack) return;
        var anim = entry.AnimationName;
        var colour = anim == stateAttackRed ? Colour.red : anim == stateAttackYellow ? Colour.yellow : anim == stateAttackBlue ? Colour.blue : Colour.none;
        // Other animations may raise an event of the same name; one that is neither coloured nor
        // in the list throws nothing.
        if (colour == Colour.none && !stateAttacks.Contains(anim)) return;
        float damage = (hero_Control?.armyData?.damage ?? 0f) * (colour == Colour.blue ? 2f : 1f);
        var ball = StaticFunc.PoolingObj(listWeapon, weaponSource);
        var fire = ball?.GetComponent<FireBall>();
        if (ball == null || fire == null) return;
        ball.Transform.Position = (posAttack ?? Transform).Position;
        ball.SetActive(true);
        if (!_shots.TryGetValue(ball, out var shot))
        {
            shot = new Shot { owner = this, ball = fire };
            // The callback captures this local, so a closure is made only at a ball's first throw.
            // It reads the colour from the Shot at impact, and so follows the value set at each
            // later throw.
            var s = shot;
            shot.onCollision = () => s.owner.OnHit(s);
            _shots[ball] = shot;
        }
        shot.colour = colour;
        fire.Fire(ball, opponent, damage);
        // Set after Fire, so this callback is the one in place whatever Fire does to the field.
        fire.onCollision = shot.onCollision;
        // Needed for plain shots too: a ball from the pool still wears the colour of its last
        // throw.
        SetColour(ball, colour);
    }

    /// <summary>
    /// Indexed by the Colour value, so the order must follow the enum: none, red, yellow, blue.
    /// </summary>
    static readonly Color[] colours =
        [Color.Parse("#E29BFF", Color.White), Color.Parse("#FF4040", Color.White), Color.Parse("#FFD83A", Color.White), Color.Parse("#4AA8FF", Color.White)];

    static void SetColour(GameObject ball, Colour colour)
    {
        if (ball.GetComponentInChildren<SpriteRenderer>(true) is { } sr) sr.Color = colours[(int)colour];
    }

    void OnHit(Shot shot)
    {
        // The receiver is read from the ball at impact, and without one there is no effect. Blue
        // has no branch below because its bonus is already in the damage.
        var r = shot.ball.iCharacter_Receive;
        if (r == null) return;
        // The critical draw only shows: her shots' damage is fixed when they leave.
        if (hasCrit) r.PopTextEff(PopCrit);
        if (shot.colour == Colour.red) r.Slow(SlowTime, SlowRatio);
        else if (shot.colour == Colour.yellow) r.Stun(StunTime, effStun);
    }
}

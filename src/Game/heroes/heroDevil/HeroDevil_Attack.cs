/*
 * Carries out the Devil's basic attack from animation events. ChooseAnimation picks a throw or,
 * when enough balls have been counted and the opponent is near, the strong strike. On a throw's
 * event OnEvent fires a ball from HeroBallPool, which reports its impact to OnImpact; on the
 * strong strike's event it hits the units around the striking point directly.
 * countAttackIntrinsic1 links the two: throws raise it, and the strong strike or ResetParam clears
 * it.
 */
using System.Numerics;
using Lanekeep;
using Lanekeep.Platform;

namespace hero;

/// <summary>The Devil throws fire balls from either hand; with his first intrinsic, after three balls, an opponent
/// close by gets the strong strike on everything at his striking point, and with his second he heals a tenth of
/// what his balls and strikes deal.</summary>
public class HeroDevil_Attack : Hero_Attack
{
    public const float StrongReach = 0.7f, StrongRadius = 0.5f, HealRatio = 0.1f;
    public const int PopCrit = 3;
    static readonly string[] attackSounds = ["BossFire_Attack1", "BossFire_Attack2"];
    public List<string> stateAttacks = ["stateAttack1", "stateAttack2"];
    public string eventAttack = UnitAnimationNames.eventAttack;
    public string stateIdle = UnitAnimationNames.stateIdle;
    public string stateStrongAttack = "stateStrongAttack", eventStrongAttack = "eventStrongAttack";
    public HeroDevil_Control? heroDevil_Control;
    public int countAttackIntrinsic1;
    public Transform[] posAttackFireBalls = [];
    public Transform? posStrongAttack;
    public readonly HeroBallPool fireBalls;

    readonly List<Collider2D> _found = new();
    readonly List<GameObject> _units = new();

    /// <summary>
    /// Created here because fireBallSource and listfireBall forward to the pool, which
    /// HeroDevil_Kind.Arm relies on when it sets the source.
    /// </summary>
    public HeroDevil_Attack() => fireBalls = new HeroBallPool(OnImpact);

    public GameObject? fireBallSource { get => fireBalls.source; set => fireBalls.source = value; }
    public List<GameObject> listfireBall => fireBalls.list;

    protected override void Awake()
    {
        base.Awake();
        // Comes after base.Awake, so it holds over whatever the base sets.
        meleeAttack = false;
        stateIdleHero = stateIdle;
        heroDevil_Control ??= GetComponent<HeroDevil_Control>();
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
        // The count rises only with the first intrinsic, so it also stands for having it. It is
        // kept while the opponent is 0.7 or farther away: the strike waits for someone close
        // instead of being lost.
        if (countAttackIntrinsic1 > 2 && Vector3.Distance(posCheckAttack, opp.Transform.Position) < StrongReach)
        {
            anim = stateStrongAttack;
            countAttackIntrinsic1 = 0;
            AudioManager.PlaySoundStatic("BossFire_StrongAttack");
        }
        return anim;
    }

    public override void ResetParam()
    {
        base.ResetParam();
        countAttackIntrinsic1 = 0;
    }

    void OnEvent(TrackEntry entry, SkeletonEvent e)
    {
        var c = hero_Control;
        if (c == null) return;
        if (e.Name == eventAttack)
        {
            bool crit = hasCrit;
            float damage = (c.armyData?.damage ?? 0f) * (crit ? 2f : 1f);
            // The first attack animation throws from hand 0, any other from hand 1, so the order
            // of stateAttacks has to match posAttackFireBalls. A hand without a point throws from
            // his own transform.
            int hand = stateAttacks.Count > 0 && entry.AnimationName == stateAttacks[0] ? 0 : 1;
            var from = hand < posAttackFireBalls.Length ? posAttackFireBalls[hand] : Transform;
            // Damage and the critical flag are settled at the throw and travel with the ball.
            fireBalls.Fire(from.Position, GameObject, opponent, damage, crit);
            if (c.hasIntrinsic1) countAttackIntrinsic1++;
            AudioManager.PlaySoundStatic(attackSounds[Rand.Range(0, attackSounds.Length)]);
        }
        else if (e.Name == eventStrongAttack)
        {
            AllySteps.UnitsAround((posStrongAttack ?? Transform).Position, StrongRadius, layerOpponent, _found, _units);
            // The strong strike uses plain damage and is never critical.
            float damage = c.armyData?.damage ?? 0f, sum = 0;
            foreach (var go in _units)
            {
                // Units he may not attack, or that cannot receive a hit, are neither struck nor
                // counted towards the heal.
                if (!c.isInListCanAttack(go) || UnitContracts.Find<ICharacter_Received>(go) is not { } r) continue;
                r.Hit(damage, GameObject, timeAttack);
                sum += damage;
            }
            // One heal for the whole strike: 40 damage on three units sums to 120 and heals 12.
            // The sum is what he dealt out, before anything the receivers take off.
            if (c.hasIntrinsic2 && sum > 0) c.Heal(HealRatio * sum);
        }
    }

    void OnImpact(HeroBallPool.Shot shot)
    {
        // The heal comes on impact, not at the throw: a ball of 80 damage gives back 8.
        if (hero_Control is { } c && c.hasIntrinsic2) c.Heal(HealRatio * shot.damage);
        if (shot.crit) shot.ball.iCharacter_Receive?.PopTextEff(PopCrit);
    }
}

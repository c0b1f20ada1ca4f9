/*
 * Carries a turn from AttackOpponent, which remembers the opponent, through ChooseAnimation to
 * OnEvent, where the playing animation decides between a direct hit and a ball from the pool. A
 * ball takes its damage and crit with it from the launch, and OnImpact picks the crit up again
 * when it lands. Both routes end in Touch, which adds the slow and the crit text.
 */
using System.Numerics;
using Lanekeep;
using Lanekeep.Platform;

namespace hero;

/// <summary>Tanya keeps her distance and throws a homing ice ball; ending up close, she strikes directly. Her first
/// intrinsic slows what she hits, her second doubles her damage on opponents that are not frozen.</summary>
public class HeroTanya_Attack : Hero_Attack
{
    public const float NearDistance = 0.5f, SlowTime = 2f, SlowRatio = 0.7f;
    public const int PopCrit = 3;
    public List<string> stateFarAttacks = [UnitAnimationNames.stateFarAttack];
    public List<string> stateNearAttacks = [UnitAnimationNames.stateNearAttack];
    public string stateIdle = UnitAnimationNames.stateIdle;
    public string eventAttack = UnitAnimationNames.eventAttack;
    public GameObject? oppt;
    public readonly HeroBallPool weapons;
    public Transform? positionAttack;
    public HeroTanya_Control? heroTanya_Control;

    /// <summary>
    /// The pool needs the instance method OnImpact, which a field initialiser cannot refer to, so
    /// it is built in the constructor.
    /// </summary>
    public HeroTanya_Attack() => weapons = new HeroBallPool(OnImpact);

    public GameObject? weaponSource { get => weapons.source; set => weapons.source = value; }
    public List<GameObject> listWeapon => weapons.list;

    protected override void Awake()
    {
        base.Awake();
        meleeAttack = false;
        stateIdleHero = stateIdle;
        heroTanya_Control ??= GetComponent<HeroTanya_Control>();
    }

    protected override void Start()
    {
        base.Start();
        hero_Control?.AddEvent(OnEvent);
    }

    public override void AttackOpponent(GameObject? opp)
    {
        oppt = opp;
        base.AttackOpponent(opp);
    }

    protected override string? ChooseAnimation(GameObject opp, Vector3 at)
    {
        // Measured from where she will stand, not where she is now: a stand 0.4 from the opponent
        // draws a near attack, exactly 0.5 a far one.
        var stand = Destination(opp);
        var list = Vector3.Distance(stand, opp.Transform.Position) < NearDistance ? stateNearAttacks : stateFarAttacks;
        return list.Count == 0 ? null : list[Rand.Range(0, list.Count)];
    }

    /// <summary>The record damage, doubled on a critical hit, and with her second intrinsic doubled again on an
    /// opponent that is not frozen.</summary>
    public float Damage(GameObject? target, bool crit)
    {
        float damage = (hero_Control?.armyData?.damage ?? 0f) * (crit ? 2f : 1f);
        // With a record damage of 10, a crit on an unfrozen opponent gives 10 × 2 × 2 = 40, on a
        // frozen one 20. A target without a receiver fails the test and is not doubled.
        if (hero_Control is { hasIntrinsic2: true } && UnitContracts.Find<ICharacter_Received>(target) is { IsFreeze: false }) damage *= 2f;
        return damage;
    }

    void OnEvent(TrackEntry entry, SkeletonEvent e)
    {
        var anim = entry.AnimationName;
        if (stateNearAttacks.Contains(anim))
        {
            if (UnitContracts.Find<ICharacter_Received>(oppt) is not { } r) return;
            // Read once, so that the damage and the crit text rest on the same answer.
            bool crit = hasCrit;
            r.Hit(Damage(oppt, crit), GameObject, 0);
            Touch(r, crit);
        }
        else if (e.Name == eventAttack && stateFarAttacks.Contains(anim))
        {
            bool crit = hasCrit;
            // The frozen test inside Damage is made at launch, so an opponent frozen during the
            // flight does not change the damage passed here.
            weapons.Fire((positionAttack ?? Transform).Position, GameObject, oppt, Damage(oppt, crit), crit);
        }
    }

    void OnImpact(HeroBallPool.Shot shot)
    {
        if (shot.ball.iCharacter_Receive is { } r) Touch(r, shot.crit);
    }

    void Touch(ICharacter_Received r, bool crit)
    {
        if (hero_Control is { hasIntrinsic1: true }) r.Slow(SlowTime, SlowRatio);
        if (crit) r.PopTextEff(PopCrit);
    }
}

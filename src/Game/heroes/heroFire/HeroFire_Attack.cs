/*
 * Chooses between strike and fire shot when an attack starts, and settles the result when the
 * animation's event arrives. OnEvent advances the burst and stun counters first, then either hits
 * the opponent directly or fires from one of two pools. A shot carries its damage, critical and
 * stun flags with it, and OnImpact uses the flags when it lands. HeroFire_Control calls ResetParam
 * when the hero is taken off the field, which clears both counters.
 */
using System.Numerics;
using Lanekeep;
using Lanekeep.Platform;

namespace hero;

/// <summary>Close to his opponent and at its height Fire strikes it; otherwise he throws a fire shot. With his
/// first intrinsic every fourth attack stuns; every fifth runs his burst, which acts only with his third.</summary>
public class HeroFire_Attack : Hero_Attack
{
    public const float NearDistance = 1f, NearHeight = 0.3f, StunTime = 2f;
    public const int EveryStun = 4, EveryBurst = 5, effStun = 23, PopCrit = 3;
    public List<string> stateAttacks = ["stateAttack1", "stateAttack2"];
    public string stateFarAttack = UnitAnimationNames.stateFarAttack;
    public string stateIdle = UnitAnimationNames.stateIdle;
    public string eventAttack = UnitAnimationNames.eventAttack;
    public HeroFire_Control? heroFire_Control;
    /// <summary>
    /// Both counters run from 0 and go back to 0 on reaching their limit, so stuns come at attacks
    /// 4, 8, 12 and bursts at 5, 10, 15.
    /// </summary>
    public int countAttackStun, countAttackSkillIntrinsic3;
    public readonly HeroBallPool weapons, weaponsStun;
    public Transform? posAtk;

    /// <summary>
    /// The pools need the instance method OnImpact, which a field initializer cannot refer to, so
    /// they are built here.
    /// </summary>
    public HeroFire_Attack()
    {
        weapons = new HeroBallPool(OnImpact);
        weaponsStun = new HeroBallPool(OnImpact);
    }

    public GameObject? weaponSource { get => weapons.source; set => weapons.source = value; }
    public GameObject? weaponStunSource { get => weaponsStun.source; set => weaponsStun.source = value; }
    public List<GameObject> listWeapon => weapons.list;
    public List<GameObject> listWeaponStun => weaponsStun.list;

    protected override void Awake()
    {
        base.Awake();
        meleeAttack = false;
        stateIdleHero = stateIdle;
        heroFire_Control ??= GetComponent<HeroFire_Control>();
    }

    protected override void Start()
    {
        base.Start();
        hero_Control?.AddEvent(OnEvent);
    }

    /// <summary>
    /// Nearness is measured from the spot he would stand on for this opponent, not from where he is
    /// now. An empty strike list also leads to the far attack.
    /// </summary>
    protected override string? ChooseAnimation(GameObject opp, Vector3 at) =>
        IsNear(Destination(opp), opp.Transform.Position) && stateAttacks.Count > 0 ? stateAttacks[Rand.Range(0, stateAttacks.Count)] : stateFarAttack;

    /// <summary>Close enough for a strike: within 1 and at nearly the same height.</summary>
    public static bool IsNear(Vector3 stand, Vector3 opponent) =>
        AllySteps.Distance2(stand, opponent) < NearDistance && MathF.Abs(stand.Y - opponent.Y) < NearHeight;

    public override void ResetParam()
    {
        base.ResetParam();
        countAttackStun = 0;
        countAttackSkillIntrinsic3 = 0;
    }

    void OnEvent(TrackEntry entry, SkeletonEvent e)
    {
        bool crit = hasCrit;
        if (e.Name != eventAttack || hero_Control is not { } c) return;
        // Counted with or without intrinsic 3; HeroFire_SkillIntrinsic3.SkillAction makes that
        // check itself.
        if (++countAttackSkillIntrinsic3 == EveryBurst)
        {
            countAttackSkillIntrinsic3 = 0;
            (heroFire_Control ??= GetComponent<HeroFire_Control>())?.Intrinsic3Action();
        }
        bool stun = false;
        // The && keeps the count still while he lacks intrinsic 1, so the first stun comes four
        // attacks after he has it.
        if (c.hasIntrinsic1 && ++countAttackStun == EveryStun)
        {
            stun = true;
            countAttackStun = 0;
        }
        float damage = (c.armyData?.damage ?? 0f) * (crit ? 2f : 1f);
        var anim = entry.AnimationName;
        if (stateAttacks.Contains(anim))
        {
            // With no opponent to receive the strike it ends here, but the counters have already
            // moved on.
            if (UnitContracts.Find<ICharacter_Received>(opponent) is not { } r) return;
            r.Hit(damage, GameObject, timeAttack);
            if (stun) r.Stun(StunTime, effStun);
            if (crit) r.PopTextEff(PopCrit);
        }
        else if (anim == stateFarAttack)
            (stun ? weaponsStun : weapons).Fire((posAtk ?? Transform).Position, null, opponent, damage, crit, stun);
    }

    /// <summary>
    /// Adds just the stun and the critical text, since the damage was handed over at Fire. A shot
    /// with no receiver does nothing here.
    /// </summary>
    void OnImpact(HeroBallPool.Shot shot)
    {
        if (shot.ball.iCharacter_Receive is not { } r) return;
        if (shot.stun) r.Stun(StunTime, effStun);
        if (shot.crit) r.PopTextEff(PopCrit);
    }
}

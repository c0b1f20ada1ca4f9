/*
 * Carries out Brion's basic attack from animation events. AttackOpponent remembers the target,
 * ChooseAnimation picks a strike or the rocket, and OnEvent acts when the chosen animation raises
 * its attack event. A strike hits the remembered target at once; a rocket goes out through
 * HeroBrion_Rockets and comes back to OnRocket on landing, where the area damage is dealt.
 */
using System.Numerics;
using Lanekeep;
using Lanekeep.Platform;

namespace hero;

/// <summary>Brion strikes one opponent in three parts that together make his damage. His first intrinsic adds a
/// share of the target's maximum health to each strike, his third pains it, and with his second every fourth turn
/// is a rocket that blasts a small area for twice his damage.</summary>
public class HeroBrion_Attack : Hero_Attack
{
    public const int EveryRocket = 4, PopCrit = 3, effPain = 36;
    public const float Parts = 3f, MaxHpShare = 0.005f, PainTime = 2f, RocketRadius = 0.3f;
    public string stateIdle = UnitAnimationNames.stateIdle;
    public string stateAttackIntrinsic2 = "stateAttackIntrinsic2";
    public List<string> stateAttacks = ["stateAttack1", "stateAttack2"];
    public string eventAttack = UnitAnimationNames.eventAttack;
    public HeroBrion_Control? heroBrion_Control;
    public int countAttackIntrinsic2;
    public Transform? positionFire, positionFire1;
    public readonly HeroBrion_Rockets rockets;
    public GameObject? oppt;

    readonly List<Collider2D> _found = new();
    readonly List<GameObject> _units = new();

    /// <summary>
    /// The constructor creates the launcher because rocketSource and listRocket forward to it, so
    /// it has to exist before HeroBrion_Kind.Arm assigns the source.
    /// </summary>
    public HeroBrion_Attack() => rockets = new HeroBrion_Rockets(OnRocket);

    public GameObject? rocketSource { get => rockets.rocketSource; set => rockets.rocketSource = value; }
    public List<GameObject> listRocket => rockets.listRocket;

    protected override void Awake()
    {
        base.Awake();
        stateIdleHero = stateIdle;
        heroBrion_Control ??= GetComponent<HeroBrion_Control>();
    }

    protected override void Start()
    {
        base.Start();
        hero_Control?.AddEvent(OnEvent);
    }

    public override void AttackOpponent(GameObject? opp)
    {
        // Stored before the base call, so whatever the base sets off already finds the new target.
        oppt = opp;
        base.AttackOpponent(opp);
    }

    protected override string? ChooseAnimation(GameObject opp, Vector3 at)
    {
        // Counting from 0 with the intrinsic, choices one to three are strikes; the fourth brings
        // the count to 4, picks the rocket and starts again at 0.
        countAttackIntrinsic2++;
        if (hero_Control is { hasIntrinsic2: true } && countAttackIntrinsic2 == EveryRocket)
        {
            countAttackIntrinsic2 = 0;
            return stateAttackIntrinsic2;
        }
        AudioManager.PlaySoundStatic("HeroBrion_Attack");
        // An empty list gives null instead of an index out of range.
        return stateAttacks.Count == 0 ? null : stateAttacks[Rand.Range(0, stateAttacks.Count)];
    }

    void OnEvent(TrackEntry entry, SkeletonEvent e)
    {
        if (e.Name != eventAttack || hero_Control is not { } c) return;
        var anim = entry.AnimationName;
        if (anim == stateAttackIntrinsic2)
        {
            // The rocket is sent to a point taken now, the body's centre or else the transform's
            // position, so it does not follow a target that walks on. A destroyed opponent means
            // no launch.
            if (opponent is not { IsDestroyed: false } opp) return;
            var target = UnitContracts.Find<ICharacter_Body>(opp)?.center.Position ?? opp.Transform.Position;
            rockets.Launch(positionFire, positionFire1, target);
        }
        else if (stateAttacks.Contains(anim)) Strike(c);
    }

    void Strike(Hero_Control c)
    {
        if (UnitContracts.Find<ICharacter_Received>(oppt) is not { } r) return;
        // Read once, so the doubled damage and the pop text below agree within one strike.
        bool crit = hasCrit;
        // Each event deals a third: 90 damage gives 30, or 60 on a critical strike. The full
        // amount takes three events.
        r.Hit((c.armyData?.damage ?? 0f) * (crit ? 2f : 1f) / Parts, null, 0);
        // Added per event and not doubled by a critical strike: a target with 2000 maximum health
        // loses 10 more each time.
        if (c.hasIntrinsic1 && UnitContracts.Find<ICharacter_Healthy>(oppt) is { } h) r.Hit(MaxHpShare * h.MaxHp, GameObject, 0);
        if (c.hasIntrinsic3) r.Pain(PainTime, effPain);
        if (crit) r.PopTextEff(PopCrit);
    }

    void OnRocket(Vector3 at, GameObject rocket)
    {
        AllySteps.UnitsAround(at, RocketRadius, layerOpponent, _found, _units);
        // Worked out on landing, so it follows the damage Brion has then, not at launch: 50 gives
        // 100 to each unit found.
        float damage = 2f * (hero_Control?.armyData?.damage ?? 0f);
        foreach (var go in _units) UnitContracts.Find<ICharacter_Received>(go)?.Hit(damage, rocket, 0);
        HeroBrion_Rockets.Blast(at);
    }
}

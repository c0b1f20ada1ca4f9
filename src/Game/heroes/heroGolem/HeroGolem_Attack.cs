/*
 * Turns the Golem's pound animations into damage. Start subscribes OnEvent to his animation
 * events; ChooseAnimation picks one of stateAttacks and PlayAttack plays it with idle queued
 * behind. No damage falls until eventAttack arrives from one of those animations and runs Pound,
 * which strikes the opponent and then the others near posAttack through NormalHitOpponent. Fury is
 * asked of HeroGolem_Control at each read of damage or timeAttack, so a change of fury needs no
 * call here.
 */
using System.Numerics;
using Lanekeep;
using Lanekeep.Platform;

namespace hero;

/// <summary>The Golem pounds the opponent beside him and whatever stands at the point of impact; in fury twice as
/// hard and twice as often.</summary>
public class HeroGolem_Attack : Hero_Attack
{
    public const float ImpactRadius = 0.5f, ImpactDepth = 5f, FuryDamage = 2f, FuryTime = 0.5f;
    public const int effImpact = 30, PopCrit = 3;

    public List<string> stateAttacks = ["stateAttack1", "stateAttack3"];
    public string stateIdle = UnitAnimationNames.stateIdle;
    public string eventAttack = "eventAttack";
    public Transform? posAttack;
    public HeroGolem_Control? heroGolem_Control;

    readonly List<Collider2D> _found = new();
    readonly List<GameObject> _units = new();

    protected override void Awake()
    {
        base.Awake();
        heroGolem_Control ??= GetComponent<HeroGolem_Control>();
        stateIdleHero = stateIdle;
        meleeAttack = true;
    }

    protected override void Start()
    {
        base.Start();
        hero_Control?.AddEvent(OnEvent);
    }

    /// <summary>
    /// The lookup is repeated while the field is null, so a control added after Awake is still
    /// found; without one there is no fury.
    /// </summary>
    bool IsFury => (heroGolem_Control ??= GetComponent<HeroGolem_Control>())?.IsFury ?? false;

    public override float timeAttack => base.timeAttack * (IsFury ? FuryTime : 1f);

    public float damage => (hero_Control?.armyData?.damage ?? 0f) * (IsFury ? FuryDamage : 1f);

    protected override Vector3 Destination(GameObject opp) => SideDestination(opp);

    protected override string? ChooseAnimation(GameObject opp, Vector3 at) =>
        stateAttacks.Count == 0 ? null : stateAttacks[Rand.Range(0, stateAttacks.Count)];

    protected override void PlayAttack(string anim, float timeScale)
    {
        hero_Control!.CallAnimation(anim, false, timeScale, false);
        hero_Control.AddAnimation(stateIdle, true, 1f, false);
    }

    void OnEvent(TrackEntry entry, SkeletonEvent e)
    {
        if (e.Name == eventAttack && stateAttacks.Contains(entry.AnimationName)) Pound();
    }

    /// <summary>The hit of a pound: the opponent, then all else at the point of impact.</summary>
    public void Pound()
    {
        var opp = opponent;
        if (opp is { IsDestroyed: false }) NormalHitOpponent(opp);
        var at = (posAttack ?? Transform).Position;
        AllySteps.UnitsAround(at, ImpactRadius, layerOpp, _found, _units);
        // The opponent was struck above and is skipped here, so one pound hits him once. The
        // distance to a unit's own position must be under 0.5: a unit the query returns at 0.6
        // goes unhurt.
        for (int i = 0; i < _units.Count; i++)
            if (_units[i] != opp && Vector3.Distance(_units[i].Transform.Position, at) < ImpactRadius) NormalHitOpponent(_units[i]);
        UnitEffect.Show(effImpact, at + new Vector3(0, 0, ImpactDepth));
        AudioManager.PlaySoundStatic("HeroGolem_Attack");
    }

    public void NormalHitOpponent(GameObject target)
    {
        // Read once, so the doubled damage and the pop-up agree. In fury a record damage of 10
        // makes a critical hit of 10 × 2 × 2 = 40.
        bool crit = hasCrit;
        var r = UnitContracts.Find<ICharacter_Received>(target);
        if (r == null) return;
        r.Hit(damage * (crit ? 2f : 1f), GameObject, timeAttack);
        if (crit) r.PopTextEff(PopCrit);
    }
}

using System.Numerics;
using Lanekeep.Platform;
using soldier;
using RuntimeEntry = Lanekeep.Platform.TrackEntry;

namespace Lanekeep;

/// <summary>One attack animation of a support unit with its share of the draw.</summary>
public sealed class StateAttack
{
    public string name = "";
    public int percent;
}

/// <summary>The attack of the support family: walk to the approach point, then one of the attack animations drawn
/// by weight among those the unit's skills open. The damage is each member's event step.</summary>
public class SoldierDefense_Attack : Army_Attack
{
    public StateAttack[] stateAttacks = [new() { name = UnitAnimationNames.stateAttack, percent = 100 }];
    public string stateIdle = UnitAnimationNames.stateIdle;
    public string eventAttack = UnitAnimationNames.eventAttack;
    public string[] sounds = [];
    public int maxState = 1;
    public SoldierDefense_Data? soldierDefense_Data;
    GameObject? _walkingTo;
    Action<bool>? _arrive;

    public float damage => army_Control?.armyData?.damage ?? 0f;

    protected override void Awake()
    {
        base.Awake();
        soldierDefense_Data ??= GetComponent<SoldierDefense_Data>();
        _arrive = _ => Arrived();
    }

    protected override void Start()
    {
        base.Start();
        army_Control?.AddEvent(OnEvent);
        // Fixed here from the saved level at this moment.
        var db = soldierDefense_Data?.database;
        maxState = 1;
        if (db != null && db.HasSkill(1)) maxState = 2;
        if (db != null && db.HasSkill(2)) maxState = 3;
    }

    public override void AttackOpponent(GameObject? opp)
    {
        base.AttackOpponent(opp);
        if (opp is null || opp.IsDestroyed || army_Control == null) return;
        _walkingTo = opp;
        moveToAttack = false;
        army_Control.MoveTo(AllySteps.ApproachPoint(Transform.Position, opp, ranger, meleeAttack), _arrive);
    }

    void Arrived()
    {
        moveToAttack = true;
        if (army_Control == null || _walkingTo is not { IsDestroyed: false } opp) return;
        army_Control.RotateFollow(opp.Transform.Position);
        army_Control.CallAnimation(GetStateAttack(maxState), false, 1f, true);
        army_Control.AddAnimation(stateIdle, true, 1f, true);
    }

    /// <summary>A weighted draw over the first <paramref name="max"/> entries.</summary>
    public virtual string GetStateAttack(int max) => Draw(stateAttacks, 0, 1, Math.Min(max, stateAttacks.Length));

    /// <summary>Draws among <paramref name="count"/> entries taken from <paramref name="first"/> in steps of
    /// <paramref name="step"/>.</summary>
    protected static string Draw(StateAttack[] states, int first, int step, int count)
    {
        int sum = 0;
        for (int i = 0, k = first; i < count && k < states.Length; i++, k += step) sum += states[k].percent;
        if (sum <= 0) return "";
        int r = Rand.Range(0, sum);
        int run = 0;
        for (int i = 0, k = first; i < count && k < states.Length; i++, k += step)
        {
            run += states[k].percent;
            if (run > r) return states[k].name;
        }
        return "";
    }

    void OnEvent(RuntimeEntry entry, SkeletonEvent e) => OnEvent(e.Name);

    protected virtual void OnEvent(string name) { }

    protected readonly List<Collider2D> found = new();
    protected readonly List<GameObject> units = new();

    /// <summary>Every opponent-layer unit whose collider reaches into the circle.</summary>
    protected void HitAround(Vector3 centre, float radius, float loss, float time)
    {
        AllySteps.UnitsAround(centre, radius, layerOpponent, found, units);
        for (int i = 0; i < units.Count; i++) UnitContracts.Find<ICharacter_Received>(units[i])?.Hit(loss, GameObject, time);
    }
}

/// <summary>A support unit that fights hand to hand.</summary>
public class SoldierDefense_MeleeAttack : SoldierDefense_Attack
{
    protected override void OnEvent(string name)
    {
        if (name != eventAttack) return;
        if (opponent is { IsDestroyed: false } opp) UnitContracts.Find<ICharacter_Received>(opp)?.Hit(damage, GameObject, timeAttack);
        AllySteps.PlayOne(sounds);
    }
}

/// <summary>The knight: a heavy blow and a ground slam, each five times its damage.</summary>
public sealed class Knight_Attack : SoldierDefense_MeleeAttack
{
    public const float Heavy = 5f, AoeRadius = 0.5f;
    public string eventHurt = UnitAnimationNames.eventSkill;
    public string eventAOE = "eventNearAttack";
    public Transform? posAOE;

    protected override void OnEvent(string name)
    {
        base.OnEvent(name);
        if (name == eventHurt)
        {
            if (opponent is { IsDestroyed: false } opp) UnitContracts.Find<ICharacter_Received>(opp)?.Hit(Heavy * damage, GameObject, timeAttack);
            AllySteps.PlayOne(sounds);
        }
        else if (name == eventAOE) HitAround((posAOE ?? Transform).Position, AoeRadius, Heavy * damage, timeAttack);
    }
}

/// <summary>The scientist: a shock that stuns every opponent around it.</summary>
public sealed class Scientist_Attack : SoldierDefense_MeleeAttack
{
    public const float StunRadius = 0.5f, StunSeconds = 2f;
    public string eventStun = UnitAnimationNames.eventSkill;

    protected override void OnEvent(string name)
    {
        base.OnEvent(name);
        if (name != eventStun) return;
        AllySteps.UnitsAround(Transform.Position, StunRadius, layerOpponent, found, units);
        for (int i = 0; i < units.Count; i++) UnitContracts.Find<ICharacter_Received>(units[i])?.Stun(StunSeconds, UnitEffect.Stun);
    }
}

/// <summary>A support unit that shoots.</summary>
public class SoldierDefense_WeaponAttack : SoldierDefense_Attack
{
    public Transform? posAttack;
    public GameObject? weaponSource;
    public readonly List<GameObject> listWeapon = new();

    protected override void OnEvent(string name)
    {
        if (name == eventAttack) Shoot();
    }

    protected void Shoot()
    {
        if (opponent is not { IsDestroyed: false } opp || weaponSource == null) return;
        var shot = StaticFunc.PoolingObj(listWeapon, weaponSource);
        if (shot == null) return;
        shot.Transform.Position = (posAttack ?? Transform).Position;
        shot.SetActive(true);
        shot.GetComponent<IWeapon>()?.Fire(opp, damage, null, 0f);
    }
}

using System.Numerics;
using Lanekeep.Platform;
using RuntimeEntry = Lanekeep.Platform.TrackEntry;

namespace Lanekeep;

/// <summary>The plain strike of an ally that shoots (map allies' ranged variant, archers among support units):
/// it stays where it stands, faces its opponent, plays its attack and on the attack's event fires a pooled shot
/// (<see cref="IWeapon"/>) that deals its damage on arrival.</summary>
public class ArmyRanged_Attack : Army_Attack
{
    public string stateAttack = UnitAnimationNames.stateAttack;
    public string stateIdle = UnitAnimationNames.stateIdle;
    public string eventAttack = UnitAnimationNames.eventAttack;
    /// <summary>The shot's template (one with an <see cref="IWeapon"/>).</summary>
    public GameObject? weaponSource;
    /// <summary>Where shots leave from, relative to the ally (scaled by the way it faces).</summary>
    public Vector3 muzzle = new(0.2f, 0.6f, 0);
    public readonly List<GameObject> weapons = new();

    GameObject? _target;

    protected override void Awake()
    {
        base.Awake();
        meleeAttack = false;
    }

    protected override void Start()
    {
        base.Start();
        army_Control?.AddEvent(OnEvent);
    }

    public override void AttackOpponent(GameObject? opp)
    {
        base.AttackOpponent(opp);
        if (opp is null || opp.IsDestroyed || army_Control == null) return;
        _target = opp;
        army_Control.CallAnimation(stateAttack, false, 1f, true);
        army_Control.AddAnimation(stateIdle, true, 1f, true);
    }

    void OnEvent(RuntimeEntry entry, SkeletonEvent e)
    {
        if (e.Name != eventAttack || _target is not { } opp) return;
        _target = null;
        if (opp.IsDestroyed || !opp.ActiveInHierarchy || !canAttack || weaponSource == null) return;
        var shot = StaticFunc.PoolingObj(weapons, weaponSource);
        if (shot == null) return;
        var dir = army_Control?.dir ?? 1;
        var p = Transform.Position + new Vector3(muzzle.X * dir, muzzle.Y, -0.01f);
        shot.Transform.Position = p;
        shot.SetActive(true);
        shot.GetComponent<IWeapon>()?.Fire(opp, army_Control?.armyData?.damage ?? 0f, null, 0f);
    }
}

/*
 * Drives the volcano's fight through walks and their arrival callbacks. AttackOpponent switches to
 * the enemy layer and walks into range, Arrived plays the attack, and the attack event fires a
 * pooled shot. MoveToFlag walks back to the stand point, where Back plays the hide animation and
 * changes the layer again. moveToAttack is lowered at the start of each walk and raised when its
 * callback runs.
 */
using System.Numerics;
using Lanekeep.Platform;
using RuntimeEntry = Lanekeep.Platform.TrackEntry;

namespace Lanekeep;

/// <summary>The volcano rises to fight (on the enemies' layer, where towers find it), walks to its side of the
/// opponent, erupts fire shots on its attack event, and sinks out of reach again when it has nobody to fight.</summary>
public sealed class Volcano_Attack : Army_Attack
{
    public const string layerHidden = "Default";
    public string[] stateAttacks = [UnitAnimationNames.stateAttack];
    public string stateIdle = UnitAnimationNames.stateIdle;
    public string eventAttack = UnitAnimationNames.eventAttack;
    public string stateHide = UnitAnimationNames.stateDisapear;
    public Transform? posFireWeapon;
    public GameObject? weaponSource;
    public readonly List<GameObject> listWeapon = new();
    Action<bool>? _arrive, _back;
    bool _listening;

    public float damage => army_Control?.armyData?.damage ?? 0f;

    protected override void Awake()
    {
        base.Awake();
        _arrive = _ => Arrived();
        _back = _ => Back();
    }

    protected override void Start()
    {
        base.Start();
        if (_listening || army_Control == null) return;
        _listening = true;
        army_Control.AddEvent(OnEvent);
    }

    public static void Show(GameObject go) => go.Layer = enemy.EnemyLayers.Ensure(enemy.EnemyLayers.enemy);

    /// <summary>
    /// An unknown layer name yields a negative index, and layer 0 is used then.
    /// </summary>
    public static void Hide(GameObject go) => go.Layer = LayerMask.NameToLayer(layerHidden) is var l and >= 0 ? l : 0;

    public override void AttackOpponent(GameObject? opp)
    {
        if (opp is null || opp.IsDestroyed || army_Control == null) return;
        Show(GameObject);
        float half = (UnitContracts.Find<ICharacter_Body>(opp)?.sizeBody ?? 0f) * 0.5f;
        var o = opp.Transform.Position;
        // Stops short on the volcano's own side by its range plus half the body. With range 1.5,
        // body size 1 and the opponent at 5, a volcano at 2 goes to 3. Equal x counts as standing
        // on the right.
        float x = o.X > Transform.Position.X ? o.X - ranger - half : o.X + ranger + half;
        moveToAttack = false;
        army_Control.MoveTo(new Vector3(x, o.Y, o.Z), _arrive);
    }

    void Arrived()
    {
        // Raised before the checks, so an early return cannot leave the flag down.
        moveToAttack = true;
        if (army_Control == null || !canAttack) return;
        // Read again on arrival: the opponent may have changed or gone during the walk.
        var opp = opponent;
        base.AttackOpponent(opp);
        if (opp is { IsDestroyed: false }) army_Control.RotateFollow(opp.Transform.Position);
        if (stateAttacks.Length > 0) army_Control.CallAnimation(stateAttacks[Rand.Range(0, stateAttacks.Length)], false, 1f, true);
        army_Control.AddAnimation(stateIdle, true, 1f, true);
    }

    public override void MoveToFlag()
    {
        moveToAttack = false;
        // Without a control there is no walk and no callback, so the flag is put back at once.
        if (army_Control == null) { moveToAttack = true; return; }
        army_Control.MoveTo(army_Control.posStand, _back);
    }

    void Back()
    {
        moveToAttack = true;
        army_Control?.ActionIdle();
        army_Control?.CallAnimation(stateHide, false, 1f, true);
        // The layer changes as soon as the hide animation is called, without waiting for it to
        // end.
        Hide(GameObject);
    }

    void OnEvent(RuntimeEntry entry, SkeletonEvent e)
    {
        if (e.Name != eventAttack) return;
        var opp = opponent;
        if (opp is null || opp.IsDestroyed || weaponSource == null) return;
        var shot = StaticFunc.PoolingObj(listWeapon, weaponSource);
        if (shot == null) return;
        shot.Transform.Position = (posFireWeapon ?? Transform).Position;
        shot.SetActive(true);
        shot.GetComponent<IWeapon>()?.Fire(opp, damage, null, 0f);
    }
}

using System.Numerics;
using Lanekeep.Platform;

namespace Lanekeep;

/// <summary>The iron soldier's arrival: it comes out at its tower's land, jumps along an arc to the rally flag and
/// starts fighting there; only then can the player move it.</summary>
public sealed class IronSoldier_Init : Behaviour
{
    public string stateApear = UnitAnimationNames.stateApear;
    public string stateIdle = UnitAnimationNames.stateIdle;
    public string eventJump = UnitAnimationNames.eventJump;
    /// <summary>Seconds from the appearance to the jump when the figure has no jump event.</summary>
    public float timeJump = 0.6f;
    public AdditionMoveArmyInMap? additionMove;
    public ParabolMove? parabolMove;
    public Army_Control? army_Control;
    public Vector3 pos;
    public GameObject? shadow, smoke;
    public bool landed;

    protected override void Awake()
    {
        additionMove ??= GetComponentInChildren<AdditionMoveArmyInMap>(true);
        parabolMove ??= GetComponent<ParabolMove>();
        army_Control ??= GetComponent<Army_Control>();
    }

    public void Init(Vector3 point)
    {
        pos = point;
        landed = false;
        smoke?.SetActive(false);
        army_Control?.CallAnimation(stateApear, false, 1f, true);
        army_Control?.AddAnimation(stateIdle, true, 1f, true);
        if (additionMove != null) additionMove.Active = false;
        if (army_Control != null) army_Control.Level = 1;
        army_Control?.RotateFollow(point);
        CancelInvoke(nameof(Jump));
        Invoke(nameof(Jump), timeJump);
    }

    public void Jump() => Jump(pos);

    public void Jump(Vector3 point)
    {
        shadow?.SetActive(false);
        if (parabolMove == null) { Land(); return; }
        parabolMove.Move(point, Land);
    }

    void Land()
    {
        Transform.Position = new Vector3(pos.X, pos.Y, pos.Y);
        if (additionMove != null) additionMove.Active = true;
        shadow?.SetActive(true);
        smoke?.SetActive(true);
        if (army_Control == null) return;
        army_Control.Init();
        army_Control.posStand = Transform.Position;
        landed = true;
    }
}

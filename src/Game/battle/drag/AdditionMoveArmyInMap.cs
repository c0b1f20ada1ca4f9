using Lanekeep.Platform;

namespace Lanekeep;

/// <summary>The mover of an allied map unit, on the unit itself.</summary>
public class AdditionMoveArmyInMap : AdditionMove
{
    public const int markerMapUnit = 5;
    /// <summary>Switched off by unit code while the unit cannot be commanded (a jump).</summary>
    public bool Active = true;
    public Army_Control? army_Control;

    protected override int markerIndex => markerMapUnit;

    protected override void Awake() => army_Control ??= GetComponentInParent<Army_Control>(true);

    public override bool CanGet() => army_Control != null && army_Control.canMove && Active;

    public override GameObject? CreateItem()
    {
        var marker = Marker<MoveArmyObj>();
        if (marker == null || army_Control == null) { objMove?.SetActive(false); return null; }
        marker.SetArmy(army_Control.GameObject);
        return objMove;
    }
}

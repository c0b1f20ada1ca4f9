using System.Numerics;
using Lanekeep.Platform;
using towerLand;

namespace Lanekeep;

/// <summary>A barracks soldier's mover: held only while the finger is down, so a tap selects nothing and a drag
/// moves the rally flag of the soldier's land.</summary>
public class AdditionMoveSoldier : AdditionMove
{
    public const int markerSoldier = 1;
    public ITowerLand_Data? iTowerLand;
    public Action<Vector3>? setFlag;
    /// <summary>The land's soldier list the handlers above act on.</summary>
    internal object? boundSoldiers;
    public Func<bool>? hasSoldier;
    /// <summary>Shows or hides the selection of every soldier of the land.</summary>
    public Action<bool>? selectAllSoldier;

    protected override int markerIndex => markerSoldier;
    public override bool canPick => false;

    public override bool CanGet() => true;

    public override void Select()
    {
        base.Select();
        selectAllSoldier?.Invoke(true);
    }

    public override void ResetParam()
    {
        base.ResetParam();
        selectAllSoldier?.Invoke(false);
    }

    public override GameObject? CreateItem()
    {
        var marker = Marker<MoveSoldierObj>();
        if (marker == null) { objMove?.SetActive(false); return null; }
        marker.iTowerLand = iTowerLand;
        marker.soldier = GameObject;
        marker.setFlag = setFlag;
        marker.hasSoldier = hasSoldier;
        return objMove;
    }
}

/*
 * Lets the player pick up a living balloon and set it down elsewhere. Select and ResetParam switch
 * the selection mark on and off, while CreateItem hands the balloon to a MoveAirBalloonObj marker,
 * which gives the move order when it is released.
 */
using Lanekeep.Platform;

namespace Lanekeep;

/// <summary>The balloon's mover, on the balloon itself: a living balloon can be dragged to a new place.</summary>
public class AdditionMoveAirBalloon : AdditionMove
{
    public const int markerAirBalloon = 4;
    public Army_Control? army_Control;
    public GameObject? selectedObj;

    protected override int markerIndex => markerAirBalloon;

    protected override void Awake() => army_Control ??= GetComponentInParent<Army_Control>(true);

    public override bool CanGet() => army_Control != null && army_Control.isLife();

    public override void Select()
    {
        base.Select();
        selectedObj?.SetActive(true);
    }

    public override void ResetParam()
    {
        base.ResetParam();
        selectedObj?.SetActive(false);
    }

    public override GameObject? CreateItem()
    {
        var marker = Marker<MoveAirBalloonObj>();
        // With no marker or no unit to steer, a marker object left from before is switched off, so
        // nothing stays on screen that could not give an order.
        if (marker == null || army_Control == null) { objMove?.SetActive(false); return null; }
        marker.SetObjControl(army_Control.GameObject);
        return objMove;
    }
}

/*
 * Lets the player move the tutorial squad by dragging from any of its soldiers.
 * AdditionMoveSoldierDefense sits on the soldier: CreateItem fetches the shared marker, tells it
 * which soldier was picked and returns it for dragging. On release MoveSoldierDefenseObj.Action
 * passes that soldier and the drop point to SoldierDefense, which moves the whole formation. The
 * marker's soldierDefense is filled in by SoldierDefense.InitSoldier, and until then a release
 * orders no move.
 */
using System.Numerics;
using Lanekeep.Platform;
using soldier;

namespace Lanekeep;

/// <summary>The mover on each soldier of the tutorial squad: its marker moves the whole formation.</summary>
public sealed class AdditionMoveSoldierDefense : AdditionMove
{
    public const int markerSquad = 6;
    public Army_Control? soldier_Control;

    protected override int markerIndex => markerSquad;

    /// <summary>
    /// Searches upward from this object, and a soldier assigned beforehand is kept.
    /// </summary>
    protected override void Awake() => soldier_Control ??= GetComponentInParent<Army_Control>(true);

    public override bool CanGet() => true;

    public override void Select()
    {
        base.Select();
        (soldier_Control as Soldier_Control)?.Selected(true);
    }

    public override void ResetParam()
    {
        base.ResetParam();
        (soldier_Control as Soldier_Control)?.Selected(false);
    }

    public override GameObject? CreateItem()
    {
        var marker = Marker<MoveSoldierDefenseObj>();
        // Without a marker or a soldier the drag does not start, and a marker already fetched is
        // hidden so that it does not stay on the field.
        if (marker == null || soldier_Control == null) { objMove?.SetActive(false); return null; }
        marker.SetSoldier(soldier_Control);
        return objMove;
    }
}

/// <summary>The squad's marker: no line; on release the squad walks its shape there, with a soldier's call each
/// time.</summary>
public sealed class MoveSoldierDefenseObj : MoveLineObj
{
    public const int VoiceCount = 8;
    public SoldierDefense? soldierDefense;
    public Army_Control? iSoldier;

    protected override GameObject? Unit => iSoldier?.GameObject;

    public void SetSoldier(Army_Control soldier)
    {
        iSoldier = soldier;
    }

    public override void OnDrag() { }

    public override void Action()
    {
        // With game speed 0 the release gives no order, flag or voice, but the marker is still
        // hidden below. A scene without a hub counts as running.
        bool running = GamePlay_Control.Instance is not { } hub || hub.speedGame != 0;
        if (running && soldierDefense != null && iSoldier != null)
        {
            var p = Transform.Position;
            // Depth follows height on the battlefield, so a drop at (2, -1.5) becomes (2, -1.5,
            // -1.5).
            var target = new Vector3(p.X, p.Y, p.Y);
            soldierDefense.MoveSoldier(iSoldier, target);
            UnitEffect.Show(MoveSoldierObj.FlagEffect, target)?.GetComponent<Effect>()?.Life(MoveSoldierObj.FlagEffectLife);
            AudioManager.PlaySoundStatic(MoveSoldierObj.VoicePrefix + Rand.Range(1, VoiceCount + 1).ToString(System.Globalization.CultureInfo.InvariantCulture));
        }
        GameObject.SetActive(false);
    }
}

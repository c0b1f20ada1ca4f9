using System.Numerics;
using Lanekeep;
using Lanekeep.Platform;
using RuntimeEntry = Lanekeep.Platform.TrackEntry;

namespace pet;

/// <summary>The molerat walks short steps and tunnels longer moves: it dives, is moved to the end point when the
/// dive completes, and arrives when it has come up. An order during a tunnel is ignored.</summary>
public class PetMolerat_Movement : Army_Movement
{
    public bool tele;
    public Vector3 endPoint;
    public string stateTeleStart = "stateTeleStart", stateTeleEnd = "stateTeleEnd";

    protected override void Start() => army_Control?.AddEventComplete(OnComplete);

    public bool isTele { get => tele; set => tele = value; }

    public void ResetParam() => tele = false;

    public override Vector3 MoveTo(Vector3 destination)
    {
        var c = army_Control;
        if (c == null || !c.canMove || tele) return Transform.Position;
        var end = WalkTo(destination, true);
        if (PetTunnel.Tunnels(Transform.Position, nav, destination, PetTunnel.shortStep, ref end))
        {
            StopMove();
            c.CallAnimation(stateTeleStart, false, 1f, true);
            // The idle follows from the arrival step, so the surfacing is sure to be heard to its end.
            c.AddAnimation(stateTeleEnd, false, 1f, true);
            RotateFollow(end);
            tele = true;
        }
        endPoint = new Vector3(end.X, end.Y, end.Y);
        return endPoint;
    }

    void OnComplete(RuntimeEntry entry)
    {
        var name = entry.AnimationName;
        if (name == stateTeleStart) Transform.Position = endPoint;
        else if (name == stateTeleEnd && tele)
        {
            tele = false;
            OnMoveTo(true);
        }
    }
}

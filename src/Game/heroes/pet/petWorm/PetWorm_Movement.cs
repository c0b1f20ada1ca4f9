/*
 * Carries out the worm's move orders, on foot or underground. MoveTo hands the order to the base
 * class, then PetTunnel.Tunnels decides whether it becomes a tunnel and may change the end point.
 * A tunnel stops the walk and plays stateTele; OnComplete, subscribed in Start, moves the worm to
 * endPoint when that clip completes. tele is true from the order until then.
 */
using System.Numerics;
using Lanekeep;
using Lanekeep.Platform;
using RuntimeEntry = Lanekeep.Platform.TrackEntry;

namespace pet;

/// <summary>The worm walks only short steps: for a longer move it digs in and comes up at the end point when its
/// tunnelling animation completes. A new order while it tunnels starts a new tunnel from where it is.</summary>
public class PetWorm_Movement : Army_Movement
{
    public const float shortStep = PetTunnel.shortStep;
    public bool tele;
    public Vector3 endPoint;
    public string stateTele = "stateTele", stateDown = "stateDown", stateUp = "stateUp", stateIdleUp = "stateIdleUp";
    public string[] stateUps = [UnitAnimationNames.stateAttack1, UnitAnimationNames.stateAttack3, "stateUp", "stateIdleUp"];
    public SkeletonAnimation? skeletonAnimation;

    protected override void Start()
    {
        skeletonAnimation ??= army_Control?.skeletonAnimation;
        army_Control?.AddEventComplete(OnComplete);
    }

    public bool isTele { get => tele; set => tele = value; }

    public void ResetParam() => tele = false;

    public override Vector3 MoveTo(Vector3 destination)
    {
        var c = army_Control;
        if (c == null || !c.canMove) return Transform.Position;
        // Read before base.MoveTo, so the choice below rests on the animation that was playing
        // when the order came.
        var noted = c.AnimationCurrent;
        var end = base.MoveTo(destination);
        if (PetTunnel.Tunnels(Transform.Position, nav, destination, shortStep, ref end))
        {
            StopMove();
            // A worm in one of these poses digs down first, with the tunnel clip queued behind;
            // otherwise tunnelling starts at once.
            if (noted != null && Array.IndexOf(stateUps, noted) >= 0)
            {
                c.CallAnimation(stateDown, false, 1f, true);
                c.AddAnimation(stateTele, false, 1f, true);
            }
            else c.CallAnimation(stateTele, false, 1f, true);
            RotateFollow(destination);
            tele = true;
        }
        // Depth repeats the height: an end of (2, -1.5, 0) is kept as (2, -1.5, -1.5).
        endPoint = new Vector3(end.X, end.Y, end.Y);
        return endPoint;
    }

    void OnComplete(RuntimeEntry entry)
    {
        if (entry.AnimationName != stateTele || army_Control is not { } c) return;
        Transform.Position = endPoint;
        tele = false;
        OnMoveTo(true);
        // An attacking worm skips the surfacing clips, which would replace its attack animation.
        if (!c.isAttacking)
        {
            c.CallAnimation(stateUp, false, 1f, true);
            c.AddAnimation(stateIdleUp, true, 1f, true);
        }
    }
}

using System.Numerics;
using Lanekeep;

namespace hero;

/// <summary>A hero's movement that tries the walk first and only then decides whether to go another way (a dash, a
/// teleport): an arrival the walk reports at once is held until that is known, so the order hears one arrival.</summary>
public abstract class HeroTryWalk_Movement : Army_Movement
{
    bool _trying, _arrivedAtOnce, _arrivedFlag;

    /// <summary>Starts the walk with the order's arrival held back; returns the walk's end point.</summary>
    protected Vector3 TryWalk(Vector3 destination)
    {
        var held = onMoveTo;
        onMoveTo = null;
        _trying = true;
        _arrivedAtOnce = false;
        var end = base.MoveTo(destination);
        _trying = false;
        onMoveTo = held;
        return end;
    }

    /// <summary>The walk stands: an arrival it reported at once reaches the order now.</summary>
    protected Vector3 KeepWalk(Vector3 end)
    {
        if (_arrivedAtOnce) onMoveTo?.Invoke(_arrivedFlag);
        return end;
    }

    /// <summary>Whether the destination is somewhere else than where he stands.</summary>
    protected bool Moves(Vector3 destination)
    {
        var here = Transform.Position;
        return nav != null && Vector2.Distance(new Vector2(here.X, here.Y), new Vector2(destination.X, destination.Y)) > 2 * nav.StoppingDistance;
    }

    /// <summary>Whether the tried walk has more than <paramref name="length"/> to go, or no path at all, to a
    /// destination elsewhere.</summary>
    protected bool WalkLongerThan(Vector3 destination, float length) =>
        Moves(destination) && (nav!.RemainingDistance > length || nav.RemainingDistance <= -1f);

    /// <summary>Where the destination's own ground is, reachable from here or not.</summary>
    protected Vector3 GroundAt(Vector3 destination)
    {
        var w = nav != null ? nav.NearestWalkablePoint(new Vector2(destination.X, destination.Y)) : new Vector2(destination.X, destination.Y);
        return new Vector3(w.X, w.Y, w.Y);
    }

    public override void OnMoveTo(bool arrived)
    {
        if (_trying)
        {
            _arrivedAtOnce = true;
            _arrivedFlag = arrived;
            if (canMove) army_Control?.CallAnimation(stateIdle, true, 1f, true);
            return;
        }
        base.OnMoveTo(arrived);
    }
}

/*
 * Either Move overload stores the destination and callbacks and raises isMove; Update then does
 * the travelling one step a frame. A followed transform is read again each frame, so posTo tracks
 * it. Arrival is tested before stepping, so the callback comes on a frame that finds the object
 * already within distanceStop.
 */
using System.Numerics;
using Lanekeep.Platform;

namespace Lanekeep;

/// <summary>Carries its object straight to a point (or a followed transform) and calls back once on arrival.</summary>
public sealed class StraightMove : Behaviour
{
    public Action? onMoveTo;
    public Action? onMoving;
    public Vector3 posTo;
    public Transform? target;
    public bool isMove;
    public float speedMove = 1f;
    public bool lookAtHead = true;
    /// <summary>Arrival radius.</summary>
    public float distanceStop;
    public Func<bool>? condition;
    /// <summary>A speed factor read every frame.</summary>
    public Func<float>? SpeedMove;

    public void Move(Vector3 posTo, Action? onMoveTo)
    {
        this.posTo = posTo;
        this.onMoveTo = onMoveTo;
        isMove = true;
    }

    public void Move(Transform target, Action? onMoving, Action? onMoveTo)
    {
        this.target = target;
        this.onMoving = onMoving;
        this.onMoveTo = onMoveTo;
        posTo = target.Position;
        isMove = true;
    }

    public void StopMove() => isMove = false;

    protected override void Update()
    {
        if (!isMove) return;
        if (target != null) posTo = target.Position;
        var pos = Transform.Position;
        if (Vector3.Distance(pos, posTo) > distanceStop)
        {
            // A false condition pauses the flight for this frame only; isMove stays set and the
            // test is repeated next frame.
            if (condition != null && !condition()) return;
            float step = (SpeedMove?.Invoke() ?? 1f) * speedMove * Time.DeltaTime;
            var next = MoverMath.MoveTowards(pos, posTo, step);
            onMoving?.Invoke();
            // A step of almost nothing, as at zero speed, changes neither position nor heading,
            // though onMoving has run.
            if (Vector3.DistanceSquared(next, pos) < 1e-10f) return;
            if (lookAtHead) Extension.LookAt(GameObject, next);
            Transform.Position = next;
            return;
        }
        // Cleared before the callback so that a Move started inside it stays in force.
        isMove = false;
        var done = onMoveTo;
        done?.Invoke();
    }
}

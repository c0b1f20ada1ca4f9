/*
 * Flies a missile in fixed steps through two phases. ChaseFollow records the launch point, resets
 * the working speeds and starts the rise; once timeUpCurrent runs out, FixedUpdate steers towards
 * the target until it is within 0.1. Arrive then stops the motion and invokes the callback, which
 * also happens where the missile is if the target is gone.
 */
using System.Numerics;
using Lanekeep.Platform;

namespace Lanekeep;

/// <summary>Rises along its own axis for a while, then chases a unit, turning ever faster, and calls back on
/// arrival. A target switched off mid-flight gives way to the first living unit of the mask nearby.</summary>
public sealed class ChaseMove : Behaviour
{
    public const float retargetRadius = 20f;

    public Transform? target;
    public float speed = 1f;
    public float speedRotate = 1f;
    public float timeUp = 1f;
    public Action? callBack;
    public int layerMask;
    /// <summary>Launch x and launch depth.</summary>
    public Vector2 p1;
    public bool moveUp;
    public float timeUpCurrent, speedCurrent, speedRotateCurrent;
    public bool isMove;
    readonly List<Collider2D> found = new();

    public void ChaseFollow(Transform target, int layerMask, Action? callBack)
    {
        this.target = target;
        this.layerMask = layerMask;
        this.callBack = callBack;
        var p = Transform.Position;
        p1 = new Vector2(p.X, p.Z);
        timeUpCurrent = timeUp;
        speedCurrent = speed;
        speedRotateCurrent = speedRotate;
        // At 90 degrees the object's own right axis points up, and that is the axis the rise moves
        // along.
        Transform.RotationZ = 90f;
        isMove = true;
        moveUp = true;
    }

    static float Step => Time.FixedDeltaTime > 0 ? Time.FixedDeltaTime : 1f / 50f;

    protected override void FixedUpdate()
    {
        if (!isMove) return;
        float step = Step;
        if (moveUp)
        {
            // The step that finds the time used up only clears the flag; the chase starts on the
            // next step.
            if (timeUpCurrent > 0)
            {
                Transform.Position += Transform.Right * (speedCurrent * step);
                timeUpCurrent -= step;
            }
            else moveUp = false;
            return;
        }
        // Only a target that still exists but is inactive is replaced. If no living unit is found,
        // the old one stays, the missile keeps flying to its position and the search repeats next
        // step.
        if (target != null && !target.IsDestroyed && !target.GameObject.ActiveInHierarchy) Retarget();
        if (target == null || target.IsDestroyed)
        {
            Arrive();
            return;
        }
        var pos = Transform.Position;
        var to = target.Position;
        float dist = MoverMath.PlaneDistance(pos, to);
        // Beyond 0.5 the missile steers along a curve; from 0.5 down to 0.1 it goes straight at
        // the target, so a limited turn rate cannot leave it circling.
        if (dist > 0.5f)
        {
            var next = pos + Transform.Right * (speedCurrent * step);
            float wanted = StaticFunc.LookAt(new Vector2(pos.X, pos.Y), new Vector2(to.X, to.Y));
            float current = Transform.RotationZ;
            // The turn covers a fraction of the remaining angle. Facing 90 with 0 wanted, rate 1
            // and step 0.02, it turns 1.8 degrees to 88.2; the rate then grows to 1.02. The clamp
            // stops it from overshooting.
            Transform.RotationZ = current + MoverMath.DeltaAngle(current, wanted) * Math.Clamp(speedRotateCurrent * step, 0, 1);
            speedRotateCurrent += step;
            // Depth follows the line from launch depth to target depth over x. With nearly equal x
            // values that line has no usable slope, so the target's depth is taken.
            float z = MathF.Abs(to.X - p1.X) < 1e-6f ? to.Z : StaticFunc.LineThroughtTwoPoints(next.X, p1, new Vector2(to.X, to.Z));
            Transform.Position = new Vector3(next.X, next.Y, float.IsFinite(z) ? z : to.Z);
        }
        else if (dist > 0.1f)
        {
            Extension.LookAt(GameObject, to);
            var next = MoverMath.MoveTowards(new Vector3(pos.X, pos.Y, 0), new Vector3(to.X, to.Y, 0), speedCurrent * step);
            Transform.Position = new Vector3(next.X, next.Y, to.Z);
        }
        else Arrive();
    }

    void Arrive()
    {
        // Cleared before the callback, so a callback that starts a new chase is not undone.
        isMove = false;
        callBack?.Invoke();
    }

    void Retarget()
    {
        var p = Transform.Position;
        Physics2D.OverlapCircle(new Vector2(p.X, p.Y), retargetRadius, ContactFilter2D.Layers(layerMask), found);
        foreach (var c in found)
        {
            var h = c.GetComponent<ICharacter_Healthy>();
            if (h == null || !h.isLife()) continue;
            var body = c.GetComponent<ICharacter_Body>();
            // The body centre is preferred as the aim point; without one the collider's own
            // transform is used.
            target = body?.center ?? c.Transform;
            return;
        }
    }
}

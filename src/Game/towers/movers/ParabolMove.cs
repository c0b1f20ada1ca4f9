using System.Numerics;
using Lanekeep.Platform;

namespace Lanekeep;

/// <summary>Carries its object on an arc to a point, or onto a moving target, and calls back on landing. The
/// launch angle, gravity and the plane factor shape the arc; the depth slides along the ground line from the
/// launch depth to the landing depth, so the object stays sorted by where its shadow would be.</summary>
public sealed class ParabolMove : Behaviour
{
    public const float gravity = 9.8f;

    public float angle = 70f;
    public float gravityScale = 1f;
    public float scalePlane = 0.7f;
    public float timeScale = 1f;
    public bool isRotate;
    public bool isRotateAround;
    public float speedRotateAround = 1f;

    public Action? OnMoveSuccess;
    /// <summary>Told the step's displacement every step, and zero on landing.</summary>
    public Action<Vector2>? velocityChange;
    public Transform? target;

    float sinA, cosA, cosP, sinP, v0, tEnd, t;
    bool straight;
    Vector3 pos0, offset, posTarget;
    public bool isMove { get; private set; }

    public float flightTime => tEnd;

    protected override void Awake() => ComputeAngle();

    void ComputeAngle()
    {
        var a = angle * MathF.PI / 180f;
        sinA = MathF.Sin(a);
        cosA = MathF.Cos(a);
    }

    /// <summary>Arcs to a fixed point, starting at once or after <paramref name="delay"/> game seconds.</summary>
    public void Move(Vector3 positionTarget, Action? onMoveSuccess, float delay = 0f)
    {
        isMove = false;
        CancelInvoke();
        ComputeAngle();
        OnMoveSuccess = onMoveSuccess;
        posTarget = positionTarget;
        var p = Transform.Position;
        var s = new Vector3(p.X, p.Y, p.Y);
        Transform.Position = s;
        pos0 = s;
        if (target != null) offset = target.Position - s;
        var d = new Vector2(positionTarget.X - s.X, positionTarget.Y - s.Y);
        float theta = d.Length() < 1e-15f ? 0f : MathF.Acos(Math.Clamp(d.X / d.Length(), -1f, 1f));
        cosP = MathF.Cos(theta);
        sinP = MathF.Sin(theta);
        float denom = cosP * cosA;
        straight = false;
        float under = 0f, x = 0f;
        if (MathF.Abs(denom) >= 1e-6f && MathF.Abs(positionTarget.X - s.X) >= 1e-6f)
        {
            x = (positionTarget.X - s.X) / denom;
            under = 2f * (s.Y + x * sinA + scalePlane * x * cosA * sinP - positionTarget.Y) / (gravity * gravityScale);
        }
        if (under > 0 && float.IsFinite(under))
        {
            tEnd = MathF.Sqrt(under);
            v0 = x / tEnd;
        }
        else
        {
            // No arc reaches the point (straight above or below the launch, or out of the arc's reach): the
            // object moves straight there in the time a fall of that height takes.
            straight = true;
            v0 = 0f;
            var gap = (positionTarget - s).Length();
            tEnd = gap < 1e-6f ? 0f : MathF.Sqrt(2f * gap / (gravity * MathF.Max(gravityScale, 1e-3f)));
        }
        t = Step * timeScale;
        if (isRotate) Face(PointAt(Math.Min(t, tEnd)));
        if (delay > 0) Invoke(nameof(CallFire), delay);
        else isMove = true;
    }

    /// <summary>Arcs onto a target and keeps landing on it while it moves.</summary>
    public void Move(Transform followed, Action? onMoveSuccess, float delay = 0f)
    {
        target = followed;
        Move(followed.Position, onMoveSuccess, delay);
    }

    public void CallFire() => isMove = true;

    static float Step => Time.FixedDeltaTime > 0 ? Time.FixedDeltaTime : 1f / 50f;

    Vector3 PointAt(float time)
    {
        var origin = target != null ? target.Position - offset : pos0;
        var end = target != null ? target.Position : posTarget;
        if (time >= tEnd) return end;
        if (straight) return Vector3.Lerp(origin, end, time / tEnd);
        float x = origin.X + v0 * time * cosA * cosP;
        float y = origin.Y + v0 * time * sinA - 0.5f * gravity * gravityScale * time * time + scalePlane * v0 * time * cosA * sinP;
        float z = StaticFunc.LineThroughtTwoPoints(x, new Vector2(origin.X, origin.Z), new Vector2(end.X, end.Z));
        if (float.IsNaN(z) || float.IsInfinity(z)) z = end.Z;
        return new Vector3(x, y, z);
    }

    void Face(Vector3 point)
    {
        var p = Transform.Position;
        var d = new Vector2(point.X - p.X, point.Y - p.Y);
        if (d.LengthSquared() < 1e-12f) return;
        Transform.RotationZ = MathF.Atan2(d.Y, d.X) * 180f / MathF.PI;
    }

    protected override void FixedUpdate()
    {
        if (!isMove) return;
        var step = Step;
        if (t < tEnd)
        {
            t = MathF.Min(t + step * timeScale, tEnd);
            var next = PointAt(t);
            var old = Transform.Position;
            if (isRotate) Face(next);
            if (isRotateAround) Transform.RotationZ += speedRotateAround * step * 10f;
            velocityChange?.Invoke(new Vector2(next.X - old.X, next.Y - old.Y));
            Transform.Position = next;
            return;
        }
        target = null;
        isMove = false;
        velocityChange?.Invoke(Vector2.Zero);
        var done = OnMoveSuccess;
        done?.Invoke();
    }
}

/*
 * Move aims the rocket at a waypoint 1.5 above the target, and Update then steers and advances it
 * each frame. Reaching the waypoint swaps posEnd to the real target; reaching that one ends the
 * flight. Distances are measured in the plane, so Z plays no part in arrival. The heading turns by
 * a limited amount per frame and the rocket flies along its own right axis, which is what bends
 * the path.
 */
using System.Numerics;
using Lanekeep.Platform;

namespace Lanekeep;

/// <summary>A rocket that loops up to 1.5 above its point, then dives onto it, turning ever tighter after 2 s;
/// on arrival it calls back, parks and switches off 2 s later.</summary>
public sealed class RocketMove : Behaviour
{
    public float speedMove = 5f;
    public float speedRotate = 20f;
    public Vector3 end;
    public Vector3 posEnd;
    public Action? complete;
    public float t;
    public float speedRotation;
    public bool isMove;

    public void Move(Vector3 end, Action? complete)
    {
        this.end = end;
        this.complete = complete;
        t = 0;
        speedRotation = speedRotate;
        var p = Transform.Position;
        Transform.Position = new Vector3(p.X, p.Y, end.Z);
        posEnd = end + new Vector3(0, 1.5f, 0);
        isMove = true;
    }

    public void Off() => GameObject.SetActive(false);

    protected override void Update()
    {
        if (!isMove) return;
        var pos = Transform.Position;
        if (MoverMath.PlaneDistance(pos, posEnd) < 0.2f)
        {
            // The gap is 1.5 at the waypoint and 0 once posEnd equals end, so this tells the two
            // arrivals apart.
            if (MoverMath.PlaneDistance(posEnd, end) > 0.5f)
            {
                posEnd = end;
                speedRotation = speedRotate;
            }
            else
            {
                isMove = false;
                complete?.Invoke();
                var p = Transform.Position;
                Transform.Position = new Vector3(p.X, p.Y, p.Z - 1000f);
                Invoke(nameof(Off), 2f);
            }
        }
        float dt = Time.DeltaTime;
        pos = Transform.Position;
        if (MoverMath.PlaneDistance(pos, posEnd) >= 1e-5f)
        {
            float wanted = MoverMath.Angle(pos, posEnd);
            float current = Transform.RotationZ;
            float delta = MoverMath.DeltaAngle(current, wanted);
            float maxTurn = speedRotation * 10f * dt;
            // At speedRotation 20 and dt 0.02 the turn is capped at 4; a smaller difference snaps
            // to the wanted angle.
            Transform.RotationZ = MathF.Abs(delta) <= maxTurn ? wanted : current + MathF.Sign(delta) * maxTurn;
        }
        if (t > 2f) speedRotation += 1f;
        else t += dt;
        // An arrival earlier in this frame has already parked the rocket, so it must not take
        // another step.
        if (!isMove) return;
        var right = Transform.Right;
        Transform.Position = pos + new Vector3(right.X, right.Y, 0) * (speedMove * dt);
    }
}

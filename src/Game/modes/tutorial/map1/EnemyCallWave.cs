/*
 * Moves one enemy between two points that Awake derives from where it was placed. MoveOut and
 * MoveIn start sequences with a random delay, so a group does not move in step; StraightMove does
 * the walking and calls Idle on arrival.
 */
using System.Collections;
using System.Numerics;
using Lanekeep.Platform;

namespace Lanekeep;

/// <summary>One of the gate enemies: waits inside the gate, walks out with the boss, and jumps round and walks
/// back in when its wave comes.</summary>
public sealed class EnemyCallWave : Behaviour
{
    public SkeletonAnimation? skeleton;
    public string stateMove = "stateMove", stateIdle = "stateIdle";
    public float speedMove = 1f;
    public Vector3 posOut, posIn;
    public StraightMove? straightMove;
    public static readonly Vector3 inside = new(4, 0, 0);
    public const float jumpSpeed = 5f, gravity = 30f;
    public bool isOut, isIn;
    Action? _idle;

    protected override void Awake()
    {
        skeleton ??= GetComponentInChildren<SkeletonAnimation>(true);
        straightMove = GetComponent<StraightMove>() ?? GameObject.AddComponent<StraightMove>();
        straightMove.speedMove = speedMove;
        straightMove.lookAtHead = false;
        // The placed position is the outside one: placed at x = 2, the enemy starts at x = 6 and
        // walks back to 2.
        posOut = Transform.Position;
        posIn = posOut + inside;
        Transform.Position = posIn;
        _idle = Idle;
    }

    public void MoveOut() => StartSequence(Out());

    public void MoveIn() => StartSequence(In());

    IEnumerator Out()
    {
        yield return Wait.Seconds(Rand.Range(1f, 2f));
        Transform.LocalRotationY = 0;
        Play(stateMove);
        straightMove!.Move(posOut, _idle);
        // Set as the walk starts, not on arrival.
        isOut = true;
    }

    IEnumerator In()
    {
        yield return Wait.Seconds(Rand.Range(2f, 7f));
        float y0 = Transform.Position.Y, speed = jumpSpeed;
        // The speed test lets the jump begin while Y still equals y0. With 5 up and gravity 30 it
        // rises for about 0.17 s to roughly 0.4 units, then falls back.
        while (Transform.Position.Y > y0 || speed > 0)
        {
            var p = Transform.Position;
            Transform.Position = new Vector3(p.X, p.Y + speed * Time.DeltaTime, p.Z);
            speed -= gravity * Time.DeltaTime;
            yield return null;
        }
        Transform.LocalRotationY += 180f;
        Play(stateMove);
        straightMove!.Move(posIn, _idle);
        isIn = true;
    }

    void Idle() => Play(stateIdle);

    void Play(string name) => skeleton?.AnimationState.SetAnimation(0, name, true);
}

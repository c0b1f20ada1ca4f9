/*
 * Moves a platform back and forth along flags with a small state machine in Update: each frame
 * either counts down a pause, takes one step, or picks the next waypoint. Start puts the platform
 * on flag 0, which is why index begins at 1.
 */
using System.Numerics;
using Lanekeep;
using Lanekeep.Platform;

namespace scenery;

/// <summary>A platform that shuttles between its waypoints, pausing at either end; lands placed under it ride along.</summary>
public sealed class LandMove : Behaviour
{
    public const float arrived = 0.00001f;
    public float speed = 1f;
    /// <summary>Shortest and longest pause, seconds.</summary>
    public Vector2 timeSwap = new(1f, 5f);
    public Transform[] flags = [];
    public int index = 1;
    public int dir = 1;
    public float t;

    protected override void Start()
    {
        t = Pause();
        if (flags.Length > 0) Transform.Position = flags[0].Position;
    }

    float Pause() => Rand.Range(timeSwap.X, timeSwap.Y);

    protected override void Update()
    {
        if (t > 0)
        {
            t -= Time.DeltaTime;
            return;
        }
        // The unsigned cast rejects negative and too large indexes in one test. With no flags or a
        // single one, index 1 is out of range and the platform stays put.
        if ((uint)index >= (uint)flags.Length) return;
        var target = flags[index].Position;
        var pos = Transform.Position;
        if (Vector3.Distance(pos, target) > arrived)
        {
            Transform.Position = MoveTowards(pos, target, speed * Time.DeltaTime);
            return;
        }
        // Only the ends pause and turn: with three flags the targets run 1, 2, 1, 0, 1, and flag 1
        // is passed without a pause.
        if (index == flags.Length - 1)
        {
            t = Pause();
            dir = -1;
        }
        else if (index == 0)
        {
            t = Pause();
            dir = 1;
        }
        index += dir;
    }

    public static Vector3 MoveTowards(Vector3 from, Vector3 to, float step)
    {
        var d = to - from;
        float len = d.Length();
        // Returning the target itself avoids overshoot: with 0.3 left and a step of 0.5 it lands
        // exactly. The tiny length test avoids dividing by almost zero.
        return len <= step || len < 1e-9f ? to : from + d / len * step;
    }
}

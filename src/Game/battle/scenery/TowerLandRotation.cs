/*
 * Turns each listed body about Z by a step scaled with frame time, so the speed does not depend on
 * the frame rate.
 */
using System.Numerics;
using Lanekeep.Platform;

namespace scenery;

/// <summary>Decorative bodies turning on a land, 10° a second at speed 1.</summary>
public sealed class TowerLandRotation : Behaviour
{
    public const float degreesPerSecond = 10f;
    public float speedRotate = 1f;
    public Vector3 axis = new(0, 0, 1);
    public Transform[] bodies = [];

    protected override void Update()
    {
        float deg = speedRotate * degreesPerSecond * Time.DeltaTime;
        foreach (var b in bodies)
        {
            // Only the sign of Z counts: -5 turns backwards at the same speed as -1, and 0 stops
            // the turning.
            if (axis.Z != 0) b.LocalRotationZ += deg * MathF.Sign(axis.Z);
        }
    }
}

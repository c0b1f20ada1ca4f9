/*
 * Stretches its object as an arc between two transforms. SetTarget puts the one with the larger Z
 * in target1 and draws at once, and LateUpdate redraws so the arc follows moving ends. Draw
 * switches the object off when either end is unset, destroyed or inactive.
 */
using System.Numerics;
using Lanekeep.Platform;

namespace Lanekeep;

/// <summary>An arc drawn between two points, from the higher one to the lower one.</summary>
public sealed class LightningConnect : Behaviour
{
    public Transform? target1, target2;

    public void SetTarget(Transform t1, Transform t2)
    {
        if (t1.Position.Z >= t2.Position.Z) { target1 = t1; target2 = t2; }
        else { target1 = t2; target2 = t1; }
        Draw();
    }

    protected override void LateUpdate() => Draw();

    void Draw()
    {
        if (target1 == null || target2 == null || target1.IsDestroyed || target2.IsDestroyed
            || !target1.GameObject.ActiveInHierarchy || !target2.GameObject.ActiveInHierarchy)
        {
            GameObject.SetActive(false);
            return;
        }
        var a = target1.Position;
        var b = target2.Position;
        Transform.Position = a + new Vector3(0, 0, -0.1f);
        var d = new Vector2(b.X - a.X, b.Y - a.Y);
        float len = d.Length();
        // Atan2 is turned into degrees, so an offset of (0, 2) gives 90; ends that coincide in the
        // plane have no direction and get 0.
        Transform.LocalRotationZ = len < 1e-5f ? 0 : MathF.Atan2(d.Y, d.X) * 180f / MathF.PI;
        var s = Transform.LocalScale;
        Transform.LocalScale = new Vector3(len, s.Y, s.Z);
    }
}

using System.Numerics;
using Lanekeep.Platform;

namespace Lanekeep;

/// <summary>The area test of the puddles and swarms: units whose own position lies inside the hazard's collider.</summary>
public static class HazardArea
{
    /// <summary>Fills <paramref name="into"/> with the living units of the mask standing inside the collider.</summary>
    public static void Inside(Collider2D col, int layerMask, List<Collider2D> scratch, List<GameObject> into)
    {
        into.Clear();
        col.Overlap(ContactFilter2D.Layers(layerMask), scratch);
        foreach (var c in scratch)
        {
            var p = c.Transform.Position;
            var p2 = new Vector2(p.X, p.Y);
            if (Vector2.DistanceSquared(col.ClosestPoint(p2), p2) >= 1e-10f) continue;
            var h = c.GetComponent<ICharacter_Healthy>();
            if (c.GetComponent<ICharacter_Received>() == null || h == null || !h.isLife()) continue;
            into.Add(c.GameObject);
        }
        scratch.Clear();
    }
}

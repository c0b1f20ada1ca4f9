using System.Numerics;
using Lanekeep;
using Lanekeep.Platform;

namespace pet;

/// <summary>Area strikes of pet skills: the colliders found around a point whose unit lies strictly within the
/// radius over x, y and depth (the circle query alone also finds the rim).</summary>
public static class PetStrike
{
    public static void Within(Vector3 p, float radius, int layer, List<Collider2D> buffer, List<GameObject> units)
    {
        buffer.Clear();
        units.Clear();
        Physics2D.OverlapCircleNonAlloc(new Vector2(p.X, p.Y), radius, buffer, layer);
        foreach (var col in buffer)
        {
            var unit = UnitContracts.UnitOf(col.GameObject);
            if (Vector3.Distance(unit.Transform.Position, p) < radius && !units.Contains(unit)) units.Add(unit);
        }
    }
}

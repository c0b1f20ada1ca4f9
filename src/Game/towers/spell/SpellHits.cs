using System.Numerics;
using Lanekeep.Platform;

namespace Lanekeep;

/// <summary>Area hits shared by the spells and ground objects.</summary>
public static class SpellHits
{
    /// <summary>Every unit of the mask whose distance (depth counts) to the centre is below the radius is hit
    /// once. Returns how many were hit.</summary>
    public static int HitAround(Vector3 centre, float radius, int mask, float damage, GameObject? attacker, List<Collider2D> buffer, bool plane = false)
    {
        buffer.Clear();
        Physics2D.OverlapCircleNonAlloc(new Vector2(centre.X, centre.Y), radius, buffer, mask);
        int n = 0;
        for (int i = 0; i < buffer.Count; i++)
        {
            var go = UnitContracts.UnitOf(buffer[i].GameObject);
            if (Seen(buffer, i, go)) continue;
            var p = go.Transform.Position;
            float d = plane ? Vector2.Distance(new Vector2(p.X, p.Y), new Vector2(centre.X, centre.Y)) : Vector3.Distance(p, centre);
            if (d >= radius) continue;
            var rec = UnitContracts.Find<ICharacter_Received>(go);
            if (rec == null) continue;
            rec.Hit(damage, attacker, 0);
            n++;
        }
        buffer.Clear();
        return n;
    }

    /// <summary>A unit with several colliders counts once.</summary>
    static bool Seen(List<Collider2D> buffer, int i, GameObject unit)
    {
        for (int j = 0; j < i; j++)
            if (UnitContracts.UnitOf(buffer[j].GameObject) == unit) return true;
        return false;
    }
}

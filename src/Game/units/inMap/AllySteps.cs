using System.Numerics;
using Lanekeep.Platform;

namespace Lanekeep;

/// <summary>Steps the map allies, summoned and support soldiers share.</summary>
public static class AllySteps
{
    /// <summary>Where an ally stands to strike: beside a melee opponent, at its reach from a ranged one.</summary>
    public static Vector3 ApproachPoint(Vector3 self, GameObject opponent, float ranger, bool melee)
    {
        var o = opponent.Transform.Position;
        if (melee)
        {
            float half = (UnitContracts.Find<ICharacter_Body>(opponent)?.sizeBody ?? 0f) * 0.5f;
            float x = o.X > self.X ? o.X - ranger - half : o.X + ranger + half;
            return new Vector3(x, o.Y, o.Z);
        }
        var d = new Vector2(self.X - o.X, self.Y - o.Y);
        float len = d.Length();
        if (len <= ranger || len < 1e-6f) return self;
        var p = new Vector2(o.X, o.Y) + d / len * ranger;
        return new Vector3(p, p.Y);
    }

    public static void PlayOne(string[]? sounds)
    {
        if (sounds == null || sounds.Length == 0) return;
        var key = sounds[Rand.Range(0, sounds.Length)];
        if (!string.IsNullOrEmpty(key)) AudioManager.PlaySoundStatic(key);
    }

    /// <summary>Colliders of a mask around a point, each unit once, into a reused list.</summary>
    public static void UnitsAround(Vector3 centre, float radius, int mask, List<Collider2D> found, List<GameObject> units)
    {
        found.Clear();
        units.Clear();
        if (mask == 0) return;
        Physics2D.OverlapCircleNonAlloc(new Vector2(centre.X, centre.Y), radius, found, mask);
        for (int i = 0; i < found.Count; i++)
        {
            var go = UnitContracts.UnitOf(found[i].GameObject);
            if (!go.IsDestroyed && !units.Contains(go)) units.Add(go);
        }
    }

    public static float Distance2(Vector3 a, Vector3 b) => Vector2.Distance(new Vector2(a.X, a.Y), new Vector2(b.X, b.Y));
}

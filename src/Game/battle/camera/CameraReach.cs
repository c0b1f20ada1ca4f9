using System.Numerics;
using Lanekeep;
using Lanekeep.Platform;

namespace mainCamera;

/// <summary>The places of a map the player must be able to drag clear of the interface (every land, the hero's and
/// the pet's spawn points, where each road comes in), and the camera bounds that let the view reach them: the map
/// box, grown past an edge only as far as a place near that edge needs to leave the bars and slots there.</summary>
public static class CameraReach
{
    public readonly record struct Place(string name, Vector2 lo, Vector2 hi);

    /// <summary>Half a land as it must show (its ring and tower foot) and half a spawn point's figure.</summary>
    static readonly Vector2 landHalf = new(0.55f, 0.4f), spawnHalf = new(0.5f, 0.6f);
    /// <summary>How far along a road, from the box's edge, its entrance must show.</summary>
    const float entranceDepth = 0.8f;

    /// <summary>The loaded map's places, as world boxes.</summary>
    public static List<Place> Places(Bounds2D box)
    {
        var list = new List<Place>();
        var map = global::map.Map_Sub.Instance;
        if (map == null) return list;
        foreach (var l in map.ListTowerLand)
        {
            if (l is not Behaviour b || !b.GameObject.ActiveInHierarchy) continue;
            var p = b.Transform.Position;
            list.Add(new Place(b.Name, new Vector2(p.X, p.Y) - landHalf, new Vector2(p.X, p.Y) + landHalf));
        }
        AddSpawn(list, "hero spawn point", map.PosIntHero);
        AddSpawn(list, "pet spawn point", map.PosInitPet);
        foreach (var (kind, roads) in map.ListRoad)
            for (int r = 0; r < roads.Count; r++)
                if (Entrance(box, roads[r]) is var (lo, hi) && lo.X <= hi.X)
                    list.Add(new Place($"{kind} road {r + 1} entrance", Vector2.Max(lo - new Vector2(0.3f), box.Min), Vector2.Min(hi + new Vector2(0.3f), box.Max)));
        return list;
    }

    static void AddSpawn(List<Place> list, string name, Transform? t)
    {
        if (t == null) return;
        var p = new Vector2(t.Position.X, t.Position.Y);
        list.Add(new Place(name, p - spawnHalf, p + spawnHalf));
    }

    /// <summary>The box around every lane's first stretch inside the map box.</summary>
    static (Vector2 lo, Vector2 hi) Entrance(Bounds2D box, List<Vector3>[] lanes)
    {
        Vector2 lo = new(float.MaxValue), hi = new(float.MinValue);
        foreach (var lane in lanes)
        {
            if (lane == null || lane.Count == 0) continue;
            float left = entranceDepth;
            bool inside = false;
            for (int i = 0; i < lane.Count && left > 0; i++)
            {
                var b = new Vector2(lane[i].X, lane[i].Y);
                if (i == 0)
                {
                    if (box.Contains(b)) { inside = true; Take(b); }
                    continue;
                }
                var a = new Vector2(lane[i - 1].X, lane[i - 1].Y);
                float len = Vector2.Distance(a, b);
                if (len < 1e-5f) continue;
                const int steps = 32;
                for (int k = 1; k <= steps && left > 0; k++)
                {
                    var q = Vector2.Lerp(a, b, k / (float)steps);
                    if (!inside && !box.Contains(q)) continue;
                    if (inside) left -= len / steps;
                    inside = true;
                    Take(q);
                }
            }
        }
        return (lo, hi);

        void Take(Vector2 q) { lo = Vector2.Min(lo, q); hi = Vector2.Max(hi, q); }
    }

    /// <summary>Where a world point falls on the screen with the camera at <paramref name="cam"/>.</summary>
    static Vector2 ToScreen(Vector2 w, Vector2 cam, float perUnit) =>
        new(Screen.Width / 2f + (w.X - cam.X) * perUnit, Screen.Height / 2f + (w.Y - cam.Y) * perUnit);

    /// <summary>The place shows inside the screen and off every patch with the camera at <paramref name="cam"/>.</summary>
    public static bool Clear(Place place, Vector2 cam, float size, IReadOnlyList<(Vector2 lo, Vector2 hi)> patches)
    {
        float perUnit = Screen.Height / (2f * size);
        return ClearOnScreen(ToScreen(place.lo, cam, perUnit), ToScreen(place.hi, cam, perUnit), patches);
    }

    /// <summary>Some camera position of the bounds (on a fine grid of them) shows the place clear.</summary>
    public static bool Reachable(Place place, Bounds2D bounds, float size, float aspect, IReadOnlyList<(Vector2 lo, Vector2 hi)> patches)
    {
        var lo = Camera_Move.ClampToBox(new Vector3(bounds.Min, 0), bounds, size, aspect);
        var hi = Camera_Move.ClampToBox(new Vector3(bounds.Max, 0), bounds, size, aspect);
        const int steps = 24;
        for (int i = 0; i <= steps; i++)
            for (int j = 0; j <= steps; j++)
            {
                var c = new Vector2(lo.X + (hi.X - lo.X) * i / steps, lo.Y + (hi.Y - lo.Y) * j / steps);
                if (Clear(place, c, size, patches)) return true;
            }
        return false;
    }

    /// <summary>The shortest move (pixels) of the screen box lo..hi that puts it on the screen and off every patch:
    /// tried over the moves that bring one of its edges to a patch's or the screen's edge, in each axis.</summary>
    static Vector2? LeastShift(Vector2 lo, Vector2 hi, IReadOnlyList<(Vector2 lo, Vector2 hi)> patches)
    {
        var xs = new List<float> { 0, -lo.X, Screen.Width - hi.X };
        var ys = new List<float> { 0, -lo.Y, Screen.Height - hi.Y };
        foreach (var (pa, pb) in patches)
        {
            xs.Add(pb.X - lo.X + 0.5f); xs.Add(pa.X - hi.X - 0.5f);
            ys.Add(pb.Y - lo.Y + 0.5f); ys.Add(pa.Y - hi.Y - 0.5f);
        }
        Vector2? best = null;
        foreach (var dx in xs)
            foreach (var dy in ys)
            {
                var d = new Vector2(dx, dy);
                if (best is { } b && d.LengthSquared() >= b.LengthSquared()) continue;
                if (ClearOnScreen(lo + d, hi + d, patches)) best = d;
            }
        return best;
    }

    static bool ClearOnScreen(Vector2 a, Vector2 b, IReadOnlyList<(Vector2 lo, Vector2 hi)> patches)
    {
        if (a.X < -0.5f || a.Y < -0.5f || b.X > Screen.Width + 0.5f || b.Y > Screen.Height + 0.5f) return false;
        foreach (var (pa, pb) in patches)
            if (a.X < pb.X && b.X > pa.X && a.Y < pb.Y && b.Y > pa.Y) return false;
        return true;
    }

    /// <summary>The map box grown, side by side, just enough for every place to be shown clear of the patches.</summary>
    public static Bounds2D Grow(Bounds2D box, float size, float aspect, IReadOnlyList<Place> places, IReadOnlyList<(Vector2 lo, Vector2 hi)> patches)
    {
        var grown = box;
        float perUnit = Screen.Height / (2f * size);
        var half = new Vector2(size * aspect, size);
        foreach (var place in places)
        {
            if (Reachable(place, box, size, aspect, patches)) continue;
            // From the view centred on the place as near as the box allows, the least move that clears it.
            var at = Camera_Move.ClampToBox(new Vector3((place.lo + place.hi) / 2, 0), box, size, aspect);
            var cam = new Vector2(at.X, at.Y);
            if (LeastShift(ToScreen(place.lo, cam, perUnit), ToScreen(place.hi, cam, perUnit), patches) is not { } shift) continue;
            cam -= shift / perUnit;
            grown = grown.Encapsulate(Bounds2D.FromMinMax(cam - half, cam + half));
        }
        return grown;
    }
}

using System.Numerics;
using Lanekeep;
using Lanekeep.Platform;

namespace tower;

/// <summary>Keeps a circle opened over a land wholly on screen and off the interface's patches (the top bars, the
/// hero slots, the next-wave buttons): the circle is shifted by the least amount that clears them, so every item can be tapped.</summary>
public static class CircleOnScreen
{
    /// <summary>Pixels kept free around the items (their price labels hang below them).</summary>
    public const float pad = 14f;
    const float edge = 4f;

    public static void Keep(Transform circle)
    {
        var main = CameraManager.GetCamera("main");
        if (main == null || main.OrthographicSize <= 0) return;
        if (!ItemsBox(circle, main, out var lo, out var hi)) return;
        var shift = ShiftClear(lo, hi);
        if (shift == Vector2.Zero) return;
        float perUnit = Screen.Height / (2f * main.OrthographicSize);
        circle.Position += new Vector3(shift.X / perUnit, shift.Y / perUnit, 0);
    }

    /// <summary>The least shift (pixels) that puts the screen box lo..hi inside the screen and off the interface.</summary>
    public static Vector2 ShiftClear(Vector2 lo, Vector2 hi)
    {
        var patches = Patches();
        var shift = Vector2.Zero;
        float w = Screen.Width, h = Screen.Height;
        for (int pass = 0; pass < 4; pass++)
        {
            var a = lo + shift; var b = hi + shift;
            // Inside the screen first.
            if (a.X < edge) shift.X += edge - a.X; else if (b.X > w - edge) shift.X -= b.X - (w - edge);
            if (a.Y < edge) shift.Y += edge - a.Y; else if (b.Y > h - edge) shift.Y -= b.Y - (h - edge);
            a = lo + shift; b = hi + shift;
            foreach (var (pa, pb) in patches)
            {
                if (a.X >= pb.X || b.X <= pa.X || a.Y >= pb.Y || b.Y <= pa.Y) continue;
                // The shortest way out that stays on screen.
                var best = Vector2.Zero; float bestLen = float.MaxValue;
                Consider(new Vector2(pb.X - a.X, 0)); Consider(new Vector2(pa.X - b.X, 0));
                Consider(new Vector2(0, pb.Y - a.Y)); Consider(new Vector2(0, pa.Y - b.Y));
                shift += best;
                a = lo + shift; b = hi + shift;

                void Consider(Vector2 d)
                {
                    var na = a + d; var nb = b + d;
                    if (na.X < edge - 0.5f || nb.X > w - edge + 0.5f || na.Y < edge - 0.5f || nb.Y > h - edge + 0.5f) return;
                    if (d.Length() < bestLen) { bestLen = d.Length(); best = d; }
                }
            }
        }
        return shift;
    }

    /// <summary>The screen box of the circle's shown items.</summary>
    static bool ItemsBox(Transform circle, Camera main, out Vector2 lo, out Vector2 hi)
    {
        lo = new Vector2(float.MaxValue); hi = new Vector2(float.MinValue);
        bool any = false;
        foreach (var c in circle.GameObject.GetComponentsInChildren<Collider2D>())
        {
            if (!c.GameObject.ActiveInHierarchy) continue;
            var bounds = c.Bounds;
            var s0 = main.WorldToScreenPoint(new Vector3(bounds.Min, 0));
            var s1 = main.WorldToScreenPoint(new Vector3(bounds.Max, 0));
            lo = Vector2.Min(lo, Vector2.Min(new Vector2(s0.X, s0.Y), new Vector2(s1.X, s1.Y)));
            hi = Vector2.Max(hi, Vector2.Max(new Vector2(s0.X, s0.Y), new Vector2(s1.X, s1.Y)));
            any = true;
        }
        lo -= new Vector2(pad); hi += new Vector2(pad);
        return any;
    }

    /// <summary>The interface's patches in screen pixels; the next-wave buttons among them unless left out.</summary>
    public static List<(Vector2 lo, Vector2 hi)> Patches(bool waveButtons = true)
    {
        var list = new List<(Vector2, Vector2)>();
        var ui = CameraManager.GetCamera("ui");
        if (ui == null) return list;
        foreach (var k in GameObject.FindObjectsOfType<UiKeepOut>())
        {
            if (!k.GameObject.ActiveInHierarchy) continue;
            var a = ui.WorldToScreenPoint(new Vector3(k.Min, 0));
            var b = ui.WorldToScreenPoint(new Vector3(k.Max, 0));
            list.Add((Vector2.Min(new(a.X, a.Y), new(b.X, b.Y)), Vector2.Max(new(a.X, a.Y), new(b.X, b.Y))));
        }
        if (!waveButtons) return list;
        // A next-wave button at a road's entrance takes the taps over it as well.
        foreach (var h in GameObject.FindObjectsOfType<NextWave_Handle>())
        {
            if (!h.GameObject.ActiveInHierarchy || h.GetComponent<Collider2D>() is not { Enabled: true } c) continue;
            var bounds = c.Bounds;
            var a = ui.WorldToScreenPoint(new Vector3(bounds.Min, 0));
            var b = ui.WorldToScreenPoint(new Vector3(bounds.Max, 0));
            list.Add((Vector2.Min(new(a.X, a.Y), new(b.X, b.Y)), Vector2.Max(new(a.X, a.Y), new(b.X, b.Y))));
        }
        return list;
    }
}

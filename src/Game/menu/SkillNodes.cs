using System.Numerics;
using Lanekeep.Platform;

namespace Lanekeep;

/// <summary>The special nodes drawn on a skill's row of level marks, shared by the hero and pet boards: a pooled
/// background between the two marks around each listed level, and the mark pictures that join into it.</summary>
public static class SkillNodes
{
    /// <summary>Marks <paramref name="display"/>'s children for the levels in <paramref name="list"/>; the caller
    /// hides the whole pool first.</summary>
    public static void Place(Transform display, List<int> list, List<GameObject> pool, Func<Transform, GameObject>? source,
        string nodeSpr, string nodeExtraSprLeft, string nodeExtraSprRight)
    {
        var marks = display.Children.ToList();
        foreach (var c in list)
        {
            if (c < 1 || c >= marks.Count) continue;
            var bg = Pooled(pool, source, display.Parent ?? display);
            if (bg == null) continue;
            bg.SetActive(true);
            var mid = (marks[c - 1].Position + marks[c].Position) / 2;
            bg.Transform.Position = new Vector3(mid.X, mid.Y, display.Position.Z + 0.001f);
        }
        for (int i = 0; i < marks.Count; i++)
        {
            if (marks[i].GameObject.GetComponent<SpriteRenderer>() is not { } ren) continue;
            bool nextListed = list.Contains(i + 1);
            bool nextShown = i + 1 < marks.Count && marks[i + 1].GameObject.ActiveSelf;
            string? sprite = nextListed ? (nextShown ? null : nodeExtraSprLeft) : list.Contains(i) ? nodeExtraSprRight : nodeSpr;
            ren.Enabled = sprite != null;
            if (sprite != null) ren.SpriteName = sprite;
        }
    }

    /// <summary>Shows exactly the first <paramref name="level"/> marks of the row.</summary>
    public static void ShowLevel(Transform? display, int level)
    {
        if (display == null) return;
        int k = 0;
        foreach (var mark in display.Children) mark.GameObject.SetActive(k++ < level);
    }

    static GameObject? Pooled(List<GameObject> pool, Func<Transform, GameObject>? source, Transform parent)
    {
        GameObject? bg = null;
        foreach (var g in pool)
            if (!g.IsDestroyed && !g.ActiveSelf) { bg = g; break; }
        if (bg == null)
        {
            if (source == null) return null;
            bg = source(parent);
            pool.Add(bg);
        }
        if (bg.Transform.Parent != parent) bg.Transform.SetParent(parent, true);
        return bg;
    }
}

using System.Numerics;
using Lanekeep.Platform;

namespace Lanekeep;

/// <summary>Puts a sprite by name on a renderer and scales it to a given height, whatever the sprite's own size.</summary>
public static class SpriteFit
{
    public static void Set(SpriteRenderer? sr, string? name, float height)
    {
        if (sr == null) return;
        sr.SpriteName = string.IsNullOrEmpty(name) ? "white_circle" : name;
        var h = sr.Sprite?.WorldSize.Y ?? 0f;
        if (h <= 0.0001f) return;
        var s = height / h;
        sr.Transform.LocalScale = new System.Numerics.Vector3(s, s, 1);
    }
}

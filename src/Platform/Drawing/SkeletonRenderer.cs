using System.Numerics;

namespace Lanekeep.Platform;

/// <summary>Draws the figure of the <see cref="SkeletonAnimation"/> on the same object in its current pose.
/// Added by the animation component itself; its sorting, colour, material parameters and masks work like any
/// renderer's.</summary>
public sealed class SkeletonRenderer : Renderer
{
    SkeletonAnimation? _animation;

    SkeletonAnimation? Animation => _animation != null && !_animation.IsDestroyed ? _animation : _animation = GetComponent<SkeletonAnimation>();

    protected internal override DrawItemKind ItemKind => DrawItemKind.Shape;
    protected internal override string ItemName => Animation?.SkeletonDataName ?? Name;

    protected internal override void Emit(DrawContext ctx)
    {
        var anim = Animation;
        if (anim == null || !anim.Enabled) return;
        // By index: a foreach over the read-only list would box its enumerator on every figure, every frame.
        var parts = anim.GetPosedParts();
        for (int i = 0; i < parts.Count; i++)
        {
            var part = parts[i];
            if (part.Shape == PartShape.None) continue;
            var w = part.World;
            var m = new Matrix3x2(w.M11, w.M12, w.M21, w.M22, w.M41, w.M42);
            Color c = part.Color; // the renderer's own colour and effects are applied by the context
            if (c.A <= 0f) continue;
            var min = part.LocalMin;
            var size = part.Size;
            var center = min + size * 0.5f;
            switch (part.Shape)
            {
                case PartShape.Box: ctx.AddRect(m, center, size, c); break;
                case PartShape.Ellipse: ctx.AddEllipse(m, center, size * 0.5f, c); break;
                case PartShape.Triangle:
                    ctx.AddTriangle(m, min, new Vector2(min.X + size.X, min.Y), new Vector2(center.X, min.Y + size.Y), c);
                    break;
            }
        }
    }
}

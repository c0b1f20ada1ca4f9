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

    // Posed once per drawn frame: the bounds that cull the figure and every camera's emit share the pose.
    IReadOnlyList<PosedPart>? _pose;
    int _poseBuild;
    Rect _poseBounds;

    IReadOnlyList<PosedPart>? Pose()
    {
        var anim = Animation;
        if (anim == null || !anim.Enabled) return null;
        if (DrawBuild != 0 && _poseBuild == DrawBuild && _pose != null) return _pose;
        var parts = anim.GetPosedParts();
        float minX = float.MaxValue, minY = float.MaxValue, maxX = float.MinValue, maxY = float.MinValue;
        for (int i = 0; i < parts.Count; i++)
        {
            var part = parts[i];
            if (part.Shape == PartShape.None) continue;
            var w = part.World;
            var m = new Matrix3x2(w.M11, w.M12, w.M21, w.M22, w.M41, w.M42);
            var r = new Rect(part.LocalMin.X, part.LocalMin.Y, part.Size.X, part.Size.Y).Transform(m);
            minX = MathF.Min(minX, r.X); minY = MathF.Min(minY, r.Y);
            maxX = MathF.Max(maxX, r.XMax); maxY = MathF.Max(maxY, r.YMax);
        }
        _poseBounds = maxX >= minX ? new Rect(minX, minY, maxX - minX, maxY - minY) : new Rect(float.NaN, float.NaN, 0, 0);
        _pose = parts;
        _poseBuild = DrawBuild;
        return parts;
    }

    protected internal override bool BoundsInWorld => true;

    /// <summary>The posed figure's world box (nothing is seen of a figure with no parts).</summary>
    protected internal override Rect? LocalBounds
    {
        get
        {
            if (Pose() == null) return null;
            return _poseBounds;
        }
    }

    protected internal override void Emit(DrawContext ctx)
    {
        // By index: a foreach over the read-only list would box its enumerator on every figure, every frame.
        var parts = Pose();
        if (parts == null) return;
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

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
    protected internal override string ItemName =>
        DrawBuild != 0 && _poseBuild == DrawBuild && _pose != null ? _poseName : Animation?.SkeletonDataName ?? Name;

    // Posed once per drawn frame: the bounds that cull the figure and every camera's emit share the pose.
    IReadOnlyList<PosedPart>? _pose;
    int _poseBuild;
    Rect _poseBounds;
    // The item's name, read with the pose while the figure's data is at hand (nothing renames it within a build).
    string _poseName = "";

    IReadOnlyList<PosedPart>? Pose()
    {
        var anim = Animation;
        if (anim == null || !anim.Enabled) return null;
        if (DrawBuild != 0 && _poseBuild == DrawBuild && _pose != null) return _pose;
        var parts = anim.GetPosedParts();
        float minX = float.MaxValue, minY = float.MaxValue, maxX = float.MinValue, maxY = float.MinValue;
        var span = Parts(parts);
        for (int i = 0; i < span.Length; i++)
        {
            ref readonly var part = ref span[i];
            if (part.Shape == PartShape.None) continue;
            // The box's centre through the matrix, and its half size through the matrix's absolute values: the
            // same box as its four corners give, for a quarter of the work.
            var w = part.World;
            var size = part.Size;
            var lc = part.LocalMin + size * 0.5f;
            float cx = lc.X * w.M11 + lc.Y * w.M21 + w.M41, cy = lc.X * w.M12 + lc.Y * w.M22 + w.M42;
            float ex = (MathF.Abs(w.M11) * size.X + MathF.Abs(w.M21) * size.Y) * 0.5f;
            float ey = (MathF.Abs(w.M12) * size.X + MathF.Abs(w.M22) * size.Y) * 0.5f;
            minX = MathF.Min(minX, cx - ex); minY = MathF.Min(minY, cy - ey);
            maxX = MathF.Max(maxX, cx + ex); maxY = MathF.Max(maxY, cy + ey);
        }
        _poseBounds = maxX >= minX ? new Rect(minX, minY, maxX - minX, maxY - minY) : new Rect(float.NaN, float.NaN, 0, 0);
        _pose = parts;
        _poseName = anim.SkeletonDataName ?? Name;
        _poseBuild = DrawBuild;
        return parts;
    }

    // The pose comes as the skeleton's own reused list: read in place, without copying each part out of it.
    static ReadOnlySpan<PosedPart> Parts(IReadOnlyList<PosedPart> parts)
    {
        if (parts is List<PosedPart> list) return System.Runtime.InteropServices.CollectionsMarshal.AsSpan(list);
        var copy = new PosedPart[parts.Count];
        for (int i = 0; i < copy.Length; i++) copy[i] = parts[i];
        return copy;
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
        var pose = Pose();
        if (pose == null) return;
        var parts = Parts(pose);
        for (int i = 0; i < parts.Length; i++)
        {
            ref readonly var part = ref parts[i];
            if (part.Shape == PartShape.None) continue;
            Color c = part.Color; // the renderer's own colour and effects are applied by the context
            if (c.A <= 0f) continue;
            var w = part.World;
            var m = new Matrix3x2(w.M11, w.M12, w.M21, w.M22, w.M41, w.M42);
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

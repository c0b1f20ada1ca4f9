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
    Skeleton? _pose;
    int _poseBuild;
    Rect _poseBounds;
    // The item's name, read with the pose while the figure's data is at hand (nothing renames it within a build).
    string _poseName = "";

    Skeleton? Pose()
    {
        var anim = Animation;
        if (anim == null || !anim.Enabled) return null;
        if (DrawBuild != 0 && _poseBuild == DrawBuild && _pose != null) return _pose;
        var skeleton = anim.PoseForDrawing();
        var e = skeleton.DrawnExtent;
        _poseBounds = e.Z >= e.X ? new Rect(e.X, e.Y, e.Z - e.X, e.W - e.Y) : new Rect(float.NaN, float.NaN, 0, 0);
        _pose = skeleton;
        _poseName = anim.SkeletonDataName ?? Name;
        _poseBuild = DrawBuild;
        return skeleton;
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
        var skeleton = Pose();
        if (skeleton == null) return;
        var parts = skeleton.Drawn.AsSpan(0, skeleton.DrawnCount);
        for (int i = 0; i < parts.Length; i++)
        {
            ref readonly var part = ref parts[i];
            Color c = part.Color; // the renderer's own colour and effects are applied by the context
            if (c.A <= 0f) continue;
            switch (part.Shape)
            {
                case PartShape.Box: ctx.AddRect(part.World, part.A, part.B, c); break;
                case PartShape.Ellipse: ctx.AddEllipse(part.World, part.A, part.B, c); break;
                case PartShape.Triangle: ctx.AddTriangle(part.World, part.A, part.B, part.C, c); break;
            }
        }
    }
}

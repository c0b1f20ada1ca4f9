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
        if (_poseError != null)
        {
            // A worker's failure surfaces here, where posing on the drawing thread would have failed.
            var error = _poseError;
            _poseError = null;
            error.Throw();
        }
        if (DrawBuild != 0 && _poseBuild == DrawBuild && _pose != null) return _pose;
        var skeleton = anim.PoseForDrawing();
        Posed(skeleton, DrawBuild);
        _poseName = anim.SkeletonDataName ?? Name;
        return skeleton;
    }

    void Posed(Skeleton skeleton, int build)
    {
        var e = skeleton.DrawnExtent;
        _poseBounds = e.Z >= e.X ? new Rect(e.X, e.Y, e.Z - e.X, e.W - e.Y) : new Rect(float.NaN, float.NaN, 0, 0);
        _pose = skeleton;
        _poseBuild = build;
    }

    // Posing on a worker: the drawing thread readies the figure (anything that may set it up or read the engine),
    // then a worker poses it touching only this renderer, its figure and the kind's data.
    SkeletonAnimation? _ready;
    Skeleton? _readySkeleton;
    System.Numerics.Matrix4x4 _readyRoot;
    int _readyBuild;
    System.Runtime.ExceptionServices.ExceptionDispatchInfo? _poseError;

    /// <summary>On the drawing thread: true when the figure is readied for <see cref="PoseReadied"/>, to be posed at
    /// <paramref name="world"/> (its object's world matrix, brought up to date by the collect).</summary>
    internal bool ReadyPose(in Matrix4x4 world, out bool shared)
    {
        _ready = null;
        shared = false;
        int build = DrawBuild;
        var anim = Animation;
        if (build == 0 || anim == null || !anim.Enabled) return false;
        if (_poseBuild == build && _pose != null) return false;
        Skeleton skeleton;
        try { skeleton = anim.PrepareDrawingPose(); }
        catch (Exception e)
        {
            // Thrown again where the collect asks for the bounds, as posing on the spot would.
            _poseError = System.Runtime.ExceptionServices.ExceptionDispatchInfo.Capture(e);
            return false;
        }
        // A second renderer of the same figure poses it on the drawing thread, after the workers.
        if (skeleton.PosingClaim == build) { shared = true; return false; }
        skeleton.PosingClaim = build;
        _readyRoot = world;
        _poseName = anim.SkeletonDataName ?? Name;
        _ready = anim;
        _readySkeleton = skeleton;
        _readyBuild = build;
        return true;
    }

    /// <summary>On any thread, once per readied figure: false when posing failed (the failure is kept for the
    /// drawing thread).</summary>
    internal bool PoseReadied()
    {
        var anim = _ready;
        var skeleton = _readySkeleton;
        if (anim == null || skeleton == null) return false;
        _ready = null;
        _readySkeleton = null;
        try
        {
            anim.PosePrepared(_readyRoot);
            Posed(skeleton, _readyBuild);
            return true;
        }
        catch (Exception e) { _poseError = System.Runtime.ExceptionServices.ExceptionDispatchInfo.Capture(e); return false; }
    }

    /// <summary>The box and name of the pose <see cref="PoseReadied"/> made (what the bounds and name read then).</summary>
    internal Rect PosedBounds => _poseBounds;
    internal string PosedName => _poseName;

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
        if (skeleton != null) EmitParts(ctx, skeleton);
    }

    /// <summary>The figure posed for this build (by <see cref="PoseReadied"/>).</summary>
    internal Skeleton? PosedSkeleton => _pose;

    /// <summary>On any thread: the posed parts into a context (touches only the context and the figure).</summary>
    internal static void EmitParts(DrawContext ctx, Skeleton skeleton)
    {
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

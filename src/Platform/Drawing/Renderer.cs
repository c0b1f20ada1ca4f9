using System.Numerics;

namespace Lanekeep.Platform;

public enum MaskInteraction { VisibleInsideMask, None }

/// <summary>What the material parameters of a renderer do to its colours, read once per change.</summary>
public struct RenderEffects
{
    public Color Tint;          // renderer colour x "_Color" x "_TintColor", rgb x "_Light"
    public Color FaceColor;     // "_FaceColor" (labels)
    public float Grey;          // "_EffectAmount"
    public Color Overlay;       // "_CustomColor" then "_Strength" flash, mixed by alpha
    public Color Additive;      // "_Black"
    public float Fill;          // "_Fillpercentage", 1 when unset
    public bool HasFill;
    public bool IgnoreMasks;    // "_StencilComp" = 8 (always)

    internal readonly bool SameAs(in RenderEffects o) =>
        Tint == o.Tint && FaceColor == o.FaceColor && Grey == o.Grey && Overlay == o.Overlay && Additive == o.Additive
        && Fill == o.Fill && HasFill == o.HasFill && IgnoreMasks == o.IgnoreMasks;

    /// <summary>True when <see cref="Apply"/> gives every colour back as it is.</summary>
    public readonly bool IsPlain =>
        Tint == Color.White && Grey == 0 && !(Overlay.A > 0) && Additive.R == 0 && Additive.G == 0 && Additive.B == 0;

    public readonly Color Apply(Color c)
    {
        if (Grey != 0)
        {
            float l = 0.299f * c.R + 0.587f * c.G + 0.114f * c.B;
            c = new Color(c.R + (l - c.R) * Grey, c.G + (l - c.G) * Grey, c.B + (l - c.B) * Grey, c.A);
        }
        c *= Tint;
        if (Overlay.A > 0)
        {
            float a = MathF.Min(1, Overlay.A);
            c = new Color(c.R + (Overlay.R - c.R) * a, c.G + (Overlay.G - c.G) * a, c.B + (Overlay.B - c.B) * a, c.A);
        }
        if (Additive.R != 0 || Additive.G != 0 || Additive.B != 0)
            c = new Color(c.R + Additive.R, c.G + Additive.G, c.B + Additive.B, c.A);
        return c;
    }
}

/// <summary>Base of everything that draws. See the drawing model (DrawList.cs) for how a renderer emits
/// primitives. Sorting: sorting layer, then <see cref="SortingOrder"/>, then depth (z; larger is farther back).</summary>
public abstract class Renderer : Behaviour
{
    string _sortingLayerName = "Default";
    int _layerOrder = -1, _layerVersion = -1;
    Material? _material;
    bool _materialShared;
    MaterialPropertyBlock? _block;
    // Copies of an object start with the original's field values (references inside the copied tree are
    // redirected to the copy), so ownership is kept on the material and block themselves.
    Color _color = Color.White;
    RenderEffects _effects;
    int _effectsKey = int.MinValue, _effectsKey2 = int.MinValue, _effectsColorKey;
    static int _colorSeed;
    int _colorVersion = 1;

    public string SortingLayerName
    {
        get => _sortingLayerName;
        set { _sortingLayerName = string.IsNullOrEmpty(value) ? "Default" : value; _layerVersion = -1; }
    }

    /// <summary>The layer's position in the engine's sorting layers (higher draws later).</summary>
    public int SortingLayerOrder => SortingLayerOrderIn(SortingLayers.Of(GameObject.Engine));

    internal int SortingLayerOrderIn(SortingLayers layers)
    {
        if (_layerVersion != layers.Version || _layerOrder < 0) { _layerOrder = layers.OrderOf(_sortingLayerName); _layerVersion = layers.Version; }
        return _layerOrder;
    }

    /// <summary>Order within the sorting layer; clamped to the 16-bit range as most engines do.</summary>
    // The order kept from the last look-up, when still good (a look-up may add the layer): for the drawing's workers.
    internal bool CachedLayerOrder(SortingLayers layers, out int order)
    {
        order = _layerOrder;
        return _layerVersion == layers.Version && _layerOrder >= 0;
    }

    public int SortingOrder { get; set; }

    /// <summary>The renderer's tint (vertex colour).</summary>
    public virtual Color Color
    {
        get => _color;
        set { if (_color == value) return; _color = value; _colorVersion = Interlocked.Increment(ref _colorSeed) + 1; }
    }

    public MaskInteraction MaskInteraction { get; set; } = MaskInteraction.VisibleInsideMask;

    /// <summary>The renderer's own material; reading it after a shared one was set makes a private copy.</summary>
    public Material Material
    {
        get
        {
            if (_material == null) _material = new Material { Owner = this };
            else if (_materialShared || !ReferenceEquals(_material.Owner, this)) { _material = new Material(_material) { Owner = this }; _materialShared = false; }
            return _material;
        }
        set { _material = value; _materialShared = false; if (value != null && value.Owner == null) value.Owner = this; }
    }

    /// <summary>The material as set, shared with other renderers when it was set here.</summary>
    public Material SharedMaterial
    {
        get
        {
            return _material ??= new Material { Owner = this };
        }
        set { _material = value; _materialShared = true; }
    }

    public void SetPropertyBlock(MaterialPropertyBlock? block)
    {
        if (block == null || block.IsEmpty) { _block = null; return; }
        if (_block == null || !ReferenceEquals(_block.Owner, this)) _block = new MaterialPropertyBlock { Owner = this };
        _block.CopyFrom(block);
    }

    /// <summary>Copies this renderer's overrides into <paramref name="into"/> (empty when it has none).</summary>
    public void GetPropertyBlock(MaterialPropertyBlock into)
    {
        if (_block == null) into.Clear(); else into.CopyFrom(_block);
    }

    public bool HasPropertyBlock => _block != null;

    /// <summary>A parameter as drawing sees it: the property block first, then the material.</summary>
    public float GetParameter(string name, float fallback)
    {
        if (_block != null && _block.TryGetFloat(name, out var b)) return b;
        if (_material != null && _material.TryGetFloat(name, out var m)) return m;
        return fallback;
    }

    public Color GetColorParameter(string name, Color fallback)
    {
        if (_block != null && _block.TryGetColor(name, out var b)) return b;
        if (_material != null && _material.TryGetColor(name, out var m)) return m;
        return fallback;
    }

    /// <summary>True when a camera drew this renderer in the last frame.</summary>
    public bool IsVisible => VisibleFrame >= 0 && VisibleFrame == LastBuiltFrame;
    internal int VisibleFrame = -1;
    internal int LastBuiltFrame => GameObject.Engine.GetService<DrawingSystem>()?.BuiltFrame ?? -2;

    /// <summary>Set on things that stand still for a whole scene (a map's ground, roads and scenery): what the
    /// renderer drew is kept and given again while its transform, colours, parameters, shape and the camera stay
    /// the same, and a backend may draw the pass's leading static things once into a texture.</summary>
    public bool IsStatic
    {
        get => _static;
        set { _static = value; Kept = null; }
    }
    bool _static;
    internal KeptDraw? Kept;

    /// <summary>Bumped by a renderer whenever what it draws changes in a way its transform, colour and
    /// parameters do not show (a new mesh, new points, another sprite).</summary>
    internal int ContentVersion;
    protected void ContentChanged() => ContentVersion++;

    /// <summary>What a kept drawing of a static renderer depends on besides its pose and effects; renderers whose
    /// drawing cannot be kept (text, particles, figures) leave it null.</summary>
    internal virtual int? KeepKey => null;

    /// <summary>Local box used for culling and bounds; null means "draw whenever the camera sees the layer".</summary>
    protected internal virtual Rect? LocalBounds => null;
    /// <summary>True when <see cref="LocalBounds"/> is already in world units (world-space particles, posed figures).</summary>
    protected internal virtual bool BoundsInWorld => false;
    /// <summary>True while there is nothing to draw at all: the renderer is left out of the frame.</summary>
    protected internal virtual bool DrawsNothing => false;
    // This renderer's slot in the drawing system's kept list (which holds its node's place), valid while the stamp
    // is the list's.
    internal int DrawSlot = -1, DrawStamp;
    internal void Switched() => _drawing?.RendererSwitched(this);
    private protected override void EnabledSet() => Switched();

    /// <summary>Non-zero while the drawing system builds a frame: what a renderer works out for its bounds can be
    /// kept for its emits in the same build, as nothing moves in between.</summary>
    internal int DrawBuild => _drawing?.CurrentBuild ?? 0;
    readonly DrawingSystem? _drawing;

    /// <summary>Adds this renderer's primitives to the frame; called once per camera that sees it.</summary>
    protected internal abstract void Emit(DrawContext ctx);

    /// <summary>The kind recorded in the draw list for this renderer.</summary>
    protected internal virtual DrawItemKind ItemKind => DrawItemKind.Shape;
    /// <summary>The name recorded in the draw list (sprite name, text, or the object's name).</summary>
    protected internal virtual string ItemName => Name;

    /// <summary>World box of the renderer (from its local box and transform).</summary>
    public Bounds Bounds
    {
        get
        {
            var p = Transform.Position;
            var lb = LocalBounds;
            if (lb == null) return new Bounds(p, Vector3.Zero);
            var r = BoundsInWorld ? lb.Value : lb.Value.Transform(Transform.WorldMatrix2D());
            return new Bounds(new Vector3(r.Center, p.Z), new Vector3(r.Width / 2, r.Height / 2, 0));
        }
    }

    protected Renderer()
    {
        // Any engine that has something to draw gets a drawing system (headless unless the desktop installed one).
        if (Engine.HasCurrent) _drawing = DrawingSystem.Of(Engine.Current);
    }

    /// <summary>The effects of the current colour and parameters (cached until one of them changes).</summary>
    public RenderEffects Effects
    {
        get
        {
            int k1 = _material?.Version ?? 0, k2 = _block?.Version ?? 0;
            if (k1 != _effectsKey || k2 != _effectsKey2 || _colorVersion != _effectsColorKey)
            {
                _effectsKey = k1; _effectsKey2 = k2; _effectsColorKey = _colorVersion;
                _effects = ComputeEffects();
            }
            return _effects;
        }
    }

    RenderEffects ComputeEffects()
    {
        var e = new RenderEffects();
        var tint = Color * GetColorParameter("_Color", Color.White) * GetColorParameter("_TintColor", Color.White);
        float light = GetParameter("_Light", 1f);
        e.Tint = new Color(tint.R * light, tint.G * light, tint.B * light, tint.A);
        e.FaceColor = GetColorParameter("_FaceColor", Color.White);
        e.Grey = GetParameter("_EffectAmount", 0f);
        var custom = GetColorParameter("_CustomColor", Color.Clear);
        float strength = Math.Clamp(GetParameter("_Strength", 0f), 0f, 1f);
        float a1 = Math.Clamp(custom.A, 0f, 1f), a2 = strength;
        float a = 1 - (1 - a1) * (1 - a2);
        if (a > 0)
        {
            var flash = GetColorParameter("_FlashColor", Color.White);
            var mixed = custom * (a1 * (1 - a2)) + flash * a2;
            e.Overlay = new Color(mixed.R / a, mixed.G / a, mixed.B / a, a);
        }
        var black = GetColorParameter("_Black", Color.Clear);
        e.Additive = new Color(black.R, black.G, black.B, 0);
        e.HasFill = _block?.HasFloat("_Fillpercentage") == true || _material?.HasFloat("_Fillpercentage") == true;
        e.Fill = Math.Clamp(GetParameter("_Fillpercentage", 1f), 0f, 1f);
        e.IgnoreMasks = MathF.Abs(GetParameter("_StencilComp", 0f) - 8f) < 0.01f;
        return e;
    }

    internal void InvalidateEffects() => _effectsColorKey = -1;

    /// <summary>Asks for the material and block that <see cref="Effects"/> checks, ahead of the read.</summary>
    internal void WarmEffects() { MemoryHint.Prefetch(_material); MemoryHint.Prefetch(_block); }
}

public static class TransformDrawingExtensions
{
    /// <summary>The transform's world matrix as a 2D affine matrix (x, y; z dropped).</summary>
    public static Matrix3x2 WorldMatrix2D(this Transform t)
    {
        var m = t.LocalToWorld;
        return new Matrix3x2(m.M11, m.M12, m.M21, m.M22, m.M41, m.M42);
    }
}

using System.Collections;
using System.Numerics;
using Lanekeep.Platform;

namespace Lanekeep;

/// <summary>A white flash of a renderer: "_Strength" climbs from 0 to 1 and falls back to 0, one step of
/// <see cref="speed"/> x frame time per frame. A new flash replaces the running one.</summary>
public sealed class Flash : Behaviour
{
    public float speed = 1f;
    public bool unTimeScale;
    public Renderer? ren;
    public SequenceHandle? ieForce;

    protected override void Awake() => ren ??= GetComponent<SpriteRenderer>() ?? GetComponent<Renderer>();

    public void Force()
    {
        if (!GameObject.ActiveInHierarchy) return;
        StopSequence(ieForce);
        ieForce = StartSequence(Run());
    }

    float Step => speed * (unTimeScale ? Time.UnscaledDeltaTime : Time.DeltaTime);

    void Set(float v) => ren?.Material.SetFloat("_Strength", v);

    IEnumerator Run()
    {
        float v = 0 + Step;
        Set(v);
        yield return null;
        while (v < 1)
        {
            v += Step;
            Set(v);
            yield return null;
        }
        while (v > 0)
        {
            v -= Step;
            Set(v);
            yield return null;
        }
        ieForce = null;
    }

    protected override void OnDisable()
    {
        ieForce = null;
        Set(0);
    }
}

/// <summary>Fades an object and its subtree: sprites and label faces keep their colour with the new alpha.</summary>
public sealed class FadeObject : Behaviour
{
    public float a = 1f;

    public float AlPha
    {
        get => a;
        set
        {
            if (value == a) return;
            Apply(GameObject, value);
            a = value;
        }
    }

    public static void Apply(GameObject root, float alpha)
    {
        foreach (var go in UiLook.Tree(root))
        {
            if (go.GetComponent<SpriteRenderer>() is { } sr) sr.Color = sr.Color.WithAlpha(alpha);
            if (go.GetComponent<TextLabel>() is { } label)
            {
                var f = label.FaceColor;
                label.FaceColor = new Color32(f.R, f.G, f.B, UiLook.To8(alpha));
            }
        }
    }
}

/// <summary>Fades a subtree through each renderer's own parameter block ("_Color", "_FaceColor", "_TintColor"),
/// leaving shared materials alone.</summary>
public sealed class RendererTransparent : Behaviour
{
    public float a = 1f;
    public MaterialPropertyBlock propertyBlock = new();

    public float Alpha
    {
        get => a;
        set
        {
            a = value;
            var c = new Color(1, 1, 1, value);
            foreach (var go in UiLook.Tree(GameObject))
            {
                var r = go.GetComponent<Renderer>();
                if (r == null) continue;
                r.GetPropertyBlock(propertyBlock);
                propertyBlock.SetColor("_Color", c);
                propertyBlock.SetColor("_FaceColor", c);
                propertyBlock.SetColor("_TintColor", c);
                r.SetPropertyBlock(propertyBlock);
            }
        }
    }

    /// <summary>Animation event of the board clips: fade to the event's value.</summary>
    public void Fade(float value) => Alpha = value;
}

/// <summary>Shows a copy of a template inside a frame (previews of pets, towers, maps, gifts), with the frame's
/// layer, a mask interaction, a tint for skeletons and a grey-out.</summary>
public sealed class GameObjectRenderer : Behaviour
{
    GameObject? _template;
    public GameObject? copy;
    public MaskInteraction maskInteractionSave = MaskInteraction.VisibleInsideMask;
    public Color tintColorSave = Color.White;

    public GameObject? Template
    {
        get => _template;
        set
        {
            _template = value;
            if (copy is not null && !copy.IsDestroyed)
            {
                copy.SetActive(false);
                Destroy(copy);
            }
            copy = null;
            if (value is null || value.IsDestroyed) return;
            copy = GameObject.Instantiate(value, Transform);
            copy.Transform.LocalPosition = Vector3.Zero;
            copy.Transform.LocalScale = Vector3.One;
            UiLook.SetLayer(copy, GameObject.Layer);
            ApplyMask();
            ApplyTint();
        }
    }

    public MaskInteraction maskInteraction
    {
        get => maskInteractionSave;
        set { maskInteractionSave = value; ApplyMask(); }
    }

    public Color tintColor
    {
        get => tintColorSave;
        set { tintColorSave = value; ApplyTint(); }
    }

    public bool GrayScale
    {
        set
        {
            foreach (var r in GetComponentsInChildren<Renderer>(true)) r.Material.SetFloat("_EffectAmount", value ? 1f : 0f);
        }
    }

    void ApplyMask()
    {
        if (copy is null) return;
        foreach (var r in copy.GetComponentsInChildren<Renderer>(true))
            if (r is not TextLabel) r.MaskInteraction = maskInteractionSave;
    }

    void ApplyTint()
    {
        if (copy is null) return;
        foreach (var s in copy.GetComponentsInChildren<SkeletonAnimation>(true))
            s.Skeleton.Color = new Vector4(tintColorSave.R, tintColorSave.G, tintColorSave.B, tintColorSave.A);
    }
}

/// <summary>A padlock drawn as a skeleton animation: idles while shown, plays its unlock and hides.</summary>
public sealed class Lock : Behaviour
{
    public string stateIdle = "idle";
    public string stateUnlock = "unlock";
    public SkeletonAnimation? skeletonAnimation;
    bool _listening;

    protected override void Awake() => skeletonAnimation ??= GetComponentInChildren<SkeletonAnimation>(true);

    protected override void Start() => Listen();

    void Listen()
    {
        if (_listening || skeletonAnimation == null) return;
        _listening = true;
        skeletonAnimation.AnimationState.Complete += OnComplete;
    }

    void OnComplete(TrackEntry entry)
    {
        if (entry.AnimationName == stateUnlock) Active(false);
    }

    public void Active(bool value)
    {
        GameObject.SetActive(value);
        if (value && skeletonAnimation != null) skeletonAnimation.AnimationState.SetAnimation(0, stateIdle, true);
    }

    public void Unlock()
    {
        Active(true);
        if (skeletonAnimation == null) { Active(false); return; }
        Listen();
        var state = skeletonAnimation.AnimationState;
        if (state.SetAnimation(1, stateUnlock, false) == null) { Active(false); return; }
        state.AddEmptyAnimation(1, 0.2f, skeletonAnimation.GetDuration(stateUnlock));
    }
}

/// <summary>Runs the particle bursts of its subtree on real time, so they move while the game is paused.</summary>
public sealed class Particle : Behaviour
{
    protected override void Update()
    {
        foreach (var p in GetComponentsInChildren<ParticleBurst>(true)) p.UseUnscaledTime = true;
    }
}

/// <summary>Scrolls its material's main texture upwards by <see cref="speed"/> per game second.</summary>
public sealed class SlideLoop : Behaviour
{
    public const string OffsetX = "_MainTex_OffsetX", OffsetY = "_MainTex_OffsetY";
    public Material? material;
    public float speed = 1f;

    protected override void Awake() => material ??= GetComponent<Renderer>()?.Material;

    protected override void OnEnable()
    {
        if (material != null) StartSequence(Run());
    }

    IEnumerator Run()
    {
        float x = material!.GetFloat(OffsetX);
        while (true)
        {
            material.SetFloat(OffsetX, x);
            material.SetFloat(OffsetY, material.GetFloat(OffsetY) + speed * Time.DeltaTime);
            yield return null;
        }
    }
}

/// <summary>Puts its animator on real time on its first frame.</summary>
public sealed class UnTimescaleAnimation : Behaviour
{
    protected override void Start()
    {
        if (GetComponent<Animator>() is { } a) a.UpdateMode = AnimatorUpdateMode.UnscaledTime;
    }
}

/// <summary>Masks an extra mesh of a rich-text label like the label: copies the parent's "_StencilComp".</summary>
public sealed class TMP_Sub : Behaviour
{
    protected override void Start()
    {
        var own = GetComponent<Renderer>();
        var parent = Transform.Parent?.GameObject.GetComponent<Renderer>();
        if (own != null && parent != null) own.Material.SetFloat("_StencilComp", parent.Material.GetFloat("_StencilComp"));
    }
}

/// <summary>Gives every child a <see cref="TMP_Sub"/> whenever the number of children changes.</summary>
public sealed class TMP_SubGroup : Behaviour
{
    public int childCount;

    protected override void Update()
    {
        if (Transform.ChildCount == childCount) return;
        childCount = Transform.ChildCount;
        foreach (var c in Transform.Children.ToArray())
            if (c.GameObject.GetComponent<TMP_Sub>() == null) c.GameObject.AddComponent<TMP_Sub>();
    }
}

/// <summary>Shows a sprite of an atlas by name.</summary>
public sealed class SpriteAtlasReader : Behaviour
{
    public SpriteAtlas? spriteAtlas;
    public string spriteName = "";
    public SpriteRenderer? spriteRenderer;

    protected override void Awake() => spriteRenderer ??= GetComponent<SpriteRenderer>();

    protected override void Start() => GetSprite(spriteName);

    public void GetSprite(string spriteName)
    {
        this.spriteName = spriteName;
        if (spriteRenderer == null || string.IsNullOrEmpty(spriteName)) return;
        spriteRenderer.Sprite = (spriteAtlas ?? SpriteAtlas.Of(GameObject.Engine)).Get(spriteName);
    }
}

/// <summary>Parallax: follows a target's movement scaled by (1 - <see cref="depth"/>); 0 moves with it, 1 stays.</summary>
public sealed class BG_Follow : Behaviour
{
    public Transform? target;
    public Vector3 root, targetRoot;
    public float depth = 0.5f;
    bool _recorded;

    protected override void Start()
    {
        root = Transform.Position;
        if (target != null) { targetRoot = target.Position; _recorded = true; }
    }

    protected override void LateUpdate()
    {
        if (target is null || target.IsDestroyed) return;
        if (!_recorded) { targetRoot = target.Position; _recorded = true; }
        Transform.Position = root + (target.Position - targetRoot) * (1 - depth);
    }
}

/// <summary>Keeps depth tied to height (z = y) and a fixed rotation while <see cref="runTime"/> is set.</summary>
public sealed class InitPosition2D : Behaviour
{
    public bool runTime;
    /// <summary>Euler angles (0, 0 or 180, z).</summary>
    public Vector3 rotation;

    protected override void Update()
    {
        if (!runTime) return;
        var p = Transform.Position;
        Transform.Position = new Vector3(p.X, p.Y, p.Y);
    }

    protected override void LateUpdate()
    {
        if (runTime) Transform.EulerAngles = rotation;
    }
}

/// <summary>A marker for the scene editor (a sphere of radius <see cref="r"/>); nothing while the game runs.</summary>
public sealed class Point : Behaviour
{
    public float r = 0.1f;
    public Color c = Color.White;
}

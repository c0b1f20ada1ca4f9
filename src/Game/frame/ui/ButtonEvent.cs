using System.Collections;
using System.Numerics;
using Lanekeep.Platform;

namespace Lanekeep;

/// <summary>Callbacks run, in order, on one kind of pointer event.</summary>
public sealed class PackEventButton
{
    public TypeEvent typeEvent;
    public Action? onEvent;

    public PackEventButton() { }
    public PackEventButton(TypeEvent typeEvent, Action? onEvent) { this.typeEvent = typeEvent; this.onEvent = onEvent; }
}

/// <summary>A button's actions: packs of callbacks by pointer event, an optional rule that must allow them, and
/// an optional hardware key (the back key on close buttons) that fires every pack unless something covers the
/// button.</summary>
public sealed class ButtonEvent : Behaviour, IButtonEvent
{
    public Key keyCode { get => _keyCode; set { _keyCode = value; UpdateIdleChanged(); } }
    /// <summary>A second key that acts like <see cref="keyCode"/> (Enter beside Escape on a closing board).</summary>
    public Key keyCodeAlso { get => _keyCodeAlso; set { _keyCodeAlso = value; UpdateIdleChanged(); } }
    Key _keyCode = Key.None, _keyCodeAlso = Key.None;
    // A button that answers no key (every enemy has one) has nothing to do in its Update.
    protected override bool UpdateHasNothingToDo => _keyCode == Key.None && _keyCodeAlso == Key.None;
    /// <summary>Asked before the key acts: true when something on top took the key (closed itself) instead.</summary>
    public Func<bool>? keyTakenBy;
    public List<PackEventButton> listPackEventButton = new();
    /// <summary>Menu boards switch it off on every button while they animate; the key ignores it.</summary>
    public bool interact = true;
    /// <summary>Combined predicates all run; the last one added decides.</summary>
    public Func<bool>? rules;
    public Collider2D? col;

    protected override void Start() => col ??= GetComponent<Collider2D>();

    public void AddPackEvent(PackEventButton pack)
    {
        if (pack == null || listPackEventButton.Contains(pack)) return;
        listPackEventButton.Add(pack);
    }

    public PackEventButton AddPackEvent(TypeEvent typeEvent, Action onEvent)
    {
        var pack = new PackEventButton(typeEvent, onEvent);
        AddPackEvent(pack);
        return pack;
    }

    bool Allowed => rules == null || rules();

    public void OnEvent(TypeEvent typeEvent)
    {
        if (!interact || !Allowed) return;
        foreach (var pack in listPackEventButton.ToArray())
            if (pack.typeEvent == typeEvent) pack.onEvent?.Invoke();
    }

    /// <summary>True when the first collider at the button's own position is not its own (or there is none).</summary>
    public bool IsCovered()
    {
        var p = Transform.Position;
        var first = Physics2D.OverlapPoint(new Vector2(p.X, p.Y));
        return first == null || first != col;
    }

    protected override void Update()
    {
        bool up = (keyCode != Key.None && Input.GetKeyUp(keyCode)) || (keyCodeAlso != Key.None && Input.GetKeyUp(keyCodeAlso));
        if (!up || IsCovered() || !Allowed) return;
        if (keyTakenBy?.Invoke() == true) return;
        foreach (var pack in listPackEventButton.ToArray()) pack.onEvent?.Invoke();
    }
}

/// <summary>Press animation, click sound and two-sprite avatar of a button.</summary>
public sealed class ButtonEffect : Behaviour, IButtonEvent
{
    public const string StateHold = "Hold", StateLiftOut = "LiftOut";
    public Animator? anim;
    public ButtonAvatar? buttonAvatar;
    public Func<bool>? rules;
    public string soundClick = "";

    protected override void Awake() => anim ??= GetComponent<Animator>();

    public void OnEvent(TypeEvent typeEvent)
    {
        if (typeEvent == TypeEvent.down && rules != null && !rules()) return;
        if (typeEvent == TypeEvent.upOver) UiSounds.Play(soundClick);
        if (anim != null && GameObject.ActiveInHierarchy)
        {
            if (typeEvent == TypeEvent.down) Play(StateHold);
            else if (typeEvent == TypeEvent.up) Play(StateLiftOut);
        }
        if (buttonAvatar != null)
        {
            if (typeEvent == TypeEvent.down) buttonAvatar.SetSprite(1);
            else if (typeEvent == TypeEvent.up) buttonAvatar.SetSprite(0);
        }
    }

    void Play(string state)
    {
        if (anim!.HasState(state)) anim.Play(state, 0f);
    }
}

/// <summary>Shows one of its sprites.</summary>
public sealed class ButtonAvatar : Behaviour
{
    public SpriteRenderer? spriteRenderer;
    public List<Sprite> sprites = new();

    public void SetSprite(int index)
    {
        spriteRenderer ??= GetComponent<SpriteRenderer>();
        if (spriteRenderer == null || sprites.Count == 0) return;
        spriteRenderer.Sprite = sprites[Math.Clamp(index, 0, sprites.Count - 1)];
    }
}

public enum TypeEffect { changeColor = 0, changeScale = 1, changeSprite = 2, changeAnimation = 3 }

/// <summary>Press feedback of one kind: darken, shrink, swap icons or play animator states. Real time, so it
/// animates while the game is paused; a new change stops the previous one.</summary>
public sealed class ButtonAffect : Behaviour, IButtonEvent
{
    public TypeEffect typeEffect;
    public Color colorHold = new(0.6f, 0.6f, 0.6f, 1f);
    public bool isSmoothSetColor = true;
    public float speedSmoothSetColor = 1f;
    public float scaleHold = 0.95f;
    public bool isSmoothSetScale = true;
    public float speedSmoothSetScale = 1f;
    public List<SpriteRenderer?> icons = new();
    public List<Sprite?> iconOnHolds = new();
    public List<Sprite?> iconSprs = new();
    public Animator? anim;
    public string stateHold = "Hold";
    public string stateDrop = "Drop";
    public SequenceHandle? smoothSetColor;
    public SequenceHandle? smoothSetScale;
    public bool down;

    /// <summary>The colour the subtree shows now (as the colour feedback last applied it).</summary>
    public Color CurrentColor { get; private set; } = Color.White;

    protected override void OnEnable()
    {
        switch (typeEffect)
        {
            case TypeEffect.changeColor: ApplyColor(Color.White); break;
            case TypeEffect.changeScale: Transform.LocalScale = Vector3.One; break;
            case TypeEffect.changeSprite: RestoreIcons(); break;
            case TypeEffect.changeAnimation:
                if (anim != null && anim.IsActiveAndEnabled) PlayState(stateDrop);
                break;
        }
    }

    void ApplyColor(Color c)
    {
        CurrentColor = c;
        UiLook.ApplyColorTree(GameObject, c);
    }

    void RestoreIcons()
    {
        for (int i = 0; i < iconSprs.Count && i < icons.Count; i++)
            if (icons[i] is { } icon && !icon.IsDestroyed) icon.Sprite = iconSprs[i];
    }

    void PlayState(string state)
    {
        if (anim!.HasState(state)) anim.Play(state, 0f);
    }

    public void OnEvent(TypeEvent typeEvent)
    {
        down = typeEvent == TypeEvent.down;
        if (typeEvent != TypeEvent.down && typeEvent != TypeEvent.up) return;
        switch (typeEffect)
        {
            case TypeEffect.changeColor: ChangeColor(); break;
            case TypeEffect.changeScale: ChangeScale(); break;
            case TypeEffect.changeSprite: ChangeSprite(); break;
            case TypeEffect.changeAnimation: ChangeAnimation(); break;
        }
    }

    void ChangeColor()
    {
        var target = down ? colorHold : Color.White;
        if (!isSmoothSetColor || !GameObject.ActiveInHierarchy) { ApplyColor(target); return; }
        StopSequence(smoothSetColor);
        smoothSetColor = StartSequence(SmoothColor(down ? Color.White : colorHold, target));
    }

    IEnumerator SmoothColor(Color from, Color target)
    {
        var c = from;
        while (true)
        {
            float k = Math.Clamp(speedSmoothSetColor * 10f * Time.UnscaledDeltaTime, 0f, 1f);
            c = Color.Lerp(c, target, k);
            var d = c - target;
            bool there = d.R * d.R + d.G * d.G + d.B * d.B + d.A * d.A < 1e-10f;
            ApplyColor(there ? target : c);
            if (there) break;
            yield return null;
        }
        smoothSetColor = null;
    }

    void ChangeScale()
    {
        var target = down ? new Vector3(scaleHold) : Vector3.One;
        if (!isSmoothSetScale || !GameObject.ActiveInHierarchy) { Transform.LocalScale = target; return; }
        StopSequence(smoothSetScale);
        smoothSetScale = StartSequence(SmoothScale(target));
    }

    IEnumerator SmoothScale(Vector3 target)
    {
        while (true)
        {
            float k = Math.Clamp(speedSmoothSetScale * 20f * Time.UnscaledDeltaTime, 0f, 1f);
            var s = Vector3.Lerp(Transform.LocalScale, target, k);
            bool there = (s - target).LengthSquared() < 1e-10f;
            Transform.LocalScale = there ? target : s;
            if (there) break;
            yield return null;
        }
        smoothSetScale = null;
    }

    void ChangeSprite()
    {
        if (!down) { RestoreIcons(); return; }
        iconSprs.Clear();
        for (int i = 0; i < icons.Count; i++)
        {
            var icon = icons[i];
            if (icon is null || icon.IsDestroyed)
            {
                Log.Warning("Missing icon " + i);
                iconSprs.Add(null); // keeps the indices of later icons aligned
                continue;
            }
            iconSprs.Add(icon.Sprite);
            if (i < iconOnHolds.Count) icon.Sprite = iconOnHolds[i];
        }
    }

    void ChangeAnimation()
    {
        if (down)
        {
            if (anim == null) { Log.Warning("Missing animator"); return; }
            PlayState(stateHold);
        }
        else if (anim != null) PlayState(stateDrop);
    }
}

/// <summary>Gates a scrolled button: it acts and animates only while inside the visible frame.</summary>
public sealed class ButtonInBound : Behaviour
{
    public Renderer? boundRenderer;

    protected override void Awake()
    {
        if (GetComponent<ButtonEvent>() is { } e) e.rules += InBound;
        if (GetComponent<ButtonEffect>() is { } f) f.rules += InBound;
    }

    public bool InBound()
    {
        if (boundRenderer is null || boundRenderer.IsDestroyed) return false;
        var b = boundRenderer.Bounds;
        var p = Transform.Position;
        return p.X > b.Center.X - b.Extents.X && p.X < b.Center.X + b.Extents.X
            && p.Y > b.Center.Y - b.Extents.Y && p.Y < b.Center.Y + b.Extents.Y;
    }
}

/// <summary>An enable switch with its look: collider, a mask shown while disabled, an object shown while enabled
/// and a label greyed while disabled.</summary>
public sealed class Button : Behaviour
{
    public Collider2D? col;
    public GameObject? mask;
    public GameObject? activeObj;
    public TextLabel? text;

    public void Active(bool active)
    {
        if (col != null) col.Enabled = active;
        mask?.SetActive(!active);
        activeObj?.SetActive(active);
        if (text != null) text.FaceColor = active ? new Color32(255, 255, 255, 255) : new Color32(178, 178, 178, 178);
    }
}

/// <summary>Runs an authored list of callbacks.</summary>
public sealed class ButtonCallEvent : Behaviour
{
    public Action? onEvent;

    public void CallEvent()
    {
        Log.Info("Call Event");
        onEvent?.Invoke();
    }
}

/// <summary>An authoring aid that draws a polyline in the scene editor; nothing while the game runs.</summary>
public sealed class DrawCollider2D : Behaviour
{
    public static readonly Color LineColor = new Color32(141, 233, 135, 255);
    public const float PointSize = 0.1f;
    public List<Vector2> points = new();
}

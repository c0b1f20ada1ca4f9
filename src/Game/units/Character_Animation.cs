using Lanekeep.Platform;
using RuntimeEntry = Lanekeep.Platform.TrackEntry;

namespace Lanekeep;

/// <summary>Wraps a unit's skeleton: track 0 plays its states, track 1 one-off gestures over them. It remembers
/// the main state and every handler it was given, so both survive a swap of the whole skeleton.</summary>
public class Character_Animation : Behaviour
{
    /// <summary>What was last started on the main track.</summary>
    public sealed class TrackEntry
    {
        public string? animationName;
        public bool loop;
        public float timeScale = 1f;
        public float mixDuration;
    }

    public const int MainTrack = 0;
    public const int OverlayTrack = 1;
    /// <summary>Seconds over which a gesture on the overlay track fades out.</summary>
    public const float OverlayFadeOut = 0.2f;

    public SkeletonAnimation? skeletonAnimation;
    public TrackEntry trackEntryCurrent = new();
    public readonly List<TrackEntryEventHandler> onEvent = new();
    public readonly List<TrackEntryHandler> onEventComplete = new();
    public readonly List<TrackEntryHandler> onEventStart = new();
    public readonly List<TrackEntryHandler> onEventInterrupt = new();

    // The runtime state the handlers sit on; a skeleton that was initialised again gets them back.
    AnimationState? _attached;
    readonly MaterialPropertyBlock _tint = new();

    protected override void Awake()
    {
        skeletonAnimation ??= GetComponentInChildren<SkeletonAnimation>(true);
        Reattach();
    }

    /// <summary>The runtime state, with the remembered handlers on it.</summary>
    AnimationState? State
    {
        get
        {
            if (skeletonAnimation is null || skeletonAnimation.IsDestroyed) return null;
            var s = skeletonAnimation.AnimationState;
            if (!ReferenceEquals(s, _attached)) Reattach();
            return s;
        }
    }

    // After a swap, complete handlers also hear ends, as they always have for swapped skeletons.
    bool _swapped;

    void Reattach()
    {
        if (skeletonAnimation is null || skeletonAnimation.IsDestroyed) { _attached = null; return; }
        var s = skeletonAnimation.AnimationState;
        if (ReferenceEquals(s, _attached)) return;
        _attached = s;
        foreach (var h in onEvent) s.Event += h;
        foreach (var h in onEventComplete) { s.Complete += h; if (_swapped) s.End += h; }
        foreach (var h in onEventStart) s.Start += h;
        foreach (var h in onEventInterrupt) s.Interrupt += h;
    }

    public bool ExistAnimation(string? animationName) =>
        !string.IsNullOrEmpty(animationName) && skeletonAnimation is { IsDestroyed: false } sk && sk.HasAnimation(animationName);

    public float GetDuration(string? animationName) =>
        skeletonAnimation is { IsDestroyed: false } sk ? sk.GetDuration(animationName) : 0f;

    /// <summary>Plays a state on the main track. With <paramref name="mix"/> false it starts without blending.</summary>
    public RuntimeEntry? CallAnimation(string animationName, bool loop = true, float timeScale = 1f, bool mix = true)
    {
        var state = State;
        if (state == null || !ExistAnimation(animationName)) return null;
        var e = state.SetAnimation(MainTrack, animationName, loop);
        if (e == null) return null;
        e.TimeScale = timeScale;
        if (!mix) e.MixDuration = 0;
        Remember(e);
        return e;
    }

    /// <summary>Queues a state after the current one has played once through.</summary>
    public RuntimeEntry? AddAnimation(string animationName, bool loop = true, float timeScale = 1f, bool mix = true)
    {
        var state = State;
        if (state == null || !ExistAnimation(animationName)) return null;
        var current = state.GetCurrent(MainTrack);
        float delay = current is { IsEmptyAnimation: false } ? current.Animation.Duration : 0f;
        var e = state.AddAnimation(MainTrack, animationName, loop, delay);
        if (e == null) return null;
        e.TimeScale = timeScale;
        if (!mix) e.MixDuration = 0;
        Remember(e);
        return e;
    }

    /// <summary>A gesture over the current state: plays on the overlay track, holds the main state while it runs
    /// and fades out when it ends.</summary>
    public void ForceAnimation(string animationName, bool loop = false, float timeScale = 1f)
    {
        var state = State;
        if (state == null || !ExistAnimation(animationName)) return;
        var e = state.SetAnimation(OverlayTrack, animationName, loop);
        if (e == null) return;
        e.TimeScale = timeScale;
        float duration = GetDuration(animationName);
        state.AddEmptyAnimation(OverlayTrack, OverlayFadeOut, duration);
        if (state.GetCurrent(MainTrack) is { } main) main.Delay = duration;
        skeletonAnimation!.Skeleton.SetToSetupPose();
    }

    public void ClearAnimation()
    {
        var state = State;
        if (state == null) return;
        state.ClearTrack(OverlayTrack);
        state.ClearTracks();
    }

    void Remember(RuntimeEntry e)
    {
        if (e.IsEmptyAnimation) return;
        trackEntryCurrent.animationName = e.AnimationName;
        trackEntryCurrent.loop = e.Loop;
        trackEntryCurrent.timeScale = e.TimeScale;
        trackEntryCurrent.mixDuration = e.MixDuration;
    }

    public string? AnimationCurrent => trackEntryCurrent.animationName;

    /// <summary>The animation a force put on the overlay track, while it plays (null when none does).</summary>
    public string? ForcedAnimation => State?.GetCurrent(OverlayTrack) is { IsEmptyAnimation: false } e ? e.AnimationName : null;

    public RuntimeEntry? currentTrack => State?.GetCurrent(MainTrack);

    /// <summary>The play speed of the animation state (damage intake sets slow x stun x freeze).</summary>
    public float speedAnimation
    {
        set { if (State is { } s) s.TimeScale = value; }
        get => State?.TimeScale ?? 1f;
    }

    public float timeScaleAnimation => skeletonAnimation is { IsDestroyed: false } sk ? sk.TimeScale : 1f;

    /// <summary>The whole skeleton's colour (fading).</summary>
    public Color mainColor
    {
        set { if (skeletonAnimation is { IsDestroyed: false } sk) sk.Skeleton.Color = value; }
        get => skeletonAnimation is { IsDestroyed: false } sk ? (Color)sk.Skeleton.Color : Color.White;
    }

    /// <summary>The tint over the figure (freeze, dizzy); alpha 0 means none.</summary>
    public Color color
    {
        set
        {
            if (skeletonAnimation is not { IsDestroyed: false } sk) return;
            var r = sk.GameObject.GetComponent<Renderer>();
            if (r == null) return;
            _tint.Clear();
            _tint.SetColor("_CustomColor", value);
            r.SetPropertyBlock(_tint);
            _lastTint = value;
        }
        get => _lastTint;
    }
    Color _lastTint = new(1, 1, 1, 0);

    public void SetSlotColor(string slotName, Color colour)
    {
        if (skeletonAnimation is { IsDestroyed: false } sk) sk.Skeleton.SetSlotColor(slotName, colour);
    }

    public void SetSkin(string skinName)
    {
        if (skeletonAnimation is { IsDestroyed: false } sk) sk.Skeleton.SetSkin(skinName);
    }

    public void AddEvent(TrackEntryEventHandler handler)
    {
        var s = State;
        onEvent.Add(handler);
        if (s != null) s.Event += handler;
    }

    public void AddEventComplete(TrackEntryHandler handler)
    {
        var s = State;
        onEventComplete.Add(handler);
        if (s != null) s.Complete += handler;
    }

    public void AddEventStart(TrackEntryHandler handler)
    {
        var s = State;
        onEventStart.Add(handler);
        if (s != null) s.Start += handler;
    }

    public void AddEventInterrupt(TrackEntryHandler handler)
    {
        var s = State;
        onEventInterrupt.Add(handler);
        if (s != null) s.Interrupt += handler;
    }

    /// <summary>Swaps in another skeleton (a soldier's level or skin): handlers, skin and the main state carry over.</summary>
    public void ChangeSkeletonAnimation(SkeletonAnimation? skeleton)
    {
        if (skeleton is null || ReferenceEquals(skeleton, skeletonAnimation)) return;
        skeleton.Initialize(true);
        string? skin = skeletonAnimation is { IsDestroyed: false } old ? old.Skeleton.SkinName : null;
        // A slowed, stunned or frozen unit stays so, and keeps its tint, on its new figure.
        float speed = speedAnimation;
        var tint = _lastTint;
        skeletonAnimation = skeleton;
        _attached = null;
        _swapped = true;
        Reattach();
        if (!string.IsNullOrEmpty(skin)) skeleton.Skeleton.SetSkin(skin);
        speedAnimation = speed;
        if (tint.A > 0) color = tint;
        var t = trackEntryCurrent;
        if (!string.IsNullOrEmpty(t.animationName))
            CallAnimation(t.animationName!, t.loop, t.timeScale, t.mixDuration != 0);
    }
}

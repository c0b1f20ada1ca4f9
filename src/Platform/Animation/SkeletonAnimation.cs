namespace Lanekeep.Platform;

/// <summary>The animated skeleton of an object: its data (by name from the skeleton library), the posed
/// <see cref="Skeleton"/> and the <see cref="AnimationState"/> that plays on it. Stepped on game time (or real
/// time with <see cref="UseUnscaledTime"/>) in the engine's animation phase. Switching the object off drops every
/// track without notices and returns the figure to its setup pose; switching it on again plays
/// <see cref="StartingAnimation"/> if one is set.
/// <code>
/// var anim = go.AddComponent&lt;SkeletonAnimation&gt;();
/// anim.SkeletonDataName = "soldier1";                 // assets/skeletons/soldier1.json
/// var e = anim.AnimationState.SetAnimation(0, "attack", false);
/// anim.AnimationState.Event += (entry, ev) => { if (ev.Name == "attack") Strike(); };
/// </code></summary>
public sealed class SkeletonAnimation : AnimatedBehaviour
{
    string? _dataName;
    SkeletonData? _data;
    Skeleton? _skeleton;
    AnimationState? _state;
    bool _poseDirty;

    /// <summary>The name of the data in the skeleton library. Setting it initialises the skeleton afresh.</summary>
    public string? SkeletonDataName
    {
        get => _data?.Name ?? _dataName;
        set { _dataName = value; _data = null; Initialize(true); }
    }

    /// <summary>The data itself. Setting it initialises the skeleton afresh (new state: listeners are dropped).</summary>
    public SkeletonData? SkeletonData
    {
        get => _data;
        set { _data = value; _dataName = value?.Name; Initialize(true); }
    }

    /// <summary>Skin worn when the skeleton is initialised (at once when set afterwards on a skeleton with no skin).</summary>
    public string? InitialSkinName
    {
        get => _initialSkin;
        set { _initialSkin = value; if (IsOwnInitialized && _skeleton!.Skin == null && !string.IsNullOrEmpty(value)) _skeleton.SetSkin(value); }
    }
    string? _initialSkin;

    /// <summary>Played on track 0 when the skeleton is initialised and each time the object is switched on (at
    /// once when set afterwards while track 0 is empty).</summary>
    public string? StartingAnimation
    {
        get => _starting;
        set { _starting = value; if (IsOwnInitialized && _state!.GetCurrent(0) == null) PlayStarting(); }
    }
    string? _starting;
    public bool StartingLoop { get; set; } = true;

    // The state names the component that made it; a copy shares its original's state (the object copier does not
    // remap it), so it can tell it must build its own. Read from the state, which every step touches anyway.
    bool Owns => _state != null && ReferenceEquals(_state.Owner, this);
    bool IsOwnInitialized => _skeleton != null && Owns;
    /// <summary>Loop flag that <see cref="AnimationName"/> plays with.</summary>
    public bool Loop { get; set; } = true;
    /// <summary>The component's own speed, on top of the state's time scale.</summary>
    public float TimeScale { get => _timeScale; set { _state?.Touch(); _timeScale = value; } }
    float _timeScale = 1f;
    /// <summary>Step on real time, so the figure moves while the game is paused.</summary>
    public bool UseUnscaledTime { get => _unscaled; set { _state?.Touch(); _unscaled = value; } }
    bool _unscaled;

    /// <summary>True once data with at least one animation is bound.</summary>
    public bool IsValid => _data != null && _data.Animations.Count > 0;

    public Skeleton Skeleton { get { EnsureInitialized(); return _skeleton!; } }
    public AnimationState AnimationState { get { EnsureInitialized(); return _state!; } }

    /// <summary>The animation on track 0 (null when none or fading out to nothing); setting it plays the name
    /// on track 0 with <see cref="Loop"/> unless it already plays there, and null clears track 0.</summary>
    public string? AnimationName
    {
        get { var e = AnimationState.GetCurrent(0); return e == null || e.IsEmptyAnimation ? null : e.AnimationName; }
        set
        {
            if (value == null) { AnimationState.ClearTrack(0); return; }
            var e = AnimationState.GetCurrent(0);
            if (e != null && e.AnimationName == value && e.Loop == Loop) return;
            AnimationState.SetAnimation(0, value, Loop);
        }
    }

    public SkeletalAnimation? FindAnimation(string? name) => SkeletonDataOrEmpty.FindAnimation(name);
    public bool HasAnimation(string? name) => FindAnimation(name) != null;
    /// <summary>Seconds; 0 when the skeleton has no such animation.</summary>
    public float GetDuration(string? name) => FindAnimation(name)?.Duration ?? 0f;

    SkeletonData SkeletonDataOrEmpty { get { EnsureInitialized(); return _data ?? _skeleton!.Data; } }

    /// <summary>Builds the skeleton and a fresh animation state from the data (its listeners are not carried
    /// over), wears <see cref="InitialSkinName"/> and plays <see cref="StartingAnimation"/>. Without
    /// <paramref name="overwrite"/> nothing happens when already initialised.</summary>
    public void Initialize(bool overwrite)
    {
        if (!overwrite && IsOwnInitialized) return;
        // A state stepped ahead of its place is put back first, so its place steps the new one as it would have.
        _state?.Touch();
        if (_data == null && !string.IsNullOrEmpty(_dataName))
            _data = SkeletonDataLibrary.For(GameObject.Engine).Get(_dataName);
        var data = _data ?? SkeletonData.CreateEmpty();
        _skeleton = new Skeleton(data);
        _state = new AnimationState(data, TrackEntryPool.For(GameObject.Engine)) { Owner = this };
        if (!string.IsNullOrEmpty(InitialSkinName)) _skeleton.SetSkin(InitialSkinName);
        PlayStarting();
        _state.Apply(_skeleton);
        _poseDirty = false;
    }

    void EnsureInitialized()
    {
        // A copied component still points at its original's skeleton: it gets its own.
        if (_skeleton == null || !Owns) Initialize(true);
    }

    void PlayStarting()
    {
        if (string.IsNullOrEmpty(StartingAnimation) || _state == null) return;
        if (_state.Data.HasAnimation(StartingAnimation)) _state.SetAnimation(0, StartingAnimation, StartingLoop);
        else Log.Warning($"Skeleton '{_state.Data.Name}' has no starting animation '{StartingAnimation}'.");
    }

    /// <summary>Clears every track (with end notices) and returns the figure to its setup pose.</summary>
    public void ClearState()
    {
        AnimationState.ClearTracks();
        Skeleton.SetToSetupPose();
        _poseDirty = false;
    }

    private protected override void SwitchedOn()
    {
        // A figure is always drawn by its own renderer on the same object.
        if (GameObject.GetComponent<SkeletonRenderer>() == null) GameObject.AddComponent<SkeletonRenderer>();
        if (_skeleton == null) return;
        if (!Owns) { Initialize(true); return; }
        if (_state!.GetCurrent(0) == null) PlayStarting();
    }

    private protected override void SwitchedOff()
    {
        if (_skeleton == null || !Owns) return;
        _state!.ClearSilently();
        _skeleton.SetBonesToSetupPose();
        _poseDirty = false;
    }

    internal override AnimationState? SteppedState => _state;

    internal override void Step(Clock clock)
    {
        if (_skeleton == null) return;
        EnsureInitialized();
        var dt = (_unscaled ? clock.UnscaledDeltaTime : clock.DeltaTime) * _timeScale;
        _state!.Update(dt);
        _poseDirty = true;
    }

    bool _poseDirtyBeforeAhead;

    /// <summary>The step of <see cref="Step"/> on a worker, when it raises nothing (see
    /// <see cref="AnimationState.TryStepQuietly"/>); false when the figure must be stepped at its place.</summary>
    internal override bool TryStepAhead(Clock clock)
    {
        if (_skeleton == null || !Owns) return false;
        var dt = (_unscaled ? clock.UnscaledDeltaTime : clock.DeltaTime) * _timeScale;
        if (!_state!.TryStepQuietly(dt)) return false;
        _poseDirtyBeforeAhead = _poseDirty;
        _poseDirty = true;
        return true;
    }

    internal override void UndoStepAhead()
    {
        _state!.UndoStep();
        _poseDirty = _poseDirtyBeforeAhead;
    }

    /// <summary>Steps the animation by hand (tools, previews); the engine steps it every frame by itself.</summary>
    public void Advance(float seconds)
    {
        EnsureInitialized();
        _state!.Update(seconds);
        _poseDirty = true;
    }

    /// <summary>The figure's parts in the current pose, back to front, placed by this object's transform.
    /// The list is reused by the next call.</summary>
    public IReadOnlyList<PosedPart> GetPosedParts()
    {
        ApplyPose();
        return _skeleton!.ComputePosedParts(Transform.LocalToWorld);
    }

    /// <summary>The skeleton with its parts posed for drawing under this object's transform.</summary>
    internal Skeleton PoseForDrawing()
    {
        ApplyPose();
        _skeleton!.PoseParts(Transform.LocalToWorld);
        return _skeleton;
    }

    /// <summary>The half of <see cref="PoseForDrawing"/> that may set the figure up, done on the drawing thread
    /// (which has the figure's world matrix at hand); <see cref="PosePrepared"/> then poses on any thread.</summary>
    internal Skeleton PrepareDrawingPose()
    {
        EnsureInitialized();
        _ = _skeleton!.Data.Setup; // made on first use: not on a worker
        return _skeleton;
    }

    /// <summary>Poses the figure readied by <see cref="PrepareDrawingPose"/>: reads only its own state and skeleton
    /// and the kind's data, so figures may be posed side by side.</summary>
    internal void PosePrepared(in System.Numerics.Matrix4x4 root)
    {
        _state!.Touch();
        if (_poseDirty)
        {
            _state!.Apply(_skeleton!);
            _poseDirty = false;
        }
        _skeleton!.PoseParts(root);
    }

    void ApplyPose()
    {
        EnsureInitialized();
        _state!.Touch();
        if (_poseDirty)
        {
            _state!.Apply(_skeleton!);
            _poseDirty = false;
        }
    }
}

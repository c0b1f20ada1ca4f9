namespace Lanekeep.Platform;

/// <summary>A legacy clip player: clips by name, one playing at a time, with their events delivered by name.
/// A clip played once stops at its end holding its last frame. Switching the object on plays the default clip
/// from its start when <see cref="PlayAutomatically"/> is set; switching it off stops it.</summary>
public sealed class LegacyAnimation : AnimatedBehaviour
{
    List<AnimationClip> _clips = new();
    AnimationClip? _playing;
    double _time;
    bool _moved;
    RuntimeOwner? _owner;
    readonly List<ClipEvent> _due = new();

    public IReadOnlyList<AnimationClip> Clips => _clips;
    /// <summary>Name of the clip <see cref="Play()"/> and switching on play; the first clip added by default.</summary>
    public string? DefaultClip { get; set; }
    public bool PlayAutomatically { get; set; } = true;
    public bool UseUnscaledTime { get; set; }
    public float Speed { get; set; } = 1f;

    /// <summary>Raised for every clip event, before the event's methods are called.</summary>
    public event Action<LegacyAnimation, ClipEvent>? EventRaised;

    /// <summary>Adds a clip, replacing one of the same name.</summary>
    public LegacyAnimation AddClip(AnimationClip clip)
    {
        Own();
        _clips.RemoveAll(c => c.Name == clip.Name);
        _clips.Add(clip);
        DefaultClip ??= clip.Name;
        return this;
    }

    public AnimationClip? GetClip(string name) { foreach (var c in _clips) if (c.Name == name) return c; return null; }

    public bool IsPlaying() { Own(); return _playing != null; }
    public bool IsPlaying(string name) { Own(); return _playing != null && _playing.Name == name; }
    public string? CurrentClip { get { Own(); return _playing?.Name; } }
    /// <summary>Seconds the current clip has played (unrolled for a loop).</summary>
    public float Time { get { Own(); return (float)_time; } }
    public float NormalizedTime { get { Own(); return _playing == null || _playing.Length <= 0 ? 0 : (float)(_time / _playing.Length); } }

    public bool Play() => DefaultClip != null ? Play(DefaultClip) : false;

    /// <summary>Plays the named clip and stops any other. A clip that already plays goes on from where it is
    /// unless <paramref name="restart"/>. An unknown name is logged and ignored (false).</summary>
    public bool Play(string name, bool restart = false)
    {
        Own();
        var clip = GetClip(name);
        if (clip == null) { Log.Warning($"Clip player on '{Name}' has no clip '{name}'."); return false; }
        if (_playing == clip && !restart) return true;
        _playing = clip;
        _time = 0;
        _moved = false;
        clip.Sample(Transform, 0);
        return true;
    }

    public void Stop() { Own(); _playing = null; _time = 0; }

    public void Stop(string name) { if (IsPlaying(name)) Stop(); }

    void Own()
    {
        if (_owner?.Is(this) == true) return;
        _owner = new RuntimeOwner(this);
        _clips = _clips.ToList();
        _playing = null;
        _time = 0;
    }

    private protected override void SwitchedOn()
    {
        Own();
        if (PlayAutomatically && DefaultClip != null && GetClip(DefaultClip) != null) Play(DefaultClip, restart: true);
    }

    private protected override void SwitchedOff() { _playing = null; _time = 0; }

    internal override void Step(Clock clock)
    {
        Own();
        var clip = _playing;
        if (clip == null) return;
        double dt = (UseUnscaledTime ? clock.UnscaledDeltaTime : clock.DeltaTime) * (double)Math.Max(0, Speed);
        if (!(dt > 0)) return;
        double t0 = _time, t1 = t0 + dt;
        bool once = clip.WrapMode == AnimationWrapMode.Once;
        if (once) t1 = Math.Min(t1, clip.Length);
        _due.Clear();
        clip.CollectEvents(_moved ? t0 : t0 - 1e-9, t1, _due);
        _moved = true;
        _time = t1;
        clip.Sample(Transform, t1);
        if (once && t1 >= clip.Length) _playing = null;
        foreach (var e in _due)
        {
            EventRaised?.Invoke(this, e);
            bool received = ClipEventSender.Send(GameObject, e);
            if (!received && EventRaised == null)
                Log.WarningOnce($"animevent:{GameObject.Name}:{e.FunctionName}", $"Animation event '{e.FunctionName}' on '{GameObject.Name}' has no receiver.");
            if (!IsActiveAndEnabled) return;
        }
    }
}

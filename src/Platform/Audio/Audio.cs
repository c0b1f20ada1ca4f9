namespace Lanekeep.Platform;

/// <summary>Mono samples (-1..1) with a name: a synthesised sound.</summary>
public sealed class AudioClip
{
    public string Name { get; }
    public int SampleRate { get; }
    public float[] Samples { get; }
    public float Length => SampleRate > 0 ? Samples.Length / (float)SampleRate : 0;
    public int Channels => 1;
    /// <summary>The backend's loaded form of the clip (a Raylib sound, say).</summary>
    public object? BackendData { get; set; }

    public AudioClip(string name, int sampleRate, float[] samples) { Name = name; SampleRate = sampleRate; Samples = samples; }
    public override string ToString() => $"AudioClip({Name}, {Length:0.00}s)";
}

/// <summary>How a sound is made: a tone, a sweep, a noise burst, a chord, or a sequence of those.</summary>
public sealed class SoundDescription
{
    /// <summary>tone, sweep, noise, chord or sequence.</summary>
    public string type = "tone";
    public float duration = 0.2f;
    public float frequency = 440f;
    /// <summary>Sweeps: the frequency at the end.</summary>
    public float toFrequency;
    /// <summary>Chords: the notes' frequencies.</summary>
    public float[]? frequencies;
    /// <summary>sine, square, triangle or saw.</summary>
    public string wave = "sine";
    public float volume = 0.5f;
    public float attack = 0.005f;
    public float release = 0.05f;
    /// <summary>Noise: 0 (hiss) to 1 (a dull thud), a simple low-pass.</summary>
    public float lowPass = 0.3f;
    /// <summary>Sequences: the parts played one after another.</summary>
    public List<SoundDescription>? notes;
    /// <summary>Sequences: silence between parts, seconds.</summary>
    public float gap;
}

public sealed class SoundFile
{
    public int sampleRate = 22050;
    public Dictionary<string, SoundDescription>? sounds;
}

/// <summary>Clips by sound name, synthesised once from the descriptions under assets/audio. A name without a
/// description still gets a short sound made from its name, so every sound key plays something.</summary>
public sealed class AudioLibrary
{
    static readonly Dictionary<string, AudioLibrary> Cache = new();
    readonly Dictionary<string, SoundDescription> _descriptions = new(StringComparer.Ordinal);
    readonly Dictionary<string, AudioClip> _clips = new(StringComparer.Ordinal);
    readonly object _gate = new();
    public int SampleRate { get; private set; } = 22050;

    AudioLibrary(AssetStore assets)
    {
        foreach (var path in assets.List("audio"))
        {
            if (assets.Resolve(path) is not { } file || !file.EndsWith(".json", StringComparison.OrdinalIgnoreCase)) continue;
            var f = Json.FromJson<SoundFile>(assets.LoadText(path));
            if (f?.sounds == null) { Log.Error($"Sound file {path} could not be read."); continue; }
            if (f.sampleRate >= 8000 && f.sampleRate <= 96000) SampleRate = f.sampleRate;
            foreach (var (k, v) in f.sounds) _descriptions.TryAdd(k, v);
        }
        // Made at start-up, so nothing is synthesised in the middle of a battle.
        foreach (var name in _descriptions.Keys) _clips[name] = Synth.Make(name, _descriptions[name], SampleRate);
    }

    /// <summary>The library of an assets folder (built once per process: the sounds do not change).</summary>
    public static AudioLibrary For(AssetStore assets)
    {
        lock (Cache)
        {
            if (!Cache.TryGetValue(assets.Root, out var lib)) { lib = new AudioLibrary(assets); Cache[assets.Root] = lib; }
            return lib;
        }
    }

    public IEnumerable<string> Names => _descriptions.Keys;
    public bool Has(string name) => _descriptions.ContainsKey(name);

    /// <summary>The clip of a sound name; null for an empty name.</summary>
    public AudioClip? Get(string? name)
    {
        if (string.IsNullOrEmpty(name)) return null;
        lock (_gate)
        {
            if (_clips.TryGetValue(name, out var c)) return c;
            Log.Debug($"No sound description for '{name}'; using one made from its name.");
            c = Synth.Make(name, Synth.FromName(name), SampleRate);
            _clips[name] = c;
            return c;
        }
    }
}

/// <summary>The sound generator.</summary>
public static class Synth
{
    public static AudioClip Make(string name, SoundDescription d, int rate)
    {
        var samples = Render(d, rate, StableHash(name));
        return new AudioClip(name, rate, samples);
    }

    static float[] Render(SoundDescription d, int rate, int seed)
    {
        if (d.type == "sequence" && d.notes is { Count: > 0 })
        {
            var parts = d.notes.Select((n, i) => Render(n, rate, seed + i)).ToList();
            int gap = (int)(Math.Max(0, d.gap) * rate);
            var all = new float[parts.Sum(p => p.Length) + gap * (parts.Count - 1)];
            int at = 0;
            foreach (var p in parts) { Array.Copy(p, 0, all, at, p.Length); at += p.Length + gap; }
            float v = d.volume <= 0 ? 1 : d.volume / 0.5f;
            if (v != 1) for (int i = 0; i < all.Length; i++) all[i] = Math.Clamp(all[i] * v, -1, 1);
            return all;
        }
        int n = Math.Clamp((int)(Math.Max(0.01f, d.duration) * rate), 1, rate * 120);
        var s = new float[n];
        var rng = new System.Random(seed);
        float vol = Math.Clamp(d.volume, 0f, 1f);
        double phase = 0;
        float lp = 0;
        var freqs = d.frequencies is { Length: > 0 } ? d.frequencies : new[] { d.frequency };
        var phases = new double[freqs.Length];
        for (int i = 0; i < n; i++)
        {
            float t = i / (float)rate;
            float env = Envelope(t, d.duration, d.attack, d.release);
            float v;
            switch (d.type)
            {
                case "noise":
                    float white = (float)(rng.NextDouble() * 2 - 1);
                    float k = Math.Clamp(1 - d.lowPass, 0.02f, 1f);
                    lp += (white - lp) * k;
                    v = lp * (1 + d.lowPass); // keep a low-passed burst about as loud
                    env *= MathF.Exp(-t * 4f / MathF.Max(0.05f, d.duration));
                    break;
                case "sweep":
                    float f1 = d.toFrequency > 0 ? d.toFrequency : d.frequency * 0.5f;
                    float f = d.frequency * MathF.Pow(f1 / MathF.Max(1, d.frequency), t / MathF.Max(0.01f, d.duration));
                    phase += f / rate;
                    v = Wave(d.wave, phase);
                    break;
                case "chord":
                    v = 0;
                    for (int c = 0; c < freqs.Length; c++) { phases[c] += freqs[c] / rate; v += Wave(d.wave, phases[c]); }
                    v /= MathF.Sqrt(freqs.Length) * 1.3f;
                    break;
                default:
                    phase += d.frequency / rate;
                    v = Wave(d.wave, phase);
                    break;
            }
            s[i] = Math.Clamp(v * env * vol, -1f, 1f);
        }
        return s;
    }

    static float Envelope(float t, float duration, float attack, float release)
    {
        float a = attack > 0 ? Math.Clamp(t / attack, 0, 1) : 1;
        float r = release > 0 ? Math.Clamp((duration - t) / release, 0, 1) : 1;
        return a * r;
    }

    static float Wave(string wave, double phase)
    {
        double p = phase - Math.Floor(phase);
        return wave switch
        {
            "square" => p < 0.5 ? 0.6f : -0.6f,
            "triangle" => (float)(p < 0.5 ? 4 * p - 1 : 3 - 4 * p),
            "saw" => (float)(2 * p - 1) * 0.7f,
            _ => (float)Math.Sin(p * Math.PI * 2),
        };
    }

    /// <summary>A plausible sound for a name with no description: explosions are noise, attacks sweep down,
    /// music is a slow chord loop, everything else a short tone; pitch follows the name.</summary>
    public static SoundDescription FromName(string name)
    {
        int h = StableHash(name);
        float pitch = 300 + (h & 0x3FF) % 600;
        var lower = name.ToLowerInvariant();
        if (lower.Contains("music"))
        {
            float root = 110 + (h & 0x3F);
            return new SoundDescription
            {
                type = "sequence", volume = 0.35f,
                notes = new List<SoundDescription>
                {
                    new() { type = "chord", frequencies = new[] { root, root * 1.25f, root * 1.5f }, duration = 1.2f, wave = "triangle", attack = 0.05f, release = 0.3f, volume = 0.35f },
                    new() { type = "chord", frequencies = new[] { root * 1.335f, root * 1.68f, root * 2f }, duration = 1.2f, wave = "triangle", attack = 0.05f, release = 0.3f, volume = 0.35f },
                    new() { type = "chord", frequencies = new[] { root * 1.5f, root * 1.89f, root * 2.25f }, duration = 1.2f, wave = "triangle", attack = 0.05f, release = 0.3f, volume = 0.35f },
                    new() { type = "chord", frequencies = new[] { root * 1.125f, root * 1.5f, root * 1.68f }, duration = 1.2f, wave = "triangle", attack = 0.05f, release = 0.3f, volume = 0.35f },
                },
            };
        }
        if (lower.Contains("explo") || lower.Contains("bomb") || lower.Contains("broken") || lower.Contains("die"))
            return new SoundDescription { type = "noise", duration = 0.35f, lowPass = 0.7f, volume = 0.6f };
        if (lower.Contains("attack") || lower.Contains("arrow") || lower.Contains("fire") || lower.Contains("skill"))
            return new SoundDescription { type = "sweep", frequency = pitch * 1.5f, toFrequency = pitch * 0.6f, duration = 0.15f, wave = "saw", volume = 0.4f };
        return new SoundDescription { type = "tone", frequency = pitch, duration = 0.12f, wave = "triangle", volume = 0.45f };
    }

    /// <summary>A hash that is the same in every run (string.GetHashCode is not).</summary>
    public static int StableHash(string s)
    {
        unchecked
        {
            int h = (int)2166136261;
            foreach (var ch in s) h = (h ^ ch) * 16777619;
            return h & 0x7FFFFFFF;
        }
    }
}

/// <summary>Where sound goes. Sources keep their own play position; the backend follows their calls.</summary>
public interface IAudioBackend : IDisposable
{
    bool IsAvailable { get; }
    void Play(AudioSource source, float offsetSeconds);
    void Pause(AudioSource source);
    void Resume(AudioSource source);
    void Stop(AudioSource source);
    void SetVolume(AudioSource source, float volume);
    /// <summary>Called once a frame after the sources advanced.</summary>
    void Update();
}

/// <summary>Plays nothing. Headless runs use it without comment; a desktop without a sound device logs once.</summary>
public sealed class SilentAudioBackend : IAudioBackend
{
    public readonly List<string> Calls = new();
    public bool RecordCalls { get; set; } = true;
    public bool IsAvailable => false;
    void Note(string what, AudioSource s) { if (RecordCalls && Calls.Count < 10_000) Calls.Add($"{what} {s.Clip?.Name}"); }
    public void Play(AudioSource s, float offset) => Note("play", s);
    public void Pause(AudioSource s) => Note("pause", s);
    public void Resume(AudioSource s) => Note("resume", s);
    public void Stop(AudioSource s) => Note("stop", s);
    public void SetVolume(AudioSource s, float v) { }
    public void Update() { }
    public void Dispose() { }
}

/// <summary>Advances every playing source each frame (real time) and owns the backend.</summary>
public sealed class AudioSystem : EngineSystem
{
    public override int Order => -50;
    public IAudioBackend Backend { get; private set; }
    internal readonly List<AudioSource> Sources = new();
    AudioLibrary? _library;

    public AudioSystem(IAudioBackend backend) { Backend = backend; }

    public static AudioSystem Of(Engine engine)
    {
        var s = engine.EnsureSystem(() => new AudioSystem(new SilentAudioBackend()));
        PlatformSystems.Ensure(engine);
        return s;
    }

    public static AudioSystem Install(Engine engine, IAudioBackend backend)
    {
        var s = Of(engine);
        s.Backend = backend;
        return s;
    }

    public AudioLibrary Library => _library ??= AudioLibrary.For(Engine.Assets);

    public override void BeginFrame()
    {
        float dt = Engine.Clock.UnscaledDeltaTime;
        for (int i = Sources.Count - 1; i >= 0; i--)
        {
            if (i >= Sources.Count) continue;
            var s = Sources[i];
            if (s.IsDestroyed) { Sources.RemoveAt(i); continue; }
            s.Advance(dt);
        }
        try { Backend.Update(); }
        catch (Exception e) { Log.WarningOnce("audio-update", $"Audio update failed: {e.Message}"); }
    }

    public override void Dispose()
    {
        try { Backend.Dispose(); } catch (Exception e) { Log.Warning($"Audio shutdown failed: {e.Message}"); }
        base.Dispose();
    }
}

/// <summary>Plays one clip at a time: loop, volume, play, pause, unpause, stop. The play position runs on real
/// time; a clip that ends by itself goes back to the start, a paused one keeps its place.</summary>
public sealed class AudioSource : Behaviour
{
    AudioClip? _clip;
    float _volume = 1f;

    // Play state lives in its own object: a copy of a playing source shares the original's until it claims
    // a fresh one, and starts silent.
    sealed class PlayState { public object? Owner; public bool Playing, Paused; public float Time; public object? Voice; }
    PlayState _state = new();
    PlayState S { get { if (!ReferenceEquals(_state.Owner, this)) { if (_state.Owner != null) _state = new PlayState(); _state.Owner = this; } return _state; } }
    bool PlayingNow { get => S.Playing; set => S.Playing = value; }
    bool PausedNow { get => S.Paused; set => S.Paused = value; }

    public AudioSource() { if (Engine.HasCurrent) AudioSystem.Of(Engine.Current); }

    AudioSystem Sys => AudioSystem.Of(GameObject.Engine);

    public AudioClip? Clip
    {
        get => _clip;
        set { if (_clip == value) return; if (IsPlaying || IsPaused) Stop(); _clip = value; }
    }

    /// <summary>Sets the clip by sound name.</summary>
    public string? ClipName { get => _clip?.Name; set => Clip = Sys.Library.Get(value); }

    public bool Loop { get; set; }
    public bool PlayOnAwake { get; set; }
    public bool Mute { get; set; }

    public float Volume
    {
        get => _volume;
        set
        {
            _volume = Math.Clamp(value, 0f, 1f);
            if (IsPlaying || IsPaused) Backend(Op.Volume, EffectiveVolume);
        }
    }

    internal float EffectiveVolume => Mute ? 0 : _volume;

    /// <summary>Play position in seconds.</summary>
    public float Time { get => S.Time; set => S.Time = value; }
    public bool IsPlaying => PlayingNow;
    public bool IsPaused => PausedNow;
    /// <summary>Backend voice for this source.</summary>
    public object? BackendVoice { get => S.Voice; set => S.Voice = value; }

    enum Op { Play, Pause, Resume, Stop, Volume }

    // A switch rather than a closure per call: every shot plays a sound.
    void Backend(Op op, float arg = 0f)
    {
        try
        {
            var b = Sys.Backend;
            switch (op)
            {
                case Op.Play: b.Play(this, arg); break;
                case Op.Pause: b.Pause(this); break;
                case Op.Resume: b.Resume(this); break;
                case Op.Stop: b.Stop(this); break;
                case Op.Volume: b.SetVolume(this, arg); break;
            }
        }
        catch (Exception e) { Log.WarningOnce("audio-call", $"Audio call failed: {e.Message}"); }
    }

    protected override void Awake() { if (PlayOnAwake && _clip != null) Play(); }

    public void Play()
    {
        if (_clip == null) return;
        var sys = Sys;
        if (!sys.Sources.Contains(this)) sys.Sources.Add(this);
        if (PlayingNow || PausedNow) Backend(Op.Stop);
        Time = 0;
        PlayingNow = true; PausedNow = false;
        Backend(Op.Play, 0);
    }

    public void Pause()
    {
        if (!PlayingNow) return;
        PlayingNow = false; PausedNow = true;
        Backend(Op.Pause);
    }

    public void UnPause()
    {
        if (!PausedNow) return;
        PausedNow = false; PlayingNow = true;
        Backend(Op.Resume);
    }

    public void Stop()
    {
        bool was = PlayingNow || PausedNow;
        PlayingNow = false; PausedNow = false;
        Time = 0;
        if (was) Backend(Op.Stop);
    }

    internal void Advance(float dt)
    {
        if (!IsPlaying || _clip == null) return;
        Time += dt;
        float len = _clip.Length;
        if (Time < len) return;
        if (Loop && len > 0)
        {
            Time %= len;
            Backend(Op.Play, Time);
        }
        else
        {
            PlayingNow = false;
            Time = 0;
            Backend(Op.Stop);
        }
    }

    protected override void OnDisable()
    {
        if (IsPlaying || IsPaused) Stop();
    }

    protected override void OnDestroy()
    {
        Stop();
        Sys.Sources.Remove(this);
    }
}

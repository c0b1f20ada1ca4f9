using System.Collections;
using Lanekeep.Platform;

namespace Lanekeep;

/// <summary>A sound record: the clip and whether it loops. Its name is the key the game asks for.</summary>
public sealed class AudioPackClip
{
    public string name = "";
    public AudioClip? audioClip;
    public bool loop;
}

/// <summary>
/// Plays every sound effect and the music by key. Sounds play on a growing pool of sources; a key asked for again
/// within a tenth of a second (real time) is refused unless the caller allows overlap. Music plays on a second
/// pool and changes by a one-second cross-fade on real time. The manager lives for the whole run; every static
/// entry point does nothing when no manager exists.
/// </summary>
public sealed class AudioManager : Behaviour
{
    public const string keyVolumeSound = "VolumeSound";
    public const string keyVolumeMusic = "VolumeMusic";
    public const float volumeDefault = 0.8f;
    /// <summary>Real seconds during which a key asked for is refused again.</summary>
    public const float repeatGuardSeconds = 0.1f;
    /// <summary>Folder of the sound record files (each also describes how its sounds are made).</summary>
    public const string recordsFolder = "audio";

    public static AudioManager? Instance => Singleton.Get<AudioManager>();

    sealed class Table { public readonly Dictionary<string, AudioPackClip> clips = new(StringComparer.Ordinal); }

    /// <summary>Key → record; filled once and kept for the run (the engine's life), even past a destroyed manager.</summary>
    public static Dictionary<string, AudioPackClip> dictionaryAudioClip => EngineState.Of<Table>().clips;

    /// <summary>Authored records; when empty, every record of the built-in sound files is used.</summary>
    public List<AudioPackClip> listPackAudioClip = new();

    public GameObject? soundParent, musicParent;
    public readonly List<AudioSource> listAudioSourceSound = new();
    public readonly List<AudioSource> listAudioSourceMusic = new();
    /// <summary>Keys accepted within the last tenth of a second.</summary>
    public readonly List<string> soundsPlaying = new();
    /// <summary>The source of the current music.</summary>
    public AudioSource? oldAudioSourceMusic;

    Engine? _sceneEventsOf;

    protected override void Awake()
    {
        if (!Singleton.Register(this, SingletonScope.Run)) return;
        soundParent = new GameObject("SoundParent", Transform);
        musicParent = new GameObject("MusicParent", Transform);
        FillTable(EngineState.Of<Table>(GameObject.Engine).clips, listPackAudioClip.Count > 0 ? listPackAudioClip : LoadRecords(GameObject.Engine));
    }

    protected override void Start()
    {
        if (!Singleton.Holds(this)) return;
        _sceneEventsOf = GameObject.Engine;
        _sceneEventsOf.Scenes.SceneLoaded += OnSceneLoaded;
    }

    protected override void OnDestroy()
    {
        if (_sceneEventsOf != null) _sceneEventsOf.Scenes.SceneLoaded -= OnSceneLoaded;
        Singleton.Unregister(this);
    }

    // A scene starts with every looping sound on its last pass and every paused source released.
    void OnSceneLoaded(Scene scene, LoadSceneMode mode)
    {
        Clean();
        UnLoop();
    }

    static void FillTable(Dictionary<string, AudioPackClip> dictionaryAudioClip, IEnumerable<AudioPackClip> records)
    {
        foreach (var r in records)
        {
            if (r == null || string.IsNullOrEmpty(r.name)) continue;
            if (dictionaryAudioClip.ContainsKey(r.name)) { Log.Warning("Exist key " + r.name); continue; }
            dictionaryAudioClip[r.name] = r;
        }
    }

    sealed class RecordFile { public Dictionary<string, RecordEntry>? sounds = null; }
    sealed class RecordEntry { public bool loop = false; }

    /// <summary>The records of the built-in sound files (files in name order, records in file order), with their
    /// clips made by the audio layer.</summary>
    public static List<AudioPackClip> LoadRecords(Engine engine)
    {
        var list = new List<AudioPackClip>();
        var library = AudioSystem.Of(engine).Library;
        foreach (var path in engine.Assets.List(recordsFolder))
        {
            if (engine.Assets.Resolve(path) is not { } file || !file.EndsWith(".json", StringComparison.OrdinalIgnoreCase)) continue;
            var f = Json.FromJson<RecordFile>(engine.Assets.LoadText(path));
            if (f?.sounds == null) continue;
            foreach (var (name, entry) in f.sounds)
                list.Add(new AudioPackClip { name = name, loop = entry?.loop ?? false, audioClip = library.Get(name) });
        }
        return list;
    }

    // ---- volumes ----

    public static float VolumeSound
    {
        get => SavePrefs.GetFloat(keyVolumeSound, volumeDefault);
        set
        {
            if (Instance is { } m) foreach (var s in m.listAudioSourceSound) s.Volume = value;
            SavePrefs.SetFloat(keyVolumeSound, value);
        }
    }

    public static float VolumeMusic
    {
        get => SavePrefs.GetFloat(keyVolumeMusic, volumeDefault);
        set
        {
            if (Instance is { } m) foreach (var s in m.listAudioSourceMusic) s.Volume = value;
            SavePrefs.SetFloat(keyVolumeMusic, value);
        }
    }

    // ---- sounds ----

    public static AudioSource? PlaySoundStatic(string keyName) => PlaySoundStatic(keyName, false);

    /// <summary>One of a numbered set of sounds ("X1", "X2", ...), picked with the same draw as
    /// <c>"X" + Rand.Range(1, n + 1)</c>, from names built once instead of at every blow.</summary>
    public static AudioSource? PlayOneOfStatic(string[] names) => PlaySoundStatic(names[Rand.Range(1, names.Length + 1) - 1]);

    public static string[] Numbered(string key, int count)
    {
        var names = new string[count];
        for (int i = 0; i < count; i++) names[i] = key + (i + 1).ToString(System.Globalization.CultureInfo.InvariantCulture);
        return names;
    }

    public static AudioSource? PlaySoundStatic(string keyName, bool overlap)
    {
        var m = Instance;
        if (m == null) return null;
        if (!overlap)
        {
            // Armed even for a key without a record.
            if (m.soundsPlaying.Contains(keyName)) return null;
            m.soundsPlaying.Add(keyName);
            m.StartSequence(m.ReleaseGuard(keyName));
        }
        if (string.IsNullOrEmpty(keyName) || !EngineState.Of<Table>(m.GameObject.Engine).clips.TryGetValue(keyName, out var record)) return null;
        return m.PlaySound(record.audioClip, record.loop);
    }

    public static AudioSource? PlaySoundStatic(AudioPackClip audioPackClip)
    {
        var m = Instance;
        if (m == null || audioPackClip == null) return null;
        return m.PlaySound(audioPackClip.audioClip, audioPackClip.loop, 1f);
    }

    // Every sound played arms a guard: finished guards wait here for the next sound.
    readonly Stack<Guard> _guards = new();

    IEnumerator ReleaseGuard(string key) => (_guards.Count > 0 ? _guards.Pop() : new Guard(this)).Begin(key);

    /// <summary>Waits the repeat guard's real seconds, then lets the key play again.</summary>
    sealed class Guard(AudioManager m) : ReusableRoutine
    {
        string _key = "";
        bool _waited;

        public Guard Begin(string key) { _key = key; _waited = false; current = null; return this; }

        protected override bool Step()
        {
            if (!_waited)
            {
                _waited = true;
                current = Wait.RealSeconds(repeatGuardSeconds);
                return true;
            }
            m.soundsPlaying.Remove(_key);
            _key = "";
            current = null;
            m._guards.Push(this);
            return false;
        }
    }

    public AudioSource PlaySound(AudioClip? audioClip, bool loop) => PlaySound(audioClip, loop, 1f);

    public AudioSource PlaySound(AudioClip? audioClip, bool loop, float volumeScale)
    {
        var source = FreeSource(listAudioSourceSound, soundParent!);
        source.Loop = loop;
        source.Volume = VolumeSound * volumeScale;
        source.Clip = audioClip;
        source.Play();
        return source;
    }

    /// <summary>The first source of the pool that is neither playing nor part-way through its clip, else a new one.</summary>
    static AudioSource FreeSource(List<AudioSource> pool, GameObject parent)
    {
        foreach (var s in pool)
            if (s != null && !s.IsDestroyed && !s.IsPlaying && s.Time == 0f) { s.PlayOnAwake = false; return s; }
        var added = parent.AddComponent<AudioSource>();
        added.PlayOnAwake = false;
        pool.Add(added);
        return added;
    }

    // ---- music ----

    /// <summary>The name of the clip the current music source holds, or none.</summary>
    public static string? musicPlaying => Instance?.oldAudioSourceMusic is { IsDestroyed: false } s ? s.Clip?.Name : null;

    public static void PlayMusicStatic(string keyName)
    {
        var m = Instance;
        if (m == null) return;
        if (string.IsNullOrEmpty(keyName) || !EngineState.Of<Table>(m.GameObject.Engine).clips.TryGetValue(keyName, out var record))
        {
            Log.Warning("Not exist key " + keyName);
            return;
        }
        PlayMusicStatic(record);
    }

    /// <summary>Plays the record as music; no record fades the current music out.</summary>
    public static void PlayMusicStatic(AudioPackClip? audioPackClip)
    {
        var m = Instance;
        if (m == null) return;
        if (audioPackClip != null) m.PlayMusic(audioPackClip.audioClip, audioPackClip.loop, 1f);
        else m.PlayMusic(null, false, 1f);
    }

    public void PlayMusic(AudioClip? audioClip, bool loop, float volumeScale)
    {
        // The same music is never restarted.
        if (oldAudioSourceMusic != null && !oldAudioSourceMusic.IsDestroyed && oldAudioSourceMusic.Clip == audioClip) return;
        var source = FreeSource(listAudioSourceMusic, musicParent!);
        musicHandOuts[source] = musicHandOuts.GetValueOrDefault(source) + 1;
        source.Loop = loop;
        source.Clip = audioClip;
        source.Volume = VolumeMusic * volumeScale;
        StartSequence(CrossFade(source));
    }

    // How often each music source has been handed out. An old music that ends by itself during its fade-out is
    // free, and a later change may take it for the new music; the earlier fade then leaves it alone.
    readonly Dictionary<AudioSource, int> musicHandOuts = new();

    // A change of music fades on a routine taken from these spares (two changes close together fade at once).
    readonly Stack<Fade> _fades = new();

    IEnumerator CrossFade(AudioSource source) => (_fades.Count > 0 ? _fades.Pop() : new Fade(this)).Begin(source);

    /// <summary>Fades the new music in and the old one out over a second of real time, then stops the old one
    /// unless it has been handed out again meanwhile.</summary>
    sealed class Fade(AudioManager m) : ReusableRoutine
    {
        AudioSource? _source, _old;
        int _oldHandOut;
        float _v;
        bool _started;

        public Fade Begin(AudioSource source)
        {
            _source = source;
            _old = null;
            _oldHandOut = 0;
            _v = 0f;
            _started = false;
            current = null;
            return this;
        }

        bool OldStillOurs() => _old != null && _old != _source && m.musicHandOuts.GetValueOrDefault(_old) == _oldHandOut;

        protected override bool Step()
        {
            var source = _source!;
            if (!_started)
            {
                _started = true;
                _old = m.oldAudioSourceMusic;
                _oldHandOut = _old != null ? m.musicHandOuts.GetValueOrDefault(_old) : 0;
                m.oldAudioSourceMusic = source;
                source.Volume = 0f;
                source.Play();
            }
            if (_v < 1f)
            {
                _v += m.GameObject.Engine.Clock.UnscaledDeltaTime;
                var volume = VolumeMusic;
                if (source.Clip != null) source.Volume = Math.Min(1f, _v) * volume;
                if (OldStillOurs() && _old!.Clip != null) _old.Volume = Math.Max(0f, 1f - _v) * volume;
                current = null;
                return true;
            }
            if (OldStillOurs()) _old!.Stop();
            _source = _old = null;
            current = null;
            m._fades.Push(this);
            return false;
        }
    }

    // ---- every source ----

    IEnumerable<AudioSource> AllSources()
    {
        foreach (var s in listAudioSourceSound) if (s != null && !s.IsDestroyed) yield return s;
        foreach (var s in listAudioSourceMusic) if (s != null && !s.IsDestroyed) yield return s;
    }

    public static void Pause()
    {
        if (Instance is { } m) foreach (var s in m.AllSources()) s.Pause();
    }

    public static void UnPause()
    {
        if (Instance is { } m) foreach (var s in m.AllSources()) s.UnPause();
    }

    /// <summary>Looping sounds and music end after their current pass.</summary>
    public static void UnLoop()
    {
        if (Instance is { } m) foreach (var s in m.AllSources()) s.Loop = false;
    }

    /// <summary>Stops every source that is not playing: a paused one goes back to its start and becomes free.</summary>
    public static void Clean()
    {
        if (Instance is { } m) foreach (var s in m.AllSources()) if (!s.IsPlaying) s.Stop();
    }
}

/*
 * Plays the engine's audio sources on the Raylib sound device. TryOpen is the way in and gives
 * null when no device is ready. Play asks VoiceOf for the source's voice, which in turn asks
 * BaseSound for the clip's loaded sound; both results are cached on the engine's own objects, in
 * BackendVoice and BackendData. The two lists record what was loaded, so that Dispose can release
 * it.
 */
using System.Runtime.InteropServices;
using Lanekeep.Platform;
using Raylib_cs;

namespace Lanekeep.Desktop;

/// <summary>Plays sources through Raylib: each clip is loaded once as a sound, each source plays an alias of it.</summary>
public sealed unsafe class RaylibAudio : IAudioBackend
{
    sealed class Voice { public AudioClip Clip = null!; public Sound Sound; }
    readonly List<Sound> _sounds = new();
    readonly List<Voice> _voices = new();
    bool _open = true;

    public bool IsAvailable => _open;

    /// <summary>Opens the sound device; null (and one log line) when there is none.</summary>
    public static RaylibAudio? TryOpen()
    {
        try
        {
            // Must come before the device is opened, since opening it is what makes ALSA probe for
            // cards.
            QuietAlsa();
            // A missing device is reported once by the caller, not by the library's own warnings.
            Raylib.SetTraceLogLevel(TraceLogLevel.Error);
            Raylib.InitAudioDevice();
            if (Raylib.IsAudioDeviceReady()) return new RaylibAudio();
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or SEHException)
        {
            Log.Info($"Audio device error: {e.Message}");
        }
        finally
        {
            // Runs on success and failure alike, so the quieter level lasts only while the device
            // opens.
            Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        }
        return null;
    }

    [DllImport("libasound.so.2")]
    static extern int snd_lib_error_set_handler(delegate* unmanaged[Cdecl]<nint, int, nint, int, nint, void> handler);

    [UnmanagedCallersOnly(CallConvs = [typeof(System.Runtime.CompilerServices.CallConvCdecl)])]
    static void IgnoreAlsaError(nint file, int line, nint function, int err, nint format) { }

    /// <summary>ALSA prints every failed probe of a missing card to stderr; the device's absence is logged once
    /// instead. No ALSA on this system: nothing to quiet.</summary>
    static void QuietAlsa()
    {
        if (!OperatingSystem.IsLinux()) return;
        try { snd_lib_error_set_handler(&IgnoreAlsaError); }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { }
    }

    Sound BaseSound(AudioClip clip)
    {
        if (clip.BackendData is Sound s) return s;
        var n = clip.Samples.Length;
        // At least one sample is allocated, so an empty clip still gets a valid pointer.
        var data = (short*)NativeMemory.Alloc((nuint)(Math.Max(1, n) * sizeof(short)));
        // Scales to 16 bits, cutting off the fraction: 0.5 gives 16383, and 1.5 gives 49150, held
        // to 32767 instead of wrapping round.
        for (int i = 0; i < n; i++) data[i] = (short)Math.Clamp((int)(clip.Samples[i] * 32767f), short.MinValue, short.MaxValue);
        var wave = new Wave { SampleCount = (uint)n, SampleRate = (uint)clip.SampleRate, SampleSize = 16, Channels = 1, Data = data };
        s = Raylib.LoadSoundFromWave(wave);
        // Raylib has made its own copy of the samples by now, so the buffer can go.
        NativeMemory.Free(data);
        clip.BackendData = s;
        _sounds.Add(s);
        return s;
    }

    Voice? VoiceOf(AudioSource src)
    {
        if (src.Clip == null) return null;
        if (src.BackendVoice is Voice v && v.Clip == src.Clip) return v;
        // The source now has another clip: its old alias plays the old clip's samples, so it is
        // stopped and released before a new one is made.
        if (src.BackendVoice is Voice old) { Raylib.StopSound(old.Sound); Raylib.UnloadSoundAlias(old.Sound); _voices.Remove(old); }
        v = new Voice { Clip = src.Clip, Sound = Raylib.LoadSoundAlias(BaseSound(src.Clip)) };
        _voices.Add(v);
        src.BackendVoice = v;
        return v;
    }

    public void Play(AudioSource s, float offset)
    {
        if (!_open || VoiceOf(s) is not { } v) return;
        Raylib.SetSoundVolume(v.Sound, s.Mute ? 0 : s.Volume);
        Raylib.PlaySound(v.Sound);
    }

    /// <summary>
    /// These four read BackendVoice directly, so a source that was never played is left alone and
    /// gets no voice.
    /// </summary>
    public void Pause(AudioSource s) { if (_open && s.BackendVoice is Voice v) Raylib.PauseSound(v.Sound); }
    public void Resume(AudioSource s) { if (_open && s.BackendVoice is Voice v) Raylib.ResumeSound(v.Sound); }
    public void Stop(AudioSource s) { if (_open && s.BackendVoice is Voice v) Raylib.StopSound(v.Sound); }
    public void SetVolume(AudioSource s, float volume) { if (_open && s.BackendVoice is Voice v) Raylib.SetSoundVolume(v.Sound, volume); }
    public void Update() { }

    public void Dispose()
    {
        if (!_open) return;
        _open = false;
        // Aliases share their base sound's samples, so they go before the sounds, and the device
        // closes last.
        foreach (var v in _voices) { Raylib.StopSound(v.Sound); Raylib.UnloadSoundAlias(v.Sound); }
        foreach (var s in _sounds) Raylib.UnloadSound(s);
        _voices.Clear(); _sounds.Clear();
        Raylib.CloseAudioDevice();
    }
}

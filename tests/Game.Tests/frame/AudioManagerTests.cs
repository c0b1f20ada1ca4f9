/*
 * Drives the AudioManager through its static entries and reads the result from its source lists,
 * the sources' volume and clip, and the saved preferences. World builds the usual setup, an empty
 * scene with one started manager; one test leaves the manager out on purpose. Time moves only
 * through RunFrames and Step, so the repeat block, fades and clip ends fall at exact moments. The
 * frame counts in the tests assume 60 frames a second.
 */
using Lanekeep.Platform;

namespace Lanekeep.Tests.frame;

public class AudioManagerTests
{
    /// <summary>
    /// The single frame lets the manager finish starting before a test uses it. "Other" is
    /// registered for the test that changes scene. The caller owns the world: deconstruction cannot
    /// declare a using variable, so each test binds it again as _w to have it disposed.
    /// </summary>
    static (StartWorld w, AudioManager m) World()
    {
        var w = new StartWorld(configure: false);
        w.Engine.Scenes.Register("Other", _ => { });
        w.Engine.Scenes.Load("Empty");
        var m = new GameObject("AudioManager").AddComponent<AudioManager>();
        w.Engine.RunFrames(1);
        return (w, m);
    }

    [Fact]
    public void Every_key_of_the_start_up_has_a_record_and_the_music_loops()
    {
        var (w, _) = World();
        using var _w = w;
        foreach (var key in new[] { "StartMusic", "LoadingMusic", "LoadingClose", "LoadingOpen", "DarkSkull" })
        {
            Assert.True(AudioManager.dictionaryAudioClip.TryGetValue(key, out var r), key);
            Assert.True(r!.audioClip!.Length > 0.1f, key);
        }
        Assert.True(AudioManager.dictionaryAudioClip["StartMusic"].loop);
        Assert.True(AudioManager.dictionaryAudioClip["LoadingMusic"].loop);
        Assert.False(AudioManager.dictionaryAudioClip["LoadingClose"].loop);
    }

    [Fact]
    public void A_key_asked_again_within_a_tenth_of_a_second_is_refused_unless_overlap_is_allowed()
    {
        var (w, m) = World();
        using var _w = w;
        Assert.NotNull(AudioManager.PlaySoundStatic("LoadingClose"));
        // No time has passed since the first call, so the key is still blocked. The next line
        // shows that the overlap argument gets past the block.
        Assert.Null(AudioManager.PlaySoundStatic("LoadingClose"));
        Assert.NotNull(AudioManager.PlaySoundStatic("LoadingClose", true));
        Assert.NotNull(AudioManager.PlaySoundStatic("LoadingOpen"));
        // A key without a record plays nothing but is blocked all the same.
        Assert.Null(AudioManager.PlaySoundStatic("NoSuchSound"));
        // The name is noted before the record is looked up or regardless of the result, so a
        // missing key fills the list like a real one.
        Assert.Contains("NoSuchSound", m.soundsPlaying);
        w.Engine.RunFrames(3); // 0.05 s
        Assert.Null(AudioManager.PlaySoundStatic("LoadingClose"));
        w.Engine.RunFrames(4); // past 0.1 s, the first still sounding
        Assert.Empty(m.soundsPlaying);
        var again = AudioManager.PlaySoundStatic("LoadingClose");
        Assert.NotNull(again);
        // Three sources play this clip: the first call, the overlapping one and the one just made.
        // The refused calls took no source.
        Assert.Equal(3, m.listAudioSourceSound.Count(s => s.IsPlaying && s.Clip?.Name == "LoadingClose"));
    }

    [Fact]
    public void Sources_are_reused_once_they_are_free_and_a_new_volume_reaches_the_playing_ones()
    {
        var (w, m) = World();
        using var _w = w;
        AudioManager.VolumeSound = 0.5f;
        var a = AudioManager.PlaySoundStatic("LoadingClose")!;
        var b = AudioManager.PlaySoundStatic("LoadingOpen")!;
        Assert.NotSame(a, b);
        Assert.Equal(0.5f, a.Volume);
        AudioManager.VolumeSound = 0.25f;
        Assert.Equal(0.25f, a.Volume);
        Assert.Equal(0.25f, b.Volume);
        // The setter stores the value as well. The fallback of 0 differs from 0.25, so a missing
        // entry would fail here.
        Assert.Equal(0.25f, SavePrefs.GetFloat("VolumeSound", 0));
        w.Engine.Step(1f); // both sounds ended
        // Both sources are free again and the earlier one is taken first, so the pool stays at
        // two.
        var c = AudioManager.PlaySoundStatic("LoadingClose")!;
        Assert.Same(a, c);
        Assert.Equal(2, m.listAudioSourceSound.Count);
    }

    [Fact]
    public void Music_cross_fades_in_a_second_of_real_time_and_the_same_music_is_not_restarted()
    {
        var (w, m) = World();
        using var _w = w;
        AudioManager.VolumeMusic = 1f;
        AudioManager.PlayMusicStatic("StartMusic");
        // Despite its name, this field holds the source of the music that is current now. The next
        // PlayMusic fades this one out.
        var first = m.oldAudioSourceMusic!;
        w.Engine.Step(1.1f);
        Assert.Equal(1f, first.Volume, 3);

        TimeGame.TimeScale = 0f; // the fade ignores pause
        AudioManager.PlayMusicStatic("LoadingMusic");
        var second = m.oldAudioSourceMusic!;
        Assert.NotSame(first, second);
        // 30 frames are 0.5 s, half of the one second fade, so both volumes stand near the middle.
        // The 32 frames further down bring it to about 1.03 s, just past the end, where the old
        // source is stopped.
        w.Engine.RunFrames(30); // half a second
        Assert.InRange(second.Volume, 0.45f, 0.55f);
        Assert.InRange(first.Volume, 0.45f, 0.55f);
        Assert.True(first.IsPlaying);
        w.Engine.RunFrames(32);
        Assert.False(first.IsPlaying);
        Assert.True(second.IsPlaying);
        Assert.Equal(1f, second.Volume, 3);

        // Asking for the current music must keep its source, its position and its full volume, so
        // neither a restart nor a new fade may begin.
        var time = second.Time;
        AudioManager.PlayMusicStatic("LoadingMusic");
        Assert.Same(second, m.oldAudioSourceMusic);
        w.Engine.RunFrames(2);
        Assert.True(second.Time > time);
        Assert.Equal(1f, second.Volume, 3);
    }

    [Fact]
    public void A_fading_out_music_that_ended_and_was_reused_is_not_stopped_by_the_old_fade()
    {
        var (w, m) = World();
        using var _w = w;
        // At 1000 samples per second the array length sets the duration: 1.5 s gives 1500 samples.
        static AudioClip Clip(string name, float seconds) => new(name, 1000, new float[(int)(seconds * 1000)]);
        m.PlayMusic(Clip("short", 1.5f), false, 1f);
        var first = m.oldAudioSourceMusic!;
        w.Engine.Step(1f);
        m.PlayMusic(Clip("next", 10f), true, 1f); // fades the first out while it plays its last half second
        w.Engine.Step(0.6f);
        Assert.False(first.IsPlaying); // it ended by itself and is free again
        // The clock stands at 1.6 s. "short" ended at 1.5 s, but its fade, begun at 1.0 s, runs
        // until 2.0 s. "third" takes the free source now, and the step to 2.8 s passes both the
        // old fade's end and the new fade-in's.
        m.PlayMusic(Clip("third", 10f), true, 1f);
        Assert.Same(first, m.oldAudioSourceMusic);
        w.Engine.Step(1.2f); // the first fade ends meanwhile
        Assert.True(first.IsPlaying);
        Assert.Equal("third", first.Clip!.Name);
        Assert.Equal(AudioManager.VolumeMusic, first.Volume, 3);
    }

    [Fact]
    public void No_music_fades_the_current_one_out_and_an_unknown_key_changes_nothing()
    {
        var (w, m) = World();
        using var _w = w;
        AudioManager.PlayMusicStatic("StartMusic");
        w.Engine.Step(1.1f);
        var music = m.oldAudioSourceMusic!;
        AudioManager.PlayMusicStatic("Nope");
        Assert.True(w.Logged("Not exist key Nope"));
        Assert.Same(music, m.oldAudioSourceMusic);
        // The cast picks the overload that takes a clip record; null there means fade to silence.
        AudioManager.PlayMusicStatic((AudioPackClip?)null);
        w.Engine.RunFrames(30);
        Assert.True(music.IsPlaying);
        Assert.True(music.Volume < 0.5f);
        w.Engine.RunFrames(32);
        Assert.False(music.IsPlaying);
        Assert.Null(AudioManager.musicPlaying);
    }

    [Fact]
    public void A_scene_load_ends_the_loops_and_releases_paused_sources()
    {
        var (w, m) = World();
        using var _w = w;
        AudioManager.PlayMusicStatic("StartMusic");
        var loop = AudioManager.PlaySoundStatic("LoadingClose")!;
        // This clip's record does not loop, so the flag is set by hand to give the scene load a
        // looping sound to end.
        loop.Loop = true;
        w.Engine.Step(0.2f);
        AudioManager.Pause();
        Assert.True(loop.IsPaused);
        AudioManager.UnPause();
        Assert.True(loop.IsPlaying);
        // Paused a second time so that the load meets paused sources. Afterwards they must be
        // neither paused nor part-way through a clip.
        AudioManager.Pause();
        w.Engine.Scenes.Load("Other");
        Assert.False(loop.IsPaused);
        Assert.Equal(0f, loop.Time);
        Assert.All(m.listAudioSourceMusic.Concat(m.listAudioSourceSound), s => Assert.False(s.Loop));
        // The manager outlives the scene.
        Assert.Same(m, AudioManager.Instance);
    }

    [Fact]
    public void Without_a_manager_every_entry_is_silent_and_volumes_still_save()
    {
        using var w = new StartWorld(configure: false);
        w.Engine.Scenes.Load("Empty");
        Assert.Null(AudioManager.PlaySoundStatic("LoadingClose"));
        AudioManager.PlayMusicStatic("StartMusic");
        AudioManager.Pause();
        AudioManager.VolumeMusic = 0.3f;
        Assert.Equal(0.3f, AudioManager.VolumeMusic);
        // Still at its default: setting the music volume leaves the sound volume alone.
        Assert.Equal(0.8f, AudioManager.VolumeSound);
        // Without a manager the music call returns quietly and does not report the key as unknown.
        Assert.False(w.Logged("Not exist key"));
    }

    [Fact]
    public void A_second_manager_removes_itself()
    {
        var (w, m) = World();
        using var _w = w;
        var copy = new GameObject("Copy").AddComponent<AudioManager>();
        w.Engine.RunFrames(1);
        Assert.True(copy.IsDestroyed);
        Assert.Same(m, AudioManager.Instance);
    }

    [Fact]
    public void Animation_starts_and_events_play_their_sounds()
    {
        var (w, m) = World();
        using var _w = w;
        var unit = new GameObject("Unit");
        // Kept off while the sound lists and skeleton are filled in, so that the components wake
        // with complete data.
        unit.SetActive(false);
        var sounds = unit.AddComponent<SpineAnimationSounds>();
        sounds.soundAnimationStarts.Add(new() { name = "attack", sound = "LoadingClose" });
        sounds.soundAnimationEvents.Add(new() { name = "hit", sound = "LoadingOpen" });
        // The skeleton sits on a child object, so the sounds component has to find it below its
        // own.
        var body = new GameObject("Body", unit.Transform);
        var skeleton = body.AddComponent<SkeletonAnimation>();
        var data = new SkeletonData("test");
        data.AddPart("root", null, PartShape.None, default, default, default);
        var hit = data.AddEvent(new SkeletonEventData("hit"));
        data.AddAnimation(new SkeletalAnimation("attack", 0.5f, false, [new SkeletonEvent(hit, 0.2f)]));
        skeleton.SkeletonData = data;
        unit.SetActive(true);
        w.Engine.RunFrames(1);
        skeleton.AnimationState.SetAnimation(0, "attack", false);
        // Two frames are about 0.03 s, enough for the start sound but short of the event at 0.2 s.
        // The 0.3 s step then passes the event.
        w.Engine.RunFrames(2);
        Assert.Contains(m.listAudioSourceSound, s => s.Clip?.Name == "LoadingClose");
        w.Engine.Step(0.3f);
        Assert.Contains(m.listAudioSourceSound, s => s.Clip?.Name == "LoadingOpen");
    }
}

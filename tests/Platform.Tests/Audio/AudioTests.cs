/*
 * Checks the sound library, the synthesis behind it and the play state of AudioSource. Each test
 * makes its own TestEngine, reaches the library or backend through AudioSystem.Of, and moves
 * playback on by stepping that engine. The silent backend keeps a list of the calls it gets, so a
 * test can compare what a source asked for with what the source reports about itself.
 */
using Lanekeep.Platform;

namespace Lanekeep.Tests.Audio;

public class AudioTests
{
    [Fact]
    public void Every_described_sound_is_made_at_start_up_and_is_not_silent()
    {
        using var t = new TestEngine();
        var lib = AudioSystem.Of(t.Engine).Library;
        var names = lib.Names.ToArray();
        Assert.Contains("LoadingMusic", names);
        Assert.Contains("ButtonClick", names);
        foreach (var n in names)
        {
            var clip = lib.Get(n)!;
            Assert.True(clip.Length > 0.02f, n);
            Assert.True(clip.Samples.Max(MathF.Abs) > 0.05f, $"{n} is silent");
            Assert.True(clip.Samples.All(s => s >= -1 && s <= 1), $"{n} clips");
        }
    }

    [Theory]
    [InlineData("HeroKnight_Attack")]
    [InlineData("TowerMainBomb_Explosive")]
    [InlineData("SomeBoard_Open")]
    [InlineData("BattleMusic3")]
    public void A_sound_without_a_description_still_plays_something_and_the_same_every_run(string name)
    {
        using var t = new TestEngine();
        var clip = AudioSystem.Of(t.Engine).Library.Get(name)!;
        Assert.True(clip.Length > 0.05f);
        Assert.True(clip.Samples.Max(MathF.Abs) > 0.05f);
        // Made a second time outside the library, from the name alone, the samples must match one
        // for one, so nothing that differs between runs may enter the synthesis.
        var again = Synth.Make(name, Synth.FromName(name), clip.SampleRate);
        Assert.Equal(clip.Samples, again.Samples);
        Assert.Null(AudioSystem.Of(t.Engine).Library.Get(""));
    }

    [Fact]
    public void A_source_plays_pauses_resumes_and_stops_on_real_time()
    {
        using var t = new TestEngine();
        var backend = (SilentAudioBackend)AudioSystem.Of(t.Engine).Backend;
        var src = new GameObject("S").AddComponent<AudioSource>();
        src.ClipName = "LoadingClose"; // 0.35 s
        Time.TimeScale = 0; // sounds do not stop with the game
        src.Play();
        Assert.True(src.IsPlaying);
        t.Engine.Step(0.1f);
        src.Pause();
        float at = src.Time;
        Assert.InRange(at, 0.09f, 0.12f);
        Assert.False(src.IsPlaying);
        t.Engine.Step(1f);
        Assert.Equal(at, src.Time);
        src.UnPause();
        Assert.True(src.IsPlaying);
        // About 0.25 s of the 0.35 s are left after the pause, so 0.4 s runs past the end.
        t.Engine.Step(0.4f);
        Assert.False(src.IsPlaying);
        Assert.Equal(0f, src.Time); // ended by itself: back at the start, free again
        // The backend also gets a stop when the clip runs out, though Stop is not called here.
        Assert.Equal(new[] { "play LoadingClose", "pause LoadingClose", "resume LoadingClose", "stop LoadingClose" }, backend.Calls);
    }

    [Fact]
    public void A_looping_source_keeps_playing_until_stopped_or_switched_off()
    {
        using var t = new TestEngine();
        var src = new GameObject("Music").AddComponent<AudioSource>();
        src.ClipName = "ButtonClick";
        src.Loop = true;
        // Volume is held to at most 1, so 3 reads back as 1.
        src.Volume = 3f;
        Assert.Equal(1f, src.Volume);
        src.Play();
        t.Engine.Step(1f);
        Assert.True(src.IsPlaying);
        Assert.InRange(src.Time, 0f, src.Clip!.Length);
        // Clearing Loop lets the pass under way run out instead of cutting it. The 0.2 s step is
        // enough only while the clip is no longer than that.
        src.Loop = false;
        t.Engine.Step(0.2f);
        Assert.False(src.IsPlaying);
        src.Play();
        src.GameObject.SetActive(false);
        Assert.False(src.IsPlaying);
        src.GameObject.SetActive(true);
        src.Play();
        src.Stop();
        Assert.False(src.IsPlaying || src.IsPaused);
        Assert.Equal(0f, src.Time);
    }
}

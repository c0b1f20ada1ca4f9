/*
 * Plays the Intro story from its template and checks which steps show, when they change, what is
 * reported as app events and what happens to the music. The constructor prepares the world for
 * each test: a recorder in place of the social events service, an empty scene, the run's services
 * and the title music already playing. A test then sets GameSetup.level, and Intro.showIntro where
 * it matters, before it calls Place, because the story decides at its start whether to play. After
 * that, time moves by E.Step and taps by Tap.
 */
using System.Numerics;
using Lanekeep.Platform;

namespace Lanekeep.Tests.frame.title;

/// <summary>Application events as the social network would get them.</summary>
sealed class RecordingAppEvents : ISocialAppEvents
{
    public readonly List<(string name, IReadOnlyDictionary<string, string>? parameters)> Events = new();
    public bool IsInitialized => true;
    /// <summary>
    /// Answers at once with success, so no test has to wait for the service.
    /// </summary>
    public void Initialize(Action<bool>? onDone) => onDone?.Invoke(true);
    public void LogAppEvent(string name, double? valueToSum, IReadOnlyDictionary<string, string>? parameters) => Events.Add((name, parameters));
}

public sealed class IntroTests : IDisposable
{
    readonly StartWorld _w;
    readonly RecordingAppEvents _events = new();
    readonly HeadlessInput _input;

    public IntroTests()
    {
        _w = new StartWorld(e => e.SetService<ISocialAppEvents>(_events));
        _input = InputSystem.Of(E).Headless!;
        E.Scenes.Load("Empty");
        StartScenes.CreateRunServices();
        E.RunFrames(2);
        // Music has to be playing before the story is placed, or the tests could not tell whether
        // the story stopped it or left it alone.
        AudioManager.PlayMusicStatic("StartMusic");
        E.RunFrames(2);
    }

    public void Dispose() => _w.Dispose();

    Engine E => _w.Engine;

    Intro Place()
    {
        var root = E.Templates.Instantiate(IntroScene.templatePath)!;
        E.RunFrames(1);
        return root.GetComponent<Intro>()!;
    }

    void Tap() { _input.Click(new Vector2(300, 300)); E.RunFrames(1); }

    /// <summary>
    /// The query is run anew at each use, so it shows the events logged up to that moment. An event
    /// without parameters would make it throw.
    /// </summary>
    IEnumerable<string> Frames => _events.Events.Where(e => e.name == "Click_intro_game").Select(e => e.parameters!["frame"]);

    /// <summary>
    /// The first three rows have the flag on, so the level alone ends the story; in the last the
    /// level is right and the flag alone does.
    /// </summary>
    [Theory]
    [InlineData(2, true)]
    [InlineData(3, true)]
    [InlineData(4, true)]
    [InlineData(1, false)]
    public void Away_from_the_normal_level_or_switched_off_remotely_the_story_is_complete_at_once(int level, bool show)
    {
        GameSetup.level = level;
        Intro.showIntro = show;
        var intro = Place();
        Assert.True(intro.complete);
        Assert.False(intro.GameObject.ActiveSelf);
        Assert.Empty(Frames);
        Assert.Equal("StartMusic", AudioManager.musicPlaying);
    }

    [Fact]
    public void The_flag_follows_the_remote_configuration_until_set()
    {
        Assert.True(Intro.showIntro);
        // Both names stand for one value: a write through either is seen through the other.
        Intro.showIntro = false;
        Assert.False(GameData_Manager.showIntro);
        GameData_Manager.showIntro = true;
        Assert.True(Intro.showIntro);
    }

    [Fact]
    public void At_the_normal_level_the_music_stops_the_first_step_shows_at_once_and_each_next_after_four_seconds()
    {
        GameSetup.level = 1;
        var intro = Place();
        var anim = intro.anim!;
        Assert.False(intro.complete);
        // No dark wait before the first picture.
        E.RunFrames(1);
        Assert.Equal("Step1", anim.CurrentStateName);
        E.Step(1.5f);
        Assert.Null(AudioManager.musicPlaying);
        // About 3.8 seconds have now passed, just short of the four; the 0.4 further down crosses
        // the limit.
        E.Step(2.3f);
        Assert.Equal("Step1", anim.CurrentStateName);
        // step holds the number of the step to come, so it is 2 while the first picture shows.
        Assert.Equal(2, intro.step);
        var caption = GameObject.FindObjectOfType<IntroCaption>()!.caption!;
        Assert.Equal(intro.GetText(1), caption.Text);
        Assert.Equal("Long ago, the valley of Ostrevane lived in peace.", caption.Text);
        E.Step(0.4f);
        Assert.Equal("Step2", anim.CurrentStateName);
        Assert.Equal(new[] { "Frame_1", "Frame_2" }, Frames);
    }

    [Fact]
    public void Five_quick_taps_play_the_four_steps_and_nothing_more_then_the_story_completes()
    {
        GameSetup.level = 1;
        var intro = Place();
        var anim = intro.anim!;
        // The first step plays by itself and three taps bring the other three. The two taps left
        // over add neither an event nor a state, and step stays at 5.
        for (int i = 0; i < 5; i++) { Tap(); E.RunFrames(3); }
        Assert.Equal(new[] { "Frame_1", "Frame_2", "Frame_3", "Frame_4" }, Frames);
        Assert.Equal("Step4", anim.CurrentStateName);
        Assert.Equal(5, intro.step);
        Assert.False(intro.complete);
        // A tap after the last step only restarts the timer.
        Tap();
        Assert.Equal("Step4", anim.CurrentStateName);
        // The limit of 5 seconds leaves room for the full four-second timer that the last tap
        // restarted.
        Assert.True(E.RunUntil(() => intro.complete, 5));
        Assert.True(_w.Logged("Complete..."));
        Assert.False(GameObject.FindObjectOfType<IntroCaption>()!.art!.ActiveSelf);
        var passes = DrawingSystem.Of(E).LastFrame.Passes;
        for (int i = 0; i < passes.Count; i++) Assert.NotEqual(IntroScene.cameraTag, passes[i].CameraTag);
        E.Step(10f);
        // Ten more seconds bring no fifth event, so the finished story has stopped counting.
        Assert.Equal(4, Frames.Count());
    }

    [Fact]
    public void The_dark_skull_sounds_in_the_third_step()
    {
        GameSetup.level = 1;
        var intro = Place();
        // The first step plays by itself; two taps bring the third.
        Tap(); Tap();
        Assert.Equal("Step3", intro.anim!.CurrentStateName);
        // Half a second is well inside the four seconds of a step, so the sound belongs to the
        // third.
        E.Step(0.5f);
        Assert.Contains(AudioManager.Instance!.listAudioSourceSound, s => s.Clip?.Name == "DarkSkull");
        _ = intro;
    }
}

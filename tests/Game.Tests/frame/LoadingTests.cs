/*
 * Checks the change from one scene to another behind the loading curtain: which request wins, what
 * carries over to the new scene, and how a failed change recovers. World starts each test in scene
 * "A" with the curtain open, and LoadingManager then drives the curtain of the active scene. The
 * builds dictionary counts how often each scene was built, which shows a reload or an ignored
 * request that the scene name alone would not.
 */
using Lanekeep.Platform;

namespace Lanekeep.Tests.frame;

public class LoadingTests
{
    /// <summary>Scenes "A", "B" and "C", each with its curtain and a label, and the sound manager.</summary>
    static StartWorld World(Dictionary<string, int> builds)
    {
        // The game's own start hooks are left out, so a test sees just the scenes registered here.
        var w = new StartWorld(configure: false);
        foreach (var name in new[] { "A", "B", "C" })
            w.Engine.Scenes.Register(name, _ =>
            {
                builds[name] = builds.GetValueOrDefault(name) + 1;
                LoadingCurtain.Create();
            });
        w.Engine.Scenes.Register("Boot", _ =>
        {
            new GameObject("AudioManager").AddComponent<AudioManager>();
            LoadingCurtain.Create();
        });
        // Boot goes first so that the sound manager exists before "A" is built. "A" has then been
        // built once.
        w.Engine.Scenes.Load("Boot");
        w.Engine.Scenes.Load("A");
        w.Engine.RunFrames(40); // the curtain has opened
        return w;
    }

    /// <summary>
    /// Looked up anew on each call, because each scene creates its own curtain and a kept reference
    /// would point at the old one.
    /// </summary>
    static LoadingScene Curtain() => GameObject.FindObjectOfType<LoadingScene>()!;

    [Fact]
    public void The_first_request_wins_and_a_paused_scene_hands_over_at_normal_speed()
    {
        var builds = new Dictionary<string, int>();
        using var w = World(builds);
        // With time stopped, the curtain must still close and the scene must still change.
        TimeGame.TimeScale = 0f;
        LoadingManager.LoadScene("B");
        LoadingManager.LoadScene("C");
        Assert.True(w.RunUntilScene("B", 5));
        // Sixty more frames give a wrongly queued request for "C" time to show itself.
        w.Engine.RunFrames(60);
        Assert.Equal("B", w.ActiveScene);
        Assert.False(builds.ContainsKey("C"));
        Assert.Equal(1f, TimeGame.TimeScale);
        Assert.Equal(1f, w.Engine.Clock.TimeScale);
        Assert.Equal("LoadingMusic", AudioManager.musicPlaying);
    }

    [Fact]
    public void The_new_scene_opens_on_the_tip_drawn_when_the_old_one_closed()
    {
        var builds = new Dictionary<string, int>();
        using var w = World(builds);
        LoadingManager.LoadScene("B");
        // Read straight after the request, with no frame between, so the tip must be drawn within
        // LoadScene itself.
        var drawn = LoadingTips.tip;
        // "Have no key" is the text returned for an unknown key, so its absence shows that the tip
        // was found in the language table.
        Assert.DoesNotContain("Have no key", drawn);
        Assert.Equal(drawn, Curtain().loadingTips!.describeText!.Text);
        Assert.True(w.RunUntilScene("B", 5));
        w.Engine.RunFrames(2);
        Assert.Equal(drawn, Curtain().loadingTips!.describeText!.Text);
    }

    [Fact]
    public void A_scene_the_game_does_not_hold_is_logged_the_curtain_opens_and_the_next_change_goes_through()
    {
        var builds = new Dictionary<string, int>();
        using var w = World(builds);
        AudioManager.PlayMusicStatic("StartMusic");
        w.Engine.RunFrames(70);
        LoadingManager.LoadScene("Nowhere");
        // The request is accepted at first; the missing scene only comes to light while frames
        // run, and isLoading must then be cleared.
        Assert.True(Curtain().isLoading);
        Assert.True(w.Engine.RunUntil(() => w.Logged("'Nowhere' is not in the game"), 3));
        Assert.False(Curtain().isLoading);
        Assert.Equal(LoadingScene.openState, Curtain().anim!.CurrentStateName);
        w.Engine.RunFrames(70);
        Assert.Equal("StartMusic", AudioManager.musicPlaying);
        Assert.Equal("A", w.ActiveScene);

        // The first request wins while a change is running, so this one goes through only if the
        // failed change was fully ended.
        LoadingManager.LoadScene("B");
        Assert.True(w.RunUntilScene("B", 5));
    }

    [Fact]
    public void Reloading_builds_the_active_scene_again()
    {
        var builds = new Dictionary<string, int>();
        using var w = World(builds);
        LoadingManager.ReloadScene();
        // World built "A" once, so a count of 2 proves the reload. The scene name is the same
        // before and after.
        Assert.True(w.Engine.RunUntil(() => builds["A"] == 2, 5));
        Assert.Equal("A", w.ActiveScene);
        Assert.False(Curtain().isLoading);
    }

    [Fact]
    public void A_request_made_before_the_curtain_showed_still_changes_the_scene()
    {
        var builds = new Dictionary<string, int>();
        using var w = World(builds);
        // No frame runs after this load, so the request below reaches a curtain that has not had
        // its first frame.
        w.Engine.Scenes.Load("C");
        LoadingManager.LoadScene("B"); // same frame as the new scene's creation
        Assert.True(w.RunUntilScene("B", 5));
    }
}

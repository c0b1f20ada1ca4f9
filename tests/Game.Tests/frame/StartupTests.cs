/*
 * Follows the start-up from the boot scene through the data scene to the title: the loading bar,
 * the run-wide services, the route for new and advanced players, and the remote configuration.
 * Each test builds a StartWorld with the game's real scenes and hooks, loads the boot scene and
 * runs frames until the scene it wants is active. Values such as StaticData and GameSetup are
 * static, and are read after the step that should have set them. HeldConfig lets two tests decide
 * when the configuration fetch ends and how.
 */
using Lanekeep.Platform;
using Lanekeep.Tests.online;

namespace Lanekeep.Tests.frame;

public class StartupTests
{
    /// <summary>A remote configuration whose fetch the test finishes when it wants.</summary>
    sealed class HeldConfig : IRemoteConfig
    {
        /// <summary>
        /// A test ends the fetch with SetResult or SetException; until then the start-up has to
        /// manage without it.
        /// </summary>
        public readonly TaskCompletionSource Fetch = new();
        public readonly Dictionary<string, string> Remote = new();
        /// <summary>
        /// Turns true only when the fetch succeeds. On a failure GetResult rethrows first, so the
        /// flag stays false and the caller gets a faulted task.
        /// </summary>
        bool _active;
        public Task SetDefaultsAsync(IReadOnlyDictionary<string, object> defaults) => Task.CompletedTask;
        // Inline, so the result is there on the frame it is set even on a loaded machine.
        public Task FetchAndActivateAsync() => Fetch.Task.ContinueWith(t => { t.GetAwaiter().GetResult(); _active = true; }, TaskContinuationOptions.ExecuteSynchronously);
        /// <summary>
        /// Before activation, and for a key that is not in Remote, the value is null with the
        /// source Static, so callers can tell that nothing was fetched.
        /// </summary>
        public ConfigValue GetValue(string key) =>
            _active && Remote.TryGetValue(key, out var v) ? new ConfigValue(v, ConfigValueSource.Remote) : new ConfigValue(null, ConfigValueSource.Static);
    }

    [Fact]
    public void The_boot_bar_climbs_one_point_a_frame_and_the_data_scene_waits_for_100_percent()
    {
        using var w = new StartWorld();
        w.Engine.Scenes.Load(GameBootstrap.BootScene);
        var bar = GameObject.Find("LoadingFrame/LoadingBar")!;
        var loader = GameObject.FindObjectOfType<GameStartLoadingManager>()!;
        Assert.Equal(StartScenes.bootSpeedLoad, loader.speedLoad);
        loader.speedLoad = 1f; // the default, one point a frame
        var shown = new List<float>();
        bool allowedBeforeFull = false;
        // The frame limit ends the loop if the scene never changes; the assertion after it then
        // fails.
        while (w.ActiveScene == GameBootstrap.BootScene && w.Engine.Clock.FrameCount < 1000)
        {
            w.Engine.RunFrames(1);
            // The bar goes with its scene, so its scale cannot be sampled once the data scene has
            // taken over.
            if (bar.IsDestroyed) break;
            // The bar's width runs from 0 to 1. Rounding to three places removes float noise, so
            // whole points compare exactly.
            shown.Add(MathF.Round(bar.Transform.LocalScale.X * 100f, 3));
            // Activation must not be allowed while the bar is below 100, or the scene could change
            // before the player sees it full.
            if (loader.asyncOperation is { AllowSceneActivation: true } && loader.shownPercent < 100f) allowedBeforeFull = true;
        }
        Assert.Equal("GameData", w.ActiveScene);
        Assert.False(allowedBeforeFull);
        Assert.Equal(100f, shown[^1]);
        // Every whole point from 1 to 100 is shown, in order, never more than one point a frame.
        var distinct = shown.Distinct().ToList();
        // The first sample may be 0 or already 1. Zero is expected only if it was seen; 1 to 100
        // must all be there.
        Assert.Equal(Enumerable.Range(0, 101).Select(i => (float)i).Where(v => v > 0 || distinct[0] == 0), distinct);
        for (int i = 1; i < shown.Count; i++) Assert.InRange(shown[i] - shown[i - 1], 0f, 1f);
        Assert.True(shown.Count >= 100);
    }

    [Fact]
    public void A_faster_bar_moves_by_its_step_and_lands_on_the_target()
    {
        using var w = new StartWorld();
        w.Engine.Scenes.Load(GameBootstrap.BootScene);
        var loader = GameObject.FindObjectOfType<GameStartLoadingManager>()!;
        // Steps of 7 give 7, 14, 21, 28; the next would be 35, so it is cut short at the target of
        // 33.
        loader.speedLoad = 7f;
        var shown = new List<float>();
        while (w.ActiveScene == GameBootstrap.BootScene && w.Engine.Clock.FrameCount < 400)
        {
            w.Engine.RunFrames(1);
            if (!loader.IsDestroyed) shown.Add(loader.shownPercent);
        }
        Assert.Equal("GameData", w.ActiveScene);
        Assert.Equal(100f, shown[^1]);
        Assert.Contains(33f, shown);   // the first target, 0.3 / 0.9 rounded to 0.33, reached exactly
        Assert.Contains(28f, shown);   // four steps of 7 on the way there
        // 100 points in steps of 7 need at least 15 frames, so 40 leaves room for the steps cut
        // short at a target.
        Assert.True(shown.Count < 40);
    }

    [Fact]
    public void The_start_hooks_run_once_and_the_run_services_are_created_once()
    {
        using var w = new StartWorld();
        // Set to another value first, so that the 60 checked below must come from the start-up.
        w.Engine.App.TargetFrameRate = 30;
        w.Engine.Scenes.Load(GameBootstrap.BootScene);
        Assert.Equal(0, w.Engine.App.VSyncCount);
        Assert.Equal(60, w.Engine.App.TargetFrameRate);
        // The tuples are compared item by item, so a single service created again on the way to
        // the title would fail the test.
        var first = (FirebaseCheckDependencies.Instance, FirebaseDatabaseManager.Instance, FirebaseRemoteConfigManager.Instance,
            ServiceManager.Instance, AudioManager.Instance, ResourcesData.Instance);
        Assert.True(w.RunUntilScene("GameStart"));
        Assert.Equal(first, (FirebaseCheckDependencies.Instance, FirebaseDatabaseManager.Instance, FirebaseRemoteConfigManager.Instance,
            ServiceManager.Instance, AudioManager.Instance, ResourcesData.Instance));
        Assert.Single(GameObject.FindObjectsOfType<AudioManager>());
        Assert.True(w.Engine.App.ScreenAwake);
        Assert.Equal(1, SavePrefs.GetInt("AcceptGame", 0));

        // Listeners of the event bus go with the scene that added them.
        EventDispatcher.AddEvent(EventID.SelectHero, _ => { });
        // Loading any other scene is enough to drop the listener; nothing unregisters it by hand.
        w.Engine.Scenes.Load("Empty");
        Assert.Equal(0, EventDispatcher.CountListeners(EventID.SelectHero));
    }

    [Fact]
    public void A_player_on_the_first_map_reaches_the_title_through_the_curtain_with_the_battle_map_set()
    {
        using var w = new StartWorld();
        w.Engine.Scenes.Load(GameBootstrap.BootScene);
        Assert.True(w.RunUntilScene("GameData"));
        var curtain = GameObject.FindObjectOfType<LoadingScene>()!;
        // Nothing set a map here, so the player is on map 1, and that route asks the curtain for
        // the change.
        Assert.True(w.Engine.RunUntil(() => curtain.isLoading, 2));
        Assert.Equal("GameStart", curtain.sceneName);
        // The battle map is already set while the data scene is still active, before the title is
        // built.
        Assert.Equal(1, GameSetup.map);
        Assert.Equal("GameData", w.ActiveScene); // the curtain closes first
        Assert.True(w.RunUntilScene("GameStart", 5));
    }

    [Fact]
    public void A_player_past_the_first_map_reaches_the_title_directly()
    {
        using var w = new StartWorld();
        w.Engine.Scenes.Load("Empty");
        // Set before the boot scene loads, so that the data scene finds a player past the first
        // map.
        StaticData.mapCurrent = 5;
        w.Engine.Scenes.Load(GameBootstrap.BootScene);
        Assert.True(w.RunUntilScene("GameData"));
        var curtain = GameObject.FindObjectOfType<LoadingScene>()!;
        var start = w.Engine.Clock.UnscaledTime;
        Assert.True(w.RunUntilScene("GameStart", 5));
        // The curtain of the data scene was never asked to load, so this route changes the scene
        // without it.
        Assert.False(curtain.isLoading);
        // The data scene stays for about half a second of unscaled time; the upper bound leaves a
        // few frames of slack.
        Assert.InRange(w.Engine.Clock.UnscaledTime - start, 0.49, 0.6);
        Assert.Equal(82, GameSetup.map);
    }

    [Fact]
    public void A_configuration_that_arrives_after_the_title_shows_is_still_applied()
    {
        var config = new HeldConfig();
        // Handed over before the start hooks are configured, so the start-up fetches from this
        // object.
        using var w = new StartWorld(e => e.SetService<IRemoteConfig>(config));
        config.Remote["config_showIntro"] = "false";
        config.Remote["config_autoResetRank"] = "true";
        config.Remote["config_requireUnlockWorld"] = "30";
        config.Remote["config_ratioBonusExpEndGame"] = "150";
        w.Engine.Scenes.Load(GameBootstrap.BootScene);
        Assert.True(w.RunUntilScene("GameStart"));
        // The title is up and the fetch still open, so the values below are the ones the game uses
        // without a configuration.
        w.Engine.RunFrames(30);
        Assert.True(GameData_Manager.showIntro);
        Assert.Equal(24, StaticData.ancientCoinRequireUnlockWorld);

        // The continuation runs inside this call, so the remote values are readable at once; the
        // game then needs some frames to apply them.
        config.Fetch.SetResult();
        Assert.True(w.Engine.RunUntil(() => w.Logged("loaded config: True"), 2));
        Assert.False(GameData_Manager.showIntro);
        Assert.True(GameData_Manager.autoResetRank);
        Assert.Equal(30, StaticData.ancientCoinRequireUnlockWorld);
        // The configuration gives a percentage: "150" becomes the ratio 150 / 100 = 1.5.
        Assert.Equal(1.5f, StaticData.ratioBonusExpEndGame, 5);
        Assert.True(w.Logged("ratioBonusExpEndGame 1.5"));
    }

    [Fact]
    public void A_failed_fetch_leaves_the_values_as_they_were()
    {
        var config = new HeldConfig();
        using var w = new StartWorld(e => e.SetService<IRemoteConfig>(config));
        config.Remote["config_requireUnlockWorld"] = "30";
        w.Engine.Scenes.Load(GameBootstrap.BootScene);
        Assert.True(w.RunUntilScene("GameStart"));
        // The fetch task faults, so HeldConfig never activates and the "30" set above stays out of
        // reach; the value remains 24.
        config.Fetch.SetException(new IOException("offline"));
        Assert.True(w.Engine.RunUntil(() => w.Logged("loaded config: False"), 2));
        Assert.Equal(24, StaticData.ancientCoinRequireUnlockWorld);
        Assert.True(GameData_Manager.showIntro);
        Assert.True(GameData_Manager.autoResetRank);
    }
}

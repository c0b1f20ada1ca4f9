/*
 * Checks how FirebaseRemoteConfigManager fetches settings and what GetValue returns before, after
 * and without a successful fetch. The fetched values come from a file in the world's data folder,
 * written in the services callback so that it exists before the clients start. A fetch first waits
 * for the dependency check, which HeldCheck lets a test delay, fail or leave open. After each
 * failed fetch of a configuration, the built-in defaults must still apply.
 */
using Lanekeep.Platform;

namespace Lanekeep.Tests.online;

public sealed class FirebaseRemoteConfigManagerTests
{
    /// <summary>A dependency check the test finishes when it wants (or never).</summary>
    sealed class HeldCheck : IServicesDependencyCheck
    {
        /// <summary>
        /// While this is unset the check stays pending; a test calls SetResult to decide when and
        /// with what status it ends.
        /// </summary>
        public readonly TaskCompletionSource<DependencyStatus> Result = new();
        public Task<DependencyStatus> CheckAndFixDependenciesAsync() => Result.Task;
    }

    /// <summary>
    /// Returns null when no answer came within the limit, which makes both Assert.True and
    /// Assert.False fail. The default of 10 s leaves room for the manager's own wait of five.
    /// </summary>
    static bool? Fetch(OnlineWorld w, float seconds = 10f)
    {
        bool? result = null;
        FirebaseRemoteConfigManager.Instance!.FetchConfig(ok => result = ok);
        w.Engine.RunUntil(() => result != null, seconds);
        return result;
    }

    static void AssertDefaults()
    {
        // The four built-in defaults. The files in these tests use other values for the same keys,
        // so a setting that leaked through would show here.
        Assert.True(FirebaseRemoteConfigManager.GetValue("config_showIntro").BooleanValue);
        Assert.False(FirebaseRemoteConfigManager.GetValue("config_autoResetRank").BooleanValue);
        Assert.Equal(24, FirebaseRemoteConfigManager.GetValue("config_requireUnlockWorld").LongValue);
        Assert.Equal(100, FirebaseRemoteConfigManager.GetValue("config_ratioBonusExpEndGame").LongValue);
    }

    [Fact]
    public void A_fetch_activates_the_values_of_the_file_and_keys_it_lacks_keep_their_defaults()
    {
        // One key is left out on purpose, and one number is written as the string "30", which
        // LongValue must still read as 30.
        using var w = new OnlineWorld(services: e => File.WriteAllText(Path.Combine(e.DataDir, HostedServices.RemoteConfigFile),
            """{"config_showIntro": false, "config_ratioBonusExpEndGame": 150, "config_requireUnlockWorld": "30"}""")).WithAll();
        // The file already exists at this point, yet the defaults hold: its values count only
        // after a fetch.
        AssertDefaults();
        Assert.True(Fetch(w));
        Assert.False(FirebaseRemoteConfigManager.GetValue("config_showIntro").BooleanValue);
        Assert.Equal(150, FirebaseRemoteConfigManager.GetValue("config_ratioBonusExpEndGame").LongValue);
        Assert.Equal(30, FirebaseRemoteConfigManager.GetValue("config_requireUnlockWorld").LongValue);
        var autoReset = FirebaseRemoteConfigManager.GetValue("config_autoResetRank");
        Assert.False(autoReset.BooleanValue);
        // The value alone would not tell a default from a fetched false, so the source is checked
        // too.
        Assert.Equal(ConfigValueSource.Default, autoReset.Source);
    }

    [Fact]
    public void A_fetch_with_no_values_succeeds_and_the_defaults_hold()
    {
        using var w = new OnlineWorld().WithAll();
        Assert.True(Fetch(w));
        AssertDefaults();
    }

    [Fact]
    public void Without_the_dependency_check_the_fetch_gives_up_after_five_seconds_of_game_time()
    {
        var check = new HeldCheck();
        using var w = new OnlineWorld(services: e =>
        {
            e.SetService<IServicesDependencyCheck>(check);
            // The 99 is a marker: if the fetch went ahead without the check, AssertDefaults would
            // find it in place of 24.
            File.WriteAllText(Path.Combine(e.DataDir, HostedServices.RemoteConfigFile), """{"config_requireUnlockWorld": 99}""");
        }).WithAll();
        bool? result = null;
        FirebaseRemoteConfigManager.Instance!.FetchConfig(ok => result = ok);
        // The two steps bracket the limit of five seconds: no answer after 4.9 s, a refusal by 5.2
        // s.
        w.Engine.Step(4.9f);
        Assert.Null(result);
        w.Engine.Step(0.3f);
        Assert.False(result);
        Assert.False(FirebaseCheckDependencies.checkedDependencies);
        AssertDefaults();

        // Paused game time holds the wait as well.
        result = null;
        w.Engine.Clock.TimeScale = 0;
        FirebaseRemoteConfigManager.Instance!.FetchConfig(ok => result = ok);
        // Eight seconds would be well past the limit, but at time scale 0 no game time passes, so
        // there is still no answer.
        w.Engine.Step(8f);
        Assert.Null(result);
    }

    [Fact]
    public void A_dependency_check_that_passes_after_two_seconds_starts_the_fetch_then()
    {
        var check = new HeldCheck();
        using var w = new OnlineWorld(services: e => e.SetService<IServicesDependencyCheck>(check)).WithAll();
        bool? initResult = null;
        FirebaseCheckDependencies.Instance!.onInitSuccess = ok => initResult = ok;
        bool? result = null;
        FirebaseRemoteConfigManager.Instance!.FetchConfig(ok => result = ok);
        // Two seconds lie inside the five-second wait, so the pending fetch is still there to be
        // released.
        w.Engine.Step(2f);
        check.Result.SetResult(DependencyStatus.Available);
        // A few frames let the check's result reach the waiting fetch and the fetch deliver its
        // own answer.
        w.Engine.RunFrames(3);
        Assert.True(initResult);
        Assert.True(result);
    }

    /// <summary>
    /// The first text is valid JSON but an array and not an object of keys; the second is not JSON
    /// at all. Both must fail in the same way.
    /// </summary>
    [Theory]
    [InlineData("[1, 2]")]
    [InlineData("{ not json")]
    public void An_unreadable_configuration_fails_the_fetch(string text)
    {
        using var w = new OnlineWorld(services: e => File.WriteAllText(Path.Combine(e.DataDir, HostedServices.RemoteConfigFile), text)).WithAll();
        Assert.False(Fetch(w));
        AssertDefaults();
    }

    [Fact]
    public void An_unavailable_client_answers_false()
    {
        var check = new HeldCheck();
        // Set before the world exists, so the check is already finished when the manager asks and
        // the refusal comes from its status.
        check.Result.SetResult(DependencyStatus.Unavailable);
        using var w = new OnlineWorld(services: e => e.SetService<IServicesDependencyCheck>(check)).WithAll();
        Assert.False(Fetch(w));
        // The log entry ties the false answer to the unavailable client; the result alone would
        // look like any other failed fetch.
        Assert.True(w.Logged("not available"));
    }
}

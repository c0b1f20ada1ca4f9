/*
 * Exercises the static `ServiceManager` entry points against the local game services and against a
 * recording client that can refuse or throw. Sign-in and reports answer through callbacks at the
 * end of a frame, so the tests make a call, run the engine a frame or more, and then look at the
 * answer or the stored data. Stored data is read straight from the local database under
 * `GameServices/`, keyed by the player id. The cases cover signed-out, offline, failing-client and
 * missing-manager states, where calls must end quietly.
 */
using Lanekeep.Platform;

namespace Lanekeep.Tests.online;

public sealed class ServiceManagerTests
{
    /// <summary>What the local store holds (its requests complete at once).</summary>
    static DataSnapshot Snap(OnlineWorld w, string path)
    {
        DataSnapshot? snap = null;
        // For a task that is already complete, `ExecuteSynchronously` runs the continuation inside
        // this call, so `snap` is set before the return without stepping a frame. A store that
        // answered later would make this return null.
        HostedServices.Database(w.Engine).ReadAsync(path).ContinueWith(t => snap = t.Result, TaskContinuationOptions.ExecuteSynchronously);
        return snap!;
    }

    /// <summary>
    /// Gives null both for a missing node and for a value that is not a whole number, so comparing
    /// with an expected score also proves that the node exists.
    /// </summary>
    static long? Stored(OnlineWorld w, string path) => Snap(w, path).Value as long?;

    static bool Exists(OnlineWorld w, string path) => Snap(w, path).Exists;

    [Fact]
    public void Sign_in_succeeds_locally_at_the_end_of_a_frame_and_the_player_id_is_kept_across_runs()
    {
        var dir = Directory.CreateTempSubdirectory("lanekeep-account-").FullName;
        try
        {
            string firstId;
            // The first world has to be disposed before the second opens the same directory, which
            // is what carries the account from one run to the next.
            using (var w = new OnlineWorld(dir).WithAll())
            {
                Assert.Equal(new ServiceUser("", "", false), ServiceManager.GetUser());
                Assert.False(ServiceManager.IsSignInService());

                bool? answer = null;
                var answeredAtFrame = -1;
                ServiceManager.SignInService(ok => { answer = ok; answeredAtFrame = w.Engine.Clock.FrameCount; });
                // The callback must not run inside the call itself; the answer belongs to the end
                // of the next frame, which the recorded frame number confirms below.
                Assert.Null(answer);
                w.Engine.RunFrames(1);
                Assert.True(answer);
                Assert.Equal(w.Engine.Clock.FrameCount, answeredAtFrame);

                var user = ServiceManager.GetUser();
                Assert.True(user.authenticated);
                Assert.Matches("^[0-9a-f]{32}$", user.id);
                Assert.NotEmpty(user.userName);
                Assert.True(ServiceManager.isSignin);
                Assert.True(ServiceManager.IsSignInService());
                Assert.True(ServiceManager.Instance!.IsSignIn());
                firstId = user.id;
            }
            using (var w = new OnlineWorld(dir).WithAll())
            {
                // A new run starts signed out and signs in to the same account.
                Assert.Equal("", ServiceManager.GetUser().id);
                Assert.True(w.SignIn());
                Assert.Equal(firstId, ServiceManager.GetUser().id);
            }
        }
        finally { Directory.Delete(dir, true); }
    }

    [Fact]
    public void Offline_sign_in_fails_at_once_and_nothing_signed_in_gets_through()
    {
        using var w = new OnlineWorld().WithAll();
        Assert.True(w.SignIn());
        var id = ServiceManager.GetUser().id;
        ServiceManager.ReportScore(ServiceIds.leaderboardHighestMap, 12);
        w.Engine.RunFrames(1);
        Assert.Equal(12, Stored(w, $"GameServices/Leaderboards/{ServiceIds.leaderboardHighestMap}/{id}/score"));

        w.Engine.App.IsOnline = false;
        // Still authenticated at the client, but not signed in to the game's online features.
        Assert.True(ServiceManager.isSignin);
        Assert.False(ServiceManager.IsSignInService());

        bool? answer = null;
        ServiceManager.SignInService(ok => answer = ok);
        // No frame has run since the call, so the refusal arrives synchronously, unlike a sign-in
        // made online.
        Assert.False(answer);

        // 40 would beat the stored 12, so finding 12 afterwards proves the report was refused and
        // not merely dropped by the rule that keeps the best score.
        ServiceManager.ReportScore(ServiceIds.leaderboardHighestMap, 40);
        ServiceManager.ReportProgresschivement(ServiceIds.achievementMap6, 1);
        ServiceManager.IncrementingAchievement(ServiceIds.achievementKills69, 1);
        ServiceManager.RecordingEvent("event_play", 1);
        w.Engine.RunFrames(2);
        Assert.Equal(12, Stored(w, $"GameServices/Leaderboards/{ServiceIds.leaderboardHighestMap}/{id}/score"));
        Assert.False(Exists(w, $"GameServices/Achievements/{id}"));
        Assert.False(Exists(w, $"GameServices/Events/{id}"));

        // Online features that need a backup are gated the same way.
        var read = false;
        // The flag is needed because a null snapshot alone could not tell an answered request from
        // one whose callback never ran.
        FirebaseDatabaseManager.Instance!.DownloadDatabase($"Backup/{id}", s => { Assert.Null(s); read = true; });
        Assert.True(read);
    }

    [Fact]
    public void Reports_are_recorded_under_the_local_path_while_signed_in_and_online()
    {
        using var w = new OnlineWorld().WithAll();
        ServiceManager.ReportProgresschivement(ServiceIds.achievementBossSlayer, 1);
        w.Engine.RunFrames(1);
        // The report made before signing in leaves no node at all, and it is not queued: the
        // achievement checked later comes from the second report.
        Assert.False(Exists(w, "GameServices"));

        Assert.True(w.SignIn());
        var id = ServiceManager.GetUser().id;
        var answers = new List<bool>();
        ServiceManager.ReportProgresschivement(ServiceIds.achievementBossSlayer, 1, answers.Add);
        ServiceManager.ReportScore(ServiceIds.leaderboardCampaign, 9, answers.Add);
        // A lower score is still answered with true although 9 stays stored, so the callback
        // reports an accepted request and not a new best.
        ServiceManager.ReportScore(ServiceIds.leaderboardCampaign, 5, answers.Add);
        ServiceManager.IncrementingAchievement(ServiceIds.achievementKills96, 2, answers.Add);
        // Steps add up over calls: 2 and then 3 give the 5 checked below.
        ServiceManager.IncrementingAchievement(ServiceIds.achievementKills96, 3, answers.Add);
        w.Engine.RunFrames(1);
        Assert.Equal([true, true, true, true, true], answers);

        var ach = Snap(w, $"GameServices/Achievements/{id}");
        Assert.Equal(true, ach.Child($"{ServiceIds.achievementBossSlayer}/unlocked").Value);
        Assert.Equal(5L, ach.Child($"{ServiceIds.achievementKills96}/steps").Value);
        // The leaderboard keeps the best score.
        Assert.Equal(9, Stored(w, $"GameServices/Leaderboards/{ServiceIds.leaderboardCampaign}/{id}/score"));

        // An id that cannot be recorded fails through the callback.
        ServiceManager.ReportScore("bad.id", 1, answers.Add);
        w.Engine.RunFrames(1);
        // Five true answers are already in the list, so a missing callback would leave true as the
        // last entry and fail this check.
        Assert.False(answers[^1]);
    }

    [Fact]
    public void Screens_sign_in_first_and_are_asked_for_even_when_the_sign_in_failed()
    {
        var client = new RecordingGameServices { SignInAnswer = false };
        using var w = new OnlineWorld(services: e => e.SetService<IGameServices>(client)).WithAll();
        ServiceManager.ShowAchievementUI();
        ServiceManager.ShowLeaderboardUI(ServiceIds.leaderboardCampaign);
        w.Engine.RunFrames(1);
        // Both sign-in requests come first because their answers wait for the end of the frame.
        // Only then does each callback open its screen, in the order of the calls and despite the
        // refusal.
        Assert.Equal(["authenticate", "authenticate", "achievements screen", "leaderboard screen " + ServiceIds.leaderboardCampaign], client.Calls);

        client.Calls.Clear();
        client.SignInAnswer = true;
        Assert.True(w.SignIn());
        // Signing in records an authenticate call of its own, which must go before the exact
        // comparison below.
        client.Calls.Clear();
        ServiceManager.ShowLeaderboardUI();
        // A signed-in player gets the screen directly, with no further authenticate call and no
        // frame in between. Leaving out the id asks for all leaderboards.
        Assert.Equal(["leaderboard screen all"], client.Calls);
    }

    [Fact]
    public void The_local_screens_show_what_was_recorded()
    {
        using var w = new OnlineWorld().WithAll();
        var screens = new List<GameServicesScreen>();
        ((LocalGameServices)HostedServices.GameServices(w.Engine)).ScreenShown += screens.Add;
        ServiceManager.ShowAchievementUI();
        // This first request has to sign in before its screen can open, so it gets more frames
        // than the later ones, which find the player signed in.
        w.Engine.RunFrames(3);
        Assert.Single(screens);
        Assert.Empty(screens[0].Lines);

        ServiceManager.ReportProgresschivement(ServiceIds.achievementFirstMapWon, 1);
        ServiceManager.ReportScore(ServiceIds.leaderboardStarsNormal, 30);
        w.Engine.RunFrames(1);
        ServiceManager.ShowAchievementUI();
        ServiceManager.ShowLeaderboardUI(ServiceIds.leaderboardStarsNormal);
        w.Engine.RunFrames(1);
        Assert.Equal([$"{ServiceIds.achievementFirstMapWon}: unlocked"], screens[1].Lines);
        Assert.Equal(ServiceIds.leaderboardStarsNormal, screens[2].Title);
        // The ranking starts at index 1 of the lines. The player is the only entry, so the place
        // is 1 and the line ends with the score of 30.
        Assert.Contains("1. ", screens[2].Lines[1]);
        Assert.EndsWith(" 30", screens[2].Lines[1]);
    }

    [Fact]
    public void Without_a_manager_every_entry_point_is_safe()
    {
        // `WithAll` is left out on purpose, so no manager instance exists. Callers still get a
        // definite false from sign-in at once, an empty user id, and no exception from the other
        // calls.
        using var w = new OnlineWorld();
        bool? answer = null;
        ServiceManager.SignInService(ok => answer = ok);
        Assert.False(answer);
        Assert.False(ServiceManager.IsSignInService());
        Assert.False(ServiceManager.isSignin);
        Assert.Equal("", ServiceManager.GetUser().id);
        ServiceManager.ReportScore("x", 1);
        ServiceManager.ReportProgresschivement("x", 1);
        ServiceManager.ShowAchievementUI();
        ServiceManager.ShowLeaderboardUI();
        ServiceManager.SignOut();
    }

    [Fact]
    public void Client_errors_are_swallowed_and_the_player_statistics_are_logged()
    {
        var client = new RecordingGameServices { ThrowOnReports = true, IsAuthenticated = true };
        using var w = new OnlineWorld(services: e => e.SetService<IGameServices>(client)).WithAll();
        ServiceManager.ReportProgresschivement(ServiceIds.achievementMap15, 1);
        ServiceManager.ReportScore(ServiceIds.leaderboardDefenseFort, 3);
        // Both calls reached the client, which records them and throws, and neither exception came
        // back to the caller. Game code can therefore report without a try block.
        Assert.Equal([$"achievement {ServiceIds.achievementMap15} 1", $"score {ServiceIds.leaderboardDefenseFort} 3"], client.Calls);

        ServiceManager.Instance!.SetupAchivement();
        Assert.True(w.Logged("It has been 4 days"));
        Assert.Contains("popups Top", client.Calls);
    }

    [Fact]
    public void A_second_manager_destroys_itself()
    {
        using var w = new OnlineWorld().WithAll();
        var first = ServiceManager.Instance;
        var copy = w.Add<ServiceManager>();
        // The destruction takes a frame to show. The first manager stays the instance, so state
        // held there survives a duplicate being added.
        w.Engine.RunFrames(1);
        Assert.True(copy.IsDestroyed);
        Assert.Same(first, ServiceManager.Instance);
    }

    /// <summary>
    /// The ids can stand in these attributes only because they are constants; turning them into
    /// computed values would stop the test from compiling.
    /// </summary>
    [Theory]
    [InlineData(1, ServiceIds.leaderboardStarsNormal)]
    [InlineData(2, ServiceIds.leaderboardStarsHard)]
    [InlineData(3, ServiceIds.leaderboardStarsVeryHard)]
    [InlineData(4, null)]
    public void Each_difficulty_has_its_stars_leaderboard_and_the_classic_level_none(int level, string? id) =>
        Assert.Equal(id, ServiceIds.StarsLeaderboard(level));
}

/*
 * Covers three tools around the ranked mode: the heart that shows the lives in a battle, the panel
 * that pushes bots onto the boards, and the loader that lays remote data over registered objects.
 * The heart test plays a real battle world, while the other two use an OnlineWorld and its
 * database. Their calls finish over later frames, so the tests tick the engine before they look at
 * results or logs.
 */
using System.Text.Json.Nodes;
using Lanekeep.DevTools;
using Lanekeep.Platform;
using rank;

namespace Lanekeep.Tests.online;

/// <summary>The ranked map's heart, the ranking bot tool and the remote data objects.</summary>
public class RankToolsTests
{
    static void Write(IJsonDatabase db, string path, string json) => db.WriteJsonAsync(path, json).Wait();
    static DataSnapshot Read(IJsonDatabase db, string path) => db.ReadAsync(path).Result;

    /// <summary>
    /// Setting Healthy changes the skin and starts the hit at once, without a frame in between, and
    /// within a second the heart is idle again. At 0 lives the loss must wait: 0.8 s in, the die
    /// animation is still playing, canCallLose is false and the end panel hidden. Only afterwards,
    /// within six seconds, may both switch.
    /// </summary>
    [Fact]
    public void The_heart_shows_the_lives_left_and_holds_the_loss_until_it_has_died()
    {
        using var w = new BattleWorld(GameMode.rankEndless, map: 1, level: 3);
        var heart = GameObject.FindObjectOfType<HeartMapEndless>()!;
        Assert.NotNull(heart);
        var hub = w.Hub;
        Assert.Equal(3, hub.Healthy);
        Assert.False(hub.canCallLose);
        var state = heart.skeletonAnimation!.AnimationState;

        hub.Healthy = 2;
        Assert.Equal(("cracked", "hit"), (heart.skeletonAnimation.Skeleton.SkinName, state.GetCurrent(0)!.AnimationName));
        w.Seconds(1f);
        Assert.Equal("idle", state.GetCurrent(0)!.AnimationName);

        hub.Healthy = 0;
        Assert.Equal("shattered", heart.skeletonAnimation.Skeleton.SkinName);
        w.Seconds(0.8f);
        Assert.Equal("die", state.GetCurrent(0)!.AnimationName);
        var end = hub.gamePlay_EndGame!.rankingStistics!.GameObject;
        Assert.False(hub.canCallLose);
        Assert.False(end.ActiveSelf);
        w.RunUntil(() => end.ActiveSelf, 6f);
        Assert.True(hub.canCallLose);
        Assert.True(end.ActiveSelf);
    }

    /// <summary>
    /// The random source is passed in, so the two lambdas give the lowest and the highest draw; max
    /// is exclusive, hence max - 1. For 30 seconds the bot's time lies between -20 and 79, and its
    /// icon between 10 and 29. Waves of 150 are cut to 100, and 0 is raised to 1.
    /// </summary>
    [Theory]
    [InlineData(150, 30f, 100)]
    [InlineData(0, 30f, 1)]
    [InlineData(42, 30f, 42)]
    public void A_bot_copies_the_leader_with_its_waves_kept_within_1_to_100_and_its_time_moved_a_little(int waves, float seconds, int botWaves)
    {
        var leader = new PlayerRank_Endless { waveCurrent = waves, timeCurrent = seconds, typeHero = 5, typePet = 2 };
        var low = BotRankingPushing.BotRecord(leader, "Bot", "B1", (min, _) => min, 4);
        var high = BotRankingPushing.BotRecord(leader, "Bot", "B1", (_, max) => max - 1, 4);
        Assert.Equal((botWaves, true, "B1", 5, 2, 1500, 4), (low.waveCurrent, low.isBot, low.id, low.typeHero, low.typePet, low.startMoney, low.levelPlayer));
        Assert.Equal((seconds - 50, seconds + 49), (low.timeCurrent, high.timeCurrent));
        Assert.Equal((10, 29), (low.iconIndex, high.iconIndex));
    }

    [Fact]
    public void The_bot_tool_pushes_a_bot_to_each_board_with_a_leader_and_creates_profiles_only_once()
    {
        using var w = new OnlineWorld().WithAll();
        var db = HostedServices.Database(w.Engine);
        // Only the endless board gets a leader, so each bot must appear there and none on the fair
        // board. The leader's 150 waves also show the cap, as the bots arrive with 100.
        Write(db, StaticData.pathRankEndlessDatabase + "lead", new JsonObject { ["id"] = "lead", ["waveCurrent"] = 150, ["timeCurrent"] = 30 }.ToJsonString());
        var panel = w.Add<BoardRankingPushingManager>();
        w.Engine.RunFrames(1);
        Assert.Equal(3, panel.bots.Count);
        panel.PushRank();
        // The panel keeps loading set while it works, so its fall back to false marks the end of
        // the push; the assertion after it catches a timeout.
        w.Engine.RunUntil(() => !panel.loading, 5f);
        Assert.False(panel.loading);
        foreach (var b in panel.bots)
        {
            var rec = Json.FromJson<PlayerRank_Endless>(Read(db, StaticData.pathRankEndlessDatabase + b.id).GetRawJsonValue())!;
            Assert.Equal((100, true), (rec.waveCurrent, rec.isBot));
            Assert.False(Read(db, StaticData.pathRankEndlessFairDatabase + b.id).Exists);
        }
        panel.CreateBot();
        w.Engine.RunUntil(() => !panel.loading, 5f);
        Assert.True(Read(db, ProfilePlayer.path + panel.bots[0].id).Exists);
        // Nothing changed on the device: the second press uploads nothing and frees the panel at once.
        panel.CreateBot();
        Assert.False(panel.loading);
        panel.DeleteAllBots();
        w.Engine.RunFrames(5);
        Assert.False(Read(db, StaticData.pathRankEndlessDatabase + panel.bots[0].id).Exists);
        Assert.True(w.Logged($"Delete {panel.bots[0].id} from {StaticData.pathRankEndlessDatabase}: Success"));
    }

    /// <summary>
    /// The starting values 1 and "x" differ from the C# defaults, so a field that was reset instead
    /// of left alone would be noticed.
    /// </summary>
    sealed class Record { public int a = 1; public string b = "x"; }

    /// <summary>
    /// The first load finds an empty store and only logs it. In the second, A is registered and
    /// named, B is registered but not named, and C is named but not registered, so one object is
    /// applied. A takes a = 7 and keeps b = "x", because the data holds no b.
    /// </summary>
    [Fact]
    public void Remote_data_overwrites_only_the_registered_objects_it_names_and_only_the_fields_it_holds()
    {
        using var w = new OnlineWorld().WithAll();
        var db = HostedServices.Database(w.Engine);
        var manager = new DataServerManager();
        Record A = new(), B = new();
        manager.objects.Add(new DataServerManager.ObjectData { id = "A", obj = A });
        manager.objects.Add(new DataServerManager.ObjectData { id = "B", obj = B });
        BalanceLoader.Load(manager);
        w.Engine.RunFrames(5);
        Assert.True(w.Logged("No data!"));

        // The trailing slash is trimmed to name the node itself, so that A and C are written
        // together as its children.
        Write(db, DataServerAPI.root.TrimEnd('/'), """{ "A": { "a": 7 }, "C": { "a": 9 } }""");
        BalanceLoader.Load(manager);
        w.Engine.RunFrames(5);
        Assert.True(w.Logged("1 data applied!"));
        Assert.Equal((7, "x"), (A.a, A.b));
        Assert.Equal((1, "x"), (B.a, B.b));
    }
}

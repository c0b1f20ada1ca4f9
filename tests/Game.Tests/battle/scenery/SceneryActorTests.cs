/*
 * Builds single tappable actors on a running map and checks their payouts, tap counts and timers,
 * plus the caching of routes and the presence of sound records. Actor sends a one-actor MapFile
 * through MapScenery.Build, and TapPoint works out where the tap must land. The tap tests raise
 * onCallWave with wave 1 themselves, then compare the hub's Money before and after. Kill totals
 * are kept in StaticData, outside the actors.
 */
using System.Numerics;
using Lanekeep.Platform;
using Lanekeep.Tests.online;
using map;
using scenery;

namespace Lanekeep.Tests.battle.scenery;

public class SceneryActorTests
{
    static Transform Holder(BattleWorld w) => new GameObject("TestScenery").Transform;

    static T Actor<T>(BattleWorld w, string kind, float x, float y) where T : Component
    {
        var file = new MapFile { actors = [new MapActorFile { kind = kind, pos = [x, y] }] };
        var root = Holder(w);
        MapScenery.Build(file, root);
        // The frames let the new actor start up before a test taps it or reads its state.
        w.Frames(2);
        return root.GameObject.GetComponentInChildren<T>(true)!;
    }

    /// <summary>
    /// The tap aims at the centre of the box on the "Tap" child: an actor at (2, -2.5) with an
    /// offset of (0, 0.5) is tapped at (2, -2). Without a collider there, the actor's own position
    /// is used.
    /// </summary>
    static Vector3 TapPoint(Component actor) => actor.Transform.Find("Tap")!.GetComponent<BoxCollider2D>()! is { } box
        ? actor.Transform.Position + new Vector3(box.Offset, 0)
        : actor.Transform.Position;

    [Fact]
    public void A_mouse_pays_only_when_out_after_wave_one_and_the_hundredth_reports_the_achievement_once()
    {
        var client = new RecordingGameServices { IsAuthenticated = true };
        using var w = new BattleWorld(GameMode.normal, map: 6, services: e => e.SetService<IGameServices>(client));
        var mouse = Actor<Mouse>(w, MapScenery.kindMouse, -2f, -2.5f);
        var hub = w.Hub;
        // Starting from 98 makes the second paid tap the hundredth kill. The 28 taps after it then
        // show that the achievement is not reported again.
        StaticData.countKillMouse = 98;

        // Before wave 1 even a mouse that is out cannot be tapped.
        mouse.Apear();
        int gold = hub.Money;
        w.Tap(TapPoint(mouse));
        Assert.Equal(gold, hub.Money);
        Assert.True(mouse.apear);

        hub.onCallWave?.Invoke(1);
        // Hidden: nothing.
        mouse.Disapear();
        w.Tap(TapPoint(mouse));
        Assert.Equal(gold, hub.Money);
        Assert.Equal(98, StaticData.countKillMouse);

        var paid = new List<int>();
        // Each tap pays either 5 or 300, so thirty are collected to see both amounts turn up.
        for (int i = 0; i < 30; i++)
        {
            mouse.Apear();
            int before = hub.Money;
            w.Tap(TapPoint(mouse));
            paid.Add(hub.Money - before);
            Assert.False(mouse.apear);
            Assert.Equal(mouse.stateStun, mouse.animationName);
        }
        Assert.All(paid, p => Assert.True(p is 5 or 300, $"paid {p}"));
        Assert.Contains(5, paid);
        Assert.Contains(300, paid);
        Assert.Equal(128, StaticData.countKillMouse);
        w.Frames(2);
        Assert.Single(client.Calls, c => c == $"achievement {ServiceIds.achievementHundredthMouse} 1");
        // A stunned mouse comes out again 7 to 9 s later (the hand-made appearances above left their own calls).
        mouse.CancelInvoke();
        mouse.Apear();
        w.Tap(TapPoint(mouse));
        // 6.9 s stops just short of the earliest return at 7 s; the 2.2 s that follow reach 9.1 s,
        // just past the latest at 9 s.
        w.Seconds(6.9f);
        Assert.False(mouse.apear);
        Assert.True(w.RunUntil(() => mouse.apear, 2.2f));
        // Out for a second, then back in its hole.
        w.Seconds(1.2f);
        Assert.False(mouse.apear);
    }

    [Fact]
    public void A_sheep_series_breaks_after_two_seconds_and_five_quick_taps_collect_it()
    {
        using var w = new BattleWorld(GameMode.normal, map: 6);
        var sheep = Actor<Sheep>(w, MapScenery.kindSheep, 2f, -2.5f);
        var hub = w.Hub;
        hub.onCallWave?.Invoke(1);
        int gold = hub.Money;
        for (int i = 0; i < 4; i++) w.Tap(TapPoint(sheep));
        Assert.Equal(4, sheep.countTab);
        w.Seconds(2.5f);
        w.Tap(TapPoint(sheep));
        // The late tap is not lost: it opens a new series and counts as its first.
        Assert.Equal(1, sheep.countTab);
        Assert.True(sheep.GameObject.ActiveSelf);
        Assert.Equal(gold, hub.Money);

        // The two seconds run from the latest tap, not the first. These three taps span 4.5 s and
        // still take the count from 1 to 4.
        for (int i = 0; i < 3; i++)
        {
            w.Seconds(1.5f);
            w.Tap(TapPoint(sheep));
        }
        Assert.Equal(4, sheep.countTab);
        w.Seconds(1.5f);
        w.Tap(TapPoint(sheep));
        Assert.False(sheep.GameObject.ActiveSelf);
        // The gold was read before the first series, so all nine taps together have paid a single
        // reward.
        Assert.True(hub.Money - gold is 5 or 300);
        Assert.Equal(1, StaticData.countKillSheep);
    }

    [Fact]
    public void A_route_caches_its_curve_through_its_flags()
    {
        using var w = new BattleWorld(GameMode.normal, map: 6);
        var gp = MapScenery.Route("R", [[0, 0], [2, 0], [4, 1]], 0.25f, Holder(w));
        var first = gp.listPoint;
        // A step of 0.25 gives four points per flag plus a closing one, so three flags make 13.
        Assert.Equal(3 * 4 + 1, first.Count);
        Assert.Equal(new Vector3(0, 0, 0), first[0]);
        Assert.Equal(new Vector3(4, 1, 0), first[^1]);
        // A recomputed curve would now start at the moved flag, so getting the same list object
        // back proves the cache is used.
        gp.Transform.Children[0].LocalPosition = new Vector3(-5, 0, 0);
        Assert.Same(first, gp.listPoint);
    }

    [Fact]
    public void Every_sound_the_scenery_asks_for_has_a_record()
    {
        using var t = new TestEngine();
        string[] keys =
        [
            InviromentBase.soundClick, InviromentBase.soundBigCoin, ShadowBossMap1.soundIn, ShadowBossMap1.soundOut,
            .. Alien.soundsSuccess, Alien.soundFail, .. ChildDragon_Attack.sounds, CotDog.soundBurst, .. CatDetention.voices,
            BossLockPet.soundAwake,
        ];
        // Sound names are the property names under "sounds", gathered over all the audio JSON
        // files. GetProperty throws if a file lacks that section, so such a file fails the test
        // too.
        var described = Directory.GetFiles(Path.Combine(t.Engine.Assets.Root, "audio"), "*.json")
            .SelectMany(f => System.Text.Json.JsonDocument.Parse(File.ReadAllText(f)).RootElement.GetProperty("sounds").EnumerateObject().Select(p => p.Name))
            .ToHashSet();
        Assert.All(keys, k => Assert.Contains(k, described));
    }
}

/*
 * Checks the healer boss, the statue and two wizards on a fixture map. Held builds a world of
 * eight waves and stops the spawner, after which FakeWave supplies the wave numbers that move the
 * actors from one state to the next. Results are read from animation names, positions and the
 * hub's counts and money. The quest wizard works the other way round: he holds the waves and the
 * lands himself, so his tests read canCallEnemies and SelectTower and don't set them.
 */
using System.Numerics;
using enemy;
using Lanekeep.Platform;
using map;
using Xunit;
using static Lanekeep.Tests.battle.wave.WaveWorld;

namespace Lanekeep.Tests.enemies.placed;

/// <summary>The healer boss, the wizard props and the statue, driven by wave notices raised by hand while the
/// spawner is held.</summary>
public sealed class PlacedPropTests
{
    static DataSpawnEnemy Waves(int n) => Data(Enumerable.Range(0, n).Select(_ => new[] { G(0) }).ToArray());

    /// <summary>
    /// Starts at (-8, 3) and has its post at (0, 0). A new object is built on each read, so tests
    /// don't share one.
    /// </summary>
    static MapActorFile Healer => new() { kind = PlacedActors.kindBossHeal, pos = [-8, 3], p1 = [-8, 3], p2 = [0, 0], index = 0 };

    /// <summary>
    /// The caller owns the returned world and must dispose it. Eight waves leave room for the
    /// healer's wave 7 to come before the last one.
    /// </summary>
    static PlacedWorld Held(params MapActorFile[] actors)
    {
        var w = new PlacedWorld(Waves(8), actors);
        w.Hub.canCallEnemies = false;
        return w;
    }

    [Fact]
    public void The_healer_walks_to_its_post_at_wave_2_and_heals_four_times_every_12_seconds()
    {
        using var w = Held(Healer);
        var boss = w.Find<BossHeal>()!;
        var heals = new List<float>();
        boss.skeletonAnimation!.AddEventStart(e => { if (e.AnimationName == boss.stateHeal) heals.Add(Time.GameTime); });
        w.FakeWave(1);
        w.W.Seconds(1f);
        Assert.Equal(new Vector2(-8, 3), Plane(boss.Transform.Position));
        w.FakeWave(2);
        // healControl is null until the healer stands at its post, so it serves as the sign of
        // arrival.
        Assert.True(w.W.RunUntil(() => boss.healControl != null, 20f), "it reaches its post");
        Assert.True(Vector2.Distance(Plane(boss.Transform.Position), new Vector2(0, 0)) < 0.05f);
        float start = Time.GameTime;
        // Rounds begin at about 0 s and 12 s and a third would begin at 24 s, so 23 s holds
        // exactly two rounds of four heals. heals[4] is the first heal of the second round.
        w.W.Seconds(23f);
        // Two rounds: four heals in a row, then the next round 12 s after the first began.
        Assert.Equal(8, heals.Count);
        Assert.InRange(heals[4] - heals[0], 11.9f, 12.1f);
        Assert.True(heals[0] - start < 0.1f);
    }

    [Fact]
    public void A_heal_reaches_only_hurt_units_within_its_radius_with_health_and_the_heal_mark()
    {
        using var w = Held(Healer);
        var boss = w.Find<BossHeal>()!;
        boss.Transform.Position = new Vector3(0, 0, 0);
        var hurt = Enemy(w, new Vector3(1, 1, 1));
        var full = Enemy(w, new Vector3(-1, 1, 1));
        var far = Enemy(w, new Vector3(0, 7, 7));
        hurt.Hp = hurt.MaxHp / 2;
        far.Hp = far.MaxHp / 2;
        // The heal mark is a new child under the unit's center, so the child count tells whether a
        // unit was healed.
        int hurtMarks = hurt.center.ChildCount, fullMarks = full.center.ChildCount;
        float before = hurt.Hp;
        // Called directly and checked with no frame in between, so nothing else can change health.
        // The gain is capped at MaxHp, and the far unit, 7 units away, keeps its half health.
        boss.Heal();
        Assert.Equal(Math.Min(hurt.MaxHp, before + boss.heal), hurt.Hp);
        Assert.Equal(hurtMarks + 1, hurt.center.ChildCount);
        Assert.Equal(full.MaxHp, full.Hp);
        Assert.Equal(fullMarks, full.center.ChildCount);
        Assert.Equal(far.MaxHp / 2, far.Hp);
    }

    /// <summary>
    /// Init and one frame run before the unit is handed back, so a test that lowers its health does
    /// so after the set-up is done.
    /// </summary>
    static Enemy_Control Enemy(PlacedWorld w, Vector3 at)
    {
        var go = w.Hub.CreateEnemy(0)!;
        go.Transform.Position = at;
        var c = go.GetComponent<Enemy_Control>()!;
        c.Init();
        w.W.Frames(1);
        return c;
    }

    [Fact]
    public void At_wave_7_the_healer_walks_back_and_becomes_an_enemy_on_run_road_0_lane_1()
    {
        using var w = Held(Healer);
        var boss = w.Find<BossHeal>()!;
        w.FakeWave(2);
        Assert.True(w.W.RunUntil(() => boss.healControl != null, 20f));
        int before = w.Hub.countAllEnemiesInMap;
        w.FakeWave(7);
        // Healing stops within the wave notice itself, before the walk back begins to show. The
        // healer's object is switched off at the end of that walk and a separate enemy takes its
        // place, which raises the count by one.
        Assert.Null(boss.healControl);
        Assert.True(w.W.RunUntil(() => !boss.GameObject.ActiveSelf, 20f), "it walks back and goes");
        var e = boss.spawned!;
        Assert.NotNull(e);
        Assert.Equal(TypeCharacterMove.run, e.TypeRoad);
        Assert.Equal(0, e.IndexRoad);
        Assert.Equal(1, e.IndexLand);
        Assert.Equal(before + 1, w.Hub.countAllEnemiesInMap);
        int gold = w.Hub.Money;
        // The new enemy pays out like any other: a hit far above its health adds its costDie to
        // the money.
        e.Hit(1e9f, null, 0);
        w.W.Frames(2);
        Assert.Equal(gold + e.enemyData.costDie, w.Hub.Money);
    }

    [Fact]
    public void Wave_7_before_the_healer_reaches_its_post_sends_it_straight_back_without_healing()
    {
        using var w = Held(Healer);
        var boss = w.Find<BossHeal>()!;
        w.FakeWave(2);
        // One second is too short for the walk of about 8.5 units, so wave 7 catches the healer on
        // its way. The null healControl at the end shows that it didn't start healing on the way
        // back.
        w.W.Seconds(1f);
        w.FakeWave(7);
        Assert.True(w.W.RunUntil(() => !boss.GameObject.ActiveSelf, 20f));
        Assert.Null(boss.healControl);
        Assert.NotNull(boss.spawned);
    }

    [Fact]
    public void The_statue_wakes_at_its_wave_and_acts_on_every_later_one()
    {
        using var w = Held(new MapActorFile { kind = PlacedActors.kindStatue, pos = [4, 3], waveApear = 3 });
        var statue = w.Find<BossWizardStatue>()!;
        // With waveApear 3, waves 1 and 2 keep the first state, 3 plays the appearance and later
        // ones the action. The jump from 5 to 8 shows that the action doesn't depend on waves
        // coming one by one.
        var anim = statue.skeletonAnimation!;
        (int wave, string state)[] table = [(1, "stateInit"), (2, "stateInit"), (3, "stateApear"), (4, "stateAction"), (5, "stateAction"), (8, "stateAction")];
        foreach (var (wave, state) in table)
        {
            w.FakeWave(wave);
            w.W.Frames(1);
            Assert.Equal(state, anim.currentTrack?.AnimationName);
        }
        Assert.True(w.W.RunUntil(() => statue.eff!.ActiveSelf, 3f), "the action switches its effect on");
    }

    [Fact]
    public void The_map_11_wizard_stays_off_once_pets_are_open_and_jumps_at_the_first_wave_while_they_are_not()
    {
        foreach (bool open in new[] { false, true })
        {
            // Map 5 stands for pets being open and map 1 for not yet. The value goes in through
            // the set-up callback, as the wizard's on or off state is checked right after the
            // world is built.
            using var w = new PlacedWorld(Waves(2), () => StaticData.mapCurrent = open ? 5 : 1, new MapActorFile { kind = PlacedActors.kindWizardMap11, pos = [3, 3] });
            w.Hub.canCallEnemies = false;
            // Passing true includes switched-off objects, without which the wizard couldn't be
            // found in the open case.
            var wizard = GameObject.FindObjectsOfType<BossWizardMap11>(true).Single();
            Assert.Equal(!open, wizard.GameObject.ActiveSelf);
            if (open) continue;
            Assert.Equal(wizard.stateIdle, wizard.skeletonAnimation!.currentTrack?.AnimationName);
            w.FakeWave(1);
            Assert.Equal(wizard.stateJump, wizard.skeletonAnimation!.currentTrack?.AnimationName);
        }
    }

    /// <summary>
    /// He walks from x -12 to x -6, and the lid he breaks lies one unit further on.
    /// </summary>
    static MapActorFile Quest => new() { kind = PlacedActors.kindWizardQuest, pos = [-12, 3], p1 = [-12, 3], p2 = [-6, 3], lid = [-5, 3] };

    [Fact]
    public void The_quest_wizard_holds_the_waves_and_the_lands_until_his_second_jump_event()
    {
        using var w = new PlacedWorld(Waves(2), Quest);
        var wizard = w.Find<BossWizardMapQuest>()!;
        bool jumped2 = false;
        wizard.skeletonAnimation!.AddEvent((_, e) => { if (e.Name == wizard.eventJump2) jumped2 = true; });
        Assert.False(w.Hub.canCallEnemies);
        Assert.False(tower.SelectTower.Instance!.active);
        Assert.True(w.W.RunUntil(() => wizard.lid!.AnimationCurrent == BossWizardMapQuest.lidState, 20f), "he breaks the lid");
        // Breaking the lid isn't enough: the waves stay held until the second jump event, which
        // frees both the waves and the choice of lands.
        Assert.False(w.Hub.canCallEnemies);
        Assert.True(w.W.RunUntil(() => jumped2, 10f));
        Assert.True(w.Hub.canCallEnemies);
        Assert.True(tower.SelectTower.Instance!.active);
        Assert.True(w.V.UntilButtons(), "the first wave can be called");
    }

    [Fact]
    public void A_quest_wizard_figure_without_the_second_jump_event_is_refused_at_load()
    {
        using var w = new PlacedWorld(Waves(2), () =>
        {
            var lib = SkeletonDataLibrary.Current;
            var good = lib.Get(PlacedActors.skeletonWizard);
            // Registers a figure under the wizard's own name that has only the first jump event.
            // It has to be in the library before the actor loads, hence the set-up callback.
            var bad = SkeletonDataLibrary.Parse(PlacedActors.skeletonWizard, """{ "base": "hero", "animations": [ { "name": "stateJump", "duration": 1.0, "events": [ { "name": "eventJump", "n": 0.2 } ] } ] }""")!;
            lib.Register(bad);
        }, Quest);
        Assert.Null(w.Find<BossWizardMapQuest>());
        Assert.True(w.W.Logged("left out"));
        // A refused wizard must leave no hold behind, because the event that would release the
        // waves and the lands could not come.
        Assert.True(w.Hub.canCallEnemies);
        Assert.True(tower.SelectTower.Instance!.active);
    }

    /// <summary>
    /// Drops z, so places are compared by x and y alone.
    /// </summary>
    static Vector2 Plane(Vector3 p) => new(p.X, p.Y);
}

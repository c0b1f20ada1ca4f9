/*
 * Leads map 1's lesson from the opening scene to its end and checks the actors of that scene on
 * their own. The lesson tests run a full battle and act through the screen, tapping where the
 * script's hand or talk bubble stands, so a hand in the wrong place fails the test. They cover a
 * new player, harder difficulties where the lesson stops after the opening, and a replay that is
 * skipped. The last two tests build the scene's props on map 6 and drive the boss and the gate
 * enemies directly by events and wave callbacks.
 */
using System.Numerics;
using Lanekeep.Platform;
using Lanekeep.Tests.frame.title;
using map;
using scenery;
using towerLand;

namespace Lanekeep.Tests.modes.tutorial;

public class TutorialMap1Tests
{
    /// <summary>
    /// A missing name throws with the names that do exist, which makes a renamed land easy to spot.
    /// Two lands of the same name throw from SingleOrDefault itself.
    /// </summary>
    static ITowerLand Land(string name) => Map_Sub.Instance!.ListTowerLand.SingleOrDefault(l => l.towerLand.Name == name)
        ?? throw new InvalidOperationException(string.Join(",", Map_Sub.Instance!.ListTowerLand.Select(l => l.towerLand.Name)));

    static Tutorial_Map1 Script(BattleWorld w) => w.Hub.GetComponent<Tutorial_Map1>()!;

    /// <summary>Taps where the hand points, as a player would.</summary>
    static void TapHand(BattleWorld w, Tutorial_Map1 t)
    {
        // The position is read afresh at each call because the lesson moves the hand between
        // steps; its depth is replaced by 0.
        var p = t.hand!.Transform.Position;
        w.TapUi(new Vector3(p.X, p.Y, 0));
    }

    static void TapTalk(BattleWorld w, CharacterTalk talk)
    {
        var p = talk.Transform.Position;
        w.TapUi(new Vector3(p.X, p.Y, 0));
    }

    /// <summary>
    /// Keeps the steps in the order they were reported, so a test can check the sequence and not
    /// just the set.
    /// </summary>
    static int[] Funnel(RecordingAppEvents events) => events.Events.Where(e => e.name == "Event map 1")
        .Select(e => int.Parse(e.parameters!.Values.Single()[..2])).ToArray();

    [Fact]
    public void A_new_player_is_led_through_the_first_battle_by_taps_alone()
    {
        var events = new RecordingAppEvents();
        using var w = new BattleWorld(GameMode.normal, 1, 1, firstMapLesson: true, services: e => e.SetService<ISocialAppEvents>(events));
        var t = Script(w);
        Assert.True(t.Enabled);
        var intro = GameObject.FindObjectsOfType<Intro>().Single();
        // The intro has to be over before the opening build and the first talk are waited for.
        Assert.True(w.RunUntil(() => intro.complete, 40));
        // The opening build: two level-2 soldier towers, the boss out at the trap, then talk 1.
        Assert.True(w.RunUntil(() => !t.girlTalk!.closeTalk, 30));
        foreach (var name in new[] { "TowerLand6", "TowerLand7" })
        {
            var land = Land(name);
            Assert.Single(land.listTower);
            Assert.Equal(2, ((tower.ITower_Data)land.listTower[0]).Level);
        }
        Assert.False(t.skip!.ActiveSelf);
        Assert.False(w.Hub.canCallEnemies);
        // The first tap completes the text and the second closes the bubble.
        TapTalk(w, t.girlTalk!);
        TapTalk(w, t.girlTalk!);
        Assert.True(t.girlTalk!.closeTalk);

        // The archer lesson: the hand at land 1, then at the archer item, which alone takes taps.
        Assert.True(w.RunUntil(() => t.hand!.GameObject.ActiveSelf, 5));
        Assert.False(t.skip.ActiveSelf);
        TapHand(w, t);
        Assert.True(w.RunUntil(() => t.circleBuildTower_Setup!.IsActive, 2));
        // Gives the lesson time to move the hand from the land to the item and to shut the other
        // items' colliders, which the loop and the next taps depend on.
        w.Seconds(0.3f);
        foreach (var item in t.circleBuildTower_Setup!.buildTowerItems)
            Assert.Equal(ReferenceEquals(item, t.buildTowerArcher), item.GetComponent<Collider2D>()!.Enabled);
        TapHand(w, t);
        TapHand(w, t);
        Assert.True(w.RunUntil(() => Land("TowerLand1").listTower.Count == 1, 3));

        // Stacking on land 7.
        Assert.True(w.RunUntil(() => t.hand!.GameObject.ActiveSelf, 10));
        // Land 7 already holds a tower from the opening, so its tap opens the upgrade ring first;
        // the build ring comes from a further tap, and the new tower makes the count 2.
        TapHand(w, t);
        Assert.True(w.RunUntil(() => t.circleUpgradeTower_Setup!.IsActive, 3));
        w.Seconds(0.4f);
        TapHand(w, t);
        Assert.True(w.RunUntil(() => t.circleBuildTower_Setup.IsActive, 3));
        w.Seconds(0.4f);
        TapHand(w, t);
        TapHand(w, t);
        Assert.True(w.RunUntil(() => Land("TowerLand7").listTower.Count == 2, 3));

        // The first wave, the knight, talk 3.
        Assert.True(w.RunUntil(() => t.heroKnight != null, 40));
        Assert.True(w.RunUntil(() => !t.girlTalkCombineTower!.closeTalk, 40));
        // The talk holds the battle at speed 0, and the end of the lesson sets it back to 1.
        Assert.Equal(0, w.Hub.speedGame);
        // Only the first wave went out during the lesson, though later waves call themselves on this map.
        Assert.Equal(1, w.Hub.gamePlay_SpawnEnemy!.Waves);
        TapTalk(w, t.girlTalkCombineTower!);
        TapTalk(w, t.girlTalkCombineTower!);
        Assert.True(w.RunUntil(() => t.finished, 5));
        Assert.True(w.Hub.canCallEnemies);
        Assert.Equal(1, w.Hub.speedGame);
        Assert.False(t.skip.ActiveSelf);
        // Step 13 is reported before step 1, so the numbers are labels and can't be taken as the
        // order.
        Assert.Equal([13, 1, 2, 3, 4, 5, 6, 7], Funnel(events));
        Assert.False(w.LoggedError());
    }

    [Theory]
    [InlineData(2)]
    [InlineData(4)]
    public void On_a_harder_difficulty_the_opening_plays_and_the_lesson_ends_after_the_trap_breaks(int level)
    {
        // Loading is put off and then stopped short of the opening, so that the test can catch the
        // boss while it is still to set out.
        using var w = new BattleWorld(GameMode.normal, 1, level, load: false, firstMapLesson: true);
        w.Load(throughOpening: false);
        var t = Script(w);
        var boss = t.props!.bossCallWave!;
        // The wait for movement has to come first: a boss that has not started is also not moving,
        // and the second wait would pass at once.
        Assert.True(w.RunUntil(() => boss.IsMoving, 30));
        Assert.True(w.RunUntil(() => !boss.IsMoving, 30));
        // The lesson must still be running when the boss arrives and end 0.65 to 0.8 s of game
        // time later.
        float arrived = Time.GameTime;
        Assert.False(t.finished);
        Assert.True(w.RunUntil(() => t.finished, 1f));
        Assert.InRange(Time.GameTime - arrived, 0.65f, 0.8f);
        Assert.Equal(2, Land("TowerLand6").listTower.Count + Land("TowerLand7").listTower.Count);
        Assert.True(t.props.sceneBossCallWave!.ActiveSelf);
        Assert.Equal(3, t.props.soldierDefense!.soldiers.Count);
        Assert.NotNull(t.heroKnight);
        // No talk is open here; a bubble that was never used also reads as closed.
        Assert.True(t.girlTalk!.closeTalk);
        Assert.False(t.skip!.ActiveSelf);
        Assert.False(t.hand!.GameObject.ActiveSelf);
        Assert.True(w.Hub.canCallEnemies);
        w.Seconds(3);
        Assert.Equal(GamePlay_GameState.GameState.playing, w.Hub.gameState);
        Assert.False(w.LoggedError());
    }

    [Fact]
    public void On_a_replay_Skip_shows_after_talk_1_ends_the_lesson_and_the_win_still_waits_for_talk_5()
    {
        var events = new RecordingAppEvents();
        // Setting mapCurrent to 2 before map 1 loads is what makes this a replay, and Skip is
        // offered on that ground.
        using var w = new BattleWorld(GameMode.normal, 1, 1, firstMapLesson: true, services: e => e.SetService<ISocialAppEvents>(events),
            beforeLoad: () => StaticData.mapCurrent = 2);
        var t = Script(w);
        Assert.True(w.RunUntil(() => !t.girlTalk!.closeTalk, 60));
        Assert.False(t.skip!.ActiveSelf);
        t.girlTalk!.OnContinue();
        t.girlTalk.OnContinue();
        Assert.True(w.RunUntil(() => t.skip.ActiveSelf, 3));
        Assert.True(w.RunUntil(() => t.hand!.GameObject.ActiveSelf, 3));
        w.TapUi(t.skip.Transform.Position);
        Assert.True(t.finished);
        Assert.False(t.skip.ActiveSelf);
        Assert.False(t.hand!.GameObject.ActiveSelf);
        // Skipping must still deliver what the lesson would have given: the knight, both working
        // rings and colliders that take taps.
        Assert.NotNull(t.heroKnight);
        Assert.True(t.circleBuildTower_Setup!.Active && t.circleUpgradeTower_Setup!.Active);
        // Objects without a collider pass, since there is nothing on them to switch back on.
        Assert.All(t.listObjectActive, o => Assert.True(o!.GetComponent<Collider2D>() is not { } c || c.Enabled));
        // Step 0 reports the skip, and it has to be the last one sent so far.
        Assert.Equal(0, Funnel(events).Last());
        // Nothing of the stopped lesson comes back.
        w.Seconds(5);
        Assert.False(t.hand.GameObject.ActiveSelf);
        Assert.True(t.circleBuildTower_Setup.Active);

        var end = w.Hub.gamePlay_EndGame!;
        // The win is recorded at once, but the board is held until canCallWinGame is set, and
        // closing talk 5 is what sets it.
        end.WinGame();
        w.Seconds(10);
        Assert.True(end.winGame);
        Assert.False(end.boardWin!.GameObject.ActiveInHierarchy);
        Assert.True(w.RunUntil(() => !t.girlTalk.closeTalk, 20));
        // Twenty seconds with the talk open show that the board waits for the taps and not for a
        // timer.
        w.Seconds(20);
        Assert.False(end.boardWin.GameObject.ActiveInHierarchy);
        w.TapUi(t.girlTalk.Transform.Position);
        w.TapUi(t.girlTalk.Transform.Position);
        Assert.True(end.canCallWinGame);
        Assert.Equal(9, Funnel(events).Last());
        Assert.True(w.RunUntil(() => end.boardWin.GameObject.ActiveInHierarchy, 10));
    }

    /// <summary>
    /// Builds the scene from a hand-written description with two banners, three sheep and two
    /// places outside the gate. The boss scene is switched on by hand because no map 1 lesson runs
    /// here to do it, and two frames pass before the props are used.
    /// </summary>
    static Map1Props BuildProps(BattleWorld w)
    {
        var a = new MapActorFile
        {
            kind = MapScenery.kindTutorialMap1, pos = [5, 0],
            map1 = new Map1PropsFile
            {
                p1 = [3, 0], p2 = [5, 0], flags = [[0, 2], [1, 2]], sheep = [[-2, 0], [-3, 0], [-4, 0]],
                posOut = [[0, -2], [1, -2]], speedGate = 2, trap = [2, 0], door = [4, 0],
            },
        };
        var props = MapScenery.BuildTutorialMap1(a, new GameObject("Holder").Transform);
        props.sceneBossCallWave!.SetActive(true);
        w.Frames(2);
        return props;
    }

    [Fact]
    public void The_boss_breathes_aloud_every_fourth_to_sixth_breath_and_its_roar_fells_banners_and_sheep_once()
    {
        using var w = new BattleWorld(GameMode.normal, map: 6);
        var props = BuildProps(w);
        var boss = props.bossCallWave!;
        var gaps = new List<int>();
        int last = -1;
        for (int i = 0; i < 200; i++)
        {
            // Must be read before the event, which moves the counter on: zero beforehand marks
            // this breath as the loud one. Loud breaths at i = 0 and i = 4 give a gap of 4.
            bool aloud = boss.countBreath == 0;
            boss.OnEvent(boss.eventBreath);
            if (!aloud) continue;
            if (last >= 0) gaps.Add(i - last);
            last = i;
        }
        Assert.NotEmpty(gaps);
        Assert.All(gaps, g => Assert.InRange(g, 4, 6));
        // Two hundred breaths give roughly 33 to 50 gaps, enough to expect both ends of the range
        // to turn up.
        Assert.Contains(4, gaps);
        Assert.Contains(6, gaps);

        boss.OnEvent(boss.eventCall);
        w.Seconds(1.5f);
        // Keeps the track entries themselves and not their names: a second fall would put a new
        // entry with the same name on the track, and a comparison of names would miss it.
        var flagEntries = props.flagMap1!.skeletons.Select(s => s.AnimationState.GetCurrent(0)).ToList();
        var sheepEntries = props.sheepGroupMap1!.sheepMap1s.Select(s => s.skeleton!.AnimationState.GetCurrent(0)).ToList();
        Assert.True(props.flagMap1.callDie);
        Assert.All(props.sheepGroupMap1.sheepMap1s, s => Assert.True(s.isDie));
        Assert.All(flagEntries, e => Assert.Equal(props.flagMap1.stateDie, e!.AnimationName));
        boss.OnEvent(boss.eventCall);
        w.Seconds(1.5f);
        Assert.Equal(flagEntries, props.flagMap1.skeletons.Select(s => s.AnimationState.GetCurrent(0)));
        // A sheep lies still once its fall has ended: the after-death idle and nothing replayed.
        Assert.All(props.sheepGroupMap1.sheepMap1s, s => Assert.Equal("stateDeadIdle", s.skeleton!.AnimationName));
    }

    [Fact]
    public void The_gate_enemies_go_back_in_only_at_wave_6_which_also_unfreezes_the_battle()
    {
        using var w = new BattleWorld(GameMode.normal, map: 6);
        var props = BuildProps(w);
        var gate = props.enemiesCallWave!;
        gate.MoveEnemiesOut();
        w.Seconds(6);
        Assert.All(gate.allEnemies, e => Assert.True(Vector3.Distance(e.posOut, e.Transform.Position) < 1e-3f));
        // Wave 7 is included to show that the enemies react to wave 6 exactly and not to any wave
        // from 6 on.
        foreach (var wave in new[] { 1, 5, 7 }) w.Hub.onCallWave?.Invoke(wave);
        // As long as the wait after wave 6, in which the enemies do get back in, so a wrong start
        // would show here.
        w.Seconds(12);
        Assert.All(gate.allEnemies, e => Assert.False(e.isIn));
        // Frozen by hand so that the callback has something to undo; the speed is checked before
        // another frame runs.
        w.Hub.speedGame = 0;
        w.Hub.onCallWave?.Invoke(6);
        Assert.Equal(1, w.Hub.speedGame);
        w.Seconds(12);
        Assert.All(gate.allEnemies, e => Assert.True(e.isIn && Vector3.Distance(e.posIn, e.Transform.Position) < 1e-3f));
    }
}

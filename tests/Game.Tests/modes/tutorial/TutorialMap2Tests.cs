/*
 * Leads map 2's lesson through its taps, drags and talks, and checks what remains of it when it is
 * shortened or skipped. The long test follows one battle from step to step: calling a wave,
 * upgrading the wizard, the arrow volley, dragging the hero and using its skill, and each step
 * needs the one before it. The script alternately freezes and releases the battle, so the hub's
 * speed is checked around the steps. Two shorter tests check that a harder difficulty and a skip
 * still leave towers, hero and spawner ready, and the last one tests the volley's arrow count by
 * itself.
 */
using System.Numerics;
using Lanekeep.Platform;
using Lanekeep.Tests.frame.title;
using map;
using towerLand;

namespace Lanekeep.Tests.modes.tutorial;

public class TutorialMap2Tests
{
    /// <summary>
    /// Throws if the name is missing or used twice, so no test goes on with the wrong land.
    /// </summary>
    static ITowerLand Land(string name) => Map_Sub.Instance!.ListTowerLand.Single(l => l.towerLand.Name == name);

    static Tutorial_Map2 Script(BattleWorld w) => w.Hub.GetComponent<Tutorial_Map2>()!;

    static void TapAt(BattleWorld w, Vector3 ui) => w.TapUi(new Vector3(ui.X, ui.Y, 0));

    /// <summary>Taps a talk twice: the first shows the whole text, the second closes it.</summary>
    static void TapTalk(BattleWorld w, CharacterTalk talk)
    {
        TapAt(w, talk.Transform.Position);
        TapAt(w, talk.Transform.Position);
    }

    static int[] Funnel(RecordingAppEvents events) => events.Events.Where(e => e.name == "Event map 2")
        .Select(e => int.Parse(e.parameters!.Values.Single()[..2])).ToArray();

    /// <summary>
    /// Leaves out depth, because the things compared here, such as the hand and the button it
    /// points at, need not stand at the same one.
    /// </summary>
    static float Flat(Vector3 a, Vector3 b) => Vector2.Distance(new Vector2(a.X, a.Y), new Vector2(b.X, b.Y));

    [Fact]
    public void A_new_player_is_led_through_the_second_battle_by_taps_and_drags()
    {
        var events = new RecordingAppEvents();
        // On map 2 a mapCurrent of 2 stands for a player who has just reached it, so Skip stays
        // hidden; the replay test sets 3.
        using var w = new BattleWorld(GameMode.normal, 2, 1, firstMapLesson: true, services: e => e.SetService<ISocialAppEvents>(events),
            beforeLoad: () => StaticData.mapCurrent = 2);
        var t = Script(w);
        Assert.True(t.Enabled);
        Assert.True(w.RunUntil(() => !t.bossTalk!.closeTalk, 10));
        // The first build: a level-2 archer under a level-1 wizard on land 1, a level-2 soldier tower on land 4.
        var stack = Land("TowerLand1").listTower.Cast<tower.ITower_Data>().ToList();
        // The list runs from the bottom of the stack to the top, so the order of the pairs
        // matters.
        Assert.Equal([(tower.TypeTower.towerArcher, 2), (tower.TypeTower.towerWizart, 1)], stack.Select(d => (d.TypeTower, d.Level)));
        Assert.Equal(2, ((tower.ITower_Data)Land("TowerLand4").listTower.Single()).Level);
        Assert.NotNull(t.heroKnight);
        Assert.False(t.skip!.ActiveSelf);
        Assert.False(w.Hub.canCallEnemies);
        TapTalk(w, t.bossTalk!);

        // The hand, mirrored, on the first next-wave button; a tap there calls the wave.
        var spawner = w.Hub.gamePlay_SpawnEnemy!;
        Assert.True(w.RunUntil(() => t.hand!.GameObject.ActiveSelf, 10));
        Assert.NotNull(spawner.fistNextWave);
        Assert.Equal(-1, t.hand!.Transform.LocalScale.X);
        Assert.True(Flat(t.hand.Transform.Position, spawner.fistNextWave!.transform.Position) < 1e-3f);
        TapAt(w, t.hand.Transform.Position);
        Assert.True(w.RunUntil(() => !t.hand.GameObject.ActiveSelf, 2));

        // Talk 2 freezes the battle; the upgrade lesson lets only land 1, then only the upgrade item, take taps.
        Assert.True(w.RunUntil(() => !t.girlTalk!.closeTalk, 15));
        TapTalk(w, t.girlTalk!);
        // The battle stays frozen after the talk has closed, right up to the end of the upgrade.
        Assert.Equal(0, w.Hub.speedGame);
        Assert.True(w.RunUntil(() => t.hand.GameObject.ActiveSelf, 2));
        var land1 = Land("TowerLand1").towerLand;
        // An object without a collider counts as shut, so this holds just when land 1 is in the
        // list with its collider on and every other one is off.
        Assert.All(t.listObjectActive, o => Assert.Equal(ReferenceEquals(o, land1), o!.GetComponent<Collider2D>() is { Enabled: true }));
        // Read before the tap, because the lesson then adds upgradeGold; the exact sum has to be
        // seen before the upgrade is paid for.
        int gold = w.Hub.Money;
        TapAt(w, t.hand.Transform.Position);
        Assert.True(w.RunUntil(() => w.Hub.Money == gold + Tutorial_Map2.upgradeGold, 2));
        Assert.All(t.listObjectActive, o => Assert.Equal(ReferenceEquals(o, t.iconUpgradeTower2), o!.GetComponent<Collider2D>() is { Enabled: true }));
        var wizard = (tower.ITower_Data)t.iTowerWizart!;
        // Taps again until the upgrade takes, four times at most, and stops at level 2 so that no
        // further tap lands on whatever comes next.
        for (int i = 0; i < 4 && wizard.Level == 1; i++) { TapAt(w, t.hand.Transform.Position); w.Frames(5); }
        Assert.Equal(2, wizard.Level);
        Assert.True(w.RunUntil(() => !t.hand.GameObject.ActiveSelf, 2));
        Assert.Equal(1, w.Hub.speedGame);

        // The volley, 26 s later: at least 20 arrows, and every enemy on the map dies.
        Assert.True(w.RunUntil(() => t.volleyArrows > 0, 40));
        // Counted as soon as the arrows are seen and before another frame runs, so that it matches
        // the number the volley was fired at. With 7 alive the volley has 20 arrows, with 26 it
        // has 26.
        int alive = GameObject.FindObjectsOfType<enemy.Enemy_Control>().Count(e => e.isLife());
        Assert.Equal(Math.Max(20, alive), t.volleyArrows);
        Assert.True(w.RunUntil(() => !GameObject.FindObjectsOfType<enemy.Enemy_Control>().Any(e => e.isLife()), 3));

        // The hero walks in to its post, then the drag lesson: only a release near the target counts.
        Assert.True(w.RunUntil(() => t.hand.GameObject.ActiveSelf && t.hand.IsDrag, 20));
        var hero = t.heroUI_Instantiate!.hero!;
        Assert.True(Flat(hero.Transform.Position, Tutorial_Map2.heroStand) < 0.1f);
        Assert.Equal(0, w.Hub.speedGame);
        var main = w.MainCamera;
        // The hand stands in the UI camera's space while the drag takes points of the battle, so
        // the point goes through the screen from one camera to the other.
        Vector3 ToMain(Vector3 ui) => main.ScreenToWorldPoint(w.UiCamera.WorldToScreenPoint(ui));
        var from = ToMain(t.hand.DragFrom);
        // A release 1.5 units off is refused and the hand stays, while 0.3 off is accepted, so the
        // tolerance lies somewhere between the two.
        w.Drag(from, Tutorial_Map2.dragTarget + new Vector3(1.5f, 0, 0));
        w.Frames(5);
        Assert.True(t.hand.GameObject.ActiveSelf);
        w.Drag(ToMain(t.hand.DragFrom), Tutorial_Map2.dragTarget + new Vector3(0.3f, 0, 0));
        Assert.True(w.RunUntil(() => !t.hand.GameObject.ActiveSelf, 1));
        Assert.Equal(1, w.Hub.speedGame);
        // The hero ends within 0.1 of the target itself although the drag was released 0.3 away,
        // so the lesson sends it to the target and not to the release point.
        Assert.True(w.RunUntil(() => Flat(hero.Transform.Position, Tutorial_Map2.dragTarget) < 0.1f, 10));

        // The hero board, then the skill lesson after the next call.
        Assert.True(w.RunUntil(() => t.boardIntroduceHero!.isOpen, 10));
        w.Frames(5);
        w.TapUi(t.boardIntroduceHero!.Transform.Find("ButtonOk")!.Position);
        Assert.True(w.RunUntil(() => !t.boardIntroduceHero!.isOpen, 2));
        // The list can hold buttons that are not showing, so the tap goes to the first one that is
        // active.
        Assert.True(w.RunUntil(() => spawner.listINextWaves.Any(b => b.transform.GameObject.ActiveInHierarchy), 20));
        TapAt(w, spawner.listINextWaves.First(b => b.transform.GameObject.ActiveInHierarchy).transform.Position);
        Assert.True(w.RunUntil(() => !t.girlTalk!.closeTalk, 30));
        TapTalk(w, t.girlTalk!);
        Assert.True(w.RunUntil(() => t.hand.GameObject.ActiveSelf, 3));
        Assert.True(Flat(t.hand.Transform.Position, t.skill!.Transform.Position) < 1e-3f);
        TapAt(w, t.hand.Transform.Position);
        w.Frames(2);
        TapAt(w, t.hand.Transform.Position);
        Assert.True(w.RunUntil(() => !t.hand.GameObject.ActiveSelf, 1));
        Assert.True(w.RunUntil(() => t.finished, 10));
        // Step 9 is reported before step 8. Steps from 12 up are left out of the comparison, so
        // they may turn up without failing the test.
        Assert.Equal([3, 4, 5, 6, 7, 9, 8, 10, 11], Funnel(events).Where(s => s < 12));
        Assert.True(w.Hub.canCallEnemies);
        Assert.False(w.LoggedError());
    }

    [Fact]
    public void At_difficulty_2_the_first_build_and_knight_stand_and_the_hero_arrives_at_once_with_a_charge_on_each_skill()
    {
        using var w = new BattleWorld(GameMode.normal, 2, 2, firstMapLesson: true);
        var t = Script(w);
        Assert.True(w.RunUntil(() => t.finished, 10));
        Assert.Equal(2, Land("TowerLand1").listTower.Count);
        Assert.Single(Land("TowerLand4").listTower);
        Assert.NotNull(t.heroKnight);
        Assert.True(w.RunUntil(() => t.heroUI_Instantiate!.hero is { ActiveSelf: true }, 5));
        // Leaves time for the charges to be given after the hero has appeared; each skill must
        // then hold exactly one.
        w.Seconds(1.2f);
        Assert.Equal(1, t.heroUI_ReloadSkill!.countSkill);
        Assert.Equal(1, t.heroUI_ReloadSkill2!.countSkill);
        Assert.True(t.bossTalk!.closeTalk);
        Assert.False(t.skip!.ActiveSelf);
        Assert.True(w.Hub.canCallEnemies);
        Assert.Equal(GamePlay_GameState.GameState.playing, w.Hub.gameState);
        // Being active is not the same as being in place: the hero still has to walk to its post.
        Assert.True(w.RunUntil(() => Flat(t.heroUI_Instantiate!.hero!.Transform.Position, Tutorial_Map2.heroStand) < 0.1f, 15));
        Assert.False(t.hand!.GameObject.ActiveSelf);
    }

    [Fact]
    public void On_a_replay_Skip_ends_the_lesson_mid_way_and_nothing_of_it_comes_back()
    {
        var events = new RecordingAppEvents();
        // A mapCurrent of 3 is past this map, which makes it a replay, and Skip is already there
        // during the first talk.
        using var w = new BattleWorld(GameMode.normal, 2, 1, firstMapLesson: true, services: e => e.SetService<ISocialAppEvents>(events),
            beforeLoad: () => StaticData.mapCurrent = 3);
        var t = Script(w);
        Assert.True(w.RunUntil(() => !t.bossTalk!.closeTalk, 10));
        Assert.True(t.skip!.ActiveSelf);
        TapTalk(w, t.bossTalk!);
        Assert.True(w.RunUntil(() => t.hand!.GameObject.ActiveSelf, 10));
        w.TapUi(t.skip.Transform.Position);
        Assert.True(t.finished);
        Assert.Equal(0, Funnel(events).Last());
        Assert.False(t.skip.ActiveSelf);
        Assert.True(w.Hub.canCallEnemies);
        Assert.All(t.listObjectActive, o => Assert.True(o!.GetComponent<Collider2D>() is not { } c || c.Enabled));
        // The skip comes before the lesson has brought the hero in, so this shows that skipping
        // does so itself.
        Assert.True(w.RunUntil(() => t.heroUI_Instantiate!.hero is { ActiveSelf: true }, 5));
        // The stopped wave-call lesson never brings its hand back, nor holds the spawner again.
        w.Seconds(8);
        Assert.False(t.hand!.GameObject.ActiveSelf);
        Assert.True(w.Hub.canCallEnemies);
        Assert.Equal(1, w.Hub.speedGame);
    }

    /// <summary>
    /// The cases follow the larger of 20 and the number of enemies: none and 7 both give 20, and 26
    /// gives 26. An empty list is valid and still fires the full twenty.
    /// </summary>
    [Theory]
    [InlineData(0, 20)]
    [InlineData(7, 20)]
    [InlineData(26, 26)]
    public void The_volley_fires_twenty_arrows_or_one_for_each_enemy_when_there_are_more(int enemies, int arrows)
    {
        using var w = new BattleWorld(GameMode.normal, 6);
        var volley = new GameObject("Volley").AddComponent<HeroFireArrowFullMap>();
        var targets = Enumerable.Range(0, enemies).Select(i => new GameObject("Target" + i)).ToList();
        Assert.Equal(arrows, volley.Attack(targets));
        // Counts just the active arrows, so the number returned is checked against what is really
        // in flight.
        Assert.Equal(arrows, volley.listArrow.Count(a => a.ActiveSelf));
    }
}

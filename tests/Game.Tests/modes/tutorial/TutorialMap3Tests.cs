/*
 * Plays tutorial battles on maps 3 and 5 and checks when the lessons open their controls, stop and
 * restart the battle speed and show the guiding hand. Each test builds a BattleWorld, takes the
 * tutorial component from the hub, then alternates between running until a condition holds and
 * acting by tap, drag or wave call. Delays are differences of Time.GameTime checked against a
 * narrow band, because a condition is noticed on a frame and not at the exact instant. Land reads
 * the static Map_Sub.Instance, so it works only once a map is loaded.
 */
using System.Numerics;
using Lanekeep.Platform;
using map;
using towerLand;

namespace Lanekeep.Tests.modes.tutorial;

public class TutorialMap3Tests
{
    /// <summary>
    /// Single throws when no land, or more than one, carries the name, so a renamed map object
    /// fails here and not as a puzzling null later.
    /// </summary>
    static ITowerLand Land(string name) => Map_Sub.Instance!.ListTowerLand.Single(l => l.towerLand.Name == name);

    /// <summary>
    /// Taps the talk's own position twice with Z flattened to 0. It runs no frames itself after the
    /// second tap, and callers check the talk's effect straight away.
    /// </summary>
    static void TapTalk(BattleWorld w, CharacterTalk talk)
    {
        var p = talk.Transform.Position;
        w.TapUi(new Vector3(p.X, p.Y, 0));
        w.TapUi(new Vector3(p.X, p.Y, 0));
    }

    /// <summary>Drags along the hand's slide, in the interface camera's world, holding still at the end.</summary>
    static void DragHand(BattleWorld w, Hand hand)
    {
        // DragFrom and DragTo lie in the interface camera's world, so both must be converted with
        // this camera; the main camera would give other screen points.
        var ui = w.UiCamera;
        w.Input.PressPointer(w.Screen(hand.DragFrom, ui));
        w.Frames(1);
        // The float divisor matters: i / 12f runs from 1/12 to exactly 1, so the last move ends on
        // DragTo. Integer division would stay at 0 until the final step.
        for (int i = 1; i <= 12; i++)
        {
            w.Input.MovePointer(w.Screen(Vector3.Lerp(hand.DragFrom, hand.DragTo, i / 12f), ui));
            w.Frames(1);
        }
        w.Frames(3);
        w.Input.ReleasePointer();
        w.Frames(2);
    }

    /// <summary>
    /// Waits until a next-wave button is visible, then calls the wave through the hub and not by
    /// tapping, so the button's screen position plays no part.
    /// </summary>
    static void CallWave(BattleWorld w)
    {
        var spawner = w.Hub.gamePlay_SpawnEnemy!;
        Assert.True(w.RunUntil(() => spawner.listINextWaves.Any(b => b.transform.GameObject.ActiveInHierarchy), 60));
        w.Hub.NextWave();
    }

    [Fact]
    public void The_third_battle_teaches_the_support_unit_after_wave_2_is_called_and_the_hell_fire_30_s_after_wave_3()
    {
        // The numbers select map 3 at difficulty 1, the setting in which the lessons talk; the
        // next test covers difficulty 2.
        using var w = new BattleWorld(GameMode.normal, 3, 1, firstMapLesson: true);
        var t = w.Hub.GetComponent<Tutorial_Map3>()!;
        Assert.True(t.Enabled);
        Assert.False(t.itemManager!.ActiveAllItem);
        Assert.False(t.additionHellFireManager!.Open);
        // The cannon tower: extra level 1 on its first branch, then level 4.
        Assert.True(w.RunUntil(() => t.cannon != null, 6));
        // Single also proves that one tower stands on the land, not a stack of them.
        var cannon = (tower.ITower_Data)Land("TowerLand1").listTower.Single();
        Assert.Equal((tower.TypeTower.towerCannon, 4, 1), (cannon.TypeTower, cannon.Level, cannon.LevelExtra1));

        CallWave(w);
        var spawner = w.Hub.gamePlay_SpawnEnemy!;
        Assert.True(w.RunUntil(() => spawner.Waves == 2, 60));
        // However long wave 2 waits for its call (its buttons call it when they run out), the lesson waits with it.
        w.Seconds(5);
        // Stops at whichever comes first, the wave becoming callable or the talk opening. A talk
        // that opens too early ends the wait at once and fails the next assertion.
        Assert.True(w.RunUntil(() => spawner.canCallWave || !t.girlTalk1!.closeTalk, 60));
        Assert.True(t.girlTalk1!.closeTalk);
        Assert.False(t.itemManager.ActiveAllItem);
        // RunUntil has just stopped at the moment wave 3 became callable, so this is the zero
        // point for the expected delay of about one second.
        float called = Time.GameTime;
        Assert.True(w.RunUntil(() => !t.girlTalk1.closeTalk, 1.5f));
        Assert.InRange(Time.GameTime - called, 0.95f, 1.1f);
        // The battle stands still from the talk until the drag is finished; the speed is checked
        // to be back at 1 after the hand has gone.
        Assert.Equal(0, w.Hub.speedGame);
        TapTalk(w, t.girlTalk1);
        Assert.True(t.itemManager.ActiveAllItem);
        Assert.True(w.RunUntil(() => t.hand!.GameObject.ActiveSelf && t.hand.IsDrag, 2));
        DragHand(w, t.hand!);
        Assert.True(w.RunUntil(() => !t.hand!.GameObject.ActiveSelf, 1));
        Assert.Equal(1, w.Hub.speedGame);

        // Land 1 lost its tower: the hell-fire hint points at the first land that can take it instead.
        Land("TowerLand1").SellTower();
        var other = Land("TowerLand3");
        other.BuildTower(TutorialControls.CreateTower(tower.TypeTower.towerArcher)!, 0);
        CallWave(w);
        Assert.True(w.RunUntil(() => spawner.Waves == 3, 60));
        // Either sign is enough here, the spawner's flag or a visible button, so the wave is
        // called as soon as it can be.
        Assert.True(w.RunUntil(() => spawner.canCallWave || spawner.listINextWaves.Any(b => b.transform.GameObject.ActiveInHierarchy), 60));
        w.Hub.NextWave();
        // Read directly after the call, so the 30 s count from the call itself. The 40 in the next
        // wait is only a ceiling; the range below is the real check.
        called = Time.GameTime;
        Assert.True(w.RunUntil(() => !t.girlTalk!.closeTalk, 40));
        Assert.InRange(Time.GameTime - called, 29.9f, 30.3f);
        TapTalk(w, t.girlTalk!);
        Assert.True(t.additionHellFireManager.Open);
        Assert.True(w.RunUntil(() => t.hand!.GameObject.ActiveSelf, 2));
        // The expected target comes from the same list order the hint must follow: the first land
        // that accepts hell fire.
        var first = Map_Sub.Instance!.ListTowerLand.First(l => l.CanHellFire()).towerLand.Transform.Position;
        // The hand's target is in the interface camera's world and the land in the main camera's,
        // so it goes through screen space before comparing. Depth is left out, and 0.05 units
        // absorb rounding.
        var to = w.MainCamera.ScreenToWorldPoint(w.UiCamera.WorldToScreenPoint(t.hand!.DragTo));
        Assert.True(Vector2.Distance(new Vector2(to.X, to.Y), new Vector2(first.X, first.Y)) < 0.05f);
        DragHand(w, t.hand);
        Assert.True(w.RunUntil(() => t.finished, 2));
        Assert.True(t.getItemManager!.open);
        Assert.Equal(1, w.Hub.speedGame);
        Assert.False(w.LoggedError());
    }

    [Fact]
    public void At_difficulty_2_the_cannon_stands_and_the_items_and_hell_fire_open_2_s_in_with_no_talk()
    {
        // Loading is split from construction so that the opening is not played through and the
        // clock can be read before the two seconds have passed.
        using var w = new BattleWorld(GameMode.normal, 3, 2, firstMapLesson: true, load: false);
        w.Load(throughOpening: false);
        var t = w.Hub.GetComponent<Tutorial_Map3>()!;
        float start = Time.GameTime;
        Assert.True(w.RunUntil(() => t.finished, 4));
        Assert.InRange(Time.GameTime - start, 1.95f, 2.2f);
        Assert.True(t.itemManager!.ActiveAllItem);
        Assert.True(t.additionHellFireManager!.Open);
        Assert.Single(Land("TowerLand1").listTower);
        Assert.True(t.girlTalk!.closeTalk && t.girlTalk1!.closeTalk);
    }

    [Fact]
    public void On_map_5_the_hint_grants_a_hell_fire_charge_30_s_into_wave_2_and_waits_for_the_pick()
    {
        using var w = new BattleWorld(GameMode.normal, 5, 1, firstMapLesson: true);
        var t = w.Hub.GetComponent<Tutorial_HellFire>()!;
        var fire = t.additionHellFireManager!;
        Assert.True(fire.Open);
        Assert.Equal(1, fire.maxCountHellFire);
        // The event is raised by hand with a wave number, without playing the waves. Wave 3 must
        // leave the hint unstarted; only wave 2 starts it.
        w.Hub.onCallWave?.Invoke(3);
        Assert.False(t.started);
        w.Hub.onCallWave?.Invoke(2);
        Assert.True(t.started);
        float from = Time.GameTime;
        Assert.True(w.RunUntil(() => Time.GameTime - from > 29.5f, 40));
        Assert.False(t.hand!.GameObject.ActiveSelf);
        // Emptied just before the hint is due, so the count of 1 found afterwards must have been
        // granted by the hint and cannot be a leftover charge.
        fire.countHellFire = 0;
        Assert.True(w.RunUntil(() => t.hand.GameObject.ActiveSelf, 1));
        Assert.InRange(Time.GameTime - from, 29.9f, 30.2f);
        Assert.Equal(1, fire.countHellFire);
        // Three seconds without input show that the hand does not leave by itself; only the tap
        // below ends the lesson.
        w.Seconds(3);
        Assert.True(t.hand.GameObject.ActiveSelf);
        w.TapUi(new Vector3(t.hand.Transform.Position.X, t.hand.Transform.Position.Y, 0));
        Assert.True(w.RunUntil(() => t.finished, 1));
        Assert.False(t.hand.GameObject.ActiveSelf);
        // A second wave 2 brings no second hint.
        w.Hub.onCallWave?.Invoke(2);
        // One second longer than the hint's delay, so a restarted hint would be visible by now.
        w.Seconds(31);
        Assert.False(t.hand.GameObject.ActiveSelf);
    }
}

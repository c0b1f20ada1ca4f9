/*
 * Plays a battle on map 6 through simulated taps, drags and keys, and checks what Escape closes
 * and when a hero drag comes to nothing. The helpers wait for the placed hero, start a drag from
 * its portrait and tap Escape, each running the frames its step needs. A drag in progress shows as
 * a non-null GetObject.Instance.objectMove, and an unchanged posStand proves that the hero was not
 * sent anywhere.
 */
using System.Numerics;
using hero;
using Lanekeep.Platform;
using Lanekeep.Tests.towers;
using tower;
using towerLand;
using State = Lanekeep.GamePlay_GameState.GameState;

namespace Lanekeep.Tests.battle;

/// <summary>The back key over the battle closes the top thing first, and a drag ends only where it can act.</summary>
public class BackKeyAndDragTests
{
    /// <summary>
    /// Waits up to 3 seconds for the slot to bring out its hero, so call it before reading posStand
    /// or starting a drag.
    /// </summary>
    static Hero_Control PlacedHero(BattleWorld w)
    {
        var slot = w.Find("HeroSlot1")!.GetComponent<HeroUI_Instantiate>()!;
        Assert.True(w.RunUntil(() => slot.hero is { ActiveSelf: true }, 3f));
        return slot.hero!.GetComponent<Hero_Control>()!;
    }

    /// <summary>Presses on the hero's portrait and drags out onto the map.</summary>
    static void StartPortraitDrag(BattleWorld w)
    {
        var from = w.Find("HeroSlot1")!.Transform.Find("Frame")!.Position;
        w.Input.PressPointer(w.Screen(from, w.UiCamera));
        // The press gets a frame of its own, so that the pointer is first seen down on the
        // portrait and only then moving.
        w.Frames(1);
        w.Input.MovePointer(w.Screen(from + new Vector3(2f, 1.5f, 0), w.UiCamera));
        w.Frames(2);
    }

    static void Escape(BattleWorld w) { w.Input.TapKey(Key.Escape); w.Frames(2); }

    static bool Paused(BattleWorld w) => w.Hub.gamePlay_HandleBoard!.boardSettings!.GameObject.ActiveSelf;

    [Fact]
    public void Escape_closes_the_build_circle_the_upgrade_circle_and_a_hero_drag_before_it_pauses()
    {
        using var t = new TowerWorld(map: 6);
        var w = t.W;
        var hero = PlacedHero(w);
        var land = (TowerLand)global::map.Map_Sub.Instance!.ListTowerLand.First(l => SelectTower.IsEmptyOpen(l));
        var select = SelectTower.Instance!;

        w.Tap(land.Transform.Position);
        Assert.True(select.circleBuildTower!.IsActive);
        Escape(w);
        Assert.False(select.circleBuildTower.IsActive);
        Assert.False(Paused(w));

        t.Build(land, TypeTower.towerArcher);
        w.Seconds(0.5f);
        w.Tap(land.Transform.Position);
        Assert.True(select.circleUpgradeTower!.IsActive);
        Escape(w);
        Assert.False(select.circleUpgradeTower.IsActive);
        Assert.False(Paused(w));

        var stand = hero.posStand;
        StartPortraitDrag(w);
        Assert.NotNull(GetObject.Instance!.objectMove);
        Escape(w);
        Assert.Null(GetObject.Instance.objectMove);
        Assert.False(Paused(w));
        // The pointer is still down after Escape, so this release must not finish the drag that
        // was called off.
        w.Input.ReleasePointer();
        w.Seconds(1f);
        Assert.Equal(stand, hero.posStand);

        // Over a bare battle Escape pauses, and on the pause board it resumes.
        Escape(w);
        Assert.True(Paused(w));
        // The pause board needs about a second to open before the next Escape can resume from it.
        w.Seconds(1f);
        Escape(w);
        w.Seconds(1f);
        Assert.Equal(State.playing, w.Hub.gameState);
    }

    [Fact]
    public void A_hero_drag_released_outside_the_window_is_called_off()
    {
        using var w = new BattleWorld(map: 6);
        var hero = PlacedHero(w);
        var stand = hero.posStand;
        StartPortraitDrag(w);
        Assert.NotNull(GetObject.Instance!.objectMove);
        // A negative x lies left of the window; the frame after it lets the drag see that position
        // before the release.
        w.Input.MovePointer(new Vector2(-40, 300));
        w.Frames(1);
        w.Input.ReleasePointer();
        w.Seconds(1f);
        Assert.Null(GetObject.Instance.objectMove);
        Assert.Equal(stand, hero.posStand);
    }
}

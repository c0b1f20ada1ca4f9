/*
 * Plays whole battles to check scenery actors whose timing hangs on the battle hub: the dragon
 * tail that holds back the win and the shadow that crosses map 1. The tests push the hub forward
 * by hand, raising onCallAllEnemies and setting countAllEnemiesInMap, so no enemy has to be
 * fought. They then step time with Seconds, Frames or RunUntil and read the actors' public state.
 * Actors are found through static lookups, so the BattleWorld has to exist first, and each test
 * disposes its own.
 */
using Lanekeep.Platform;
using mainCamera;
using scenery;

namespace Lanekeep.Tests.battle.scenery;

public class DragonActorTests
{
    [Fact]
    public void On_the_tail_map_the_win_waits_for_the_tails_exit_event_after_the_last_enemy_died()
    {
        using var w = new BattleWorld(GameMode.normal, map: SceneryMaps.dragonTailMap);
        var tail = GameObject.FindObjectOfType<DragonTail>()!;
        Assert.NotNull(tail);
        var hub = w.Hub;
        Assert.False(hub.canCallWinGame);
        w.Seconds(5f);
        Assert.False(hub.canCallWinGame);

        // The last wave is called and its last enemy dies at once: the win is asked for before the tail has gone.
        hub.onCallAllEnemies?.Invoke();
        hub.countAllEnemiesInMap = 0;
        hub.WinGame();
        w.Seconds(1f);
        Assert.False(hub.canCallWinGame);
        Assert.Equal(0, StaticData.GetStarOfMap(SceneryMaps.dragonTailMap, 1));
        Assert.True(w.RunUntil(() => hub.canCallWinGame, 5f));
        w.Frames(3);
        // WinGame is not called a second time, so these stars come from the request above, held
        // until the tail's exit let canCallWinGame turn true.
        Assert.True(StaticData.GetStarOfMap(SceneryMaps.dragonTailMap, 1) > 0);
    }

    [Fact]
    public void A_touched_tail_flicks_and_lies_still_again_but_not_while_it_slips_away()
    {
        using var w = new BattleWorld(GameMode.normal, map: SceneryMaps.dragonTailMap);
        var tail = GameObject.FindObjectOfType<DragonTail>()!;
        var state = tail.skeletonAnimation!.AnimationState;
        tail.OnTouch();
        Assert.Equal(tail.stateTouch, state.GetCurrent(0)!.AnimationName);
        w.Seconds(1.5f);
        Assert.Equal(tail.stateIdle, state.GetCurrent(0)!.AnimationName);
        tail.Hide();
        // Hide has already put the disappear animation on track 0; a touch that restarted the
        // flick here would replace it.
        tail.OnTouch();
        Assert.Equal(tail.stateDisapear, state.GetCurrent(0)!.AnimationName);
    }

    [Fact]
    public void The_shadow_crosses_map_one_after_the_opening_and_leaves_after_the_last_enemy()
    {
        using var w = new BattleWorld(GameMode.normal, map: 1, load: false);
        // Loading stops short of the opening so that the handler below is attached before
        // onStartZoom is raised.
        w.Load(throughOpening: false);
        var shadow = GameObject.FindObjectOfType<ShadowBossMap1>()!;
        Assert.NotNull(shadow);
        float? widen = null;
        Camera_Sub.Instance!.onStartZoom += () => widen = Time.GameTime;
        Assert.True(w.RunUntil(() => widen != null, 10f));
        Assert.True(w.RunUntil(() => shadow.flying, 20f));
        // The first flight starts 15 s after the zoom event, with a few frames of slack.
        Assert.InRange(Time.GameTime - widen!.Value, 14.95f, 15.1f);
        Assert.True(shadow.shadowObj!.ActiveSelf);
        Assert.Equal(-10f, shadow.Transform.Position.Z);
        float start = Time.GameTime;
        Assert.True(w.RunUntil(() => AudioManager.Instance!.soundsPlaying.Contains(ShadowBossMap1.soundIn), 3f));
        Assert.InRange(Time.GameTime - start, 1.95f, 2.1f);
        // One curve point a frame.
        int points = shadow.generatePoint1!.listPoint.Count;
        // At 60 frames a second, 300 curve points would take 5 s; one more second is allowed.
        Assert.True(w.RunUntil(() => !shadow.flying, points / 60f + 1f));
        Assert.False(shadow.shadowObj.ActiveSelf);

        var hub = w.Hub;
        hub.countAllEnemiesInMap = 1;
        hub.onCallAllEnemies?.Invoke();
        // Three seconds outlast the 2 s delay, so a shadow that ignored the one remaining enemy
        // would be flying by now.
        w.Seconds(3f);
        Assert.False(shadow.flying);
        hub.countAllEnemiesInMap = 0;
        float empty = Time.GameTime;
        Assert.True(w.RunUntil(() => shadow.flying, 3f));
        Assert.InRange(Time.GameTime - empty, 1.95f, 2.1f);
        Assert.Contains(ShadowBossMap1.soundOut, AudioManager.Instance!.soundsPlaying);
        // This wait is measured on the real-time clock, unlike the game-time intervals above.
        float realStart = Time.RealtimeSinceStartup;
        Assert.False(shadow.cotObj!.ActiveSelf);
        Assert.True(w.RunUntil(() => shadow.cotObj.ActiveSelf, 2f));
        Assert.InRange(Time.RealtimeSinceStartup - realStart, 0.95f, 1.1f);
        Assert.True(w.RunUntil(() => !shadow.GameObject.ActiveSelf, 10f));
        Assert.True(shadow.cotObj.ActiveSelf);
    }
}

/// <summary>Where the map files place the scenery that the tests look at.</summary>
static class SceneryMaps
{
    public const int dragonTailMap = 15;
}

/*
 * Loads map 52 without passing its opening, waits for the road to rise and play to begin, then
 * empties the map of enemies and follows canCallWinGame.
 */
using Lanekeep.Platform;

namespace Lanekeep.Tests.battle.map;

public class RisingRoadTests
{
    [Fact]
    public void Map_52s_road_rises_with_the_battle_and_holds_the_win_until_after_it_sinks()
    {
        using var w = new BattleWorld(GameMode.normal, map: 52, load: false);
        w.Load(throughOpening: false);
        w.Frames(2);
        var road = GameObject.FindObjectOfType<map52.Road>()!;
        Assert.NotNull(road);
        var hub = w.Hub;
        Assert.False(hub.canCallWinGame);
        Assert.Equal(GamePlay_GameState.GameState.free, hub.gameState);
        Assert.True(w.RunUntil(() => road.risen && hub.gameState == GamePlay_GameState.GameState.playing, 15f));
        // Sets the count to zero and raises the event by hand, as no enemy is really killed here.
        // The win is still held after 3.5 seconds and free after 4.5.
        hub.countAllEnemiesInMap = 0;
        hub.onCallAllEnemies?.Invoke();
        w.Seconds(3.5f);
        Assert.False(hub.canCallWinGame);
        w.Seconds(1f);
        Assert.True(hub.canCallWinGame);
    }
}

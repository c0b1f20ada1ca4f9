/*
 * Plays a minute on a map with mice and sheep, with the player's other activities switched off,
 * and checks its tap counters against the game's own.
 */
using Lanekeep.DevTools;
using Lanekeep.Platform;
using scenery;

namespace Lanekeep.Tests.devtools;

public class AutoPlayerSceneryTests
{
    [Fact]
    public void The_automatic_player_taps_a_mouse_that_peeks_out_and_collects_a_sheep_on_a_meadow_map()
    {
        using var w = new BattleWorld(GameMode.normal, 2);
        DrawingSystem.Of(w.Engine).Paused = true;
        // Both animals must exist at the start, or a zero counter would say nothing about the
        // player.
        Assert.NotEmpty(GameObject.FindObjectsOfType<Mouse>());
        Assert.NotEmpty(GameObject.FindObjectsOfType<Sheep>());
        var player = new AutoPlayer(w.Engine) { skills = false, hero = false, supports = false, items = false };
        player.Play(60f);
        Assert.True(player.miceTapped > 0);
        Assert.True(player.sheepCollected > 0);
        Assert.True(StaticData.countKillMouse > 0);
        // Sheep must match the game's count exactly; for mice both counts only have to be above
        // zero.
        Assert.Equal(player.sheepCollected, StaticData.countKillSheep);
        Assert.False(w.LoggedError());
    }
}

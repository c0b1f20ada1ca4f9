/*
 * Plays the same map with the same seed twice, once with the default player and once with its pet
 * switched off, and compares how often the pet skill was used.
 */
using Lanekeep.DevTools;
using Lanekeep.Platform;

namespace Lanekeep.Tests.devtools;

public class AutoPlayerPetTests
{
    /// <summary>
    /// mapCurrent is set in beforeLoad so that it already names this map when the battle loads.
    /// </summary>
    static BattleWorld Battle(int map) =>
        new(GameMode.normal, map, 1, standInMap: false, seed: 7, beforeLoad: () => StaticData.mapCurrent = map);

    [Fact]
    public void The_pet_skill_is_dragged_onto_the_crowd_through_its_button_and_not_when_the_player_leaves_the_pet_alone()
    {
        using var w = Battle(4);
        DrawingSystem.Of(w.Engine).Paused = true;
        var player = new AutoPlayer(w.Engine);
        player.Play(150f);
        Assert.True(player.petSkillsUsed > 0);

        using var w2 = Battle(4);
        DrawingSystem.Of(w2.Engine).Paused = true;
        var still = new AutoPlayer(w2.Engine) { pet = false };
        still.Play(150f);
        Assert.Equal(0, still.petSkillsUsed);
    }
}

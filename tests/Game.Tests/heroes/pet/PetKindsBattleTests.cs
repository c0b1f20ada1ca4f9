/*
 * Plays one seeded battle for each listed pet from loading to its end, with AutoPlayer making the
 * moves, and then checks the win, the use of the pet's skill and a log free of errors.
 */
using Lanekeep.DevTools;
using Lanekeep.Platform;
using pet;

namespace Lanekeep.Tests.heroes.pet;

/// <summary>Whole battles of map 6 with each pet that digs, follows or carries, played by the automatic player.</summary>
public class PetKindsBattleTests
{
    [Theory]
    [InlineData(TypePet.petWorm)]
    [InlineData(TypePet.petAngel)]
    [InlineData(TypePet.petMolerat)]
    [InlineData(TypePet.petStuny)]
    public void The_automatic_player_wins_map_6_with_the_pet_using_its_skill_and_builds_on_the_Stunys_land(TypePet kind)
    {
        using var w = new BattleWorld(GameMode.normal, 6, 1, standInMap: false, seed: 5, beforeLoad: () =>
        {
            StaticData.mapCurrent = 6;
            StaticData.UnlockPet(kind, true);
            StaticData.petUsed = kind;
        });
        DrawingSystem.Of(w.Engine).Paused = true;
        var player = new AutoPlayer(w.Engine) { trace = new() };
        Assert.True(player.Play(900f));
        w.Frames(10);
        Assert.True(w.Hub.gamePlay_EndGame!.winGame);
        Assert.True(player.petSkillsUsed > 0);
        Assert.False(w.LoggedError(), string.Join("\n", w.Logs.Where(l => l.Level >= LogLevel.Error).Select(l => l.Message)));
        // Only the Stuny has to show a carried tower. The failure text is built even when the
        // check passes, because arguments are evaluated first, so the player needs its trace list
        // from the start.
        if (kind == TypePet.petStuny) Assert.True(player.towersCarried > 0, string.Join("\n", player.trace!.Where(t => t.Contains("Stuny") || t.Contains("give up"))));
    }
}

using Lanekeep.Platform;

namespace Lanekeep.DevTools;

/// <summary>A ranked run, where the player only holds out as long as he can: the hero stands by the heart when
/// enemies reach it, as by the fort. The season's choices come from the ranking board's own setup.</summary>
public sealed partial class AutoPlayer
{
    bool PlayRanked(GamePlay_Control hub) => Guard(hub);

    void RankedGuardedPoints()
    {
        if (GameObject.FindObjectOfType<rank.HeartMapEndless>() is { } heart) _guarded.Add(heart.Transform.Position);
    }

    /// <summary>Sets up a ranked battle as the ranking board's play button does for a season of that map, with
    /// the fair board's hero and pet and the heroes board's heroes given (the player's own choice otherwise).</summary>
    public static void SetupRanked(GameMode mode, int map, global::hero.TypeHero fairHero = global::hero.TypeHero.heroArcher, global::pet.TypePet pet = global::pet.TypePet.petDog,
        IReadOnlyList<global::hero.TypeHero>? heroes = null)
    {
        GameSetup.gameMode = mode;
        GameSetup.map = map;
        GameSetup.level = 3;
        if (mode == GameMode.rankEndlessFair) rank.RankPlay.SetupFair(fairHero, pet);
        if (mode == GameMode.rankEndlessHeroes) rank.RankPlay.SetupHeroes(heroes ?? [GameSetup.heroUsed], pet);
    }
}

namespace Lanekeep;

// The player's experience needs and level-up rule (the saved level and experience are the profile's own keys).
public static partial class StaticData
{
    static readonly int[] ExpForLevelPlayer = [200, 1500, 2500, 5000, 10000, 20000, 40000, 80000, 1000000, 1000000, 1000000, 1000000];

    /// <summary>Experience needed to leave a player level; every level from 11 on needs the last entry.</summary>
    public static int GetExpForLevelPlayer(int level) => ExpForLevelPlayer[Math.Clamp(level, 0, ExpForLevelPlayer.Length - 1)];

    /// <summary>Takes the new experience toward the next level: while it is more than the need of the level, the need
    /// is taken and the level rises (an exact match stays). No level cap. Saves the level, then the rest.</summary>
    public static void LevelUpPlayer(int value)
    {
        var level = GetLevelPlayer();
        for (int need; (need = GetExpForLevelPlayer(level)) < value; level++) value -= need;
        SetLevelPlayer(level);
        SavePrefs.SetInt("ExpExtraPlayer", value);
    }
}

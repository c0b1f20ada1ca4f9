namespace Lanekeep;

/// <summary>The battle about to be played or being played. Its values live for the whole run; no scene load
/// resets them.</summary>
public static partial class GameSetup
{
    /// <summary>Map number: the normal map, the fort stage, the quest map, or the campaign's map template.</summary>
    public static int map = 82;

    /// <summary>Difficulty level: 1 normal, 2 hard, 3 very hard, 4 classic.</summary>
    public static int l = 1;

    /// <summary>How many towers one tower land may hold stacked; written only through <see cref="level"/>.</summary>
    public static int maxCountCombineTower = 2;

    /// <summary>The mode of the battle.</summary>
    public static GameMode gameMode = GameMode.normal;

    /// <summary>The difficulty level; classic (4) lets a tower land hold one tower only.</summary>
    public static int level
    {
        get => l;
        set
        {
            l = value;
            maxCountCombineTower = value == 4 ? 1 : 2;
        }
    }
}

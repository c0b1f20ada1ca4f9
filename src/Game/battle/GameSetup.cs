namespace Lanekeep;

/// <summary>The battle about to be played or being played. Its values live for the whole run (the engine's life);
/// no scene load resets them.</summary>
public static partial class GameSetup
{
    sealed class State
    {
        public int map = 82;
        public int l = 1;
        public int maxCountCombineTower = 2;
        public GameMode gameMode = GameMode.normal;
    }

    static State Chosen => EngineState.Of<State>();

    /// <summary>Map number: the normal map, the fort stage, the quest map, or the campaign's map template.</summary>
    public static int map { get => Chosen.map; set => Chosen.map = value; }

    /// <summary>Difficulty level: 1 normal, 2 hard, 3 very hard, 4 classic.</summary>
    public static int l { get => Chosen.l; set => Chosen.l = value; }

    /// <summary>How many towers one tower land may hold stacked; written only through <see cref="level"/>.</summary>
    public static int maxCountCombineTower { get => Chosen.maxCountCombineTower; set => Chosen.maxCountCombineTower = value; }

    /// <summary>The mode of the battle.</summary>
    public static GameMode gameMode { get => Chosen.gameMode; set => Chosen.gameMode = value; }

    /// <summary>The difficulty level; classic (4) lets a tower land hold one tower only.</summary>
    public static int level
    {
        get => l;
        set
        {
            var s = Chosen;
            s.l = value;
            s.maxCountCombineTower = value == 4 ? 1 : 2;
        }
    }
}

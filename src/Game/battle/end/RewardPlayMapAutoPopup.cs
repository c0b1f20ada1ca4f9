namespace Lanekeep;

/// <summary>The battle setup last recorded for the self-opening play-reward board and how often in a row it was
/// played.</summary>
public static class RewardPlayMapAutoPopup
{
    sealed class State
    {
        public GameMode gameMode = GameMode.normal;
        public int level, map, countPlayConsecutive;
    }

    static State S => EngineState.Of<State>();

    public static GameMode gameMode { get => S.gameMode; set => S.gameMode = value; }
    public static int level { get => S.level; set => S.level = value; }
    public static int map { get => S.map; set => S.map = value; }
    public static int countPlayConsecutive { get => S.countPlayConsecutive; set => S.countPlayConsecutive = value; }
}

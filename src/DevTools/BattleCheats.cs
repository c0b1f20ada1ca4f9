namespace Lanekeep.DevTools;

/// <summary>What the console's battle cheats do to the running battle. Until the battle hub is wired in here
/// there is never a battle running, so the cheats stay hidden and do nothing.</summary>
public static class BattleCheats
{
    /// <summary>A battle is running (the battle hub exists).</summary>
    public static Func<bool> isRunning = () => false;
    public static Func<int> getMoney = () => 0;
    public static Action<int> setMoney = _ => { };
    public static Action winGame = () => { };
    public static Action loseGame = () => { };

    internal static void ResetStatics()
    {
        isRunning = () => false;
        getMoney = () => 0;
        setMoney = _ => { };
        winGame = () => { };
        loseGame = () => { };
    }
}

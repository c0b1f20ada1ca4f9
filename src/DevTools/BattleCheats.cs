namespace Lanekeep.DevTools;

/// <summary>What the console's battle cheats do to the running battle: by default they reach the battle hub, and
/// outside a battle they stay hidden and do nothing. The hooks belong to the running engine.</summary>
public static class BattleCheats
{
    sealed class Hooks
    {
        public Func<bool> isRunning = () => GamePlay_Control.Instance != null;
        public Func<int> getMoney = () => GamePlay_Control.Instance?.Money ?? 0;
        public Action<int> setMoney = v => { if (GamePlay_Control.Instance is { } hub) hub.Money = v; };
        public Action winGame = () => GamePlay_Control.Instance?.WinGame();
        public Action loseGame = () => GamePlay_Control.Instance?.LoseGame();
    }

    static Hooks H => EngineState.TryOf<Hooks>() ?? new Hooks();

    /// <summary>A battle is running (the battle hub exists).</summary>
    public static Func<bool> isRunning { get => H.isRunning; set => EngineState.Of<Hooks>().isRunning = value; }
    public static Func<int> getMoney { get => H.getMoney; set => EngineState.Of<Hooks>().getMoney = value; }
    public static Action<int> setMoney { get => H.setMoney; set => EngineState.Of<Hooks>().setMoney = value; }
    public static Action winGame { get => H.winGame; set => EngineState.Of<Hooks>().winGame = value; }
    public static Action loseGame { get => H.loseGame; set => EngineState.Of<Hooks>().loseGame = value; }
}

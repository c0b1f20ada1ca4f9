namespace Lanekeep.DevTools;

/// <summary>What the console's battle cheats do to the running battle. Until the battle hub is wired in here
/// there is never a battle running, so the cheats stay hidden and do nothing. The hooks belong to the running
/// engine; without one they are the do-nothing defaults.</summary>
public static class BattleCheats
{
    sealed class Hooks
    {
        public Func<bool> isRunning = () => false;
        public Func<int> getMoney = () => 0;
        public Action<int> setMoney = _ => { };
        public Action winGame = () => { };
        public Action loseGame = () => { };
    }

    static Hooks H => EngineState.TryOf<Hooks>() ?? new Hooks();

    /// <summary>A battle is running (the battle hub exists).</summary>
    public static Func<bool> isRunning { get => H.isRunning; set => EngineState.Of<Hooks>().isRunning = value; }
    public static Func<int> getMoney { get => H.getMoney; set => EngineState.Of<Hooks>().getMoney = value; }
    public static Action<int> setMoney { get => H.setMoney; set => EngineState.Of<Hooks>().setMoney = value; }
    public static Action winGame { get => H.winGame; set => EngineState.Of<Hooks>().winGame = value; }
    public static Action loseGame { get => H.loseGame; set => EngineState.Of<Hooks>().loseGame = value; }
}

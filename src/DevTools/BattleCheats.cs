using Lanekeep.Platform;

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
        public Action grantItems = GrantItems;
        public Action swapCards = () => TowerCardBar.forceShow = !TowerCardBar.forceShow;
    }

    /// <summary>Five more of every battle item, in the saved stock and in the running battle's slots.</summary>
    public static void GrantItems()
    {
        foreach (var kind in new[] { TypeItem.freeze, TypeItem.meteors, TypeItem.bomb, TypeItem.airBalloon })
            StaticData.SetOwnItem(kind, StaticData.GetOwnItem(kind) + 5);
        foreach (var slot in GameObject.FindObjectsOfType<AdditionItemManager>(true))
            if (slot.itemData != null) slot.count += 5;
    }

    static Hooks H => EngineState.TryOf<Hooks>() ?? new Hooks();

    /// <summary>A battle is running (the battle hub exists).</summary>
    public static Func<bool> isRunning { get => H.isRunning; set => EngineState.Of<Hooks>().isRunning = value; }
    public static Func<int> getMoney { get => H.getMoney; set => EngineState.Of<Hooks>().getMoney = value; }
    public static Action<int> setMoney { get => H.setMoney; set => EngineState.Of<Hooks>().setMoney = value; }
    public static Action winGame { get => H.winGame; set => EngineState.Of<Hooks>().winGame = value; }
    public static Action loseGame { get => H.loseGame; set => EngineState.Of<Hooks>().loseGame = value; }
    public static Action grantItems { get => H.grantItems; set => EngineState.Of<Hooks>().grantItems = value; }
    /// <summary>Shows or hides the tower cards in every battle.</summary>
    public static Action swapCards { get => H.swapCards; set => EngineState.Of<Hooks>().swapCards = value; }
}

namespace Lanekeep;

/// <summary>Experience amounts of the fixed rewards.</summary>
public static class ExpValue
{
    /// <summary>Normal-mode wins at difficulty 1, 2 and 3.</summary>
    public const int expWinNormal = 5;
    public const int expWinHard = 10;
    public const int expWinVeryHard = 15;
    /// <summary>A quest reward claimed.</summary>
    public const int expQuestComplete = 3;
    /// <summary>Ranked season rewards by final place: first, second, third, fourth and below.</summary>
    public const int expRank1Complete = 300;
    public const int expRank2Complete = 200;
    public const int expRank3Complete = 100;
    public const int expRank4Complete = 50;
}

/// <summary>The one road by which the player gains experience or is given a level; tells every listener after each
/// change.</summary>
public static class ExpPlayerStatic
{
    // The listeners belong to the running engine, like the profile they watch.
    sealed class Listeners { public Action? onChange; }

    static Listeners? Current => EngineState.TryOf<Listeners>();

    /// <summary>Raised after every change of level or experience made here.</summary>
    public static event Action? onChange
    {
        add => EngineState.Of<Listeners>().onChange += value;
        remove { if (Current is { } l) l.onChange -= value; }
    }

    public static void AddExp(int exp)
    {
        StaticData.SetExpExtraPlayer(StaticData.GetExpExtraPlayer() + exp);
        Current?.onChange?.Invoke();
    }

    /// <summary>Sets the level (the experience stays), as the VIP board grants one.</summary>
    public static void SetLevel(int level)
    {
        StaticData.SetLevelPlayer(level);
        Current?.onChange?.Invoke();
    }

    /// <summary>Calls the listener at once with the current state, then on every change.</summary>
    public static void AddEventOnChange(Action action)
    {
        action();
        onChange += action;
    }

    public static void RemoveEventOnChange(Action action) => onChange -= action;
}

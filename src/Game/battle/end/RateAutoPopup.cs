namespace Lanekeep;

/// <summary>Whether the menu may open the rating popup by itself; set by a battle's end.</summary>
public static class RateAutoPopup
{
    sealed class State { public bool canPopRate; }
    public static bool canPopRate
    {
        get => EngineState.TryOf<State>()?.canPopRate ?? false;
        set { if (EngineState.TryOf<State>() is { } s) s.canPopRate = value; }
    }
}

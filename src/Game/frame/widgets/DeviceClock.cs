namespace Lanekeep;

/// <summary>The device's calendar clock, as the count-downs read it. Tests put a clock of their own in place, for
/// their own engine only.</summary>
public static class DeviceClock
{
    sealed class State { public Func<DateTime>? nowOverride; }

    internal static Func<DateTime>? nowOverride
    {
        get => EngineState.TryOf<State>()?.nowOverride;
        set => EngineState.Of<State>().nowOverride = value;
    }

    public static DateTime Now => nowOverride?.Invoke() ?? DateTime.Now;
}

namespace Lanekeep;

/// <summary>The device's calendar clock, as the count-downs read it. Tests put a clock of their own in place.</summary>
public static class DeviceClock
{
    internal static Func<DateTime>? nowOverride;

    public static DateTime Now => nowOverride?.Invoke() ?? DateTime.Now;

    internal static void ResetStatics() => nowOverride = null;
}

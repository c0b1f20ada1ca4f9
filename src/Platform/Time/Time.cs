namespace Lanekeep.Platform;

/// <summary>The engine's clock. Game time is real time times the global time scale.</summary>
public sealed class Clock
{
    float _timeScale = 1f;

    public float TimeScale { get => _timeScale; set => _timeScale = value < 0 || float.IsNaN(value) ? 0f : value; }
    public float UnscaledDeltaTime { get; internal set; }
    public float DeltaTime { get; internal set; }
    public int FrameCount { get; internal set; }
    /// <summary>Game seconds since the engine started.</summary>
    public double Time { get; internal set; }
    /// <summary>Real seconds since the engine started (frame time, as stepped).</summary>
    public double UnscaledTime { get; internal set; }
    public float FixedDeltaTime { get; set; } = 0.02f;
    /// <summary>Largest real step taken for one frame, so a stall does not make the battle jump.</summary>
    public float MaximumDeltaTime { get; set; } = 1f / 3f;
    internal float FixedAccumulator;

    internal void Advance(float realSeconds)
    {
        if (realSeconds < 0 || float.IsNaN(realSeconds)) realSeconds = 0;
        realSeconds = Math.Min(realSeconds, MaximumDeltaTime);
        UnscaledDeltaTime = realSeconds;
        DeltaTime = realSeconds * _timeScale;
        UnscaledTime += realSeconds;
        Time += DeltaTime;
        FrameCount++;
    }
}

/// <summary>Static view of the current engine's clock.</summary>
public static class Time
{
    static Clock C => Engine.Current.Clock;
    public static float DeltaTime => C.DeltaTime;
    public static float UnscaledDeltaTime => C.UnscaledDeltaTime;
    public static float TimeScale { get => C.TimeScale; set => C.TimeScale = value; }
    public static int FrameCount => C.FrameCount;
    public static float GameTime => (float)C.Time;
    public static float UnscaledTime => (float)C.UnscaledTime;
    public static float RealtimeSinceStartup => (float)C.UnscaledTime;
    public static float FixedDeltaTime { get => C.FixedDeltaTime; set => C.FixedDeltaTime = value; }
}

namespace Lanekeep.Platform;

/// <summary>What a timed sequence can yield. <c>yield return null</c> waits one frame.</summary>
public abstract class WaitInstruction { }

public sealed class WaitSeconds(float seconds, bool realTime) : WaitInstruction
{
    public float Seconds { get; } = seconds;
    public bool RealTime { get; } = realTime;
}

public sealed class WaitFrames(int frames) : WaitInstruction { public int Frames { get; } = Math.Max(1, frames); }
public sealed class WaitCondition(Func<bool> condition, bool until) : WaitInstruction
{
    public Func<bool> Condition { get; } = condition;
    public bool Until { get; } = until;
}
public sealed class WaitEndOfFrame : WaitInstruction { internal static readonly WaitEndOfFrame Instance = new(); }

public static class Wait
{
    /// <summary>Game seconds: holds while the time scale is 0. Zero or less still waits one frame.</summary>
    public static WaitSeconds Seconds(float seconds) => new(seconds, false);
    /// <summary>Real seconds: goes on whatever the time scale.</summary>
    public static WaitSeconds RealSeconds(float seconds) => new(seconds, true);
    public static WaitFrames Frames(int frames) => new(frames);
    public static WaitCondition Until(Func<bool> condition) => new(condition, true);
    public static WaitCondition While(Func<bool> condition) => new(condition, false);
    public static WaitEndOfFrame EndOfFrame => WaitEndOfFrame.Instance;
}

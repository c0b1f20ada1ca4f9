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
/// <summary>Waits for the end of a sequence like its handle does, but is a kept object: a routine that waits
/// for sequence after sequence points it at each one instead of boxing a new handle every time.</summary>
public sealed class WaitSequence : WaitInstruction
{
    public SequenceHandle Handle;
}
public sealed class WaitEndOfFrame : WaitInstruction { internal static readonly WaitEndOfFrame Instance = new(); }

public static class Wait
{
    /// <summary>Game seconds: holds while the time scale is 0. Zero or less still waits one frame.</summary>
    public static WaitSeconds Seconds(float seconds) => Engine.HasCurrent ? Engine.Current.WaitCache.Seconds(seconds, false) : new(seconds, false);
    /// <summary>Real seconds: goes on whatever the time scale.</summary>
    public static WaitSeconds RealSeconds(float seconds) => Engine.HasCurrent ? Engine.Current.WaitCache.Seconds(seconds, true) : new(seconds, true);
    public static WaitFrames Frames(int frames) => Engine.HasCurrent ? Engine.Current.WaitCache.Frames(frames) : new(frames);
    public static WaitCondition Until(Func<bool> condition) => new(condition, true);
    public static WaitCondition While(Func<bool> condition) => new(condition, false);
    public static WaitEndOfFrame EndOfFrame => WaitEndOfFrame.Instance;
}

/// <summary>Waits are immutable (a sequence reads their length when it yields them), so an engine hands out one
/// per length it has seen instead of a new one for every timed wait. Bounded, for lengths drawn at random.</summary>
internal sealed class WaitCache
{
    const int Max = 1024;
    readonly Dictionary<int, WaitSeconds> _game = new(), _real = new();
    readonly Dictionary<int, WaitFrames> _frames = new();

    public WaitSeconds Seconds(float seconds, bool realTime)
    {
        var table = realTime ? _real : _game;
        int key = BitConverter.SingleToInt32Bits(seconds);
        if (table.TryGetValue(key, out var w)) return w;
        w = new WaitSeconds(seconds, realTime);
        if (table.Count < Max) table[key] = w;
        return w;
    }

    public WaitFrames Frames(int frames)
    {
        if (_frames.TryGetValue(frames, out var w)) return w;
        w = new WaitFrames(frames);
        if (_frames.Count < Max) _frames[frames] = w;
        return w;
    }
}

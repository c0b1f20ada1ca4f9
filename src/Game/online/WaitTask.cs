using System.Collections;
using Lanekeep.Platform;

namespace Lanekeep;

/// <summary>
/// A wait step for a timed sequence: <c>yield return new WaitTask(task)</c> resumes in the first frame in which
/// the task has completed (succeeded, failed or cancelled), or, with a time-out, once that many real seconds
/// have passed.
/// </summary>
public sealed class WaitTask : IEnumerator
{
    public readonly Task task;
    readonly float _timeout;
    readonly double _started;

    public WaitTask(Task task, float timeoutSeconds = 0f)
    {
        this.task = task;
        _timeout = timeoutSeconds;
        _started = Engine.HasCurrent ? Engine.Current.Clock.UnscaledTime : 0;
    }

    /// <summary>True when the time-out ran out before the task completed.</summary>
    public bool timedOut => !task.IsCompleted && _timeout > 0f && Engine.HasCurrent && Engine.Current.Clock.UnscaledTime - _started >= _timeout;

    public bool keepWaiting => !task.IsCompleted && !timedOut;

    public object? Current => null;
    public bool MoveNext() => keepWaiting;
    public void Reset() { }
}

/// <summary>Shared by the online singletons: a registered instance counts only while it lives in a running engine.</summary>
internal static class OnlineSingleton
{
    public static void Call<T>(Action<T>? callBack, T value, string what)
    {
        if (callBack == null) return;
        try { callBack(value); }
        catch (Exception e) { Log.Error($"{what} callback failed: {e}"); }
    }
}

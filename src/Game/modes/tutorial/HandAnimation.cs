using Lanekeep.Platform;

namespace Lanekeep;

/// <summary>The same relay for hands drawn with keyframe clips: their "OnHandPush" and "OnHandEnd" events.</summary>
public sealed class HandAnimation : Behaviour
{
    public Action? onHandPush;
    public Action? onHandEnd;

    public void OnHandPush() => onHandPush?.Invoke();
    public void OnHandEnd() => onHandEnd?.Invoke();
}

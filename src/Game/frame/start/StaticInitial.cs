using Lanekeep.Platform;

namespace Lanekeep;

/// <summary>The frame-settings start hook: no vertical sync, 60 frames per second, normal engine speed.</summary>
public static class StaticInitial
{
    public static void Init()
    {
        Application.VSyncCount = 0;
        Application.TargetFrameRate = 60;
        Time.TimeScale = 1f;
    }
}

/// <summary>A marker a scene may carry; it does nothing.</summary>
public sealed class OnGameRunTime : Behaviour { }

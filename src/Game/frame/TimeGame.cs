using Lanekeep.Platform;

namespace Lanekeep;

/// <summary>The game-speed factor; the engine's time scale always equals it. Reset to 1 on every scene load.</summary>
public static class TimeGame
{
    static float timeScale = 1f;

    public static float TimeScale
    {
        get => timeScale;
        set
        {
            timeScale = value;
            if (Engine.HasCurrent) Engine.Current.Clock.TimeScale = value;
        }
    }
}

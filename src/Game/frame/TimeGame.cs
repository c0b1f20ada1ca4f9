using Lanekeep.Platform;

namespace Lanekeep;

/// <summary>The game-speed factor: the running engine's time scale itself, so there is no second copy to drift.
/// Reset to 1 on every scene load. Without an engine it reads 1 and a write changes nothing.</summary>
public static class TimeGame
{
    public static float TimeScale
    {
        get => Engine.HasCurrent ? Engine.Current.Clock.TimeScale : 1f;
        set { if (Engine.HasCurrent) Engine.Current.Clock.TimeScale = value; }
    }
}

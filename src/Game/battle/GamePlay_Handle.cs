using Lanekeep.Platform;

namespace Lanekeep;

/// <summary>Pauses the battle when the application comes back to the foreground, unless a rewarded video asked
/// not to.</summary>
public sealed class GamePlay_Handle : Behaviour
{
    sealed class State { public bool canPause = true; }

    public GamePlay_Control? gamePlay_Control;

    /// <summary>Cleared just before a rewarded video shows, so that coming back from it does not pause.</summary>
    public static bool canPause
    {
        get => EngineState.TryOf<State>()?.canPause ?? true;
        set { var s = EngineState.TryOf<State>(); if (s != null) s.canPause = value; }
    }

    protected override void Awake() => gamePlay_Control ??= GetComponent<GamePlay_Control>();

    protected override void OnApplicationFocus(bool hasFocus)
    {
        if (!hasFocus) return;
        if (canPause) gamePlay_Control?.PauseGame();
        canPause = true;
    }
}

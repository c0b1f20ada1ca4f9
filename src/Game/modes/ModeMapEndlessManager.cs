using Lanekeep.Platform;

namespace Lanekeep;

/// <summary>The campaign's timed map: from the first wave call the battle counts down the stage's time, and the
/// battle is won 3 s after it has run out, with whatever enemies are still on the map.</summary>
public sealed class ModeMapEndlessManager : Behaviour
{
    /// <summary>The count-down display, hidden until the first wave is called.</summary>
    public GameObject? countDownTimeObj;
    GamePlay_Control? _hub;
    Action<int>? _onCallWave;

    public static bool active => GameSetup.gameMode == GameMode.campaign;

    protected override void Start()
    {
        if (!active) return;
        _hub = GetComponent<GamePlay_Control>() ?? GamePlay_Control.Instance;
        if (_hub == null) return;
        _onCallWave = OnCallWave;
        _hub.onCallWave += _onCallWave;
    }

    void OnCallWave(int wave)
    {
        countDownTimeObj?.SetActive(true);
        if (wave == 1 && _hub != null) _hub.CountTime(GameSetup.timeMapEndless, _hub.WinGame);
    }
}

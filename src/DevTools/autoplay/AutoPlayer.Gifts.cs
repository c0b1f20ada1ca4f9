using Lanekeep.Platform;

namespace Lanekeep.DevTools;

/// <summary>The extra-life offer a video gift switches on: tapped and taken (the offer's question, then the video's)
/// as a player who has lost lives would.</summary>
public sealed partial class AutoPlayer
{
    /// <summary>Takes the extra-life offer when it shows.</summary>
    public bool extraLives = true;
    public int extraLivesTaken;

    bool TakeExtraLife(GamePlay_Control hub)
    {
        var ui = Ui;
        if (!extraLives || ui == null || HealthyGame.Instance?.buttonGetHealthy is not { ActiveInHierarchy: true } button) return false;
        int lives = hub.Healthy;
        Tap(button.Transform.Position, ui);
        // Each question opens with an animation: answer it once it stands.
        for (int answer = 0; answer < 2; answer++)
        {
            for (int i = 0; i < 20; i++) _steps.Enqueue(() => { });
            _steps.Enqueue(() => _input.TapKey(Key.Enter));
        }
        for (int i = 0; i < 10; i++) _steps.Enqueue(() => { });
        _steps.Enqueue(() => { if (hub.Healthy > lives) extraLivesTaken++; });
        Note("extra life");
        return true;
    }
}

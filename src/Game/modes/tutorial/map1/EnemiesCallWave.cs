/*
 * Listens to the battle hub's wave calls and sends the listed enemies back through the gate at
 * wave 6, with the game speed put back to 1 first. Walking out is started by the caller through
 * MoveEnemiesOut.
 */
using Lanekeep.Platform;

namespace Lanekeep;

/// <summary>The enemies that leave the first map's gate with the boss and go back in at the sixth wave.</summary>
public sealed class EnemiesCallWave : Behaviour
{
    public readonly List<EnemyCallWave> allEnemies = new();
    public const int waveBack = 6;
    /// <summary>
    /// Holds the subscribed delegate, so OnDestroy removes that same one; null means Start found no
    /// hub.
    /// </summary>
    Action<int>? _onCallWave;

    protected override void Start()
    {
        var hub = GamePlay_Control.Instance;
        if (hub == null) return;
        _onCallWave = OnCallWave;
        hub.onCallWave += _onCallWave;
    }

    protected override void OnDestroy()
    {
        if (_onCallWave != null && GamePlay_Control.Instance is { } hub) hub.onCallWave -= _onCallWave;
    }

    public void OnCallWave(int wave)
    {
        if (wave != waveBack) return;
        if (GamePlay_Control.Instance is { } hub) hub.speedGame = 1;
        MoveEnemiesIn();
    }

    public void MoveEnemiesOut()
    {
        foreach (var e in allEnemies) e.MoveOut();
    }

    public void MoveEnemiesIn()
    {
        foreach (var e in allEnemies) e.MoveIn();
    }
}

/*
 * Listens for the game's wave calls from Start until destruction, and on the matching wave hands
 * the unit's current position to Nocturne_Init as its stand point.
 */
using Lanekeep.Platform;

namespace Lanekeep;

/// <summary>A Nocturne the map places: asleep where it stands until its wave is called.</summary>
public sealed class Nocturne_ActiveOnMapNormal : Behaviour
{
    public Nocturne_Init? nocturne_Init;
    public int waveAction = 1;
    GamePlay_Control? _hub;
    Action<int>? _onWave;

    protected override void Awake() => nocturne_Init ??= GetComponent<Nocturne_Init>();

    protected override void Start()
    {
        _hub = GamePlay_Control.Instance;
        _onWave = OnCallWave;
        if (_hub != null) _hub.onCallWave += _onWave;
    }

    protected override void OnDestroy()
    {
        // Uses the hub and delegate kept in Start, so it leaves the same hub it joined, and skips
        // one already destroyed.
        if (_hub != null && !_hub.IsDestroyed && _onWave != null) _hub.onCallWave -= _onWave;
    }

    public void OnCallWave(int wave)
    {
        if (wave == waveAction) nocturne_Init?.Init(Transform.Position);
    }
}

using Lanekeep.Platform;

namespace Lanekeep;

/// <summary>The ice giant waits where the map placed it until its wave is called.</summary>
public sealed class IceBig : Behaviour
{
    public int wave = 1;
    public ArmyInMap_Init? armyInMap_Init;
    public bool active;
    GamePlay_Control? _hub;
    Action<int>? _onWave;

    protected override void Awake() => armyInMap_Init ??= GetComponent<ArmyInMap_Init>();

    protected override void Start()
    {
        _hub = GamePlay_Control.Instance;
        _onWave = OnCallWave;
        if (_hub != null) _hub.onCallWave += _onWave;
    }

    protected override void OnDestroy()
    {
        if (_hub != null && !_hub.IsDestroyed && _onWave != null) _hub.onCallWave -= _onWave;
    }

    public void OnCallWave(int w)
    {
        if (w == wave) Active();
    }

    /// <summary>Wakes where it stands, at level 1.</summary>
    public void Active()
    {
        if (active || !GameObject.ActiveInHierarchy) return;
        active = true;
        armyInMap_Init?.Init(Transform.Position);
    }
}

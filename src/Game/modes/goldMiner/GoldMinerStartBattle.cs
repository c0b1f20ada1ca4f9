using System.Numerics;
using Lanekeep;
using Lanekeep.Platform;

namespace goldMiner;

/// <summary>The start arrow of the gold mine: it points at the road's entrance, and a tap calls the first wave.</summary>
public sealed class GoldMinerStartBattle : Behaviour
{
    public Transform? target, arrow;
    GamePlay_Control? _hub;

    // However the first wave was called, the arrow has done its job then.
    protected override void Start()
    {
        _hub = GamePlay_Control.Instance;
        if (_hub != null) _hub.onCallWave += OnCallWave;
    }

    protected override void OnDestroy()
    {
        if (_hub != null && !_hub.IsDestroyed) _hub.onCallWave -= OnCallWave;
    }

    void OnCallWave(int wave) => GameObject.SetActive(false);

    protected override void Update()
    {
        if (target == null || arrow == null) return;
        var d = target.Position - arrow.Position;
        if (d.X == 0 && d.Y == 0) return;
        arrow.RotationZ = MathF.Atan2(d.Y, d.X) * 180f / MathF.PI;
    }

    public void NextWave()
    {
        GamePlay_Control.Instance?.NextWave();
        GameObject.SetActive(false);
    }
}

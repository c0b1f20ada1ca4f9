using Lanekeep;
using Lanekeep.Platform;

namespace road;

/// <summary>The warning effect at a road's end: it flashes whenever an enemy gets through.</summary>
public sealed class EndRoad : Behaviour
{
    public GameObject? efx;
    GamePlay_Control? hub;

    protected override void Start()
    {
        hub = GamePlay_Control.Instance;
        if (hub != null) hub.onEnemyEndRoad += Show;
    }

    protected override void OnDestroy()
    {
        if (hub != null && !hub.IsDestroyed) hub.onEnemyEndRoad -= Show;
    }

    void Show()
    {
        if (efx == null) return;
        efx.SetActive(false);
        efx.SetActive(true);
    }
}

/// <summary>Switches its object off a while after it was switched on (a one-shot effect).</summary>
public sealed class EndRoad_EffectLife : Behaviour
{
    public float seconds = 1.2f;

    protected override void OnEnable()
    {
        CancelInvoke(nameof(Hide));
        Invoke(nameof(Hide), seconds);
    }

    void Hide() => GameObject.SetActive(false);
}

namespace Lanekeep;

/// <summary>One component's hold on the hub's wave calls, dropped when the component goes (the hub may already be gone).</summary>
public sealed class WaveListener
{
    GamePlay_Control? _hub;
    Action<int>? _handler;

    /// <summary>Listens to the current hub; listening again first drops the earlier hold, so it never doubles.</summary>
    public void Listen(Action<int> handler)
    {
        Stop();
        _hub = GamePlay_Control.Instance;
        _handler = handler;
        if (_hub != null) _hub.onCallWave += handler;
    }

    public void Stop()
    {
        if (_hub != null && !_hub.IsDestroyed && _handler != null) _hub.onCallWave -= _handler;
        _hub = null;
    }
}

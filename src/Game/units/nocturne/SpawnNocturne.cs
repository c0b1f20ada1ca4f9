using System.Numerics;
using Lanekeep.Platform;

namespace Lanekeep;

/// <summary>Brings Nocturnes in at listed waves (a wave listed n times brings n): each wakes off the map and
/// teleports into the fight.</summary>
public sealed class SpawnNocturne : Behaviour
{
    public List<int> waveSpawns = new();
    public GameObject? nocturneSource;
    public readonly List<GameObject> listNocturne = new();
    GamePlay_Control? _hub;
    Action<int>? _onWave;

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

    public void OnCallWave(int wave)
    {
        foreach (var w in waveSpawns)
            if (w == wave) Spawn();
    }

    public GameObject? Spawn()
    {
        var go = StaticFunc.PoolingObj(listNocturne, nocturneSource);
        if (go == null) return null;
        go.Transform.Position = SpawnSpider.posOffMap;
        go.SetActive(true);
        go.GetComponent<Nocturne_Init>()?.Init(Vector3.Zero);
        return go;
    }
}

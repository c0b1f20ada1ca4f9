using System.Numerics;
using Lanekeep.Platform;

namespace Lanekeep;

/// <summary>Brings spiders in on chosen waves: a wave listed n times brings n spiders.</summary>
public class SpawnSpider : Behaviour
{
    public static readonly Vector3 posOffMap = new(-100f, 0f, 0f);
    public List<int> waveSpawns = new();
    public GameObject? spiderSouce;
    public readonly List<GameObject> listSpider = new();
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

    public virtual void OnCallWave(int wave)
    {
        foreach (var w in waveSpawns)
            if (w == wave) Spawn();
    }

    public GameObject? Spawn()
    {
        var go = StaticFunc.PoolingObj(listSpider, spiderSouce);
        if (go == null) return null;
        go.Transform.Position = posOffMap;
        go.SetActive(true);
        go.GetComponent<Spider_Init>()?.Init();
        return go;
    }
}

/// <summary>The single spider of a normal map, on wave 3.</summary>
public sealed class SpawnSpiderMapNormal : SpawnSpider
{
    public const int wave = 3;

    public override void OnCallWave(int w)
    {
        if (w == wave) Spawn();
    }
}

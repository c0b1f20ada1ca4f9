using System.Numerics;
using Lanekeep.Platform;

namespace Lanekeep;

/// <summary>Brings spiders in on chosen waves: a wave listed n times brings n spiders.</summary>
public class SpawnSpider : WaveSpawner
{
    public static readonly Vector3 posOffMap = new(-100f, 0f, 0f);
    public GameObject? spiderSouce;
    public readonly List<GameObject> listSpider = new();
    public override GameObject? Spawn()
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

using System.Numerics;
using Lanekeep.Platform;

namespace Lanekeep;

/// <summary>Brings Nocturnes in at listed waves (a wave listed n times brings n): each wakes off the map and
/// teleports into the fight.</summary>
public sealed class SpawnNocturne : WaveSpawner
{
    public GameObject? nocturneSource;
    public readonly List<GameObject> listNocturne = new();
    public override GameObject? Spawn()
    {
        var go = StaticFunc.PoolingObj(listNocturne, nocturneSource);
        if (go == null) return null;
        go.Transform.Position = SpawnSpider.posOffMap;
        go.SetActive(true);
        go.GetComponent<Nocturne_Init>()?.Init(Vector3.Zero);
        return go;
    }
}

using System.Numerics;
using Lanekeep;
using Lanekeep.Platform;

namespace scenery;

/// <summary>An endless strip of tower lands: as something pulls it to the right, it takes a new land from its pool
/// at each step of 2 to 4 units, at its spawn points in turn.</summary>
public sealed class TowerlandSpawner : Behaviour
{
    public GameObject? towerlandSource;
    public readonly List<GameObject> listTowerland = new();
    public Transform[] posSpawns = [];
    public float xSpawn = 2f;
    public int index;

    protected override void Update()
    {
        if (Transform.Position.X < xSpawn) return;
        xSpawn += Rand.Range(2f, 4f);
        if (posSpawns.Length == 0) return;
        var land = StaticFunc.PoolingObj(listTowerland, towerlandSource);
        if (land == null) return;
        // A copy of a template is built by the template again, without what the strip added to its source.
        if (land.GetComponent<TowerlandItem>() == null)
        {
            if (land.GetComponent<map.Map_TowerLand>() == null) land.AddComponent<map.Map_TowerLand>();
            land.AddComponent<TowerlandItem>();
        }
        land.SetActive(true);
        land.Transform.SetParent(Transform, true);
        var p = posSpawns[index].Position;
        land.Transform.Position = new Vector3(p.X, p.Y, p.Y);
        index = (index + 1) % posSpawns.Length;
    }
}

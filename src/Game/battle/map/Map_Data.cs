using System.Numerics;
using Lanekeep;
using Lanekeep.Platform;
using road;
using towerLand;

namespace map;

/// <summary>The map's road table, tower lands and spawn points.</summary>
public sealed class Map_Data : Behaviour
{
    /// <summary>The object whose children are the roads, in sibling order.</summary>
    public Transform? allRoad;
    public Dictionary<TypeCharacterMove, List<List<Vector3>[]>> allListRoad = new();
    public List<ITowerLand> listTowerLand = new();
    public Transform? posInitHero;
    public Transform? posInitPet;

    protected override void Awake() => GatherTowerLands();

    void GatherTowerLands()
    {
        listTowerLand.Clear();
        foreach (var land in GameObject.FindObjectsOfType<ITowerLand>()) listTowerLand.Add(land);
    }

    /// <summary>Roads by move kind, built on the first read; callers must not change the lists.</summary>
    public Dictionary<TypeCharacterMove, List<List<Vector3>[]>> ListRoad
    {
        get
        {
            if (allListRoad.Count == 0 && allRoad != null)
            {
                for (int i = 0; i < allRoad.ChildCount; i++)
                {
                    var data = allRoad.GetChild(i).GameObject.GetComponent<IRoad_Data>();
                    if (data == null) continue;
                    if (!allListRoad.TryGetValue(data.typeMove, out var list)) allListRoad[data.typeMove] = list = new();
                    list.Add(data.ListPoint);
                }
            }
            return allListRoad;
        }
    }

    public List<ITowerLand> ListTowerLand
    {
        get
        {
            if (listTowerLand.Count == 0) GatherTowerLands();
            return listTowerLand;
        }
    }

    public Transform? PosInitHero => posInitHero;
    public Transform? PosInitPet => posInitPet;
}

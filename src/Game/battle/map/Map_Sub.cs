using System.Numerics;
using Lanekeep;
using Lanekeep.Platform;
using tower;
using towerLand;

namespace map;

/// <summary>The battle map as every other part sees it: roads by move kind (each road an array of lanes, lane 0
/// the centre line), tower lands, the hero and pet spawn points and the hints on every land.</summary>
public sealed class Map_Sub : Behaviour
{
    public Map_Control? map_Control;

    public static Map_Sub? Instance => Singleton.Get<Map_Sub>();

    readonly List<Vector3> noLane = new();

    protected override void Awake()
    {
        if (!Singleton.Register(this, SingletonScope.Scene)) return;
        map_Control ??= GetComponent<Map_Control>();
    }

    protected override void OnDestroy() => Singleton.Unregister(this);

    Map_Control? Control => map_Control ??= GetComponent<Map_Control>();

    public List<ITowerLand> ListTowerLand => Control?.ListTowerLand ?? new List<ITowerLand>();
    public Dictionary<TypeCharacterMove, List<List<Vector3>[]>> ListRoad => Control?.ListRoad ?? new();

    /// <summary>The most points any lane of the map has (0 without roads): what a walker sizes its per-lane
    /// tables for once, whatever lane it is sent down later.</summary>
    public int LongestLane
    {
        get
        {
            int most = 0;
            var roads = Control?.ListRoad;
            if (roads == null) return 0;
            foreach (var kind in roads.Values)
                foreach (var lanes in kind)
                    foreach (var lane in lanes)
                        most = Math.Max(most, lane.Count);
            return most;
        }
    }

    /// <summary>Number of roads of the kind (0 when the map has none).</summary>
    public int maxRoad(TypeCharacterMove typeMove) => ListRoad.TryGetValue(typeMove, out var roads) ? roads.Count : 0;

    /// <summary>One lane of one road. The road index is clamped into the roads of the kind, and the lane index
    /// into the road's lanes, so a wave that asks for a lane a narrow road lacks walks its outermost lane.
    /// An empty list when the map has no road of the kind.</summary>
    public List<Vector3> GetPointsInRoad(TypeCharacterMove typeMove, int indexRoad, int indexLane)
    {
        if (!ListRoad.TryGetValue(typeMove, out var roads) || roads.Count == 0)
        {
            Log.WarningOnce("map-no-road:" + typeMove, $"The map has no road of kind {typeMove}.");
            return noLane;
        }
        var lanes = roads[Math.Clamp(indexRoad, 0, roads.Count - 1)];
        if (lanes.Length == 0) return noLane;
        return lanes[Math.Clamp(indexLane, 0, lanes.Length - 1)];
    }

    public void HintBuildTower(TypeTower typeTower, bool hint) => Control?.HintBuildTower(typeTower, hint);
    public void HintHellFire(bool hint) => Control?.HintHellFire(hint);

    /// <summary>The hero spawn point.</summary>
    public Transform? PosIntHero => Control?.PosInitHero;
    public Transform? PosInitPet => Control?.PosInitPet;
}

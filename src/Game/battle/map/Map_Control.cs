/*
 * Answers map queries from the Map_Data on the same object and passes build and hell-fire hints to
 * every tower land. Map_Data is looked up on demand, so reads work before Awake.
 */
using System.Numerics;
using Lanekeep;
using Lanekeep.Platform;
using tower;
using towerLand;

namespace map;

public sealed class Map_Control : Behaviour
{
    public Map_Data? map_Data;

    protected override void Awake() => map_Data ??= GetComponent<Map_Data>();

    Map_Data? Data => map_Data ??= GetComponent<Map_Data>();

    /// <summary>
    /// Returned when there is no Map_Data. The same instances are handed out each time, so callers
    /// must not add to them.
    /// </summary>
    readonly Dictionary<TypeCharacterMove, List<List<Vector3>[]>> noRoads = new();
    readonly List<ITowerLand> noLands = new();

    public Dictionary<TypeCharacterMove, List<List<Vector3>[]>> ListRoad => Data?.ListRoad ?? noRoads;
    public List<ITowerLand> ListTowerLand => Data?.ListTowerLand ?? noLands;
    public Transform? PosInitHero => Data?.PosInitHero;
    public Transform? PosInitPet => Data?.PosInitPet;

    public void HintBuildTower(TypeTower typeTower, bool hint)
    {
        var lands = ListTowerLand;
        for (int i = 0; i < lands.Count; i++) lands[i].HintBuild(typeTower, hint);
    }

    public void HintHellFire(bool hint)
    {
        var lands = ListTowerLand;
        for (int i = 0; i < lands.Count; i++) lands[i].HintHellFire(hint);
    }
}

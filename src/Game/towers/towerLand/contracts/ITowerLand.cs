using Lanekeep.Platform;
using tower;

namespace towerLand;

/// <summary>What circles, cards, towers and enemies ask of a tower land. The map's hints (build and hell fire)
/// are declared with the map.</summary>
public partial interface ITowerLand
{
    /// <summary>Builds the tower object (a preview taken from its pool) on the land; ignored when the land
    /// cannot take its kind. With a time of 0 the tower stands when the call returns.</summary>
    void BuildTower(GameObject tower, float timeBuilding);
    bool CanBuild(TypeTower typeTower);
    void HellFire(float timeHellFire);
    bool CanHellFire();
    void HintUpgrade(bool hint);
    /// <summary>The towers standing on the land, bottom first.</summary>
    List<ITower> listTower { get; }
    /// <summary>What selling gives back now.</summary>
    int costSell { get; }
    /// <summary>All gold spent on the towers standing on the land.</summary>
    int cost { set; get; }
    void SellTower();
    void DestroyTowers();
    void UnlockLand();
    /// <summary>The land object.</summary>
    GameObject towerLand { get; }
}

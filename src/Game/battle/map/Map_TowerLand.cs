using Lanekeep.Platform;
using tower;

namespace map;

/// <summary>The authored map fields of one tower land, put on the land object by the map. The tower land copies
/// them when it is created; its reach comes from the towers built on it, not from the map.</summary>
public sealed class Map_TowerLand : Behaviour
{
    /// <summary>Tower kinds that may not be built here.</summary>
    public List<TypeTower> listTowerBlock = new();
    /// <summary>The land is out of play at difficulty level 2 (hard).</summary>
    public bool disableOnHardMode;
    /// <summary>False: the land must be bought for <see cref="costLand"/> before anything is built.</summary>
    public bool open = true;
    public int costLand;
    /// <summary>Default rally point of the land's barracks soldiers (a child of the land).</summary>
    public Transform? posInitSoldier;
}

using Lanekeep;
using towerLand;

namespace tower;

/// <summary>A tower's level, branch steps, land and level records.</summary>
public interface ITower_Data
{
    /// <summary>0 under construction, 1 to 3 normal levels, 4 branch 1, 5 branch 2.</summary>
    int Level { set; get; }
    int LevelExtra1 { set; get; }
    int LevelExtra2 { set; get; }
    /// <summary>The land the tower stands on; null while it is a preview, being built or destroyed.</summary>
    ITowerLand? iTowerLand { set; get; }
    /// <summary>The copy of the current level's record.</summary>
    TowerData towerData { get; }
    /// <summary>A fresh copy of the record of that level, or null above 5.</summary>
    TowerData? GetDataWithLevel(int level);
    TypeTower TypeTower { get; }
    bool active { get; }
    bool IsMaxLevel(int level);
    int GetCountLevelExtra(int levelIndex);
}

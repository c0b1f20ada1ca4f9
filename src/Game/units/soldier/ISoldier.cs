using Lanekeep;
using Lanekeep.Platform;
using tower;
using towerLand;

namespace soldier;

/// <summary>A barracks soldier's look: its selection mark and hell-fire shield.</summary>
public interface ISoldier_Display
{
    void Selected(bool selected);
    void CallShieldHellFire(float time);
}

/// <summary>The land and tower a barracks soldier belongs to.</summary>
public interface ISoldier_Data
{
    ITowerLand? iTowerLand { set; get; }
    ITowerSoldier? iTowerSoldier { set; get; }
}

/// <summary>Where a soldier bound to its land may go for an enemy.</summary>
public interface ISoldier_Reach
{
    /// <summary>The enemy stands where the soldier may fight it: near its flag and within its land's reach.</summary>
    bool Reaches(GameObject enemy);
}

/// <summary>A barracks soldier.</summary>
public interface ISoldier : IArmy, ISoldier_Display, ISoldier_Data
{
}

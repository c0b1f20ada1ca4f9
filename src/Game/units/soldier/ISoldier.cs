using Lanekeep;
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

/// <summary>A barracks soldier.</summary>
public interface ISoldier : IArmy, ISoldier_Display, ISoldier_Data
{
}

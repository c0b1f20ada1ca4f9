using Lanekeep;

namespace tower;

/// <summary>The barracks soldiers' record of a soldier tower.</summary>
public interface ITowerSoldier_DataSoldier
{
    SoldierData? GetDataSoldierWithLevel(int level);
}

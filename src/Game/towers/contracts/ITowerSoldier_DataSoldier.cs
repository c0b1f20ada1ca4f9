using Lanekeep;

namespace tower;

/// <summary>The barracks soldiers' record of a soldier tower.</summary>
public interface ITowerSoldier_DataSoldier
{
    SoldierData? GetDataSoldierWithLevel(int level);
    /// <summary>The same numbers written into <paramref name="into"/>, so a soldier coming back reuses its copy.</summary>
    SoldierData? GetDataSoldierWithLevel(int level, SoldierData into) => GetDataSoldierWithLevel(level);
}

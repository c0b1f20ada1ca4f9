/*
 * Forwards the soldier contracts to the tower's TowerSoldier_Control.
 */
using Lanekeep;

namespace tower;

/// <summary>The soldier tower's face: the tower contracts plus its squad and records.</summary>
public sealed class TowerSoldier_Sub : Tower_Sub, ITowerSoldier, ITowerSoldier_DataSoldier
{
    /// <summary>
    /// Cast anew at each use; when tower_Control is null or another kind of control this is null,
    /// so reads give null and calls and sets do nothing.
    /// </summary>
    TowerSoldier_Control? S => tower_Control as TowerSoldier_Control;

    public void SelectSoldier(bool selected) => S?.SelectSoldier(selected);

    public IAdditionManager? iAdditionMoveSoldierManager
    {
        get => S?.iAdditionMoveSoldierManager;
        set { if (S != null) S.iAdditionMoveSoldierManager = value; }
    }

    public SoldierData? GetDataSoldierWithLevel(int level) => S?.GetDataSoldierWithLevel(level);
    public SoldierData? GetDataSoldierWithLevel(int level, SoldierData into) => S?.GetDataSoldierWithLevel(level, into);
}

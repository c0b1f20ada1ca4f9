using Lanekeep;
using tower;
using towerLand;

namespace soldier;

/// <summary>A soldier's numbers, with the land and tower it serves.</summary>
public class Soldier_Data : Army_Data
{
    public ITowerLand? iTowerLand;
    public ITowerSoldier? iTowerSoldier;

    public override void Init()
    {
        base.Init();
        Level = 1;
    }
}

/// <summary>A barracks soldier's numbers come from its tower, per tower level, with the tower's bonuses.</summary>
public class SoldierMelee_Data : Soldier_Data
{
    public override void SetDataWithLevel(int level)
    {
        var source = iTowerSoldier as ITowerSoldier_DataSoldier;
        if (source == null)
        {
            base.SetDataWithLevel(level);
            return;
        }
        // The soldier's own copy is rewritten when it comes back; a copy is made only the first time.
        var record = _own != null ? source.GetDataSoldierWithLevel(level, _own) : source.GetDataSoldierWithLevel(level);
        if (record == null) return;
        _own = record;
        armyData = record;
        speedMoveMaster = record.speedMove;
    }

    SoldierData? _own;
}

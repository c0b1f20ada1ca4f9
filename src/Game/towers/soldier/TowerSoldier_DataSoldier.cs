using Lanekeep;
using Lanekeep.Platform;

namespace tower;

/// <summary>The barracks soldiers' records of a soldier tower, per tower level and branch step.</summary>
public sealed class TowerSoldier_DataSoldier : Behaviour
{
    public SoldierData[] datas = [];
    public SoldierData[] datasExtra1 = [];
    public SoldierData[] datasExtra2 = [];
    public TowerSoldier_Control? towerSoldier_Control;

    protected override void Awake() => towerSoldier_Control ??= GetComponent<TowerSoldier_Control>();

    public void SetRecords(TowerLevelsData records)
    {
        datas = records.soldiers;
        datasExtra1 = records.soldiersExtra1;
        datasExtra2 = records.soldiersExtra2;
    }

    /// <summary>A fresh copy of the record for a tower level, with the menu upgrades' health and damage.</summary>
    public SoldierData? GetDataSoldierWithLevel(int level) => GetDataSoldierWithLevel(level, null);

    /// <summary>As above, written into <paramref name="into"/> when one is given instead of a new copy.</summary>
    public SoldierData? GetDataSoldierWithLevel(int level, SoldierData? into)
    {
        SoldierData? record;
        if (level >= 1 && level < 4) record = level - 1 < datas.Length ? datas[level - 1] : null;
        else if (level == 5) record = Step(datasExtra2, towerSoldier_Control?.LevelExtra2 ?? 0);
        else if (level == 4) record = Step(datasExtra1, towerSoldier_Control?.LevelExtra1 ?? 0);
        else
        {
            Log.Info("Khong  ton tai level " + level);
            return null;
        }
        if (record == null) return null;
        var copy = into != null ? into.CopyFrom(record) : record.Clone();
        if (towerSoldier_Control != null)
        {
            if (towerSoldier_Control.LevelInit >= 1) copy.maxHp *= 1.2f;
            if (towerSoldier_Control.LevelInit >= 2) copy.damage *= 1.15f;
        }
        return copy;
    }

    static SoldierData? Step(SoldierData[] records, int step) =>
        records.Length == 0 ? null : records[Math.Clamp(step, 1, records.Length) - 1];
}

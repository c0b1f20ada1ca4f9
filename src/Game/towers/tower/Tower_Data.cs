using Lanekeep;
using Lanekeep.Platform;
using towerLand;

namespace tower;

/// <summary>A tower's numbers: its authored level records, the copy of the current one, its level and branch
/// steps, and the menu upgrade level of its kind.</summary>
public class Tower_Data : Behaviour
{
    public TypeTower typeTower;
    /// <summary>Records of Levels 1, 2 and 3.</summary>
    public TowerData[] datas = [];
    /// <summary>Records of the steps of branch 1 and of branch 2.</summary>
    public TowerData[] datasExtra1 = [];
    public TowerData[] datasExtra2 = [];
    public bool active;
    public ITowerLand? iTowerLand;
    public TowerData towerData = new();
    public string? voiceUpgrade1;
    public string? voiceUpgrade2;
    public int level;
    public int LevelExtra1;
    public int LevelExtra2;
    /// <summary>The menu upgrade level of the kind, read when the tower is made.</summary>
    public int levelInit;

    protected override void Awake() => levelInit = StaticData.GetLevelTower(typeTower);

    /// <summary>Takes the authored records of a kind; templates call it when they build a tower.</summary>
    public void SetRecords(TowerLevelsData records)
    {
        typeTower = records.typeTower;
        datas = records.datas;
        datasExtra1 = records.datasExtra1;
        datasExtra2 = records.datasExtra2;
        voiceUpgrade1 = records.voiceUpgrade1;
        voiceUpgrade2 = records.voiceUpgrade2;
        levelInit = StaticData.GetLevelTower(typeTower);
        if (datas.Length > 0) towerData = datas[0].Clone();
    }

    /// <summary>A fresh copy of the record of a level (branch steps clamped into their records), or null for a
    /// level without one.</summary>
    public virtual TowerData? GetDataWithLevel(int level)
    {
        TowerData? record;
        if (level < 4)
            record = level >= 1 && level - 1 < datas.Length ? datas[level - 1] : null;
        else if (level == 4)
            record = Step(datasExtra1, LevelExtra1);
        else if (level == 5)
            record = Step(datasExtra2, LevelExtra2);
        else
            record = null;
        return record?.Clone();
    }

    static TowerData? Step(TowerData[] records, int step)
    {
        if (records.Length == 0) return null;
        var i = Math.Clamp(step, 1, records.Length);
        return records[i - 1];
    }

    public int GetCountLevelExtra(int levelIndex) => levelIndex switch
    {
        4 => datasExtra1.Length,
        5 => datasExtra2.Length,
        _ => 0,
    };

    public bool IsMaxLevel(int level) => level switch
    {
        4 => LevelExtra1 > 2,
        5 => LevelExtra2 > 2,
        _ => false,
    };
}

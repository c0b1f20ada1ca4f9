/*
 * Builds a support unit's stats for a level by cloning the first record and adding a fixed step
 * per level above the first.
 */
using soldier;

namespace Lanekeep;

/// <summary>A support unit's numbers: every level grows from the first record alone.</summary>
public class SoldierDefense_Data : Soldier_Data
{
    public const float DamagePerLevel = 80f, HpPerLevel = 800f, SpeedPerLevel = 0.03f;
    public SupportDatabase? database;

    public override void SetDataWithLevel(int level)
    {
        armyData = GetDataWithLevel(level);
        if (armyData != null) speedMoveMaster = armyData.speedMove;
    }

    public ArmyData? GetDataWithLevel(int level) => GetDataWithLevel(data, level);

    public static ArmyData? GetDataWithLevel(ArmyData[] records, int level)
    {
        if (records.Length == 0 || records[0] == null) return null;
        var copy = records[0].Clone();
        // Level 1 adds nothing. Level 3 gives k = 2: damage +160, hp +1600, speed +0.06.
        int k = level - 1;
        copy.damage += DamagePerLevel * k;
        copy.maxHp += HpPerLevel * k;
        copy.speedMove += SpeedPerLevel * k;
        return copy;
    }
}

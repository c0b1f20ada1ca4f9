using Lanekeep;
using soldier;

namespace hero;

/// <summary>The companion's numbers: its first record with 1500 more health per level of Weylin's beyond the
/// first; its damage stays.</summary>
public class PetOfWeylin_Data : Soldier_Data
{
    public const float HpPerLevel = 1500f;

    public override void SetDataWithLevel(int level)
    {
        if (data.Length == 0 || data[0] == null)
        {
            base.SetDataWithLevel(level);
            return;
        }
        var d = data[0].Clone();
        speedMoveMaster = d.speedMove;
        d.maxHp += HpPerLevel * (level - 1);
        armyData = d;
    }
}

using Lanekeep;

namespace tower;

/// <summary>The archer's numbers: from the second menu upgrade on, every level reaches a quarter further.</summary>
public sealed class TowerArcher_Data : Tower_Data
{
    public const float rangerBonus = 1.25f;

    public override TowerData? GetDataWithLevel(int level)
    {
        var data = base.GetDataWithLevel(level);
        if (data != null && levelInit >= 2) data.ranger *= rangerBonus;
        return data;
    }
}

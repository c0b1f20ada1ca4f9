using Lanekeep.Platform;

namespace Lanekeep;

/// <summary>What a fort stage pays on its first win: crystals, player experience and battle items.</summary>
public sealed class RewardDefenseFort
{
    public int countCrystals;
    public int countVipPoints;
    public TypeItem typeItem;
    public int countItems;

    public RewardDefenseFort() { }

    public RewardDefenseFort(int countCrystals, int countVipPoints, TypeItem typeItem, int countItems)
    {
        this.countCrystals = countCrystals;
        this.countVipPoints = countVipPoints;
        this.typeItem = typeItem;
        this.countItems = countItems;
    }

    public static RewardDefenseFort GetReward(int map) => StageRewardTables.Row(StageRewardTables.Current.defenseFort, map);

    /// <summary>Pays a won stage's row when it is the saved next fort stage (a replay pays nothing) and raises the
    /// saved next stage past it; all in one write.</summary>
    public static bool PayFirstWin(int stage)
    {
        using var batch = SavePrefs.Batch();
        bool first = stage == StaticData.mapDefenseFort;
        if (first)
        {
            var row = GetReward(stage);
            StaticData.Crystals = StaticData.AddAmount(StaticData.Crystals, row.countCrystals);
            ExpPlayerStatic.AddExp(row.countVipPoints);
            StaticData.SetOwnItem(row.typeItem, StaticData.AddAmount(StaticData.GetOwnItem(row.typeItem), row.countItems));
        }
        StaticData.mapDefenseFort = Math.Max(StaticData.mapDefenseFort, stage + 1);
        return first;
    }
}

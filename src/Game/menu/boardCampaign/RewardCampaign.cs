using Lanekeep.Platform;
using rune;

namespace Lanekeep;

/// <summary>What a campaign stage pays on its first win: gems, player experience and copies of one rune.</summary>
public sealed class RewardCampaign
{
    public int countGems;
    public int countVipPoints;
    /// <summary>Colour folder, level folder and asset name of the rune paid ("RedRune/Level1/Rune_Damage").</summary>
    public string pathRune = "";
    public int countRune;

    public RewardCampaign() { }

    public RewardCampaign(int countGems, int countVipPoints, string pathRune, int countRune)
    {
        this.countGems = countGems;
        this.countVipPoints = countVipPoints;
        this.pathRune = pathRune;
        this.countRune = countRune;
    }

    public static RewardCampaign GetReward(int map) => StageRewardTables.Row(StageRewardTables.Current.campaign, map);

    /// <summary>The rune record this row pays, or null when the path names none.</summary>
    public RuneData? rune
    {
        get
        {
            var r = StageRewardTables.Current.ResolveRune(pathRune, ResourcesData.GetRuneDatas() ?? [], out var problem);
            if (r == null) Log.Error("Campaign reward: " + problem);
            return r;
        }
    }

    /// <summary>Pays a won stage's row when it is the saved next stage (a replay pays nothing) and raises the saved
    /// next stage past it; all in one write.</summary>
    public static bool PayFirstWin(int stage)
    {
        using var batch = SavePrefs.Batch();
        bool first = stage == StaticData.mapCampaign;
        if (first)
        {
            var row = GetReward(stage);
            StaticData.Gems = StaticData.AddAmount(StaticData.Gems, row.countGems);
            ExpPlayerStatic.AddExp(row.countVipPoints);
            if (row.rune is { } r) r.SetOwnRune(StaticData.AddAmount(r.GetOwnRune(), row.countRune));
        }
        StaticData.mapCampaign = Math.Max(StaticData.mapCampaign, stage + 1);
        return first;
    }
}

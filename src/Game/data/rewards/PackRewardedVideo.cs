using System.Globalization;
using System.Text.Json.Serialization;
using Lanekeep.Platform;

namespace Lanekeep;

/// <summary>The chain of packs the rewarded-video board hands out, one per video watched.</summary>
public class GiftPackRewardedVideo
{
    public List<PackRewardedVideo> packRewardedVideos = new();

    /// <summary>The authored chain, or none (logged) when it is missing or unreadable; problems are logged.</summary>
    public static GiftPackRewardedVideo? Load(AssetStore? assets = null)
    {
        var chain = GiftRecords.Load<GiftPackRewardedVideo>(GiftRecords.pathRewardedVideo, assets);
        if (chain != null) foreach (var problem in chain.Validate()) Log.Error($"Reward record {GiftRecords.pathRewardedVideo}: {problem}");
        return chain;
    }

    public IEnumerable<string> Validate()
    {
        foreach (var twice in packRewardedVideos.Where(p => p != null).GroupBy(p => p.id).Where(g => g.Count() > 1))
            yield return $"pack id {twice.Key} is used {twice.Count()} times; the packs would share one claimed flag.";
        foreach (var pack in packRewardedVideos.Where(p => p != null))
        {
            if (pack.giftItems.Count == 0) yield return $"pack {pack.id} grants nothing.";
            foreach (var p in GiftRecords.Problems(pack.giftItems, $"pack {pack.id}")) yield return p;
        }
    }
}

/// <summary>A pack of the rewarded-video chain with its own claimed flag, saved under a key made from the pack's
/// authored id so that a claim outlasts a restart and every pack's flag stands alone.</summary>
public class PackRewardedVideo : GiftPack
{
    /// <summary>The pack's authored identity, unique within the chain.</summary>
    public int id;

    [JsonIgnore] public string key => "PackRewardedVideo" + id.ToString(CultureInfo.InvariantCulture);

    /// <summary>Claimed: the saved flag holds 1.</summary>
    [JsonIgnore]
    public bool rewarded
    {
        get => SavePrefs.GetInt(key, 0) == 1;
        set => SavePrefs.SetInt(key, value ? 1 : 0);
    }

    /// <summary>Grants the pack and marks it claimed. A pack already claimed grants nothing again until the board
    /// makes it claimable.</summary>
    public override void Use()
    {
        if (rewarded)
        {
            Log.Warning($"Video pack {id} is already claimed.");
            return;
        }
        base.Use();
        rewarded = true;
    }
}

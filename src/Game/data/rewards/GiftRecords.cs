using System.Text.Json;
using System.Text.Json.Serialization;
using Lanekeep.Platform;

namespace Lanekeep;

/// <summary>Reads the authored reward records (gift packs per map, the rewarded-video chain) from the assets.</summary>
public static class GiftRecords
{
    /// <summary>Folder of the reward records; a map's record is "Map" + its number.</summary>
    public const string pathFolder = "data/giftpacks";
    public const string pathRewardedVideo = pathFolder + "/RewardedVideo";

    static readonly JsonSerializerOptions LoadOptions = new(Json.Options)
    {
        // Authored files are checked strictly: a misspelt member is an error, not a silent default.
        UnmappedMemberHandling = JsonUnmappedMemberHandling.Disallow,
        AllowOutOfOrderMetadataProperties = true,
    };

    /// <summary>The record at the path, or none (logged) when it is missing or unreadable.</summary>
    public static T? Load<T>(string path, AssetStore? assets = null) where T : class
    {
        assets ??= Engine.HasCurrent ? Engine.Current.Assets : null;
        var text = assets?.LoadText(path);
        if (text == null) return null;
        return Parse<T>(text, path);
    }

    public static T? Parse<T>(string text, string what) where T : class
    {
        try
        {
            var value = JsonSerializer.Deserialize<T>(text, LoadOptions);
            if (value == null) Log.Error($"Reward record {what} is empty.");
            return value;
        }
        catch (Exception e) when (e is JsonException or NotSupportedException or InvalidOperationException)
        {
            Log.Error($"Reward record {what} could not be read: {e.Message}");
            return null;
        }
    }

    /// <summary>What is wrong with a list of authored rewards (empty when all is well).</summary>
    internal static IEnumerable<string> Problems(IEnumerable<GiftItem?> items, string where)
    {
        foreach (var item in items)
        {
            if (item == null) { yield return $"{where}: an empty reward."; continue; }
            if (item.count <= 0) yield return $"{where}: {item.typeGift} reward of {item.count}.";
            if (item is GiftItemGame g && !Enum.IsDefined(g.typeItem)) yield return $"{where}: unknown item kind {(int)g.typeItem}.";
            if (item is GiftRune { runeData: null }) yield return $"{where}: a rune reward without its rune.";
        }
    }
}

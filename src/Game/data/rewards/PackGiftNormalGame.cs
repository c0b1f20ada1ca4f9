using System.Globalization;
using Lanekeep.Platform;

namespace Lanekeep;

/// <summary>
/// A numbered map's rewards: what a won battle grants at each difficulty level, and the gifts the win board may
/// offer after a rewarded video, drawn by weight. One authored record per map ("Map" + number).
/// </summary>
public class PackGiftNormalGame
{
    /// <summary>One pack per difficulty level, level 1 (normal) first. The first item of each pack is what every
    /// win grants; the whole pack comes only with a first three-star win at that level.</summary>
    public List<GiftPack> giftPacks = new();
    public List<GiftVideoNormalGame> giftVideos = new();

    public class GiftPack : Lanekeep.GiftPack;

    public class GiftVideoNormalGame
    {
        /// <summary>Weight of the gift in the draw.</summary>
        public int seed;
        public GiftItem? giftItem;
    }

    /// <summary>The map's record, or none (logged) when it is missing or unreadable; problems of the authored
    /// numbers are logged.</summary>
    public static PackGiftNormalGame? Load(int map, AssetStore? assets = null)
    {
        var path = GiftRecords.pathFolder + "/Map" + map.ToString(CultureInfo.InvariantCulture);
        var pack = GiftRecords.Load<PackGiftNormalGame>(path, assets);
        if (pack != null) foreach (var problem in pack.Validate()) Log.Error($"Reward record {path}: {problem}");
        return pack;
    }

    /// <summary>
    /// The rewards of a won battle as fresh copies, safe to change or use. Every win grants the first item of the
    /// level's pack; the whole pack needs three stars and a first such win (<paramref name="rewardAgain"/> false:
    /// the stars saved for the map and level were below the stars just won).
    /// </summary>
    public List<GiftItem> GetGifts(int level, int countStar, bool rewardAgain)
    {
        if (level < 1 || level > giftPacks.Count || giftPacks[level - 1] == null)
        {
            Log.Warning($"No battle rewards for difficulty level {level}.");
            return new();
        }
        var items = giftPacks[level - 1].giftItems.Where(i => i != null).Select(i => i.Clone()).ToList();
        if ((countStar < 3 || rewardAgain) && items.Count > 1) items.RemoveRange(1, items.Count - 1);
        return items;
    }

    /// <summary>Grants every reward that <see cref="GetGifts"/> gives for the same arguments, in order.</summary>
    public void UseGifts(int level, int countStar, bool rewardAgain)
    {
        foreach (var item in GetGifts(level, countStar, rewardAgain)) item.Use();
    }

    /// <summary>One video gift drawn by weight with the engine's random generator, as a fresh copy; none when
    /// there are no gifts or every weight is 0. A negative weight counts as 0.</summary>
    public GiftItem? giftVideo
    {
        get
        {
            long total = 0;
            foreach (var v in giftVideos) total += Weight(v);
            if (total <= 0) return null;
            var r = total <= int.MaxValue ? Rand.Range(0, (int)total) : (long)(Rand.Value * total);
            long sum = 0;
            foreach (var v in giftVideos)
            {
                sum += Weight(v);
                if (sum > r) return v.giftItem?.Clone();
            }
            return null;
        }
    }

    static int Weight(GiftVideoNormalGame? v) => v?.giftItem == null ? 0 : Math.Max(0, v.seed);

    public IEnumerable<string> Validate()
    {
        for (var l = 0; l < giftPacks.Count; l++)
        {
            var pack = giftPacks[l];
            if (pack == null || pack.giftItems.Count == 0) { yield return $"level {l + 1} grants nothing."; continue; }
            foreach (var p in GiftRecords.Problems(pack.giftItems, $"level {l + 1}")) yield return p;
        }
        foreach (var p in GiftRecords.Problems(giftVideos.Select(v => v?.giftItem), "video gifts")) yield return p;
        if (giftVideos.Any(v => v != null && v.seed < 0)) yield return "a video gift has a negative weight.";
    }
}

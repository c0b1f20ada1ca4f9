/*
 * Pins the reward records: the packs a won battle grants, the video gift drawn by weight, and the
 * chain of rewarded-video packs. Some tests build small records and read the effect of a grant
 * from the profile through StaticData, others load the authored records and check that they are
 * complete. A read failure shows as a null result and a log message, so the class listens to the
 * log for its whole life. The random source belongs to the current engine and is reseeded where a
 * draw must be repeatable.
 */
using Lanekeep.Platform;

namespace Lanekeep.Tests.data.rewards;

public sealed class GiftPackTests : ProfileTest, IDisposable
{
    /// <summary>
    /// Writing and searching both take the lock, so a message logged from another thread cannot
    /// change the list in the middle of a search.
    /// </summary>
    readonly List<LogEntry> _logs = new();
    /// <summary>
    /// Kept in a field because RemoveListener needs the same delegate that was added.
    /// </summary>
    readonly Action<LogEntry> _listener;

    public GiftPackTests()
    {
        _listener = e => { lock (_logs) _logs.Add(e); };
        Log.AddListener(_listener);
    }

    /// <summary>
    /// This hides the base method. The class lists IDisposable again so that a call through the
    /// interface lands here and not in the base class; the base cleanup then has to be called by
    /// hand, and it comes last.
    /// </summary>
    public new void Dispose()
    {
        Log.RemoveListener(_listener);
        ExpPlayerStatic.Reset();
        base.Dispose();
    }

    bool Logged(string part) { lock (_logs) return _logs.Any(l => l.Message.Contains(part)); }

    /// <summary>
    /// Level l gets 100 * l crystals, 10 * l gems and l bombs, so a count shows which pack it came
    /// from: 200, 20 and 2 can only be level 2.
    /// </summary>
    static PackGiftNormalGame Map() => new()
    {
        giftPacks = Enumerable.Range(1, 4).Select(l => new PackGiftNormalGame.GiftPack
        {
            giftItems = [new GiftCrystal { count = 100 * l }, new GiftGem { count = 10 * l }, new GiftItemGame { typeItem = TypeItem.bomb, count = l }],
        }).ToList(),
    };

    [Theory]
    [InlineData(2, 3, false, new[] { 200, 20, 2 })]   // first three-star win: the whole pack
    [InlineData(2, 3, true, new[] { 200 })]           // the same stars again: the first item only
    [InlineData(2, 2, false, new[] { 200 })]          // fewer than three stars: the first item only
    [InlineData(2, 1, true, new[] { 200 })]
    [InlineData(1, 3, false, new[] { 100, 10, 1 })]
    [InlineData(4, 3, false, new[] { 400, 40, 4 })]
    public void A_won_battle_grants_the_whole_pack_only_on_a_first_three_star_win(int level, int stars, bool rewardAgain, int[] counts)
    {
        var map = Map();
        var gifts = map.GetGifts(level, stars, rewardAgain);
        Assert.Equal(counts, gifts.Select(g => g.count));

        // UseGifts grants what GetGifts lists for the same arguments. GetGifts itself grants
        // nothing, or the crystals below would be counted twice.
        map.UseGifts(level, stars, rewardAgain);
        // A new profile starts with 3000 crystals and no gems or bombs. A first three-star win on
        // level 2 ends at 3200, 20 and 2.
        Assert.Equal(3000 + counts[0], StaticData.Crystals);
        Assert.Equal(counts.Length > 1 ? counts[1] : 0, StaticData.Gems);
        Assert.Equal(counts.Length > 2 ? counts[2] : 0, StaticData.GetOwnItem(TypeItem.bomb));
    }

    [Fact]
    public void The_gifts_are_copies_and_the_authored_record_never_changes()
    {
        var map = Map();
        // The counts are kept as text, so the later comparison is by value and cannot change along
        // with the record.
        var before = JsonParse.ToJson(map.giftPacks.Select(p => p.giftItems.Select(i => i.count).ToList()).ToList());
        // A full pack and a first-item-only pack are built differently, so both results are
        // altered to show that each is made of copies.
        foreach (var g in map.GetGifts(2, 3, false)) g.count *= 10;
        map.GetGifts(2, 2, false)[0].count = 1;
        Assert.Equal(before, JsonParse.ToJson(map.giftPacks.Select(p => p.giftItems.Select(i => i.count).ToList()).ToList()));
        // Handing out only the first item must not shorten the authored list.
        Assert.Equal(3, map.giftPacks[1].giftItems.Count);
    }

    /// <summary>
    /// 0 and 5 lie just outside levels 1 to 4. The answer is an empty list, not null, and the log
    /// names the level.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(5)]
    public void A_level_without_a_pack_grants_nothing(int level)
    {
        Assert.Empty(Map().GetGifts(level, 3, false));
        Assert.True(Logged($"No battle rewards for difficulty level {level}"));
    }

    /// <summary>
    /// Each gift's count is its position in the list, so the count of a drawn gift tells which
    /// weight was hit.
    /// </summary>
    static PackGiftNormalGame Videos(params int[] weights) => new()
    {
        giftVideos = weights.Select((w, i) => new PackGiftNormalGame.GiftVideoNormalGame { seed = w, giftItem = new GiftGem { count = i } }).ToList(),
    };

    [Fact]
    public void The_video_gift_is_drawn_by_weight()
    {
        Engine.Current.Random.Reseed(7);
        var map = Videos(1, 3);
        const int draws = 4000;
        // Reading giftVideo makes a new draw each time. Weights 1 and 3 give the second gift 3 / 4
        // = 0.75 of the draws; over 4000 draws the spread is about 0.007, so the bounds leave
        // ample room.
        var second = Enumerable.Range(0, draws).Count(_ => map.giftVideo!.count == 1);
        Assert.InRange(second / (double)draws, 0.72, 0.78);

        // The same seed draws the same gifts.
        Engine.Current.Random.Reseed(7);
        // ToList makes the twenty draws happen now. A lazy sequence would draw only after the
        // reseed below and prove nothing.
        var first = Enumerable.Range(0, 20).Select(_ => map.giftVideo!.count).ToList();
        Engine.Current.Random.Reseed(7);
        Assert.Equal(first, Enumerable.Range(0, 20).Select(_ => map.giftVideo!.count));
    }

    [Fact]
    public void The_video_gift_is_a_copy()
    {
        var map = Videos(1);
        map.giftVideo!.count = 99;
        Assert.Equal(0, map.giftVideos[0].giftItem!.count);
    }

    /// <summary>
    /// An empty list, zeros and a negative weight all leave nothing to draw from, and the property
    /// answers null.
    /// </summary>
    [Theory]
    [InlineData(new int[0])]
    [InlineData(new[] { 0, 0 })]
    [InlineData(new[] { -5, 0 })]
    public void No_weight_means_no_video_gift(int[] weights) => Assert.Null(Videos(weights).giftVideo);

    [Fact]
    public void A_negative_weight_is_never_drawn()
    {
        // The negative weight must count as nothing and not be subtracted: a plain sum of -10 + 1
        // = -9 would leave no gift at all, yet the second one is expected on each draw.
        var map = Videos(-10, 1);
        for (var i = 0; i < 50; i++) Assert.Equal(1, map.giftVideo!.count);
    }

    [Fact]
    public void Every_map_has_its_authored_rewards_for_every_level()
    {
        for (var m = 1; m <= StaticData.maxMap; m++)
        {
            var map = PackGiftNormalGame.Load(m);
            Assert.NotNull(map);
            Assert.Equal(4, map.giftPacks.Count);
            Assert.Empty(map.Validate());
            Assert.NotNull(map.giftVideo);
            // A first three-star win must bring more than the single gift that any lesser win
            // brings.
            for (var l = 1; l <= 4; l++) Assert.True(map.GetGifts(l, 3, false).Count > 1, $"map {m} level {l}");
        }
        // One past the last map has no record. That gives null without a read error, as the log
        // check after it shows.
        Assert.Null(PackGiftNormalGame.Load(StaticData.maxMap + 1));
        Assert.False(Logged("could not be read"));
    }

    [Fact]
    public void Every_authored_rune_reward_names_a_rune_of_the_registry()
    {
        var registry = ResourcesData.Spawn();
        // The finally block removes the registry at once, even when an assertion fails.
        try
        {
            var ids = registry.runeDatas.Select(r => r.GetIdNameRune()).ToHashSet();
            // Runes can be given both by the battle packs and by the video gifts, so both are
            // gathered.
            var runes = Enumerable.Range(1, StaticData.maxMap).Select(m => PackGiftNormalGame.Load(m)!)
                .SelectMany(p => p.giftPacks.SelectMany(g => g.giftItems).Concat(p.giftVideos.Select(v => v.giftItem!)))
                .OfType<GiftRune>().ToList();
            Assert.NotEmpty(runes);
            Assert.All(runes, r => Assert.Contains(r.runeData!.GetIdNameRune(), ids));
            // Beyond the matching name, the gift must also resolve to a definition from the
            // registry's list.
            Assert.All(runes, r => Assert.Contains(r.definition, registry.runeDatas));
        }
        finally { EngineObject.DestroyImmediate(registry.GameObject); }
    }

    [Fact]
    public void A_damaged_record_is_refused_and_named()
    {
        // One misspelt member refuses the whole record, so a typing error cannot pass as a gift of
        // zero. The name passed in is used only to say which record failed.
        Assert.Null(GiftRecords.Parse<PackGiftNormalGame>("""{"giftPacks":[{"giftItems":[{"kind":"gem","cuont":5}]}]}""", "Map99"));
        Assert.True(Logged("Reward record Map99 could not be read"));
        // Without a kind the reader cannot tell which gift class to build, so this is refused too.
        Assert.Null(GiftRecords.Parse<PackGiftNormalGame>("""{"giftPacks":[{"giftItems":[{"count":5}]}]}""", "Map98"));

        // This one has the right shape and parses; its bad values are left to Validate, which
        // lists four problems.
        var bad = GiftRecords.Parse<PackGiftNormalGame>("""{"giftPacks":[{"giftItems":[{"kind":"gem","count":-5}]},{"giftItems":[]}],"giftVideos":[{"seed":-1,"giftItem":{"kind":"rune","count":1}}]}""", "Map97")!;
        Assert.Equal(4, bad.Validate().Count());
    }

    // ---- the rewarded-video chain

    [Fact]
    public void Using_a_video_pack_grants_it_once_and_its_claim_survives_a_restart()
    {
        var chain = GiftPackRewardedVideo.Load()!;
        Assert.Empty(chain.Validate());
        // A pack with gems is picked because gems start at 0, which makes a second grant easy to
        // see.
        var pack = chain.packRewardedVideos.First(p => p.giftItems.Any(i => i is GiftGem));
        var gems = pack.giftItems.OfType<GiftGem>().Sum(g => g.count);

        Assert.False(pack.rewarded);
        pack.Use();
        Assert.True(pack.rewarded);
        Assert.Equal(gems, StaticData.Gems);
        // The claim stops the second Use, so the gem total must stay as it was.
        pack.Use();
        Assert.Equal(gems, StaticData.Gems);

        // Another run reads the chain afresh and finds the claim under the pack's own key.
        Engine.Current.Prefs.Dispose();
        // The preferences of the first engine are closed beforehand, so this engine opens the same
        // data folder and has to find the claim on disk.
        using (var again = Engine.CreateHeadless(new EngineOptions { DataDir = T.DataDir }))
        {
            var reloaded = GiftPackRewardedVideo.Load()!.packRewardedVideos;
            Assert.True(reloaded.Single(p => p.id == pack.id).rewarded);
            Assert.All(reloaded.Where(p => p.id != pack.id), p => Assert.False(p.rewarded));
        }
        // The second engine had become the current one. The test's own engine is put back before
        // the cleanup runs.
        T.Engine.MakeCurrent();
    }

    [Fact]
    public void Setting_a_pack_unclaimed_makes_it_claimable_again()
    {
        var pack = new PackRewardedVideo { id = 3, giftItems = [new GiftKeySpin { count = 2 }] };
        pack.Use();
        pack.rewarded = false;
        // Unclaiming stores a 0 and does not delete the key; the default of -1 tells the two
        // apart.
        Assert.Equal(0, SavePrefs.GetInt(pack.key, -1));
        pack.Use();
        // The pack is granted twice, 2 + 2 = 4, because the claim was taken back in between.
        Assert.Equal(4, StaticData.KeySpin);
    }

    [Fact]
    public void Packs_sharing_an_id_are_reported()
    {
        var chain = new GiftPackRewardedVideo
        {
            packRewardedVideos = [new() { id = 1, giftItems = [new GiftGem { count = 1 }] }, new() { id = 1, giftItems = [new GiftGem { count = 2 }] }],
        };
        // The claim key is built from the id alone, so two packs with id 1 would share
        // PackRewardedVideo1 and claiming one would claim the other.
        Assert.Contains(chain.Validate(), p => p.Contains("pack id 1 is used 2 times"));
        Assert.Equal("PackRewardedVideo1", chain.packRewardedVideos[0].key);
    }
}

/*
 * Exercises what rewards do when used, cloned, displayed and named. A reward changes static player
 * data, so the tests read the result back from StaticData, the rune or the menu events rather than
 * from the reward. The constructor starts listening to the log, and Dispose undoes that along with
 * the static experience state. Starting stocks come from the test profile, which is why some
 * expected numbers include an offset.
 */
using Lanekeep.Platform;
using language;
using rune;

namespace Lanekeep.Tests.data.rewards;

public sealed class RewardTests : ProfileTest, IDisposable
{
    readonly List<LogEntry> _logs = new();
    readonly Action<LogEntry> _listener;

    public RewardTests()
    {
        _listener = e => { lock (_logs) _logs.Add(e); };
        Log.AddListener(_listener);
    }

    /// <summary>
    /// The listener and the player experience are static and would outlive this instance, so both
    /// are cleared before the base tears the profile down.
    /// </summary>
    public new void Dispose()
    {
        Log.RemoveListener(_listener);
        ExpPlayerStatic.Reset();
        base.Dispose();
    }

    int Logged(string message) { lock (_logs) return _logs.Count(l => l.Message == message); }

    /// <summary>
    /// One static object serves both as the reward's rune and as the one the reader asks, so the
    /// granted count can be read back from it.
    /// </summary>
    static readonly RuneData Rune = new() { typeRune = RuneType.skill, levelRun = 1, RatioCoolDown = 5 };

    /// <summary>
    /// Pairs each reward with a reader of what was gained. The readers subtract the profile's
    /// starting stock, 3000 crystals and 6 air balloons, so that each gain is measured from zero.
    /// The theories rely on the count being 50 in each row.
    /// </summary>
    public static TheoryData<GiftItem, Func<int>> Kinds => new()
    {
        { new GiftGem { count = 50 }, () => StaticData.Gems },
        { new GiftCrystal { count = 50 }, () => StaticData.Crystals - 3000 },
        { new GiftItemGame { count = 50, typeItem = TypeItem.bomb }, () => StaticData.GetOwnItem(TypeItem.bomb) },
        { new GiftItemGame { count = 50, typeItem = TypeItem.airBalloon }, () => StaticData.GetOwnItem(TypeItem.airBalloon) - 6 },
        { new GiftRune { count = 50, runeData = Rune }, () => Rune.GetOwnRune() },
        { new GiftKeySpin { count = 50 }, () => StaticData.KeySpin },
        { new GiftAncientCoin { count = 50 }, () => StaticData.AncientCoin },
        { new GiftVip { count = 50 }, () => StaticData.GetExpExtraPlayer() },
    };

    [Theory]
    [MemberData(nameof(Kinds))]
    public void Each_kind_grants_its_count_once_and_logs_it(GiftItem gift, Func<int> gained)
    {
        gift.Use();
        Assert.Equal(50, gained());
        Assert.Equal(1, Logged("Use item"));
        // A second use must add to the first, 50 + 50 = 100, which a grant that merely set the
        // value would fail.
        gift.Use();
        Assert.Equal(100, gained());
    }

    [Theory]
    [MemberData(nameof(Kinds))]
    public void A_clone_is_the_same_reward_and_changing_it_leaves_the_record_alone(GiftItem gift, Func<int> _)
    {
        var copy = gift.Clone();
        Assert.IsType(gift.GetType(), copy);
        // Comparing the JSON covers the serialized fields of whichever subclass the row holds,
        // without naming them here.
        Assert.Equal(JsonParse.ToJson<object>(gift), JsonParse.ToJson<object>(copy));
        // 7 differs from the 50 of the rows, so a clone that shared its count with the source
        // would show up in the next assert.
        copy.count = 7;
        Assert.Equal(50, gift.count);
        Assert.Equal(gift.typeGift, copy.typeGift);
        Assert.Equal(gift.GetPrefabs(), copy.GetPrefabs());
    }

    [Fact]
    public void Vip_points_are_player_experience_and_raise_the_level()
    {
        var changes = 0;
        ExpPlayerStatic.AddEventOnChange(() => changes++);
        // 7600 points end as level 4 with 100 left over, so 7500 went into levels. The small
        // grants in Kinds stay below a level, which lets them read the leftover as the whole gain.
        new GiftVip { count = 7600 }.Use();
        Assert.Equal((4, 100), (StaticData.GetLevelPlayer(), StaticData.GetExpExtraPlayer()));
        Assert.Equal(2, changes);
    }

    [Fact]
    public void Currency_rewards_tell_the_menu_counters()
    {
        var menu = AddMenuManager();
        var shown = new List<string>();
        menu.onChangeGems += v => shown.Add("gems " + v);
        menu.onChangeCrystals += v => shown.Add("crystals " + v);
        menu.onChangeAncientCoin += v => shown.Add("coins " + v);
        // The events carry the new total and not the amount added: 10 crystals on top of 3000 are
        // announced as 3010. Their order follows the order of giftItems in the pack.
        new GiftPack { giftItems = [new GiftGem { count = 5 }, new GiftCrystal { count = 10 }, new GiftAncientCoin { count = 2 }] }.Use();
        Assert.Equal(["gems 5", "crystals 3010", "coins 2"], shown);
    }

    [Fact]
    public void A_rune_reward_counts_from_the_registry_rune_and_shows_it_on_the_display()
    {
        // Matches Rune in type, level and cooldown ratio but is a different object with a default
        // count of 2. Using the reward for 3 must therefore give 2 + 3 = 5 on this one.
        var registryRune = new RuneData { typeRune = RuneType.skill, levelRun = 1, RatioCoolDown = 5, countDefault = 2 };
        var registry = new GameObject("Registry").AddComponent<ResourcesData>();
        registry.runeDatas = [registryRune];
        // The registry object has to go even when an assert throws, or later tests could count
        // runes from it.
        try
        {
            var gift = new GiftRune { count = 3, runeData = Rune };
            gift.Use();
            Assert.Equal(5, registryRune.GetOwnRune());

            var display = new GameObject("Display");
            // The box sits on a child, so SetupDisplay has to look below the object it is given to
            // find an IRuneDisplay.
            var box = new GameObject("Box", display.Transform).AddComponent<FakeRuneBox>();
            gift.SetupDisplay(display);
            Assert.Same(registryRune, box.shown);
        }
        finally { EngineObject.DestroyImmediate(registry.GameObject); }
    }

    /// <summary>
    /// The interface property can only be set, so the fake keeps the value in a public field for
    /// the test to read.
    /// </summary>
    sealed class FakeRuneBox : Behaviour, IRuneDisplay
    {
        public RuneData? shown;
        public RuneData? runeData { set => shown = value; }
    }

    [Fact]
    public void Names_and_descriptions_come_from_the_language_table_except_the_currency_names()
    {
        // Two languages in turn show that the table is read again after a switch: the item name
        // and gem description change with it, while "Gems" and "Crystals" stay as they are.
        foreach (var lang in new[] { "English", "French" })
        {
            LanguageManager.Use(LanguageAssets.FromTable(lang, new() { ["items"] = lang + " items", ["gems-Describe"] = lang + " gems are shiny" }));
            LanguageManager.language = lang;
            Assert.Equal("Gems", new GiftGem().giftName);
            Assert.Equal("Crystals", new GiftCrystal().giftName);
            Assert.Equal(lang + " items", new GiftItemGame().giftName);
            Assert.Equal(lang + " gems are shiny", new GiftGem().giftDescribe);
        }
    }

    [Fact]
    public void An_item_reward_shows_its_own_kinds_template_unless_it_names_one()
    {
        Assert.Equal(GiftTemplates.Item(TypeItem.meteors), new GiftItemGame { typeItem = TypeItem.meteors }.GetPrefabs());
        // A name set in prefabs wins over the template derived from typeItem.
        Assert.Equal("Gifts/Custom", new GiftItemGame { typeItem = TypeItem.meteors, prefabs = "Gifts/Custom" }.GetPrefabs());
        Assert.Equal(GiftTemplates.Gem, new GiftGem().GetPrefabs());
    }
}

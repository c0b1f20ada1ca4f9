/*
 * Runs against the records and language table that RecordTest's engine loads. The first test
 * checks the table by itself. The second swaps in a table holding a single language, gathers texts
 * through the getters and keys the game data uses, each labelled with its place, and then judges
 * them together. The order matters there: the registry and the column are taken before the swap,
 * and the texts are read after it.
 */
using hero;
using Lanekeep.Platform;
using Lanekeep.Tests.data.records;
using language;

namespace Lanekeep.Tests.frame;

/// <summary>The shipped language table: it builds without complaints, every key reads in every language, and every
/// text the authored records ask for is there in each language on its own (no silent fall-back to English).</summary>
public class LanguageContentTests : RecordTest
{
    /// <summary>
    /// The second test runs once per entry. The first expects exactly these two names as well, so a
    /// new language has to be added in both places.
    /// </summary>
    public static TheoryData<string> Languages => new() { "English", "Vietnamese" };

    [Fact]
    public void The_shipped_table_builds_cleanly_and_every_key_has_every_language()
    {
        // Read before the log is checked, since the check only means something once the table has
        // been built.
        var table = LanguageManager.LanguageAssets!.DictionaryLanguage;

        // Duplicate keys, duplicate languages and short rows are all logged while the table is built.
        Assert.DoesNotContain(Logged, e => e.Level >= LogLevel.Warning);
        Assert.Equal(["English", "Vietnamese"], table.Keys.Order(StringComparer.Ordinal));
        var keys = table["English"].Keys.ToHashSet(StringComparer.Ordinal);
        foreach (var (language, column) in table)
        {
            // Compares the keys both ways, so a key missing from English fails as well. The
            // message lists up to ten keys that differ.
            Assert.True(keys.SetEquals(column.Keys), $"{language} has other keys than English: " +
                string.Join(", ", keys.Except(column.Keys).Concat(column.Keys.Except(keys)).Take(10)));
            Assert.DoesNotContain(column, kv => string.IsNullOrWhiteSpace(kv.Value));
        }
    }

    [Theory]
    [MemberData(nameof(Languages))]
    public void Every_text_the_records_ask_for_is_in_the_language(string language)
    {
        var registry = ResourcesData.Spawn(T.Engine.Assets);
        // Fetched while the full table is still in use; the swap below replaces it.
        var column = LanguageManager.LanguageAssets!.DictionaryLanguage[language];
        // A table of this one language: a text it lacks reads "Have no key", never the English one.
        LanguageManager.Reset();
        LanguageManager.Use(LanguageAssets.FromTable(language, column));

        var texts = new List<(string where, string text)>();
        // A null text is kept as an empty one, so it ends up in the list of bad texts with its
        // label instead of throwing in the check.
        void Add(string where, string? text) => texts.Add((where, text ?? ""));
        void Pairs(string where, List<(string title, string body)> pairs)
        {
            for (var i = 0; i < pairs.Count; i++)
            {
                Add($"{where}[{i}].title", pairs[i].title);
                Add($"{where}[{i}].body", pairs[i].body);
            }
        }

        foreach (var h in registry.heroDatabases)
        {
            var t = h.typeHero;
            Add($"{t}.story", h.story);
            Pairs($"{t}.intrinsics", h.listDescribeIntrinsic);
            Add($"{t}.skin0", h.GetSkinBenifit(0));
            // A hero may have no purchase condition, so null is skipped here and not reported as
            // missing.
            if (h.describeConditionBuy != null) Add($"{t}.condition", h.describeConditionBuy);
            // The hero boards name the two active skills like the pets' ("nameSkill" + skill + "-" + kind).
            for (var s = 1; s <= 2; s++)
            {
                Add($"{t}.nameSkill{s}", LanguageManager.GetText($"nameSkill{s}-{t}"));
                Add($"{t}.describeSkill{s}", LanguageManager.GetText($"describeSkill{s}-{t}"));
            }
        }
        foreach (var p in registry.petDatabases)
        {
            var t = p.typePet;
            // Pet skills are numbered from 1, unlike the title and body pairs, whose labels start
            // at 0.
            for (var s = 1; s <= 3; s++)
            {
                Add($"{t}.name{s}", p.GetNameSkill(s));
                Add($"{t}.describe{s}", p.GetDescribeSkill(s));
            }
            Pairs($"{t}.nodes1", p.listDescribeSpecialSkill1);
            Pairs($"{t}.nodes2", p.listDescribeSpecialSkill2);
            Pairs($"{t}.nodes3", p.listDescribeSpecialSkill3);
            var supers = p.GetSuperBenefitDescribe();
            for (var i = 0; i < supers.Count; i++) Add($"{t}.super{i + 1}", supers[i]);
        }
        foreach (var i in registry.itemDatas) Add($"{i.typeItem}.describe", i.describe);
        foreach (var t in registry.towerDatabases)
        {
            Add($"{t.typeTower}.name", t.towerName);
            Add($"{t.typeTower}.describe", t.towerDescribe);
        }
        foreach (var m in registry.mapDatabases)
        {
            Add($"map{m.describeIndex}.name", m.nameMap);
            Add($"map{m.describeIndex}.describe", m.description);
        }
        foreach (var s in registry.supportDatabases)
        {
            Add($"{s.id}.describe", s.describe);
            // The number of unlock levels tells how many skill texts the support must have.
            for (var k = 1; k <= s.levelUnlockSkills.Count; k++) Add($"{s.id}.skill{k}", s.GetDescribeSkill(k));
        }
        foreach (var q in registry.questDatas) Add($"quest {q.questId}", q.questName);
        // Asked for by key, since the text is found by the enemy's index and not through the
        // record.
        foreach (var e in registry.enemyDatas) Add($"enemy{e.index}", LanguageManager.GetText("describeEnemy" + e.index));
        var vipTop = new Vip().maxVipBebefit + 1;
        // Runs from level 0 through one above the stated maximum: with a maximum of 3 it would
        // read 0 to 4, five texts.
        for (var v = 0; v <= vipTop; v++) Add($"vip{v}", Vip.GetVip(v).GetDescribe());
        // Listed by hand, so a new gift type is checked only once it is added here.
        GiftItem[] gifts = [new GiftGem(), new GiftCrystal(), new GiftVip(), new GiftItemGame(), new GiftRune(), new GiftKeySpin(), new GiftAncientCoin()];
        foreach (var g in gifts)
        {
            Add($"{g.typeGift}.name", g.giftName);
            Add($"{g.typeGift}.describe", g.giftDescribe);
        }
        // The component is created only to read its default describeKey, which is then looked up
        // like any other key.
        Add("giftVideo", LanguageManager.GetText(new GameObject("Video").AddComponent<GiftVideoPreviewShowInfo>().describeKey));
        Add("collected", LanguageManager.GetText("collected"));

        // Without this floor an empty registry would pass, because no texts would mean no bad
        // ones.
        Assert.True(texts.Count > 600, $"only {texts.Count} texts gathered: is the registry loaded?");
        // Nothing missing, empty or with a placeholder left unfilled.
        var bad = texts.Where(t => string.IsNullOrWhiteSpace(t.text) || t.text.Contains("Have no key", StringComparison.Ordinal)
                || t.text.IndexOfAny(['{', '}', '@']) >= 0 || (t.where.StartsWith("quest", StringComparison.Ordinal) && t.text.Contains('#')))
            .Select(t => $"{t.where}: '{t.text}'").ToList();
        // Braces and @ count as unfilled placeholders in every text, # only where the label starts
        // with "quest". Comparing the whole list shows the bad texts together with their places,
        // not just the first.
        Assert.Empty(bad);
    }
}

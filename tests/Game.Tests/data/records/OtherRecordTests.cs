/*
 * Pins the values that quests, support units, items, towers, maps and runes work out from their
 * fields and the player's progress. A typical test builds a record by hand, moves the progress
 * through StaticData or the record's own setters, and compares what the record then reports. Texts
 * swaps in a small language table, so a test that reads a name or description lists the keys it
 * needs first. The engine made by the base class is new for each test, so counts and unlocks do
 * not carry over.
 */
using hero;
using rune;
using tower;

namespace Lanekeep.Tests.data.records;

public class OtherRecordTests : RecordTest
{
    [Fact]
    public void An_item_quest_follows_its_items_counter_and_keys_its_rewards_by_its_id()
    {
        // In an item quest @ becomes the item's name and # the target, so with bomb and max 10
        // this gives "Use bomb 10times".
        Texts(("q", "Use @ #times"));
        var quest = new QuestDataItem { questKey = "q", typeItem = TypeItem.bomb, max = 10, keyFollow = "UsedItem" };
        // The id is the quest key, then "TypeItem" with the item, then "Count" with the target.
        // Two item quests that differ in any of these keep separate claims.
        Assert.Equal("qTypeItembombCount10", quest.questId);
        Assert.Equal("Use bomb 10times", quest.questName);
        // The owned count goes up to 5 and then down to 1. Progress is the amount used, 5 - 1 = 4,
        // so the refill must not add to it.
        StaticData.SetOwnItem(TypeItem.bomb, 5);
        StaticData.SetOwnItem(TypeItem.bomb, 1);
        Assert.Equal(4, quest.Getcurrent());

        quest.claim = true;
        quest.canClaimByAds = true;
        // Both setters write straight to the saved preferences, as 1 under the quest id plus a
        // suffix. Changing how the id is built would therefore orphan claims already stored.
        Assert.Equal((1, 1), (SavePrefs.GetInt("qTypeItembombCount10Claim", 0), SavePrefs.GetInt("qTypeItembombCount10ClaimByAds", 0)));
        Assert.True(quest.CanClaimByAds);
        // Clearing claim is enough to turn CanClaimByAds off, although canClaimByAds is not
        // written again: the second claim depends on the first.
        quest.claim = false;
        Assert.False(quest.CanClaimByAds);
    }

    [Fact]
    public void A_battle_quest_reports_its_count_capped_at_the_target()
    {
        Texts(("killQuest", "Kill @ enemies"));
        var quest = new QuestDataBattle { questKey = "killQuest", max = 50, bonus = 300, keyFollow = "CountKillEnemies" };
        // 57 kills against a target of 50 report as 50. Here @ stands for the target, not for an
        // item as in the item quest, and the bonus is the authored 300.
        StaticData.countKillEnemies = 57;
        Assert.Equal((50, "killQuestCount50", "Kill 50 enemies", 300), (quest.Getcurrent(), quest.questId, quest.questName, quest.Bonus));
    }

    [Fact]
    public void A_hero_quest_counts_unlocked_heroes()
    {
        var quest = new QuestDataHero { questKey = "heroes", max = 5 };
        Assert.Equal((2, "heroesCountHero5"), (quest.Getcurrent(), quest.questId)); // archer and knight from the start
        StaticData.UnlockHero(TypeHero.heroFire);
        Assert.Equal(3, quest.Getcurrent());
        // Three heroes are unlocked by now, so a target of 2 caps the count at 2.
        Assert.Equal(2, new QuestDataHero { max = 2 }.Getcurrent());
    }

    /// <summary>
    /// The authored bonus of 999 must not come through in any row: a map quest computes its pay
    /// from map, level and currency. Level 1 pays 10 crystals on map 1 but 12 on map 19, and the
    /// level 4 gem row pays 0.
    /// </summary>
    [Theory]
    [InlineData(19, 3, "gem", 525)]
    [InlineData(18, 3, "crystal", 20)]
    [InlineData(1, 1, "crystal", 10)]
    [InlineData(19, 1, "crystal", 12)]
    [InlineData(18, 2, "gem", 225)]
    [InlineData(40, 2, "crystal", 18)]
    [InlineData(40, 4, "gem", 0)]
    public void A_map_quest_pays_by_map_and_level(int map, int level, string typeBonus, int pay) =>
        Assert.Equal(pay, new QuestDataMap { map = map, level = level, typeBonus = typeBonus, bonus = 999 }.Bonus);

    [Fact]
    public void A_map_quest_is_done_with_three_stars()
    {
        Texts(("stars", "Map @ on #"), ("veryhard", "very hard"));
        // The level number is turned into a word through the language table, so level 3 reads the
        // "veryhard" text, while the id keeps the plain number.
        var quest = new QuestDataMap { questKey = "stars", map = 12, level = 3, max = 1 };
        Assert.Equal(("starsMap12Level3", "Map 12 on very hard", 0), (quest.questId, quest.questName, quest.Getcurrent()));
        StaticData.SetStarOfMap(12, 3, 3);
        Assert.Equal(1, quest.Getcurrent());
        // The plain base quest follows no counter and stays at 0 whatever was done before.
        Assert.Equal(0, new QuestData { max = 4 }.Getcurrent());
    }

    /// <summary>
    /// Skills are numbered from 1 into levelUnlockSkills, and the unlock level itself counts: skill
    /// 2 needs 5, so level 4 is closed and level 5 open. Numbers 0 and 3 lie outside the two
    /// entries and answer false instead of throwing, even at level 20.
    /// </summary>
    [Theory]
    [InlineData(1, 1, true)]
    [InlineData(2, 4, false)]
    [InlineData(2, 5, true)]
    [InlineData(3, 20, false)]
    [InlineData(0, 20, false)]
    public void A_support_skill_opens_at_its_unit_level(int skill, int level, bool has)
    {
        var support = new SupportDatabase { id = SupportId.ufo, levelUnlockSkills = [1, 5] };
        support.Level = level;
        Assert.Equal(has, support.HasSkill(skill));
        Assert.Equal(level >= 20, support.IsMaxLevel);
    }

    [Fact]
    public void A_support_unit_is_unlocked_from_the_start_or_by_its_key()
    {
        Texts(("describeFarmer-Ufo", "Beams enemies up"), ("describeFarmer-Ufo-Skill2", "Abducts"));
        var ufo = new SupportDatabase { id = SupportId.ufo, supportName = "Ufo" };
        Assert.False(ufo.IsUnlock());
        ufo.Unlock();
        Assert.True(ufo.IsUnlock());
        // unlockAwake alone opens a unit; Unlock was not called for the knight.
        Assert.True(new SupportDatabase { id = SupportId.knight, unlockAwake = true }.IsUnlock());
        Assert.Equal(("Beams enemies up", "Abducts"), (ufo.describe, ufo.GetDescribeSkill(2)));
    }

    [Fact]
    public void Items_hold_the_players_count_and_towers_maps_read_their_texts_and_icons()
    {
        Texts(("describeItem-freeze", "Stops them"), ("nameTower-towerVines", "Vines"), ("descriptionTower-towerVines-Level1", "Grabs"),
            ("nameMap7", "Old Bridge"), ("describeMap7", "Hold the bridge"));
        var item = new ItemData { typeItem = TypeItem.freeze };
        // The count is kept in the profile and not in the record, which is why it is read back
        // through StaticData.
        item.ownItem = 4;
        Assert.Equal((4, "Stops them"), (StaticData.GetOwnItem(TypeItem.freeze), item.describe));

        var tower = new TowerDatabase { name = "towerVines", typeTower = TypeTower.towerVines, iconWithLevels = ["v1", "v2", "v3", "v4", "v5"] };
        // Levels count from 1, so level 5 takes the fifth icon. Level 9 has no icon and falls back
        // to the first one, not to the last.
        Assert.Equal(("v1", "v5", "v1"), (tower.GetIcon(1), tower.GetIcon(5), tower.GetIcon(9)));
        Assert.Equal(("Vines", "Grabs"), (tower.towerName, tower.towerDescribe));

        var map = new MapDatabase { describeIndex = 7 };
        Assert.Equal(("Old Bridge", "Hold the bridge"), (map.nameMap, map.description));
    }

    [Fact]
    public void A_tower_level_copy_can_change_without_touching_the_record()
    {
        var cannon = new TowerData_Cannon { cost = 100, damage = 10, damageAttackAround = 30 };
        var copy = cannon.Clone();
        copy.damage *= 2;
        copy.damageAttackAround = 1;
        Assert.Equal((10f, 30f, 100), (cannon.damage, cannon.damageAttackAround, copy.cost));
        // Cloning through a base-class reference must still give the derived type; a copy cut down
        // to TowerData would lose hpHeal.
        TowerData asBase = new TowerData_Wizart { hpHeal = 5 };
        Assert.Equal(5f, Assert.IsType<TowerData_Wizart>(asBase.Clone()).hpHeal);
    }

    [Fact]
    public void A_rune_is_known_by_type_level_and_stats_and_its_count_defaults_to_the_authored_one()
    {
        var rune = new RuneData { typeRune = RuneType.skill, levelRun = 2, Damage = 5, RatioCrit = 2, countDefault = 2 };
        // The id joins the names of the stats that are set and leaves out their values. The full
        // name puts the type and the level as a Roman numeral in front.
        Assert.Equal(("Damage-RatioCrit", "skill II Damage-RatioCrit"), (rune.GetId(), rune.GetIdNameRune()));
        Assert.Equal(2, rune.GetOwnRune());
        // Until a count is stored, countDefault answers. The stored count sits under "OwnRune"
        // plus the full name, so renaming a stat would lose it.
        rune.SetOwnRune(7);
        Assert.Equal(7, SavePrefs.GetInt("OwnRuneskill II Damage-RatioCrit", 0));
        // With no stat set the id part is empty, which leaves the trailing space.
        Assert.Equal("attack I ", new RuneData().GetIdNameRune());
    }

    [Fact]
    public void Summed_runes_cap_the_cool_down_reduction_at_50()
    {
        var total = new RuneData();
        var coolDown = new RuneData { RatioCoolDown = 15, Hp = 100 };
        // Four times 15 would be 60, which stops at 50, while Hp has no such cap here and reaches
        // 400.
        for (var i = 0; i < 4; i++) total.Add(coolDown);
        Assert.Equal((50f, 400f), (total.RatioCoolDown, total.Hp));
        var once = new RuneData();
        // One rune above the cap is cut as well, so the limit holds from the first Add on.
        once.Add(new RuneData { RatioCoolDown = 60 });
        Assert.Equal(50f, once.RatioCoolDown);
    }
}

/*
 * Checks how a hero's record is worked out from its level, skills, runes, game mode and map, and
 * how the hero then takes hits, stuns, locks and crits and uses its skills. Most checks run in a
 * HeroWorld, which makes heroes and foes and steps time through Seconds and Frames. Saved levels,
 * skins and sockets are stored before the hero is made, while the Force calls change a hero that
 * already stands. A new hero ignores harm for 2 seconds, so a test that must wound it first lets
 * 2.1 seconds pass.
 */
using System.Numerics;
using hero;
using Lanekeep.Platform;

namespace Lanekeep.Tests.heroes;

public class HeroModelTests
{
    /// <summary>
    /// Stores the numbers 1 to copies as a list under the rune's own key. GetUsedRune answers with
    /// the length of that list, so 2 copies store [1, 2] and count as 2 sockets in use.
    /// </summary>
    static void Socket(rune.RuneData r, int copies)
    {
        var sockets = new List<int>();
        for (int i = 0; i < copies; i++) sockets.Add(i + 1);
        sockets.Save(r.keyOwnRunes);
    }

    [Fact]
    public void The_level_record_grows_with_level_passive_skill_and_socketed_runes()
    {
        using var w = new HeroWorld();
        var baseRecord = ResourcesData.GetHeroDatas(TypeHero.heroArcher)!;
        StaticData.SetLevelHero(TypeHero.heroArcher, 3);
        StaticData.SetLevelSkillHero(TypeHero.heroArcher, 0, 4);
        var damageRune = ResourcesData.GetRuneDatas()!.First(r => r.Damage > 0 && r.RatioCrit == 0);
        Socket(damageRune, 2);
        Assert.Equal(2, damageRune.GetUsedRune());
        var hero = w.Hero();
        var d = hero.heroData!;
        Assert.Equal(baseRecord.maxHp + 2000, d.maxHp);
        // Three sources add up here: the base damage, the value of passive skill 0 at level 4, and
        // the rune's damage once for each of its 2 sockets.
        Assert.Equal(baseRecord.damage + PropertySkillHero.GetPropertySkill(TypeHero.heroArcher, 0, 4) + 2 * damageRune.Damage, d.damage, 3);
        Assert.Equal(baseRecord.timeReloadSkill1, d.timeReloadSkill1);
        Assert.Equal(3, hero.Level);
        Assert.Equal(d.maxHp, hero.Hp);
        // The additions must land in a record of the hero's own. In the shared base object they
        // would leak into whatever reads that record later.
        Assert.NotSame(baseRecord, d);
    }

    [Fact]
    public void Rune_cool_down_is_capped_at_50_rebirth_time_stops_at_0_and_map_2_doubles_damage_after_the_runes()
    {
        using var w = new HeroWorld();
        var baseRecord = ResourcesData.GetHeroDatas(TypeHero.heroArcher)!;
        var hero = w.Hero();
        var data = hero.hero_Data!;
        data.ForceRune(new rune.RuneData());
        var runes = new rune.RuneData();
        // Three runes sum to a cool-down of 60, held at 50, a rebirth cut of 45 and a damage of
        // 15. The checks below rest on these three sums.
        for (int i = 0; i < 3; i++) runes.Add(new rune.RuneData { RatioCoolDown = 20, TimeReborn = 15, Damage = 5 });
        Assert.Equal(50, runes.RatioCoolDown);
        data.ForceRune(runes);
        GameSetup.gameMode = GameMode.normal;
        GameSetup.map = 2;
        // Level is assigned after the mode and map are set, and again after the mode changes, so
        // the record read next is laid out under the new settings.
        hero.Level = 1;
        var d = hero.heroData!;
        Assert.Equal(baseRecord.timeReloadSkill1 * 0.5f, d.timeReloadSkill1, 3);
        Assert.Equal(baseRecord.timeReloadSkill2 * 0.5f, d.timeReloadSkill2, 3);
        Assert.Equal(Math.Max(baseRecord.timeReborn - 45, 0), d.timeReborn);
        // Runes are added before the doubling: a base of 100 would give (100 + 15) * 2 = 230, not
        // 215.
        Assert.Equal((baseRecord.damage + 15) * 2, d.damage, 3);
        GameSetup.gameMode = GameMode.campaign;
        hero.Level = 1;
        // The map is still 2, yet campaign mode leaves the damage undoubled, so the map number
        // alone does not decide it.
        Assert.Equal(baseRecord.damage + 15, hero.heroData!.damage, 3);
    }

    [Theory]
    [InlineData(5, false, false, false)]
    [InlineData(6, true, false, false)]
    [InlineData(11, true, false, false)]
    [InlineData(12, true, true, false)]
    [InlineData(17, true, true, false)]
    [InlineData(18, true, true, true)]
    public void Intrinsics_open_at_skill_0_levels_6_12_and_18(int level, bool i1, bool i2, bool i3)
    {
        using var w = new HeroWorld();
        var hero = w.Hero();
        // Only the first of the three skill levels is raised, which ties the intrinsics to skill
        // 0. The rows stand on both sides of each threshold, such as 11 and 12.
        hero.hero_Data!.ForceSkill([level, 0, 0]);
        Assert.Equal((i1, i2, i3), (hero.hasIntrinsic1, hero.hasIntrinsic2, hero.hasIntrinsic3));
    }

    [Fact]
    public void A_new_hero_takes_nothing_and_no_status_effect_for_2_seconds()
    {
        using var w = new HeroWorld();
        var hero = w.Hero();
        float full = hero.Hp;
        hero.Hit(50, null, 0);
        hero.Stun(1, 0);
        Assert.Equal(full, hero.Hp);
        Assert.False(hero.isStun);
        Assert.False(hero.Affected);
        // This steps just past the 2 second shield, after which the same hit and the same stun
        // take hold.
        w.Seconds(2.1f);
        hero.Hit(50, null, 0);
        Assert.Equal(full - 50, hero.Hp, 3);
        hero.Stun(1, 0);
        Assert.True(hero.isStun);
    }

    [Fact]
    public void A_skill_in_use_shields_the_hero_unless_it_is_stunned_which_also_ends_the_first_skill()
    {
        using var w = new HeroWorld();
        var hero = w.Hero();
        w.Seconds(2.1f);
        var skill = hero.SkillHero.hero_Skill1!;
        skill.isUseSkill = true;
        float hp = hero.Hp;
        hero.Hit(40, null, 0);
        Assert.Equal(hp, hero.Hp);
        Assert.False(hero.canMove);
        Assert.False(hero.army_Attack!.canAttack);
        hero.Stun(1, 0);
        Assert.False(skill.isUseSkill);
        // The stun has just cleared the flag, so it is set again by hand. No time passes in
        // between, so the hero is stunned and using a skill at once, and the 40 damage goes
        // through.
        skill.isUseSkill = true;
        hero.Hit(40, null, 0);
        Assert.Equal(hp - 40, hero.Hp, 3);
    }

    [Fact]
    public void A_later_lock_replaces_the_end_of_the_first_even_when_it_ends_sooner()
    {
        using var w = new HeroWorld();
        var hero = w.Hero();
        w.Frames(2);
        var locker = hero.GetComponent<ILockSkill>()!;
        locker.LockSkill(5);
        Assert.False(hero.canUseSkill);
        w.Seconds(1);
        // The first lock would end at 5 seconds. This one, begun at 1 second, ends at 2, so the
        // hero is still locked at 1.9 and free at 2.1.
        locker.LockSkill(1);
        w.Seconds(0.9f);
        Assert.False(hero.canUseSkill);
        w.Seconds(0.2f);
        Assert.True(hero.canUseSkill);
    }

    [Fact]
    public void The_archers_crit_ratio_adds_20_with_intrinsic_2_and_10_with_skin_1()
    {
        using var w = new HeroWorld();
        StaticData.SetSkinUsedHero(TypeHero.heroArcher, 1);
        var hero = w.Hero();
        hero.hero_Data!.ForceRune(new rune.RuneData());
        hero.hero_Data.ForceSkill([12, 0, 0]);
        var attack = hero.GetComponent<HeroArcher_Attack>()!;
        // The empty rune keeps socket bonuses out, which leaves 20 from intrinsic 2, open at skill
        // level 12, plus 10 from the skin and whatever the current vip level adds.
        Assert.Equal(30f + Vip.vipCurrent.increaseCritRatioOfHero, attack.ratioCrit);
    }

    [Theory]
    [InlineData(1f, 0)]
    [InlineData(101f, 100)]
    public void A_crit_ratio_of_1_never_crits_and_101_always(float ratio, int expected)
    {
        using var w = new HeroWorld();
        int n = 0;
        for (int i = 0; i < 100; i++) if (StaticFunc.RandomProbability(ratio)) n++;
        Assert.Equal(expected, n);
    }

    [Fact]
    public void The_ranged_approach_stays_within_reach_and_else_stops_at_reach_on_the_line_to_the_hero()
    {
        // With a reach of 2, a point 1 away is kept and a point 5 away is drawn in to 2 on the
        // same line. Two equal points give no direction, and that point itself must come back.
        Assert.Equal(new Vector3(1, 0, 0), Hero_Attack.RangedApproach(new Vector3(1, 0, 0), Vector3.Zero, 2));
        Assert.Equal(new Vector3(2, 0, 0), Hero_Attack.RangedApproach(new Vector3(5, 0, 0), Vector3.Zero, 2));
        Assert.Equal(Vector3.Zero, Hero_Attack.RangedApproach(Vector3.Zero, Vector3.Zero, 2));
    }

    [Fact]
    public void The_archer_shoots_an_opponent_at_range_and_the_arrow_hurts_it()
    {
        using var w = new HeroWorld();
        var hero = w.Hero();
        var foe = w.Foe(new Vector3(2.5f, 0, 0));
        float hp = foe.Hp;
        w.RunUntilOrSeconds(() => foe.Hp < hp, 8);
        Assert.True(foe.Hp < hp);
        Assert.True(hero.Transform.Position.X < 1f, "the archer keeps his distance");
        Assert.DoesNotContain(w.Logs, l => l.Level >= LogLevel.Error);
    }

    [Fact]
    public void The_heal_song_pulses_every_half_second_and_heals_allies_in_full()
    {
        using var w = new HeroWorld();
        var archer = w.Hero();
        var knight = w.Hero(TypeHero.heroKnight, new Vector3(3, 0, 0));
        w.Seconds(2.1f);
        archer.Hit(100, null, 0);
        // Losing 80 percent leaves the knight far from full, so full health half a second into the
        // song shows a whole heal and not a small step.
        knight.Hit(knight.MaxHp * 0.8f, null, 0);
        float archerHp = archer.Hp;
        int uses = 0;
        var song = archer.SkillHero.hero_Skill1!;
        song.onUseSkill = () => uses++;
        song.Action(Vector3.Zero, 3f);
        Assert.Equal(1, uses);
        Assert.True(archer.IsUseSkill);
        w.Seconds(0.5f);
        Assert.Equal(knight.MaxHp, knight.Hp);
        Assert.True(archer.Hp > archerHp);
        w.Seconds(3.5f);
        Assert.False(archer.IsUseSkill);
    }

    [Fact]
    public void The_volley_hits_every_opponent_near_the_point_and_spares_the_others()
    {
        using var w = new HeroWorld();
        var archer = w.Hero();
        var near = w.Foe(new Vector3(4, 2, 0), hp: 1e7f);
        var far = w.Foe(new Vector3(-4, -3, 0), hp: 1e7f);
        w.Seconds(2.1f);
        float value = PropertySkillHero.GetPropertySkill(TypeHero.heroArcher, 2, 0);
        // Ordinary arrows would add to the foe's loss, so the normal attack is switched off and
        // the volley alone is measured.
        archer.army_Attack!.SetCanAttack(false);
        archer.SkillHero.hero_Skill2!.Action(new Vector3(4, 2, 2), 4f);
        w.Seconds(3f);
        // Near 1e7 a float moves in steps of 1, so the loss is compared to the nearest whole
        // number.
        Assert.Equal(1e7f - value, near.Hp, 0);
        Assert.Equal(1e7f, far.Hp);
        Assert.DoesNotContain(w.Logs, l => l.Level >= LogLevel.Error);
    }
}

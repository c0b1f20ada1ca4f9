/*
 * Exercises heroAnastasia's alternating summons, her painful blast, the reload time of her first
 * skill and the rhythm of her coloured shots. Saved levels and skins are written before she is
 * spawned, and each test then casts through the skill component or lets her fight in a HeroWorld.
 * The summon test also hangs a bare display on her, because the icon shown there has to announce
 * the next kind.
 */
using System.Numerics;
using hero;
using Lanekeep.Platform;

namespace Lanekeep.Tests.heroes;

public class HeroAnastasiaTests
{
    [Fact]
    public void Summons_alternate_between_the_unlocked_kinds_replace_each_other_and_leave_with_her()
    {
        using var w = new HeroWorld();
        var ana = w.Hero(TypeHero.heroAnastasia, new Vector3(-4, 0, 0));
        var icon = new GameObject("Icon").AddComponent<SpriteRenderer>();
        var display = new GameObject("Display").AddComponent<HeroUI_Display>();
        display.iconSkill1Renderer = icon;
        ana.hero_Data!.SetupHeroDisplay(display);
        var s1 = ana.GetComponent<HeroAnastasia_Skill1>()!;
        w.Frames(2);
        var kinds = new List<TypeHero>();
        GameObject? last = null;
        for (int cast = 0; cast < 3; cast++)
        {
            // Read before the cast, since typeHero names the summon to come and the icon must
            // already show that kind.
            var next = s1.typeHero;
            Assert.Equal(ResourcesData.GetHeroDatabase(next)!.iconHero, icon.SpriteName);
            // Effects of earlier casts may still be showing, so the start of this one is seen as a
            // rise above this count.
            int flashes = HeroEffects.Showing(HeroAnastasia_Skill1.effSummon);
            s1.Action(new Vector3(0, cast * 0.5f, 0), 5f);
            w.RunUntilOrSeconds(() => HeroEffects.Showing(HeroAnastasia_Skill1.effSummon) > flashes, 1.5f);
            // The former summon is already gone when the effect appears, about a second before its
            // successor stands there.
            if (last != null) Assert.False(last.ActiveSelf);
            w.Seconds(0.9f);
            // 0.9 s after the effect no new hero may exist yet; 0.2 s later it must, which puts
            // the arrival between 0.9 and 1.1 s.
            Assert.True(s1.hero == null || s1.hero == last);
            w.Seconds(0.2f);
            var h = s1.hero!;
            Assert.True(h.ActiveSelf);
            Assert.NotSame(last, h);
            Assert.NotNull(h.GetComponent<Hero_AutoUseSkill>());
            kinds.Add(h.GetComponent<Hero_Control>()!.typeHero);
            last = h;
        }
        // Either kind may come first, so the expected order is built from the first one seen:
        // knight first means knight, archer, knight.
        Assert.Equal(kinds[0] == TypeHero.heroKnight ? new[] { TypeHero.heroKnight, TypeHero.heroArcher, TypeHero.heroKnight } : new[] { TypeHero.heroArcher, TypeHero.heroKnight, TypeHero.heroArcher }, kinds);
        ana.Die();
        Assert.False(last!.ActiveSelf);
        Assert.Null(s1.hero);
    }

    [Fact]
    public void Pain_and_the_blast_reach_the_opponents_at_the_point_only()
    {
        using var w = new HeroWorld();
        var ana = w.Hero(TypeHero.heroAnastasia, new Vector3(-4, 0, 0));
        var at = new Vector3(2, 0, 0);
        var inside = w.Foe(at + new Vector3(0.3f, 0, 0));
        // 1.6 from the point is outside both the pain and the blast, while the foe at 0.3 gets
        // both.
        var outside = w.Foe(at + new Vector3(1.6f, 0, 0));
        w.Frames(2);
        ana.GetComponent<HeroAnastasia_Skill2>()!.Action(at, 6f);
        w.Seconds(1f);
        Assert.True(inside.isPain);
        Assert.Equal(inside.MaxHp - HeroAnastasia_Intrinsic2.Damage * 2f, inside.Hp, 0); // pain doubles the blast
        Assert.False(outside.isPain);
        Assert.Equal(outside.MaxHp, outside.Hp);
    }

    [Fact]
    public void The_summon_reload_shrinks_with_the_skill_level_and_the_first_alternative_skin()
    {
        using var w = new HeroWorld();
        var record = ResourcesData.GetHeroDatas(TypeHero.heroAnastasia)!;
        // Index 1 is the level behind the first skill's reload here, unlike index 0, which the
        // intrinsic test below sets.
        StaticData.SetLevelSkillHero(TypeHero.heroAnastasia, 1, 10);
        StaticData.SetSkinUsedHero(TypeHero.heroAnastasia, 1);
        var ana = w.Hero(TypeHero.heroAnastasia, skin: 1);
        ana.hero_Data!.ForceRune(new rune.RuneData());
        ana.Level = 1;
        // The two cuts add up: 7.5 + 4 takes 11.5 off the reload time in the hero's record.
        Assert.Equal(record.timeReloadSkill1 - 7.5f - 4f, ana.heroData!.timeReloadSkill1, 3);
    }

    [Fact]
    public void With_intrinsic_1_every_third_shot_is_coloured()
    {
        using var w = new HeroWorld();
        StaticData.SetLevelSkillHero(TypeHero.heroAnastasia, 0, 6);
        var ana = w.Hero(TypeHero.heroAnastasia);
        var attack = ana.GetComponent<HeroAnastasia_Attack>()!;
        var shots = new List<string>();
        // Shots are recorded by the prefix of their animation name, so a coloured state is counted
        // only if its name also begins with stateAttack.
        ana.AddEventStart(e => { if (e.AnimationName.StartsWith("stateAttack", StringComparison.Ordinal)) shots.Add(e.AnimationName); });
        w.Foe(new Vector3(2, 0, 0), 1e8f);
        w.RunUntilOrSeconds(() => shots.Count >= 9, 30f);
        var coloured = new[] { attack.stateAttackRed, attack.stateAttackYellow, attack.stateAttackBlue };
        // With i counted from 0, the coloured shots are i = 2, 5 and 8, and the six others must be
        // plain.
        for (int i = 0; i < 9; i++) Assert.Equal((i + 1) % 3 == 0, coloured.Contains(shots[i]));
    }
}

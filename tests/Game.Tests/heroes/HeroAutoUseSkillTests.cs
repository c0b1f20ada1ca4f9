/*
 * Covers the mana bar that makes an automatically played hero cast: how it fills, when it is
 * blocked and where the skill is aimed. The Auto helper builds such a hero from its ally template,
 * and the tests then drive the bar through SetMana and OnAttackOpponent or let the hero fight. The
 * level label of the same kind of hero is checked at the end.
 */
using System.Numerics;
using hero;
using Lanekeep.Platform;

namespace Lanekeep.Tests.heroes;

public class HeroAutoUseSkillTests
{
    /// <summary>
    /// Builds the hero from heroSourceAutoAlly, not through w.Hero, as the tests need its
    /// Hero_AutoUseSkill. It is switched on, then initialised, and two frames pass before anyone
    /// uses it.
    /// </summary>
    static (Hero_Control hero, Hero_AutoUseSkill auto) Auto(HeroWorld w, TypeHero kind = TypeHero.heroArcher)
    {
        var go = w.E.Templates.Instantiate(ResourcesData.GetHeroDatabase(kind)!.heroSourceAutoAlly!, null)!;
        go.SetActive(true);
        var c = go.GetComponent<Hero_Control>()!;
        c.Init();
        w.Frames(2);
        return (c, go.GetComponent<Hero_AutoUseSkill>()!);
    }

    [Fact]
    public void Mana_is_clamped_a_full_bar_casts_and_empties_and_nothing_is_gained_while_a_skill_runs_or_for_1_s_after()
    {
        using var w = new HeroWorld();
        var (hero, auto) = Auto(w);
        // Only the volley, so the aim shows.
        auto.hero_Skills.RemoveAll(s => s is not HeroArcher_Skill2);
        var volley = (HeroArcher_Skill2)auto.hero_Skills[0];
        (float set, float mana)[] table = [(35, 35), (-5, 0), (99.5f, 99.5f)];
        // 99.5 stays just short of the full 100 and so casts nothing; the bar's X scale is mana /
        // 100, for example 0.35 for 35.
        foreach (var (set, mana) in table)
        {
            auto.SetMana(set);
            Assert.Equal(mana, auto.mana);
            Assert.Equal(mana / 100f, auto.manaBar!.LocalScale.X, 4);
        }
        auto.SetMana(20);
        auto.OnAttackOpponent();
        Assert.Equal(30, auto.mana);
        // Anything at or above 100 casts and leaves 0; the 50 above the mark is not carried over.
        auto.SetMana(150);
        Assert.Equal(0, auto.mana);
        Assert.Same(volley, auto.hero_Skill);
        Assert.True(volley.isUseSkill);
        Assert.Equal(Vector3.Zero, volley.posSkill); // nobody within 10: the world origin
        // The first entry of the skill list was drawn: its active time is the first skill's.
        float time = hero.heroData!.timeSkill1;
        // The volley is still running, so this gain is dropped and the bar stays at 0.
        auto.SetMana(50);
        Assert.Equal(0, auto.mana);
        w.Seconds(time + 0.5f);
        Assert.False(volley.isUseSkill);
        // The skill ended at most 0.5 s ago, inside the 1 s pause, so mana is still refused; 0.6 s
        // later the pause is over.
        auto.SetMana(50);
        Assert.Equal(0, auto.mana);
        w.Seconds(0.6f);
        auto.SetMana(50);
        Assert.Equal(50, auto.mana);

        var foe = w.Foe(new Vector3(4, 1, 1));
        w.Frames(1);
        auto.SetMana(100);
        // With a foe within reach the volley is aimed at its position, no longer at the world
        // origin.
        Assert.Equal(foe.Transform.Position, volley.posSkill);
    }

    [Fact]
    public void A_dead_hero_at_a_full_bar_casts_nothing_and_still_empties_it()
    {
        using var w = new HeroWorld();
        var (hero, auto) = Auto(w, TypeHero.heroKnight);
        hero.Hp = 0;
        auto.SetMana(100);
        Assert.Equal(0, auto.mana);
        Assert.Null(auto.hero_Skill);
        Assert.False(auto.isUseSkill);
    }

    [Fact]
    public void Attack_turns_fill_the_bar_ten_at_a_time()
    {
        using var w = new HeroWorld();
        var (_, auto) = Auto(w);
        w.Foe(new Vector3(2, 0, 0), 1e7f);
        w.RunUntilOrSeconds(() => auto.mana >= 20, 6f);
        Assert.True(auto.mana >= 20);
        // Only attacks fed the bar, 10 each, so the total must be a multiple of 10.
        Assert.Equal(0, auto.mana % 10);
    }

    [Theory]
    [InlineData(7, "07")]
    [InlineData(12, "12")]
    public void The_level_label_reads_at_least_two_digits(int level, string text)
    {
        using var w = new HeroWorld();
        var (hero, _) = Auto(w, TypeHero.heroWizart);
        var label = hero.GetComponent<Hero_DisplayLevel>()!;
        label.SetLevel(level);
        Assert.Equal(text, label.levelText!.Text);
    }
}

/*
 * Checks the Weylin hero: his damage formula, the change into a beast and back, the drain on the
 * beast's health, his rage, and the companion that follows his flag. Weylin sets the level of
 * skill 0 and then builds him; a test that needs another skill's level sets it beforehand. Form
 * changes go through Action when charges matter and straight through EmBody when only the form
 * does. The companion tests change posStand, Level or the active state and let game time run.
 */
using System.Numerics;
using hero;
using Lanekeep.Platform;

namespace Lanekeep.Tests.heroes;

public class HeroWeylinTests
{
    /// <summary>
    /// In these tests level 0 gives no intrinsic, 6 the first, and 12 the first and second
    /// together.
    /// </summary>
    static HeroWeylin_Control Weylin(HeroWorld w, int level0 = 0, Vector3? at = null)
    {
        StaticData.SetLevelSkillHero(TypeHero.heroWeylin, 0, level0);
        return (HeroWeylin_Control)w.Hero(TypeHero.heroWeylin, at);
    }

    /// <summary>Record damage d0, skill-1 value s: the blow at a health fraction, in man or beast form.</summary>
    [Theory]
    [InlineData(0, 1f, false, 1f, 0f)]      // no intrinsic: the record's damage
    [InlineData(6, 1f, false, 1.5f, 0f)]    // intrinsic 1 in man form: half again
    [InlineData(6, 1f, true, 1f, 1f)]       // intrinsic 1 in beast form: only the beast's bonus on top
    [InlineData(12, 0.5f, false, 9f, 0f)]   // intrinsics 1 and 2 at half health: 6 x 1.5
    [InlineData(12, 0.5f, true, 6f, 1f)]    // the beast at half health: 6 x, the bonus added after
    [InlineData(12, 1f, true, 1f, 1f)]
    public void The_damage_is_the_record_times_b_times_c_plus_the_beast_bonus(int level0, float health, bool beast, float times, float bonus)
    {
        using var w = new HeroWorld();
        var wy = Weylin(w, level0);
        var attack = wy.GetComponent<HeroWeylin_Attack>()!;
        w.Frames(2);
        // The form is changed before the health is set, because with intrinsic 1 the change itself
        // multiplies the health by 1.5 and would spoil the fraction wanted.
        if (beast) wy.heroWeylin_Skill1!.EmBody(true);
        wy.Hp = wy.MaxHp * health;
        float d0 = wy.armyData!.damage, s = wy.damageSkill1;
        // Only the record's part is multiplied. With d0 = 100 and s = 40, the beast at half health
        // deals 6 x 100 + 40 = 640, not 6 x 140.
        Assert.Equal(d0 * times + s * bonus, attack.damage, 0);
    }

    [Fact]
    public void Intrinsic_2_at_half_health_deals_6_times_the_record_and_9_times_with_intrinsic_1_in_man_form()
    {
        using var w = new HeroWorld();
        StaticData.SetLevelSkillHero(TypeHero.heroWeylin, 0, 12);
        var wy = (HeroWeylin_Control)w.Hero(TypeHero.heroWeylin);
        var attack = wy.GetComponent<HeroWeylin_Attack>()!;
        w.Frames(2);
        wy.Hp = wy.MaxHp / 2;
        Assert.Equal(wy.armyData!.damage * 6 * 1.5f, attack.damage, 0);
    }

    [Fact]
    public void A_critical_hit_doubles_the_beast_bonus_too()
    {
        using var w = new HeroWorld();
        var wy = Weylin(w, 0);
        var attack = wy.GetComponent<HeroWeylin_Attack>()!;
        var foe = w.Foe(new Vector3(1, 0, 0), 1e9f);
        w.Frames(2);
        wy.heroWeylin_Skill1!.EmBody(true);
        // The rune's critical ratio makes the hit below a critical one, so the expected figure is
        // not left to chance.
        wy.hero_Data!.ForceRune(new rune.RuneData { RatioCrit = 200 });
        // This figure already includes the beast's bonus, so expecting 2 x d below means that both
        // parts are doubled.
        float d = attack.damage;
        attack.NormalHitOpponent(foe.GameObject);
        Assert.Equal(foe.MaxHp - 2 * d, foe.Hp, 0);
    }

    [Fact]
    public void Into_the_beast_and_back_at_once_gives_the_health_back_and_each_change_spends_a_charge()
    {
        using var w = new HeroWorld();
        var wy = Weylin(w, 6);
        var s1 = wy.heroWeylin_Skill1!;
        int used = 0;
        s1.onUseSkill = () => used++;
        w.Frames(2);
        // A start at 0.4 leaves room for the change: 0.4 x 1.5 is 0.6 of this maximum, so no cap
        // at full health can hide the factor.
        wy.Hp = wy.MaxHp * 0.4f;
        float hp = wy.Hp;
        s1.Action(Vector3.Zero, 4f);
        Assert.True(wy.IsSkill1);
        Assert.Equal(hp * 1.5f, wy.Hp, 0);
        Assert.Same(s1.skeletonAnimationSpecial, wy.character_Animation!.skeletonAnimation);
        // The skill is free again as soon as the change is made, which lets the second Action
        // below work without any frames between.
        Assert.False(s1.isUseSkill);
        s1.Action(Vector3.Zero, 4f);
        Assert.False(wy.IsSkill1);
        Assert.Equal(hp, wy.Hp, 0);
        Assert.Same(s1.skeletonAnimationNormal, wy.character_Animation!.skeletonAnimation);
        Assert.Equal(2, used);
    }

    [Fact]
    public void The_beast_loses_100_for_every_50th_of_a_second_and_one_drained_to_nothing_dies()
    {
        using var w = new HeroWorld();
        var wy = Weylin(w, 0);
        var s1 = wy.heroWeylin_Skill1!;
        w.Seconds(2.5f);
        // Read before the change, which is possible at level 0 because there the change leaves the
        // health alone.
        float hp = wy.Hp;
        s1.EmBody(true);
        w.E.RunFrames(60);
        // 1 s of game time is 50 steps of 100, whatever the frames.
        Assert.Equal(hp - 5000, wy.Hp, 0);
        // His own healing slows the drain but cannot stop it.
        w.RunUntilOrSeconds(() => !wy.isLife(), 30f);
        Assert.False(wy.isLife());
        // The next step finds him at nothing and runs his death, which takes him back to his own form.
        w.Frames(3);
        Assert.Equal("stateDie", wy.GetComponent<CharacterOneHp_Die>()!.stateDieCurrent);
        Assert.False(wy.IsSkill1);
        // The drain's handle is cleared with the return to his own form, so no drain is left
        // running on the dead hero.
        Assert.Null(s1.decreaseHp);
    }

    [Fact]
    public void Rage_quickens_his_attacks_by_the_profile_skill_2_value_and_the_beast_halves_them_again()
    {
        using var w = new HeroWorld();
        // Set before Weylin is called, because that helper sets only skill 0 and then builds the
        // hero.
        StaticData.SetLevelSkillHero(TypeHero.heroWeylin, 2, 4);
        var wy = Weylin(w, 0);
        var attack = wy.GetComponent<HeroWeylin_Attack>()!;
        var s2 = wy.heroWeylin_Skill2!;
        w.Frames(2);
        float t0 = attack.timeAttack;
        float r = PropertySkillHero.GetPropertySkill(TypeHero.heroWeylin, 2, 4);
        s2.Action(Vector3.Zero, 2f);
        w.RunUntilOrSeconds(() => s2.isSkill2, 2f);
        Assert.Equal("rage", wy.character_Animation!.skeletonAnimation!.Skeleton.SkinName);
        // The value is a percentage of speed, so it divides the time: with r = 50, an interval of
        // 1.5 s becomes 1 s, and the beast form then makes it 0.5 s.
        Assert.Equal(t0 / (1 + r / 100f), attack.timeAttack, 4);
        wy.heroWeylin_Skill1!.EmBody(true);
        Assert.Equal(t0 / (1 + r / 100f) * 0.5f, attack.timeAttack, 4);
        // He goes back to man form first, so the interval and the skin checked below show the end
        // of the rage alone.
        wy.heroWeylin_Skill1.EmBody(false);
        w.Seconds(2.1f);
        Assert.False(s2.isSkill2);
        Assert.Equal(t0, attack.timeAttack, 4);
        Assert.NotEqual("rage", wy.character_Animation!.skeletonAnimation!.Skeleton.SkinName);
    }

    [Fact]
    public void Three_flag_changes_within_04_s_move_the_companion_once_to_the_last_flag_point()
    {
        using var w = new HeroWorld();
        AllyTemplates.Register(w.E);
        var wy = Weylin(w);
        var pets = wy.GetComponent<HeroWeylin_PetController>()!;
        w.Frames(3);
        var pet = pets.pet_Control!;
        Assert.True(pet.GameObject.ActiveSelf);
        Assert.Equal(pets.flagPoint.X, pet.Transform.Position.X, 2);
        Assert.Equal(wy.Level, pet.Level);
        int moves = 0;
        var watch = pet.GetComponent<Army_Data>()!;
        // Subscribed after the companion has taken its first place, so only moves caused by the
        // flag changes below are counted.
        watch.AddEventOnChangePosStand(() => moves++);
        wy.posStand = new Vector3(2, 1, 1);
        w.Seconds(0.1f);
        wy.posStand = new Vector3(3, 1, 1);
        w.Seconds(0.1f);
        wy.posStand = new Vector3(4, -1, -1);
        w.Seconds(0.3f);
        // Half a second has passed since the first change but only 0.3 s since the last, so each
        // change starts the 0.4 s wait anew. The next 0.2 s completes it.
        Assert.Equal(0, moves);
        w.Seconds(0.2f);
        Assert.Equal(1, moves);
        w.Seconds(4f);
        Assert.Equal(1, moves);
        // The companion stands 0.3 short of the flag on both axes, so the point (4, -1) puts it at
        // (3.7, -1.3).
        Assert.Equal(4f - 0.3f, pet.posStand.X, 2);
        Assert.Equal(4f - 0.3f, pet.Transform.Position.X, 1);
        Assert.Equal(-1f - 0.3f, pet.Transform.Position.Y, 1);
    }

    [Fact]
    public void The_companion_comes_back_25_s_after_its_death_at_the_flag_with_his_level()
    {
        using var w = new HeroWorld();
        var wy = Weylin(w);
        var pets = wy.GetComponent<HeroWeylin_PetController>()!;
        w.Frames(3);
        var pet = pets.pet_Control!;
        float hp1 = pet.MaxHp;
        pet.Hit(1e9f, null, 0);
        Assert.False(pet.isLife());
        w.Seconds(5f);
        Assert.False(pet.GameObject.ActiveSelf);
        // Flag and level both change while the companion is dead, so its return has to use the new
        // values and not those from its death.
        wy.posStand = new Vector3(-3, 2, 2);
        wy.Level = 4;
        // This reaches 24.5 s after the death, just too early; the next 0.6 s makes it 25.1.
        w.Seconds(19.5f);
        Assert.False(pet.GameObject.ActiveSelf);
        w.Seconds(0.6f);
        Assert.True(pet.GameObject.ActiveSelf);
        Assert.True(pet.isLife());
        Assert.Equal(-3.3f, pet.Transform.Position.X, 2);
        Assert.Equal(4, pet.Level);
        Assert.Equal(hp1 + 3 * 1500f, pet.MaxHp, 0);
        Assert.Equal(pet.MaxHp, pet.Hp, 0);
    }

    [Fact]
    public void A_summoned_weylin_takes_his_companion_when_he_goes_and_a_slot_one_leaves_it_fighting()
    {
        using var w = new HeroWorld();
        var copy = HeroTemplates.Build(TypeHero.heroWeylin, 0, null, HeroTemplates.Side.autoAlly);
        copy.SetActive(true);
        copy.GetComponent<Hero_Control>()!.Init();
        var slot = Weylin(w, 0, new Vector3(4, 0, 0));
        w.Frames(3);
        var summoned = copy.GetComponent<HeroWeylin_PetController>()!.pet!;
        var own = slot.GetComponent<HeroWeylin_PetController>()!.pet!;
        Assert.True(summoned.ActiveSelf && own.ActiveSelf);
        // Both heroes are switched off in the same way. They differ in how they were built: the
        // copy on the autoAlly side, the other with the builder's default, as for a slot.
        copy.SetActive(false);
        slot.GameObject.SetActive(false);
        w.Frames(2);
        Assert.False(summoned.ActiveSelf);
        Assert.True(own.ActiveSelf);
    }
}

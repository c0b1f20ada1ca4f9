/*
 * Plays whole battles to check the hero slots: which slots are filled, how a fallen hero is
 * reborn, and how taps and drags on the skill buttons turn into skills. Stored choices are set in
 * beforeLoad, since the battle reads them while it loads. A slot places its hero a little after
 * the start, so tests wait for an active hero before they touch it. Input goes through the UI
 * camera for buttons and the main camera for the map, and the charge count shows whether a skill
 * was spent.
 */
using System.Numerics;
using hero;
using Lanekeep.Platform;

namespace Lanekeep.Tests.heroes;

public class HeroSlotTests
{
    /// <summary>
    /// Slots are found by object name and count from 1. A missing slot makes the test fail here.
    /// </summary>
    static HeroUI_Instantiate Slot(BattleWorld w, int index) =>
        w.Find("HeroSlot" + index)!.GetComponent<HeroUI_Instantiate>()!;

    /// <summary>
    /// The slot's hero may be absent or inactive at first, so this runs the battle for up to 3
    /// seconds until it is active, and only then hands out its control.
    /// </summary>
    static Hero_Control PlacedHero(BattleWorld w, int index = 1)
    {
        var slot = Slot(w, index);
        Assert.True(w.RunUntil(() => slot.hero is { ActiveSelf: true }, 3f), "the slot placed its hero");
        return slot.hero!.GetComponent<Hero_Control>()!;
    }

    [Fact]
    public void Normal_maps_1_and_2_start_without_a_hero_and_later_maps_show_one_in_slot_1_only()
    {
        // The first battle is disposed of before the second is built, so the two do not run side
        // by side.
        using (var early = new BattleWorld(map: 2))
            Assert.False(early.Find("HeroPanel")!.ActiveSelf);
        using var w = new BattleWorld(map: 6);
        var hero = PlacedHero(w);
        Assert.Equal(GameSetup.heroUsed, hero.typeHero);
        Assert.False(w.Find("HeroSlot2")!.ActiveSelf);
        Assert.False(w.Find("HeroSlot3")!.ActiveSelf);
        Assert.True(hero.isLife());
        Assert.False(w.LoggedError());
    }

    [Fact]
    public void At_the_classic_level_a_second_hero_stands_beside_the_first()
    {
        using var w = new BattleWorld(map: 6, level: 4, beforeLoad: () =>
        {
            StaticData.heroUsed = TypeHero.heroArcher;
            StaticData.heroClassicModeSelected = TypeHero.heroKnight;
        });
        var first = PlacedHero(w, 1);
        var second = PlacedHero(w, 2);
        Assert.Equal(TypeHero.heroKnight, second.typeHero);
        // The second hero's place is derived from the first: 1 to the left and 0.5 further in both
        // Y and Z.
        Assert.Equal(Slot(w, 1).posInstantiate + new Vector3(-1, 0.5f, 0.5f), Slot(w, 2).posInstantiate);
        Assert.False(w.Find("HeroSlot3")!.ActiveSelf);
        _ = first;
    }

    [Fact]
    public void A_fallen_hero_comes_back_where_it_fell_after_its_rebirth_time_less_the_vip_cut()
    {
        using var w = new BattleWorld(map: 6, beforeLoad: () => StaticData.SetLevelPlayer(3));
        var hero = PlacedHero(w);
        var skill = Slot(w, 1).additionSkillHeros[0];
        float reborn = hero.heroData!.timeReborn - Vip.vipCurrent.reduceTimeRevival;
        // Player level 3 carries a vip cut of 3 seconds. This pins that number, which a later test
        // subtracts as a plain 3.
        Assert.Equal(hero.heroData!.timeReborn - 3, reborn);
        var place = new Vector3(1.5f, -0.5f, -0.5f);
        hero.Transform.Position = place;
        // A hero just placed is still shielded, and the deadly hit below would do nothing without
        // this wait.
        w.Seconds(2.1f);
        hero.Hit(1e9f, null, 0);
        Assert.False(hero.isLife());
        // Falling also empties the skill's charge, and the rebirth gives it back.
        Assert.Equal(0, skill.heroUI_ReloadSkill!.countSkill);
        var countdown = w.Find("HeroSlot1")!.GetComponent<HeroUI_RebornHero>()!;
        Assert.True(countdown.isCounting);
        w.Seconds(reborn - 0.5f);
        Assert.False(hero.isLife());
        // The countdown has half a second left here; the rest of the limit leaves room for the
        // coming back itself.
        Assert.True(w.RunUntil(() => hero.isLife(), 2f));
        Assert.Equal(place, hero.Transform.Position);
        Assert.Equal(1, skill.heroUI_ReloadSkill.countSkill);
    }

    // A rebirth lays the record out again into the one the life before last used, never the one just left (a
    // haste may still be on it), and the skill buttons read the new one.
    [Fact]
    public void Each_rebirth_lays_the_record_out_anew_taking_turns_with_two_records()
    {
        using var w = new BattleWorld(map: 6, beforeLoad: () => StaticData.SetLevelPlayer(3));
        var hero = PlacedHero(w);
        var skill = Slot(w, 1).additionSkillHeros[0];
        // The values are compared as JSON text because the records are separate objects: each
        // rebirth must give another object with equal content.
        var layout = JsonParse.ToJson<object>(hero.heroData!);
        var records = new List<HeroData> { hero.heroData! };
        for (int life = 0; life < 4; life++)
        {
            // A hero just back is shielded for a moment: hit until it falls.
            Assert.True(w.RunUntil(() => { hero.Hit(1e9f, null, 0); return !hero.isLife(); }, 10f), "the hero falls");
            Assert.True(w.RunUntil(() => hero.isLife(), hero.heroData!.timeReborn + 2f), "the hero is reborn");
            var now = hero.heroData!;
            Assert.NotSame(records[^1], now);
            Assert.Same(now, skill.heroData);
            Assert.Equal(layout, JsonParse.ToJson<object>(now));
            records.Add(now);
        }
        // Entry 0 is the record at placement and entries 1 to 4 follow the four rebirths. From
        // entry 2 on the two records alternate, so 2 and 4 are the same object and 3 is the other.
        Assert.Same(records[2], records[4]);
        Assert.Equal(2, records.Skip(2).Distinct().Count());
        Assert.False(w.LoggedError());
    }

    [Fact]
    public void With_the_vip_bonus_the_first_rebirth_is_at_once_and_the_second_waits_in_full()
    {
        using var w = new BattleWorld(map: 6, beforeLoad: () => StaticData.SetLevelPlayer(6));
        var hero = PlacedHero(w);
        w.Seconds(2.1f);
        hero.Hit(1e9f, null, 0);
        // At player level 6 the first fall does not wait out the rebirth time; 1.5 seconds leaves
        // room for the coming back.
        Assert.True(w.RunUntil(() => hero.isLife(), 1.5f), "first rebirth at once");
        w.Seconds(2.1f);
        hero.Hit(1e9f, null, 0);
        // The free return is spent, so after this second fall the hero must still be down 5
        // seconds later.
        w.Seconds(5f);
        Assert.False(hero.isLife());
    }

    [Fact]
    public void A_countdown_begun_again_part_way_ends_at_its_new_time_and_the_next_fall_counts_in_full()
    {
        using var w = new BattleWorld(map: 6, beforeLoad: () => StaticData.SetLevelPlayer(3));
        var hero = PlacedHero(w);
        w.Seconds(2.1f);
        hero.Hit(1e9f, null, 0);
        var countdown = w.Find("HeroSlot1")!.GetComponent<HeroUI_RebornHero>()!;
        w.Seconds(1f);
        // This starts the countdown over with 1 second left, in place of the longer time still
        // running from the fall.
        countdown.Reborn(1f);
        Assert.True(w.RunUntil(() => hero.isLife(), 2f), "back at the new time and the coming back");
        Assert.False(countdown.isCounting);
        // The countdown stopped part way brings nothing back later; the next fall counts in full again.
        w.Seconds(2.1f);
        hero.Hit(1e9f, null, 0);
        // The 3 is the vip cut of player level 3. Stopping half a second short shows that the
        // shortened countdown did not carry over to this fall.
        w.Seconds(hero.heroData!.timeReborn - 3 - 0.5f);
        Assert.False(hero.isLife());
        Assert.True(w.RunUntil(() => hero.isLife(), 2f));
        Assert.False(w.LoggedError());
    }

    [Fact]
    public void Tapping_the_song_button_spends_its_charge_and_a_charge_comes_back_after_the_song_and_the_reload()
    {
        using var w = new BattleWorld(map: 6, beforeLoad: () => StaticData.heroUsed = TypeHero.heroArcher);
        var hero = PlacedHero(w);
        var button = Slot(w, 1).additionSkillHeros[0];
        var reload = button.heroUI_ReloadSkill!;
        Assert.Equal(1, reload.countSkill);
        Assert.False(reload.countText!.GameObject.ActiveSelf);
        w.TapUi(button.Transform.Position);
        w.Frames(1);
        Assert.Equal(0, reload.countSkill);
        Assert.True(hero.IsUseSkill);
        Assert.False(button.CanGet());
        var d = hero.heroData!;
        // The charge is due after the song's time plus its reload. One second before that it must
        // still be missing, and the wait below allows up to one second beyond it.
        w.Seconds(d.timeSkill1 + d.timeReloadSkill1 - 1f);
        Assert.Equal(0, reload.countSkill);
        Assert.True(w.RunUntil(() => reload.countSkill == 1, 2f));
    }

    [Fact]
    public void A_song_whose_animation_is_cleared_away_leaves_the_archer_free_to_attack()
    {
        using var w = new BattleWorld(map: 6, beforeLoad: () => StaticData.heroUsed = TypeHero.heroArcher);
        var hero = PlacedHero(w);
        w.TapUi(Slot(w, 1).additionSkillHeros[0].Transform.Position);
        w.Frames(1);
        Assert.True(hero.IsUseSkill);
        // A cleared track reports neither an end nor an interrupt.
        hero.character_Animation!.ClearAnimation();
        // The hero has to notice by itself that its skill track is gone, so it gets two frames to
        // do so.
        w.Frames(2);
        Assert.False(hero.IsUseSkill);
    }

    [Fact]
    public void Dragging_the_volley_onto_the_map_aims_it_there_and_a_drop_back_on_the_button_spends_nothing()
    {
        using var w = new BattleWorld(map: 6, beforeLoad: () => StaticData.heroUsed = TypeHero.heroArcher);
        var hero = PlacedHero(w);
        var button = Slot(w, 1).additionSkillHeros[1];
        var reload = button.heroUI_ReloadSkill!;
        var from = button.Transform.Position;
        // Out and back onto the button: cancelled.
        w.Input.PressPointer(w.Screen(from, w.UiCamera));
        w.Frames(1);
        // The pointer goes out to 1 unit and back to its start with a frame at each step, so the
        // button sees the whole path and not just the two ends.
        foreach (var p in new[] { from + new Vector3(0.5f, 0.5f, 0), from + new Vector3(1f, 1f, 0), from + new Vector3(0.4f, 0.4f, 0), from })
        {
            w.Input.MovePointer(w.Screen(p, w.UiCamera));
            w.Frames(1);
        }
        w.Input.ReleasePointer();
        w.Frames(2);
        Assert.Equal(1, reload.countSkill);
        Assert.False(hero.IsUseSkill);
        var target = new Vector3(2, 1, 0);
        var screen = w.MainCamera.WorldToScreenPoint(target);
        // The drag is made in the UI camera's space, while the target lies on the map. The point
        // goes from map to screen through the main camera and from screen to UI through the other,
        // and keeps the button's depth.
        var uiTarget = w.UiCamera.ScreenToWorldPoint(new Vector3(screen.X, screen.Y, 0));
        w.Drag(from, new Vector3(uiTarget.X, uiTarget.Y, from.Z), cam: w.UiCamera);
        Assert.Equal(0, reload.countSkill);
        var volley = hero.GetComponent<HeroArcher_Skill2>()!;
        Assert.Equal(2f, volley.posSkill.X, 1);
        Assert.Equal(1f, volley.posSkill.Y, 1);
    }
}

/// <summary>
/// Covers the second way to aim: two taps in place of a drag.
/// </summary>
public class HeroSkillTapTests
{
    [Fact]
    public void A_tap_on_the_volley_button_then_a_tap_on_the_map_aims_it_there()
    {
        using var w = new BattleWorld(map: 6, beforeLoad: () => StaticData.heroUsed = TypeHero.heroArcher);
        var slot = w.Find("HeroSlot1")!.GetComponent<HeroUI_Instantiate>()!;
        Assert.True(w.RunUntil(() => slot.hero is { ActiveSelf: true }, 3f));
        var button = slot.additionSkillHeros[1];
        w.TapUi(button.Transform.Position);
        // The first tap only makes the button ready to aim. The charge stays until the tap on the
        // map gives the skill its point.
        Assert.Equal(1, button.heroUI_ReloadSkill!.countSkill);
        var target = slot.hero!.Transform.Position + new Vector3(2f, -1f, 0);
        w.Tap(target);
        w.Frames(2);
        Assert.Equal(0, button.heroUI_ReloadSkill.countSkill);
        var volley = slot.hero.GetComponent<HeroArcher_Skill2>()!;
        // X and Y must lie within 0.1 of the tapped point; depth is left out of the comparison.
        Assert.True(Math.Abs(target.X - volley.posSkill.X) < 0.1f && Math.Abs(target.Y - volley.posSkill.Y) < 0.1f, $"aimed at {volley.posSkill}, tapped {target}");
    }
}

/// <summary>
/// Checks the fixed skill levels of the fair ranked mode, and the stored socket lists that this
/// mode leaves out.
/// </summary>
public class HeroFairModeTests
{
    [Fact]
    public void In_the_fair_ranked_mode_the_hero_fights_at_skill_levels_18_without_runes()
    {
        using var w = new BattleWorld(mode: GameMode.rankEndlessFair, map: 6, beforeLoad: () =>
        {
            // A low skill level and two socketed runes are stored on purpose, so the test fails if
            // the mode lets either of them through.
            StaticData.SetLevelSkillHero(GameSetup.heroUsed, 0, 2);
            var rune = ResourcesData.GetRuneDatas()!.First(r => r.Damage > 0);
            new List<int> { 1, 2 }.Save(rune.keyOwnRunes);
        });
        var slot = w.Find("HeroSlot1")!.GetComponent<HeroUI_Instantiate>()!;
        Assert.True(w.RunUntil(() => slot.hero is { ActiveSelf: true }, 3f));
        var data = slot.hero!.GetComponent<Hero_Data>()!;
        Assert.Equal([18, 18, 18], data.levelSkill);
        Assert.Equal(0f, data.RuneData.Damage);
        var record = ResourcesData.GetHeroDatas(data.typeHero)!;
        // Only the base damage and passive skill 0 at level 18 count; the two stored runes add
        // nothing.
        Assert.Equal(record.damage + PropertySkillHero.GetPropertySkill(data.typeHero, 0, 18), data.heroData!.damage, 3);
    }

    [Fact]
    public void A_runes_socket_list_is_kept_per_rune_board_under_its_id_name()
    {
        using var t = new TestEngine();
        var r = new rune.RuneData { typeRune = rune.RuneType.attack, levelRun = 1, Damage = 10 };
        // The key is the name under which the sockets are stored, so a change in how it is built
        // would lose sight of lists saved under the old name.
        Assert.Equal("UsedRuneBoardRune1attack I Damage", r.keyOwnRunes);
        Assert.Equal(0, r.GetUsedRune());
        new List<int> { 3, 7, 9 }.Save(r.keyOwnRunes);
        // Three entries count as 3 whatever their values; before the save, the missing list
        // counted as 0.
        Assert.Equal(3, r.GetUsedRune());
    }
}

/// <summary>
/// Plays one battle from start to end with both archer skills, each set off through its button as a
/// player would do it.
/// </summary>
public class ArcherInBattleTests
{
    [Fact]
    public void In_a_battle_the_song_heals_the_archer_and_the_dragged_volley_kills_the_enemy_at_the_point()
    {
        using var w = new BattleWorld(map: 6, beforeLoad: () => StaticData.heroUsed = TypeHero.heroArcher);
        var slot = w.Find("HeroSlot1")!.GetComponent<HeroUI_Instantiate>()!;
        Assert.True(w.RunUntil(() => slot.hero is { ActiveSelf: true }, 3f));
        var archer = slot.hero!.GetComponent<Hero_Control>()!;
        w.Seconds(2.1f);

        // Half the health is taken first, since a heal on a full hero would not show.
        archer.Hit(archer.MaxHp * 0.5f, null, 0);
        float hurt = archer.Hp;
        var song = slot.additionSkillHeros[0];
        w.TapUi(song.Transform.Position);
        w.Seconds(1f);
        Assert.True(archer.Hp > hurt, "the song heals");
        Assert.Equal(0, song.heroUI_ReloadSkill!.countSkill);
        // With the second before it, this gives the song 4 seconds to finish before the volley is
        // used.
        w.Seconds(3f);

        var enemyObj = w.Hub.CreateEnemy(0)!;
        var target = archer.Transform.Position + new Vector3(2.5f, 1f, 0);
        // The enemy is moved to the target before Init, so it starts its life there, 2.5 to the
        // right of the archer and 1 above.
        enemyObj.Transform.Position = target;
        enemyObj.GetComponent<ICharacter>()!.Init();
        var enemy = enemyObj.GetComponent<ICharacter_Healthy>()!;
        Assert.True(enemy.isLife());
        var volley = slot.additionSkillHeros[1];
        var from = volley.Transform.Position;
        var screen = w.MainCamera.WorldToScreenPoint(target);
        var ui = w.UiCamera.ScreenToWorldPoint(new Vector3(screen.X, screen.Y, 0));
        w.Drag(from, new Vector3(ui.X, ui.Y, from.Z), cam: w.UiCamera);
        Assert.Equal(0, volley.heroUI_ReloadSkill!.countSkill);
        Assert.True(w.RunUntil(() => !enemy.isLife(), 4f), "the volley kills the enemy");
        Assert.False(w.LoggedError());
        // The log is locked while it is searched. Only warnings that mention a hero or a sequence
        // that did not start count here; errors are checked on the line above.
        lock (w.Logs) Assert.DoesNotContain(w.Logs, l => l.Level == LogLevel.Warning && (l.Message.Contains("hero", StringComparison.OrdinalIgnoreCase) || l.Message.Contains("Sequence not started")));
    }
}

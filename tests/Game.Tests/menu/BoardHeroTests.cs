/*
 * Tests the menu's hero board, from level prices, unlocks, clears, skills and skins to the rune
 * records whose totals it displays. HeroBoard is the shared fixture: its constructor builds a menu
 * world from a prepared profile and opens the board, after which a test shows a hero, calls the
 * board's actions and answers its questions with Ok. Results are read from two sides, the stored
 * state (StaticData, SavePrefs, the MenuManager currencies) and the texts, sprites and active
 * flags on screen. That stored state is static, so a test puts its starting values in the profile
 * callback and disposes the fixture at the end. The rune tests need no menu and work on RuneData
 * records directly, with a bare TestEngine where saved counts or texts are involved.
 */
using System.Numerics;
using boardHero;
using hero;
using Lanekeep.Platform;

namespace Lanekeep.Tests.menu;

/// <summary>The menu with the hero board open on the chosen hero.</summary>
sealed class HeroBoard : IDisposable
{
    /// <summary>
    /// The world behind the open board. The four properties below look their component up through
    /// M.Opener on each read, so they are usable only once OpenBoardHero has created the board
    /// objects; the null-forgiving marks rely on that.
    /// </summary>
    public MenuWorld M { get; }
    public BoardHero_ShowHero Show => M.Opener.boardHero!.GetComponent<BoardHero_ShowHero>()!;
    public BoardHero_Setup List => M.Opener.boardHero!.GetComponent<BoardHero_Setup>()!;
    public BoardHero_Skins Skins => M.Opener.boardHero!.GetComponent<BoardHero_Skins>()!;
    public BoardConfirm Confirm => M.Opener.boardConfirm!;

    /// <summary>
    /// The profile callback holds the starting state a test wants, such as gems, hero levels or
    /// saved runes. It runs after mapCurrent is set to 20, so a test may override that value too.
    /// </summary>
    public HeroBoard(Action? profile = null)
    {
        M = new MenuWorld(() => { StaticData.mapCurrent = 20; profile?.Invoke(); });
        M.Opener.OpenBoardHero();
        // Lets the freshly opened board run two frames before a test touches it.
        M.W.Frames(2);
    }

    /// <summary>
    /// Shows a hero by type, runs one frame and returns the record the board now holds. Tests keep
    /// that record to read level, skills and unlock state after later actions, so it must be the
    /// object those actions change.
    /// </summary>
    public HeroDatabase Show_(TypeHero hero)
    {
        Show.ShowHero(hero);
        M.W.Frames(1);
        return Show.heroDatabase!;
    }

    /// <summary>Presses OK on the question now showing (the dialog closes first, as its button does).</summary>
    public void Ok(BoardConfirm? dialog = null)
    {
        // With no argument the ordinary question dialog is answered. Clearing a hero asks through
        // boardConfirmWithNotice instead, so those tests pass that dialog in.
        dialog ??= Confirm;
        Assert.True(dialog.GameObject.ActiveSelf, "a question is showing");
        // Closing has to come before OK(): if the action raised a follow-up question in the same
        // dialog, closing afterwards would hide it and a later check of that question would fail.
        dialog.GameObject.SetActive(false);
        dialog.OK();
        M.W.Frames(1);
    }

    public void Dispose() => M.Dispose();
}

public class HeroLevelPriceTests
{
    /// <summary>
    /// The price is the table value for the level times the hero's factor, cut down to a whole
    /// number: 2160 * 1.1 = 2376 at level 4. From level 27 on the result is 0 whatever the factor,
    /// which the rows for 27 and 30 pin down against the last paid level, 26.
    /// </summary>
    [Theory]
    [InlineData(1, 1f, 700)]
    [InlineData(4, 1f, 2160)]
    [InlineData(16, 1f, 18000)]
    [InlineData(17, 1f, 20000)]
    [InlineData(26, 1f, 38000)]
    [InlineData(27, 1f, 0)]
    [InlineData(30, 2f, 0)]
    [InlineData(4, 1.1f, 2376)]
    [InlineData(17, 1.5f, 30000)]
    [InlineData(1, 0.333f, 233)] // 233.1, truncated
    public void The_full_price_of_a_level_comes_from_the_table_and_the_heros_factor(int level, float ratio, int gems) =>
        Assert.Equal(gems, BoardHero_ShowHero.GemUpgradeHero(level, ratio));

    /// <summary>
    /// The price shown is the full price times the share of the bar still missing, then times 0.9
    /// at player level 7. Traced for the third row: 2376 * 0.5 = 1188, and 1188 * 0.9 = 1069.2,
    /// shown as 1069. With an empty bar, 2376 * 0.9 = 2138.4 gives 2138.
    /// </summary>
    [Theory]
    [InlineData(2, 0, 1.1f, 2376)]      // level 4 of the wizard, nothing gathered
    [InlineData(2, 3500, 1.1f, 1188)]   // half the bar (7000 needed at level 4)
    [InlineData(7, 3500, 1.1f, 1069)]   // and the VIP cut of 10 %: 1069.2 truncated
    [InlineData(7, 0, 1.1f, 2138)]
    public void The_price_now_takes_off_the_gathered_share_and_the_vip_cut(int playerLevel, int gathered, float ratio, int gems)
    {
        using var b = new HeroBoard(() =>
        {
            StaticData.SetLevelPlayer(playerLevel);
            StaticData.UnlockHero(TypeHero.heroWizart);
            SavePrefs.SetInt("ExpExtra" + TypeHero.heroWizart, gathered);
        });
        var h = b.Show_(TypeHero.heroWizart);
        Assert.Equal(ratio, h.ratioCostUpgrade);
        // No level is set in the profile: unlocking the wizard alone puts it at level 4, which is
        // why the level 4 price applies in these rows.
        Assert.Equal(4, h.level);
        Assert.Equal(gems, b.Show.gemUpgradeHero);
        Assert.Equal("<sprite=0> " + gems, b.Show.gemUpgradeText!.Text);
    }

    [Fact]
    public void At_level_27_the_price_reads_Max_and_the_level_up_does_nothing()
    {
        // The purse is filled on purpose. The price at the top level is 0, so affordability cannot
        // be what stops the level-up; only the level limit can.
        using var b = new HeroBoard(() => { MenuManager.Gems = 100000; StaticData.SetLevelHero(TypeHero.heroArcher, 27); });
        b.Show_(TypeHero.heroArcher);
        Assert.Equal("Max", b.Show.gemUpgradeText!.Text);
        Assert.Equal(0, b.Show.gemUpgradeHero);
        b.Show.UpgradeLevelHero();
        Assert.Equal(27, StaticData.GetLevelHero(TypeHero.heroArcher));
        Assert.Equal(100000, MenuManager.Gems);
        // The refusal is silent: no question and no offer of the shop, unlike the case of too few
        // gems.
        Assert.False(b.Confirm.GameObject.ActiveSelf);
    }

    [Fact]
    public void A_level_up_pays_the_price_and_empties_the_bar_and_too_few_gems_ask_for_the_shop()
    {
        // At level 1 the archer's bar needs 3000, so 1500 gathered is one half and takes the price
        // from 700 to 350.
        using var b = new HeroBoard(() => { MenuManager.Gems = 1000; SavePrefs.SetInt("ExpExtraheroArcher", 1500); });
        b.Show_(TypeHero.heroArcher);
        int price = b.Show.gemUpgradeHero;
        Assert.Equal(350, price); // half of 700
        // A level-up that can be paid happens at once, with no question to answer, so the results
        // are checked without calling Ok.
        b.Show.UpgradeLevelHero();
        Assert.Equal(2, StaticData.GetLevelHero(TypeHero.heroArcher));
        // The default of -1 tells a bar stored as 0 from a key that was deleted or never written.
        Assert.Equal(0, SavePrefs.GetInt("ExpExtraheroArcher", -1));
        Assert.Equal(650, MenuManager.Gems);
        Assert.Equal("2", b.Show.heroItem!.levelText!.Text);
        // The second attempt finds 650 gems and an empty bar, so the full level 2 price applies.
        // Neither the level nor the bar's saving helps, and the dialog asks for gems instead.
        b.Show.UpgradeLevelHero(); // 1200 needed
        Assert.Equal(2, StaticData.GetLevelHero(TypeHero.heroArcher));
        Assert.Equal(language.LanguageManager.GetText("gemsRequest"), b.Confirm.textDescribe!.Text);
    }
}

public class HeroUnlockAndClearTests
{
    /// <summary>The buttons a count-down holds: a menu button its gate keeps closed stays closed after it.</summary>
    static IEnumerable<ButtonEvent> HeldButtons() =>
        GameObject.FindObjectsOfType<ButtonEvent>().Where(e => e.GetComponent<UIMenuState>() is not { } gate || gate.IsActive());

    [Fact]
    public void A_clear_after_an_unlock_refunds_every_level_from_1_and_counts_down_with_the_menu_held()
    {
        // 3000 crystals cover the whole path: 1500 for the unlock, then 60 for the clear and
        // costResetSkill for the skill reset that goes with it.
        using var b = new HeroBoard(() => MenuManager.Crystals = 3000);
        var h = b.Show_(TypeHero.heroWizart);
        Assert.True(b.Show.buttonUnlockHero!.ActiveSelf);
        b.Show.UnlockHeroByCrystal();
        Assert.Contains("1500", b.Confirm.textDescribe!.Text);
        b.Ok();
        Assert.True(h.isUnlocked);
        Assert.Equal(4, h.level);
        Assert.Equal(1500, MenuManager.Crystals);
        Assert.True(b.Show.heroItem!.isBoughtHero);

        // Gems are read after the unlock and before the clear, so the later difference is the
        // refund alone.
        int gems = MenuManager.Gems;
        // Levels 1 to 3, granted by the unlock, are refunded too: 770 + 1320 + 1848.
        Assert.Equal(3938, b.Show.gemBonusOnReset);
        // ClearHero only opens the question; nothing is paid or reset until its OK runs. The
        // notice names the 60 crystals of the clear, while the skill reset is charged on top of it
        // in the same step.
        b.Show.ClearHero();
        var withNotice = b.Show.boardConfirmWithNotice!;
        Assert.Equal("-60 <sprite=3>", withNotice.noticeText!.Text);
        b.Ok(withNotice);
        Assert.Equal(gems + 3938, MenuManager.Gems);
        Assert.Equal(1500 - 60 - b.Show.costResetSkill, MenuManager.Crystals);
        // The record drops to level 1 and the currencies change as soon as OK is pressed. The
        // count-down that follows only animates the texts, so the level text is checked after it
        // has ended.
        Assert.Equal(1, h.level);
        Assert.True(b.Show.isCountingDown);
        var close = b.M.W.Find("ButtonCloseBoardHero")!.GetComponent<ButtonEvent>()!;
        Assert.False(close.interact);
        // The back key closes nothing while the buttons are held.
        b.M.W.Input.PressKey(Key.Escape);
        b.M.W.Frames(2);
        b.M.W.Input.ReleaseKey(Key.Escape);
        b.M.W.Frames(2);
        Assert.True(b.M.Opener.boardHero!.ActiveSelf);
        // RunUntil gives up after its limit, so a count-down that never finishes fails here
        // instead of hanging the test.
        Assert.True(b.M.W.RunUntil(() => !b.Show.isCountingDown, 5f), "the count-down ends");
        Assert.True(close.interact);
        // Buttons whose UIMenuState gate is inactive are left out, because they are expected to
        // stay closed. Buttons with no gate, or with an active one, must have been given back.
        Assert.All(HeldButtons(), e => Assert.True(e.interact, e.Name));
        Assert.Equal("<sprite=0> +0", b.Show.clearGemText!.Text);
        Assert.Contains(language.LanguageManager.GetText("resetHeroSuccess"), b.Show.clearNoticeText!.Text);
        Assert.Equal("1", b.Show.levelText!.Text);
        // Once given back, the back key closes the board again.
        b.M.W.Input.PressKey(Key.Escape);
        b.M.W.Frames(1);
        b.M.W.Input.ReleaseKey(Key.Escape);
        b.M.W.Seconds(0.5f);
        Assert.False(b.M.Opener.boardHero!.ActiveSelf);
    }

    [Fact]
    public void A_clear_without_crystals_for_the_skill_reset_keeps_the_skills_so_the_points_go_negative()
    {
        using var b = new HeroBoard(() =>
        {
            // Level 5 grants 10 skill points, two for each level, and 4 + 3 = 7 of them are spent.
            // After the clear level 1 grants only 2, so keeping the skills leaves 2 - 7 = -5.
            StaticData.SetLevelHero(TypeHero.heroArcher, 5);
            StaticData.SetLevelSkillHero(TypeHero.heroArcher, 0, 4);
            StaticData.SetLevelSkillHero(TypeHero.heroArcher, 1, 3);
        });
        var h = b.Show_(TypeHero.heroArcher);
        // One crystal short of both costs together: the 60 for the clear can be paid, the skill
        // reset cannot. It is set after the hero is shown because costResetSkill is read from the
        // board.
        MenuManager.Crystals = 60 + b.Show.costResetSkill - 1;
        b.Show.ClearHero();
        b.Ok(b.Show.boardConfirmWithNotice);
        Assert.Equal(1, h.level);
        Assert.Equal(b.Show.costResetSkill - 1, MenuManager.Crystals);
        Assert.Equal((4, 3), (h.GetLevelSkill(0), h.GetLevelSkill(1)));
        // The shop request appears in the ordinary dialog, while the clear itself was confirmed in
        // the one with the notice. The two are separate objects, so both must be addressed by
        // name.
        Assert.Equal(language.LanguageManager.GetText("crystalsRequest"), b.Confirm.textDescribe!.Text);
        Assert.Equal(-5, h.countPointUpgradeSkillHero);
        Assert.True(b.M.W.RunUntil(() => !b.Show.isCountingDown, 5f));
        Assert.Equal("-5", b.Show.textCountPointUpgrade!.Text);
        // Skill 2 was never raised, yet it is blocked as well: a negative point count closes all
        // three skills, not only the ones that caused it.
        Assert.False(b.Show.canUpgrade(0) || b.Show.canUpgrade(1) || b.Show.canUpgrade(2));
    }

    [Fact]
    public void A_refund_smaller_than_the_levels_cleared_still_counts_down_to_its_end()
    {
        using var b = new HeroBoard(() => StaticData.SetLevelHero(TypeHero.heroArcher, 5));
        // The factor is changed before the hero is shown, so the refund is computed from it. Each
        // level is truncated on its own: 0.7, 1.2, 1.68 and 2.16 become 0, 1, 1 and 2. Truncating
        // only the sum, 5.74, would give 5.
        ResourcesData.GetHeroDatabase(TypeHero.heroArcher)!.ratioCostUpgrade = 0.001f;
        b.Show_(TypeHero.heroArcher);
        Assert.Equal(4, b.Show.gemBonusOnReset); // 0 + 1 + 1 + 2 gems for five levels
        b.Show.ClearHero();
        b.Ok(b.Show.boardConfirmWithNotice);
        // Four gems spread over five levels leave less than one gem for each level, so a
        // count-down stepping by a whole-number share could stand still. This guards that it
        // reaches its end and releases the buttons.
        Assert.True(b.M.W.RunUntil(() => !b.Show.isCountingDown, 5f), "the count-down ends");
        Assert.All(HeldButtons(), e => Assert.True(e.interact, e.Name));
    }

    [Fact]
    public void Too_few_crystals_ask_for_the_shop_and_a_price_the_hero_is_not_sold_for_does_nothing()
    {
        using var b = new HeroBoard(() => { MenuManager.Crystals = 100; MenuManager.Gems = 100; MenuManager.ArcaneRunes = 1000; });
        b.Show_(TypeHero.heroWizart);
        b.Show.UnlockHeroByCrystal();
        Assert.Equal(language.LanguageManager.GetText("crystalsRequest"), b.Confirm.textDescribe!.Text);
        // Closed by hand so that the next checks prove no new question was opened; a dialog left
        // showing would make them fail for the wrong reason.
        b.Confirm.GameObject.SetActive(false);
        // The wizard has no arcane-rune price (-1): nothing is asked, nothing is spent.
        b.Show.UnlockHeroByArcaneRunes();
        Assert.False(b.Confirm.GameObject.ActiveSelf);
        var weylin = b.Show_(TypeHero.heroWeylin);
        // A price of -1 means the hero is not sold for that currency. The unlock must test for it
        // before comparing with the purse, since any purse is larger than -1.
        Assert.Equal(-1, weylin.gemsCostHero);
        b.Show.UnlockHeroByGems();
        Assert.False(b.Confirm.GameObject.ActiveSelf);
        Assert.False(weylin.isUnlocked);
        Assert.Equal((100, 100, 1000), (MenuManager.Crystals, MenuManager.Gems, MenuManager.ArcaneRunes));
    }

    [Fact]
    public void A_second_tap_chooses_a_bought_hero_and_the_menu_avatar_follows()
    {
        using var b = new HeroBoard();
        var knight = b.List.GetHeroItem(TypeHero.heroKnight)!;
        // The first tap only displays the knight, and the archer stays in use. The choice is made
        // by tapping the hero that is already on display, so the order of these calls matters.
        b.Show.ShowHero(knight);
        Assert.Equal(TypeHero.heroArcher, StaticData.heroUsed);
        Assert.True(b.Show.buttonSelect!.ActiveSelf);
        b.Show.ShowHero(knight);
        Assert.Equal(TypeHero.heroKnight, StaticData.heroUsed);
        Assert.True(b.Show.textSelected!.ActiveSelf);
        Assert.Equal(ResourcesData.GetHeroDatabase(TypeHero.heroKnight)!.iconHero, b.Show.showAvatarHero!.icon!.SpriteName);
        // On a locked hero a second tap only refreshes.
        var wizard = b.List.GetHeroItem(TypeHero.heroWizart)!;
        b.Show.ShowHero(wizard);
        b.Show.ShowHero(wizard);
        Assert.Equal(TypeHero.heroKnight, StaticData.heroUsed);
        // Tabs 4 and 5 hide the choice; tab 5 also the unlock.
        b.Show.tab = 4;
        Assert.True(b.Show.buttonUnlockHero!.ActiveSelf);
        b.Show.tab = 5;
        Assert.False(b.Show.buttonUnlockHero!.ActiveSelf);
        // The knight is already the hero in use, so on another tab its selected mark would show.
        // It stays hidden on tab 5 and returns when tab 1 is set, without the hero being shown
        // again.
        b.Show.ShowHero(knight);
        Assert.False(b.Show.textSelected!.ActiveSelf);
        b.Show.tab = 1;
        Assert.True(b.Show.textSelected!.ActiveSelf);
    }
}

public class HeroListTests
{
    [Fact]
    public void A_hero_that_is_not_open_takes_no_tile_and_the_tiles_left_over_are_empty()
    {
        using var b = new HeroBoard();
        // The same list is read again after Setup further down, so Setup has to refill these tiles
        // in place and not swap in a new list.
        var tiles = b.List.heroItems;
        Assert.Equal(16, tiles.Count);
        var shown = tiles.Where(t => t.active).Select(t => t.heroDatabase!.typeHero).ToList();
        Assert.DoesNotContain(TypeHero.heroDevil, shown);
        Assert.Equal(TypeHero.heroBrion, tiles[8].heroDatabase!.typeHero);
        Assert.Equal(TypeHero.heroAnastasia, tiles[9].heroDatabase!.typeHero); // moved up into the hidden hero's place
        // Sixteen tiles hold fourteen heroes while the devil is hidden, which leaves tiles 14 and
        // 15 empty. An empty tile switches off its icon and level mark and answers a tap with the
        // coming-soon notice.
        Assert.Equal(14, shown.Count);
        Assert.All(tiles.Skip(14), t => { Assert.False(t.active); Assert.False(t.icon!.Enabled); Assert.False(t.levelObj!.ActiveSelf); });
        Assert.Equal(1f, tiles[2].icon!.Material.GetFloat("_EffectAmount")); // not bought: grey
        Assert.Equal(0f, tiles[0].icon!.Material.GetFloat("_EffectAmount"));
        b.Show.ShowHero(tiles[15]);
        Assert.Equal(Menu_BoardManager.Text("noticeComingSoon", "Coming soon"), b.M.Notice!.Text);
        // Once met, the hidden hero takes its place in the order.
        SavePrefs.SetInt("Open" + TypeHero.heroDevil, 1);
        b.List.Setup();
        Assert.Equal(TypeHero.heroDevil, tiles[9].heroDatabase!.typeHero);
        Assert.Equal(15, tiles.Count(t => t.active));
    }

    [Fact]
    public void A_hero_chosen_and_levelled_on_the_board_stands_in_slot_1_of_a_battle_at_that_level()
    {
        using var b = new HeroBoard(() => { MenuManager.Gems = 100000; StaticData.UnlockHero(TypeHero.heroWizart); });
        var item = b.List.GetHeroItem(TypeHero.heroWizart)!;
        b.Show.ShowHero(item);
        b.Show.ShowHero(item);
        // The unlocked wizard starts at level 4, so two level-ups bring it to 6. The skill raised
        // next is checked in the battle as well, to show that both values travel with the hero.
        b.Show.UpgradeLevelHero();
        b.Show.UpgradeLevelHero();
        b.Show.UpgradeSkill(0);
        Assert.Equal(6, StaticData.GetLevelHero(TypeHero.heroWizart));
        var w = b.M.W;
        // Mode, map and level are static and must be set before Load, which builds the battle from
        // them.
        GameSetup.gameMode = GameMode.normal;
        GameSetup.map = 6;
        GameSetup.level = 1;
        w.Load();
        var slot = w.Find("HeroSlot1")!.GetComponent<HeroUI_Instantiate>()!;
        Assert.True(w.RunUntil(() => slot.hero is { ActiveSelf: true }, 3f), "the slot placed its hero");
        var data = slot.hero!.GetComponent<Hero_Data>()!;
        Assert.Equal(TypeHero.heroWizart, data.typeHero);
        Assert.Equal(6, data.Level);
        Assert.Equal(1, data.levelSkill[0]);
        Assert.False(w.LoggedError());
    }
}

public class HeroSkillTests
{
    /// <summary>
    /// Points left are two for each hero level minus the skill levels spent. Level 3 gives 6, so 2
    /// + 2 + 1 leaves one and 2 + 2 + 2 leaves none. Level 27 gives 54, enough for three skills at
    /// 18, so the rows that fail at 18 fail on the top level and not on points.
    /// </summary>
    [Theory]
    // hero level, skill levels, the skill tried, can it be raised
    [InlineData(3, 2, 2, 1, 0, true)]    // one point left
    [InlineData(3, 2, 2, 2, 0, false)]   // none
    [InlineData(27, 17, 0, 0, 0, true)]  // 17 can go to 18
    [InlineData(27, 18, 0, 0, 0, false)] // 18 is the top, whatever the points
    [InlineData(27, 0, 17, 0, 1, true)]
    [InlineData(27, 0, 0, 18, 2, false)]
    [InlineData(27, 4, 0, 0, 0, true)]   // bands: 0-4, 5-8, 9-12 and 13 on all open
    [InlineData(27, 8, 0, 0, 0, true)]
    [InlineData(27, 13, 0, 0, 0, true)]
    [InlineData(1, 3, 0, 0, 0, false)]   // negative points after a clear block everything
    [InlineData(1, 3, 0, 0, 1, false)]
    public void CanUpgrade_follows_points_top_level_and_bands(int level, int s0, int s1, int s2, int skill, bool can)
    {
        using var b = new HeroBoard(() =>
        {
            StaticData.SetLevelHero(TypeHero.heroArcher, level);
            StaticData.SetLevelSkillHero(TypeHero.heroArcher, 0, s0);
            StaticData.SetLevelSkillHero(TypeHero.heroArcher, 1, s1);
            StaticData.SetLevelSkillHero(TypeHero.heroArcher, 2, s2);
        });
        b.Show_(TypeHero.heroArcher);
        Assert.Equal(can, b.Show.canUpgrade(skill));
    }

    [Fact]
    public void The_last_point_spent_greys_every_upgrade_button_and_a_locked_hero_raises_nothing()
    {
        // Level 3 grants 6 points and 5 are spent, so raising skill 2 once uses up the last. All
        // three buttons must then change, not only the one pressed.
        using var b = new HeroBoard(() =>
        {
            StaticData.SetLevelHero(TypeHero.heroArcher, 3);
            StaticData.SetLevelSkillHero(TypeHero.heroArcher, 0, 2);
            StaticData.SetLevelSkillHero(TypeHero.heroArcher, 1, 2);
            StaticData.SetLevelSkillHero(TypeHero.heroArcher, 2, 1);
        });
        var h = b.Show_(TypeHero.heroArcher);
        var buttons = new[] { b.Show.buttonUpgradeIntrinsic!, b.Show.buttonUpgradeSkill1!, b.Show.buttonUpgradeSkill2! };
        // Sprite 0 is the look of a button that can be pressed, sprite 1 the grey one.
        Assert.All(buttons, a => Assert.Equal(a.sprites[0], a.GetComponent<SpriteRenderer>()!.Sprite));
        b.Show.UpgradeSkill(2);
        Assert.Equal(2, h.GetLevelSkill(2));
        Assert.Equal("0", b.Show.textCountPointUpgrade!.Text);
        Assert.All(buttons, a => Assert.Equal(a.sprites[1], a.GetComponent<SpriteRenderer>()!.Sprite));
        // A tutorial flag is set for the skill that was raised and for no other skill checked
        // here.
        Assert.True(Tutorial_UpgradeSkillHero.tutorialUpgradeSkill2);
        Assert.False(Tutorial_UpgradeSkillHero.tutorialUpgradeIntrinsic);
        // The row of marks shows one active child for each level of the skill, so level 2 lights
        // two.
        Assert.Equal(2, b.Show.skillDisplays[2]!.Children.Count(c => c.GameObject.ActiveSelf));
        b.Show.UpgradeSkill(0);
        Assert.Equal(2, h.GetLevelSkill(0));

        var wizard = b.Show_(TypeHero.heroWizart);
        b.Show.UpgradeSkill(1);
        Assert.Equal(0, wizard.GetLevelSkill(1));
        Assert.False(b.Show.buttonUpgradeSkill1!.GameObject.ActiveSelf);
    }

    [Fact]
    public void A_reset_costs_its_crystals_and_zeroes_the_skills_and_without_them_asks_for_the_shop()
    {
        using var b = new HeroBoard(() => { StaticData.SetLevelHero(TypeHero.heroArcher, 5); StaticData.SetLevelSkillHero(TypeHero.heroArcher, 1, 4); });
        var h = b.Show_(TypeHero.heroArcher);
        Assert.True(b.Show.buttonReset!.ActiveSelf);
        // First one crystal too few, then exactly enough: the reset must be allowed when the purse
        // equals the cost, which leaves 0.
        MenuManager.Crystals = b.Show.costResetSkill - 1;
        b.Show.ResetSkill();
        Assert.Equal(4, h.GetLevelSkill(1));
        Assert.Equal(language.LanguageManager.GetText("crystalsRequest"), b.Confirm.textDescribe!.Text);
        MenuManager.Crystals = b.Show.costResetSkill;
        b.Show.ResetSkill();
        Assert.Equal(0, h.GetLevelSkill(1));
        Assert.Equal(0, MenuManager.Crystals);
        // With no skill raised there is nothing to reset, so the button disappears and the full 10
        // points of level 5 are free again.
        Assert.False(b.Show.buttonReset!.ActiveSelf);
        Assert.Equal("10", b.Show.textCountPointUpgrade!.Text);
    }

    /// <summary>
    /// The second value lists the numbers of the active abilities joined together, so "12" means
    /// abilities 1 and 2 and an empty text means none. The rows sit on and just below the
    /// thresholds: 5 and 6, 17 and 18.
    /// </summary>
    [Theory]
    [InlineData(5, "")]
    [InlineData(6, "1")]
    [InlineData(12, "12")]
    [InlineData(17, "12")]
    [InlineData(18, "123")]
    public void The_intrinsic_popup_marks_an_ability_active_from_skill_0_levels_6_12_and_18(int level, string active)
    {
        using var b = new HeroBoard(() => { StaticData.SetLevelHero(TypeHero.heroArcher, 27); StaticData.SetLevelSkillHero(TypeHero.heroArcher, 0, level); });
        b.Show_(TypeHero.heroArcher);
        b.Show.ShowInfoSkill(0);
        var popup = b.Show.popupShowInfo_Intrinsic!;
        Assert.True(popup.GameObject.ActiveSelf);
        var lines = b.Show.InfoLines(0);
        Assert.Equal(active, string.Concat(lines.Select((l, k) => l.active ? (k + 1).ToString() : "")));
        for (int k = 0; k < 3; k++)
            Assert.Equal(lines[k].active ? 0f : 1f, popup.infoSkills[k]!.icon!.Material.GetFloat("_EffectAmount"));
        Assert.StartsWith("* ", popup.textDescribe!.Text);
        // A press on the popup keeps it; a press beside it closes it.
        var cam = b.M.W.UiCamera;
        b.M.W.TapOn(popup.Transform.Position, cam);
        Assert.True(popup.GameObject.ActiveSelf);
        // The offset is meant to land outside the popup's area; a larger popup would need a larger
        // offset, or the tap would count as a press on it.
        b.M.W.TapOn(popup.Transform.Position + new Vector3(5.8f, 2.8f, 0), cam);
        Assert.False(popup.GameObject.ActiveSelf);
    }

    [Fact]
    public void A_special_node_listed_as_4_is_earned_at_skill_level_5_and_sits_between_marks_3_and_4()
    {
        using var b = new HeroBoard(() => { StaticData.SetLevelHero(TypeHero.heroArcher, 27); StaticData.SetLevelSkillHero(TypeHero.heroArcher, 1, 4); });
        var h = ResourcesData.GetHeroDatabase(TypeHero.heroArcher)!;
        // Replaced before the hero is shown, so that the nodes are placed from this list. A value
        // n is earned once the skill level exceeds n: at skill level 4 the node is still inactive,
        // at 5 it is active. The intrinsic skill differs, as its thresholds are reached on the
        // level itself.
        h.listIndexSpecialSkill1 = [4];
        b.Show_(TypeHero.heroArcher);
        Assert.False(Assert.Single(b.Show.InfoLines(1)).active);
        b.Show.ShowInfoSkill(1);
        var popup = b.Show.popupShowInfo_SkillHero1!;
        Assert.Equal([true, false, false], popup.infoSkills.Select(v => v!.GameObject.ActiveSelf));
        Assert.Equal(h.iconLargeSkills[1], popup.icon!.SpriteName);
        var marks = b.Show.skillDisplays[1]!.Children.ToList();
        // Listed nodes of the different skills share listBgExtra, so the filter on the parent
        // picks the one beside this skill's row of marks.
        var node = Assert.Single(b.Show.listBgExtra, g => g.ActiveSelf && g.Transform.Parent == b.Show.skillDisplays[1]!.Parent);
        Assert.Equal((marks[3].Position.X + marks[4].Position.X) / 2, node.Transform.Position.X, 3);
        b.Show.UpgradeSkill(1);
        var line = Assert.Single(b.Show.InfoLines(1));
        Assert.True(line.active);
        Assert.Equal(b.Show.iconSpecialSkill, line.iconSpr);
    }

    [Fact]
    public void The_property_sheet_shows_the_record_at_its_level_with_the_rune_total_beside_each_value()
    {
        // The values are chosen to expose the rounding: 1234.6 becomes 1235, and 0.125 and 2.5
        // fall exactly halfway and go to the even neighbour. An attack time of 0.8 s is shown as
        // attacks per second, 1 / 0.8 = 1.25, and the rune's 10 % of that is 0.125.
        var d = new HeroData { damage = 1234.6f, timeAttack = 0.8f, speedMove = 1.5f, timeReborn = 20, maxHp = 30000, ranger = 3.456f };
        var r = new rune.RuneData { Damage = 500, RatioSpeedAttack = 10, RatioCrit = 2.345f, RatioCoolDown = 15, TimeReborn = 2.5f, Hp = 1000, Heal = 40.4f };
        using var t = new TestEngine();
        var lines = BoardHero_ShowHero.PropertyLines(d, r);
        string W(string s) => "<color=#FFFFFFFF>" + s + "</color>";
        string G(string s) => "<color=#00FF00FF>" + s + "</color>";
        string L(string key) => language.LanguageManager.GetText(key);
        Assert.Equal(W(L("propertyHero-Damage")) + " 1235" + G(" +500"), lines[0]);
        Assert.Equal(W(L("propertyHero-SpeedAttack")) + " 1.25" + G(" +0.12"), lines[1]); // 0.125 to even
        // Crit, cool-down and damage prevention have no hero value of their own, so these lines
        // carry only the rune part. A rune part of 0 is still printed.
        Assert.Equal(W(L("propertyHero-Crit")) + G(" +2.35%"), lines[2]);
        Assert.Equal(W(L("propertyHero-CoolDown")) + G(" -15%"), lines[3]);
        Assert.Equal(W(L("propertyHero-SpeedMove")) + " 1.5" + G(" +0"), lines[4]);
        Assert.Equal(W(L("propertyHero-TimeReborn")) + " 20s" + G(" -2s"), lines[5]); // 2.5 to even
        // The heal shown is 600 for 30000 hit points, which is 2 % of them; the record above sets
        // no heal of its own.
        Assert.Equal(W(L("propertyHero-Heal")) + " 600" + G(" +40"), lines[6]);
        Assert.Equal(W(L("propertyHero-Hp")) + " 30000" + G(" +1000"), lines[7]);
        Assert.Equal(W(L("propertyHero-PreventDamage")) + G(" +0%"), lines[8]);
        // The range line ends after the hero's value, with no rune part.
        Assert.Equal(W(L("propertyHero-Ranger")) + " 3.46", lines[9]);
    }

    [Fact]
    public void The_board_sums_the_socketed_runes_into_the_sheet_and_tells_the_biography()
    {
        using var b = new HeroBoard(() =>
        {
            var rune = ResourcesData.GetRuneDatas()!.First(r => r.GetId() == "Damage" && r.levelRun == 1);
            // Each number saved under keyOwnRunes stands for one socketed copy, so two entries
            // must count the rune's damage twice.
            new List<int> { 1, 2 }.Save(rune.keyOwnRunes);
        });
        b.Show_(TypeHero.heroArcher);
        // The board is opened again with the hero already on display, and the sums must come out
        // the same: opening must not add the runes onto an earlier total.
        b.M.Opener.OpenBoardHero();
        var damage = ResourcesData.GetRuneDatas()!.First(r => r.GetId() == "Damage" && r.levelRun == 1).Damage;
        Assert.Equal(2 * damage, b.Show.runeData.Damage);
        Assert.EndsWith(" +" + (2 * damage) + "</color>", b.Show.damageText!.Text);
        var story = language.LanguageManager.GetText("biography-heroArcher");
        Assert.Equal("          " + story, b.Show.biographyText!.Text);
    }
}

public class HeroSkinTests
{
    [Fact]
    public void A_hero_with_three_skins_gets_four_tiles_and_the_last_is_coming_soon()
    {
        using var b = new HeroBoard(() => StaticData.UnlockHero(TypeHero.heroWukong));
        var h = b.Show_(TypeHero.heroWukong);
        Assert.Equal(3, h.largeIconHeroes.Length);
        var tiles = b.Skins.skinItems.Where(i => i.GameObject.ActiveSelf).ToList();
        // Only active tiles are counted. They stand 4.8 apart from 0, and the fourth comes after
        // the hero's three skins as an announcement that can be neither bought nor worn.
        Assert.Equal([0f, 4.8f, 9.6f, 14.4f], tiles.Select(i => MathF.Round(i.Transform.LocalPosition.X, 2)));
        var last = tiles[3];
        Assert.Equal(Menu_BoardManager.Text("noticeComingSoon", "Coming soon"), last.skinNameText!.Text);
        Assert.False(last.buttonBuyByCrystal!.ActiveSelf);
        Assert.False(last.buttonUse!.ActiveSelf);
        Assert.Equal("", last.benifitText!.Text);
        // Skin 0 is owned from the start: no price, no buy button; it is worn and framed.
        Assert.False(tiles[0].buttonBuyByCrystal!.ActiveSelf);
        Assert.Equal("", tiles[0].priceCrystalText!.Text);
        Assert.True(tiles[0].usedObj!.ActiveSelf);
        Assert.True(tiles[0].borderObj!.ActiveSelf);
        Assert.True(tiles[1].buttonBuyByCrystal!.ActiveSelf);
        // crystalsUnlockSkin starts at skin 1, since skin 0 is owned from the start, so the price
        // of skin n is entry n - 1.
        Assert.Equal("<sprite=3> " + h.crystalsUnlockSkin[0], tiles[1].priceCrystalText!.Text);
        // A benefit the language table lacks reads empty.
        Assert.Equal("", tiles[2].benifitText!.Text);
    }

    [Fact]
    public void The_skin_strip_scrolls_by_wheel_and_drag_and_stops_at_its_last_tile()
    {
        using var b = new HeroBoard(() => StaticData.UnlockHero(TypeHero.heroWukong));
        b.Show_(TypeHero.heroWukong);
        b.Show.tab = 4;
        b.M.W.Frames(2);
        var view = b.M.W.Find("ScrollViewSkins")!.GetComponent<scr.ScrollView>()!;
        var port = view.viewPort!;
        var centre = view.Transform.Position;
        var cam = b.M.W.UiCamera;
        // The pointer is moved over the strip first so that the wheel is aimed at it.
        b.M.W.Input.MovePointer(b.M.W.Screen(centre, cam));
        // Each notch is followed by a frame so that it is handled on its own. Ten are more than
        // the strip needs, so the position must stop exactly at the limit and not run past it.
        for (int i = 0; i < 10; i++) { b.M.W.Input.Scroll(-1); b.M.W.Frames(1); }
        var (_, right, _, _) = view.Limits;
        Assert.True(right < -4f, $"four half-size tiles are wider than the window: {right}");
        Assert.Equal(right, port.LocalPosition.X, 3);
        b.M.W.Drag(centre, centre + new Vector3(3, 0, 0), 10, cam);
        // Gives the movement after the release time to settle before the position is compared. It
        // must lie clearly back from the right limit yet not beyond 0, the other end.
        b.M.W.Seconds(1f);
        Assert.True(port.LocalPosition.X > right + 1f, $"dragged back to {port.LocalPosition.X}");
        Assert.True(port.LocalPosition.X <= 0.001f);
    }

    [Fact]
    public void Buying_a_skin_puts_it_on_and_chooses_the_hero_and_a_locked_hero_offers_nothing()
    {
        using var b = new HeroBoard(() => { StaticData.UnlockHero(TypeHero.heroWukong); MenuManager.Crystals = 2000; });
        var h = b.Show_(TypeHero.heroWukong);
        var tile = b.Skins.skinItems.First(i => i.GameObject.ActiveSelf && i.skinIndex == 1);
        // One call pays, unlocks the skin, puts it on and makes its hero the one in use, with no
        // question in between.
        tile.BuyByCrystal();
        Assert.Equal(2000 - h.crystalsUnlockSkin[0], MenuManager.Crystals);
        Assert.True(h.IsUnlockSkin(1));
        Assert.Equal(1, h.skinIndex);
        Assert.Equal(TypeHero.heroWukong, StaticData.heroUsed);
        Assert.Equal(h.largeIconHeroes[1], b.Skins.heroSkinItem!.heroDatabase!.largeIconHeroes[b.Skins.heroSkinItem.skinIndex]);
        // The tile is looked up again by skin index after the purchase, not taken from an earlier
        // result, so the test does not depend on how the tiles are refilled.
        var again = b.Skins.skinItems.First(i => i.GameObject.ActiveSelf && i.skinIndex == 2);
        again.BuyByCrystal(); // 3000 wanted, fewer held
        Assert.False(h.IsUnlockSkin(2));
        Assert.Equal(language.LanguageManager.GetText("crystalsRequest"), b.Confirm.textDescribe!.Text);

        b.Show_(TypeHero.heroWeylin);
        var shown = b.Skins.skinItems.Where(i => i.GameObject.ActiveSelf).ToList();
        Assert.All(shown, i => { Assert.False(i.buttonBuyByCrystal!.ActiveSelf); Assert.False(i.buttonUse!.ActiveSelf); Assert.False(i.usedObj!.ActiveSelf); });
    }
}

public class RuneDataTests
{
    /// <summary>
    /// The id joins the names of the stats that are not 0 with a hyphen, and the id name puts the
    /// type and the level as a Roman numeral before it. The higher key is the same text with the
    /// level raised by one, so skill II points to skill III. A rune without stats keeps the
    /// trailing space.
    /// </summary>
    [Theory]
    [InlineData(rune.RuneType.skill, 2, 100f, 0f, 5f, "Damage-RatioCrit", "skill II Damage-RatioCrit", "skill III Damage-RatioCrit")]
    [InlineData(rune.RuneType.attack, 1, 10f, 0f, 0f, "Damage", "attack I Damage", "attack II Damage")]
    [InlineData(rune.RuneType.defense, 3, 0f, 12f, 0f, "RatioCoolDown", "defense III RatioCoolDown", "defense IV RatioCoolDown")]
    [InlineData(rune.RuneType.attack, 1, 0f, 0f, 0f, "", "attack I ", "attack II ")]
    public void A_runes_id_and_keys_come_from_its_type_level_and_present_stats(rune.RuneType type, int level, float damage, float coolDown, float crit,
        string id, string idName, string higher)
    {
        using var t = new TestEngine();
        var r = new rune.RuneData { typeRune = type, levelRun = level, Damage = damage, RatioCoolDown = coolDown, RatioCrit = crit };
        Assert.Equal(id, r.GetId());
        Assert.Equal(idName, r.GetIdNameRune());
        Assert.Equal(higher, r.GetIdRuneLevelHigh());
        Assert.Equal("UsedRuneBoardRune1" + idName, r.keyOwnRunes);
        r.SetOwnRune(7);
        Assert.Equal(7, SavePrefs.GetInt("OwnRune" + idName, 0));
        // The field list covers nine stats whatever their values, including those that are 0 and
        // absent from the id.
        Assert.Equal(9, r.GetFieldRuneInfos().Count);
    }

    /// <summary>
    /// Four runes of 15 would make 60 and are held at 50, and so is a single rune of 60; three of
    /// 10 stay at 30. Damage is summed alongside to show that the cap touches the cool-down only.
    /// </summary>
    [Theory]
    [InlineData(15f, 4, 50f)]
    [InlineData(60f, 1, 50f)]
    [InlineData(10f, 3, 30f)]
    public void Summing_runes_caps_the_cool_down_at_50_and_nothing_else(float coolDown, int copies, float total)
    {
        var r = new rune.RuneData { RatioCoolDown = coolDown, Damage = 100 };
        var sum = new rune.RuneData();
        for (int i = 0; i < copies; i++) sum.Add(r);
        Assert.Equal(total, sum.RatioCoolDown);
        Assert.Equal(100f * copies, sum.Damage);
    }

    /// <summary>
    /// Whole-number division: 10 / 3 pays 3, and a price below 3 pays nothing.
    /// </summary>
    [Theory]
    [InlineData(10, 3)]
    [InlineData(2, 0)]
    public void Selling_pays_a_third_of_the_price(int price, int sell) => Assert.Equal(sell, new rune.RuneData { price = price }.costSell);

    [Fact]
    public void Fusing_and_socketing_keep_their_counts_under_the_id_name()
    {
        using var t = new TestEngine();
        var r = new rune.RuneData { typeRune = rune.RuneType.attack, levelRun = 1, Damage = 5, countDefault = 8 };
        var next = new rune.RuneData { typeRune = rune.RuneType.attack, levelRun = 2, Damage = 5, countDefault = 2 };
        // Fusing uses up five of the eight starting copies, which leaves 3, and adds one rune of
        // the next level. The two records never meet: the new count is found through the saved
        // key, which is built from the same type, level and stats.
        r.Upgrade(5);
        Assert.Equal(3, r.GetOwnRune());
        Assert.Equal(1, next.GetOwnRune()); // the next level's starting copies are not counted
        // The same index may be socketed twice. Removing 4 takes out one of its two entries, and
        // removing an index that is not there changes nothing.
        r.AddRune(2); r.AddRune(4); r.AddRune(4);
        Assert.True(r.ContainsRunesIndex(4));
        r.RemoveRune(4);
        Assert.Equal([2, 4], Extension.LoadList(r.keyOwnRunes));
        r.RemoveRune(9);
        Assert.Equal(2, r.GetUsedRune());
        Assert.Equal(r.GetUsedRune(), r.GetAllUsedRune());
        // Without an index the whole list of socketed runes is emptied.
        r.RemoveRune();
        Assert.Equal(0, r.GetUsedRune());
    }

    [Fact]
    public void A_runes_name_and_description_come_from_its_stat_texts()
    {
        using var t = new TestEngine();
        RecordTexts();
        var r = new rune.RuneData { typeRune = rune.RuneType.skill, levelRun = 2, RatioCoolDown = 50, RatioSpeedMove = 5 };
        Assert.Equal("Skill II CD/Move", r.GetNameRune());
        // The @ in a stat's text marks where the value goes, and whatever follows it ends up
        // inside the green colour: "Move@ more" becomes "Move" and then " +5 more" in green. A
        // cool-down of 50 has reached the cap and gets the red (max). Stats are joined by line
        // breaks, and a rune without any gives an empty text.
        Assert.Equal("Cool-down<color=#00FF00FF> +50%</color><color=#FF0000FF>(max)</color>\nMove<color=#00FF00FF> +5 more</color>", r.GetDescribe());
        Assert.Equal("", new rune.RuneData().GetDescribe());
    }

    /// <summary>
    /// Puts a small table of known texts in use, so the expected strings depend on how names and
    /// descriptions are assembled and not on the game's own wording.
    /// </summary>
    static void RecordTexts() => language.LanguageManager.Use(language.LanguageAssets.FromTable("English", new Dictionary<string, string>
    {
        ["nameRune-skill"] = "Skill",
        ["namePropertyRune-RatioCoolDown"] = "CD",
        ["namePropertyRune-RatioSpeedMove"] = "Move",
        ["describePropertyRune-RatioCoolDown"] = "Cool-down@%",
        ["describePropertyRune-RatioSpeedMove"] = "Move@ more",
    }));
}

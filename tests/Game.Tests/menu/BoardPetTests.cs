/*
 * Opens the menu's pet board in a MenuWorld and checks its prices, unlocking, levelling, skill
 * points, gift notice and previews against the saved state. PetBoard is the fixture for the board
 * tests: its constructor writes the saved state, opens the board and steps a few frames, and
 * Select then moves the board to a pet and returns that pet's record. Tests call the handle's
 * actions directly, then read the outcome from StaticData, the currencies in MenuManager, the
 * board's objects and the sounds now playing. The price tests need no board and use a bare
 * BattleWorld. Saved state that the board must show on opening belongs in the callback given to
 * PetBoard.
 */
using boardPet;
using Lanekeep.Platform;
using pet;

namespace Lanekeep.Tests.menu;

/// <summary>The menu with pets open and the pet board open on the chosen pet.</summary>
sealed class PetBoard : IDisposable
{
    public MenuWorld M { get; }
    /// <summary>
    /// The getters below look their component up again at each use and go through this object, so
    /// they work only once OpenBoardPet has run.
    /// </summary>
    public GameObject Go => M.Opener.boardPet!;
    public BoardPet_Control Control => Go.GetComponent<BoardPet_Control>()!;
    public BoardPet_Handle Handle => Go.GetComponent<BoardPet_Handle>()!;
    public BoardPet_ShowPet Show => Go.GetComponent<BoardPet_ShowPet>()!;
    public BoardPet_SetupUI Ui => Go.GetComponent<BoardPet_SetupUI>()!;
    public BoardPet_SetupListPet List => Go.GetComponent<BoardPet_SetupListPet>()!;

    /// <summary>
    /// The profile callback runs after the map is set, so a test can override the map as well as
    /// add pets, levels or currency. Both happen inside the MenuWorld constructor, before the board
    /// is opened.
    /// </summary>
    public PetBoard(Action? profile = null, int map = 20)
    {
        M = new MenuWorld(() => { StaticData.mapCurrent = map; profile?.Invoke(); });
        M.Opener.OpenBoardPet();
        M.W.Frames(2);
    }

    /// <summary>
    /// Goes through the control, as a choice on the board does, and steps a frame before reading.
    /// The record comes from the handle's current tile, so a selection that did not take would
    /// return the earlier pet's record.
    /// </summary>
    public PetDatabase Select(TypePet pet)
    {
        Control.SelectPet(pet);
        M.W.Frames(1);
        return Handle.petItem!.petDatabase!;
    }

    /// <summary>Sounds played in the last tenth of a second (their repeat guard still holds them).</summary>
    public static bool Played(string key) => AudioManager.Instance!.soundsPlaying.Contains(key);

    /// <summary>
    /// The tests use tab 0 for gems and tab 3 for crystals. A test that checks twice must close the
    /// shop in between, or the second check could pass on the first opening.
    /// </summary>
    public bool ShopOn(int tab) => M.Opener.boardShop!.ActiveSelf && M.Opener.boardShop.GetComponent<shop.BoardShop>()!.tabShop == tab;

    public void Dispose() => M.Dispose();
}

public class PetLevelPriceTests
{
    /// <summary>
    /// The price is step × (level + 1) + 500. Level 14 with step 600 gives 600 × 15 + 500 = 9500,
    /// and the 10 % cut makes that 8550. Step 605 at level 2 gives 2315, less 10 % is 2083.5, and
    /// the fraction is dropped. Player levels 2 and 7 give the same cut.
    /// </summary>
    [Theory]
    [InlineData(1, 600, 1, 1700)]
    [InlineData(14, 600, 1, 9500)]
    [InlineData(1, 650, 1, 1800)]
    [InlineData(5, 750, 1, 5000)]
    [InlineData(1, 600, 2, 1530)]  // VIP 2 takes 10 % off
    [InlineData(14, 600, 7, 8550)]
    [InlineData(2, 605, 2, 2083)]  // 2083.5, truncated
    public void The_level_price_is_the_step_times_the_next_level_plus_500_less_the_vip_cut(int level, int step, int playerLevel, int gems)
    {
        using var w = new BattleWorld(load: false);
        // Neither level is a field of the record: the player's level and the pet's level are both
        // read from the saved state, so they must be written before gemUpgrade is read.
        StaticData.SetLevelPlayer(playerLevel);
        var pet = new PetCatDatabase { typePet = TypePet.petCat, gemUpgradeIncrease = step };
        StaticData.SetLevelPet(TypePet.petCat, level);
        Assert.Equal(gems, pet.gemUpgrade);
    }
}

public class PetBoardTests
{
    [Fact]
    public void The_list_follows_the_order_and_tiles_without_a_pet_show_their_lock_and_take_no_tap()
    {
        using var b = new PetBoard();
        var pets = (ResourcesData.GetPetDatabases() ?? []).OrderBy(p => p.order).ToList();
        Assert.Equal(11, pets.Count);
        // The list has more tiles than there are pets, so its last tile is one without a record.
        // That tile is what the lock and refused tap checks below rely on.
        Assert.True(b.List.petItems.Count > pets.Count);
        for (int i = 0; i < pets.Count; i++) Assert.Same(pets[i], b.List.petItems[i].petDatabase);
        var extra = b.List.petItems[^1];
        Assert.False(extra.open);
        Assert.True(extra.lockObj!.ActiveSelf);
        Assert.False(extra.levelObj!.ActiveSelf);
        // Keeping the current tile lets the test tell a refused tap from one that selected the
        // empty tile: the handle must still hold the very same object.
        var before = b.Handle.petItem;
        b.Control.SelectPet(extra);
        Assert.Same(before, b.Handle.petItem);
        Assert.False(extra.selectedObj!.ActiveSelf);
        // The board opened on the chosen pet, the dog, whose tile is the only one not grey.
        Assert.Equal(TypePet.petDog, before!.petDatabase!.typePet);
        // An effect amount of 0 shows the icon in full colour and 1 shows it grey. It follows
        // whether the pet is unlocked, not whether it is the chosen one.
        Assert.Equal(0f, b.List.petItems[0].icon!.Material.GetFloat("_EffectAmount"));
        Assert.Equal(1f, b.List.petItems[1].icon!.Material.GetFloat("_EffectAmount"));
        Assert.False(b.M.W.LoggedError());
    }

    [Theory]
    // pet, unlocked, chosen, super: crystal, arcane, gems, reset, select, selected, owned super, lock super
    [InlineData(TypePet.petCat, false, false, false, "crystal,gems,lockSuper")]
    [InlineData(TypePet.petMachine, false, false, false, "crystal,lockSuper")]
    [InlineData(TypePet.petStuny, false, false, false, "arcane,lockSuper")]
    [InlineData(TypePet.petCat, true, false, false, "reset,select,lockSuper")]
    [InlineData(TypePet.petCat, true, true, false, "reset,selected,lockSuper")]
    [InlineData(TypePet.petCat, true, true, true, "reset,selected,ownedSuper")]
    public void The_controls_follow_unlocked_chosen_and_super(TypePet pet, bool unlocked, bool chosen, bool super, string shown)
    {
        // The flags are written before the board opens. A row that leaves one false writes nothing
        // for it, so the pet keeps its default state, and petUsed stays on the default pet.
        using var b = new PetBoard(() =>
        {
            if (unlocked) StaticData.UnlockPet(pet, true);
            if (chosen) StaticData.petUsed = pet;
            if (super) StaticData.UnlockSuperPet(pet);
        });
        b.Select(pet);
        var u = b.Ui;
        var controls = new (string name, bool on)[]
        {
            ("crystal", u.buttonBuyByCrystal!.ActiveSelf), ("arcane", u.buttonBuyByArcaneRunes!.ActiveSelf), ("gems", u.buttonBuyByGems!.ActiveSelf),
            ("reset", u.buttonResetSkill!.ActiveSelf), ("select", u.buttonSelect!.ActiveSelf), ("selected", u.selected!.ActiveSelf),
            ("ownedSuper", u.ownedSuper!.ActiveSelf), ("lockSuper", u.lockSuper!.GameObject.ActiveSelf),
        };
        // Comparing the joined names checks the hidden controls too: one that is wrongly shown
        // adds a name and fails the row. The expected text must keep the order of the array above,
        // so a new control needs its place in both.
        Assert.Equal(shown, string.Join(",", controls.Where(c => c.on).Select(c => c.name)));
    }

    [Fact]
    public void Unlocking_pays_without_a_question_chooses_the_pet_and_the_menu_button_follows()
    {
        using var b = new PetBoard(() => MenuManager.Crystals = 2000);
        var cat = b.Select(TypePet.petCat);
        b.Handle.UnlockPet();
        Assert.False(b.M.Opener.boardConfirm!.GameObject.ActiveSelf);
        Assert.True(cat.isUnlocked);
        // The cat costs 1500 crystals, so 2000 leaves 500.
        Assert.Equal(500, MenuManager.Crystals);
        Assert.Equal(TypePet.petCat, StaticData.petUsed);
        Assert.True(PetBoard.Played("BoardHero_UnlockHero"));
        Assert.True(b.Ui.selected!.ActiveSelf);
        // This button belongs to the menu, not the board. It must show the new pet's icon without
        // the board being closed or the menu reloaded.
        var button = GameObject.FindObjectOfType<ButtonPet_SetAvatar>()!;
        Assert.True(button.icon!.GameObject.ActiveSelf);
        Assert.Equal(cat.icon, button.icon.SpriteName);
        Assert.Equal(0f, b.Handle.petItem!.icon!.Material.GetFloat("_EffectAmount"));
    }

    [Fact]
    public void Too_little_of_a_currency_opens_its_shop_tab_or_says_so_and_a_price_not_asked_does_nothing()
    {
        // 100 crystals and 100 gems are both below the cat's prices, so each attempt must end in
        // its own shop tab. Arcane runes have no tab to open, so that refusal is told by the
        // notice instead.
        using var b = new PetBoard(() => { MenuManager.Crystals = 100; MenuManager.Gems = 100; });
        var cat = b.Select(TypePet.petCat);
        b.Handle.UnlockPet();
        Assert.True(b.ShopOn(3));
        b.M.Opener.boardShop!.SetActive(false);
        b.Handle.UnlockPetByGems();
        Assert.True(b.ShopOn(0));
        b.M.Opener.boardShop!.SetActive(false);
        b.Select(TypePet.petStuny);
        b.Handle.UnlockPetByArcaneRunes();
        Assert.Equal(language.LanguageManager.GetText("arcaneRequest"), b.M.Notice!.Text);
        // The machine is not sold for gems: its price of -1 buys nothing.
        b.Select(TypePet.petMachine);
        // With this many gems a refusal cannot come from being short of them; only the price of -1
        // can stop the purchase. A plain comparison of gems with the price would let it through.
        MenuManager.Gems = 100000;
        b.Handle.UnlockPetByGems();
        Assert.False(StaticData.IsUnlockPet(TypePet.petMachine));
        Assert.Equal(100000, MenuManager.Gems);
        Assert.False(cat.isUnlocked);
        // No attempt in this test may have taken crystals, so the starting amount must still be
        // there at the end.
        Assert.Equal(100, MenuManager.Crystals);
    }

    [Fact]
    public void A_level_up_pays_its_gems_and_leaves_the_experience_and_each_refusal_has_its_answer()
    {
        // Player level 1 keeps the VIP cut out of the sums. The dog's step is 600, so going from
        // level 1 to 2 costs 600 × 2 + 500 = 1700 and leaves 300 of the 2000 gems.
        using var b = new PetBoard(() => { StaticData.SetLevelPlayer(1); MenuManager.Gems = 2000; SavePrefs.SetInt("ExpExtra" + TypePet.petDog, 900); });
        var dog = b.Select(TypePet.petDog);
        b.Handle.UpgradeLevel();
        Assert.Equal(2, dog.level);
        Assert.Equal(300, MenuManager.Gems);
        // Levels can also be reached through experience, so a level bought with gems must leave
        // the 900 collected points as they were.
        Assert.Equal(900, StaticData.GetExpExtraPet(TypePet.petDog));
        Assert.True(PetBoard.Played("BoardPet_UpgradePetSuccess"));
        Assert.Equal("2", b.Handle.petItem!.levelText!.Text);
        // The label already shows the next step: 600 × 3 + 500 = 2300. The 300 gems left cannot
        // pay it, which sets up the refusal that follows.
        Assert.Equal("<sprite=0> 2300", b.Ui.priceText!.Text);
        // Too few gems: the shop on its gems tab.
        b.Handle.UpgradeLevel();
        Assert.True(b.ShopOn(0));
        Assert.Equal(2, dog.level);
        b.M.Opener.boardShop!.SetActive(false);
        // A locked pet: the fail sound, nothing spent.
        MenuManager.Gems = 100000;
        var cat = b.Select(TypePet.petCat);
        b.Handle.UpgradeLevel();
        Assert.True(PetBoard.Played("BoardPet_UpgradePetFail"));
        Assert.Equal(1, cat.level);
        Assert.Equal(100000, MenuManager.Gems);
    }

    /// <summary>
    /// At the top level the button never spends gems, yet the amount held still decides its answer.
    /// With 100000 it moves to the super tab; with 100 it opens the gems tab of the shop and the
    /// board stays on tab 0.
    /// </summary>
    [Theory]
    [InlineData(100000, true)]
    [InlineData(100, false)]
    public void At_level_15_the_price_reads_Max_level_and_the_button_shows_the_super_tab_or_the_shop(int gems, bool superTab)
    {
        using var b = new PetBoard(() => { MenuManager.Gems = gems; StaticData.SetLevelPet(TypePet.petDog, 15); });
        var dog = b.Select(TypePet.petDog);
        Assert.Equal("Max level", b.Ui.priceText!.Text);
        Assert.Equal(0, b.Handle.tabIndexCurrent);
        b.Handle.UpgradeLevel();
        Assert.Equal(15, dog.level);
        Assert.Equal(gems, MenuManager.Gems);
        Assert.Equal(superTab ? 1 : 0, b.Handle.tabIndexCurrent);
        Assert.Equal(!superTab, b.ShopOn(0));
        // The index alone could change without the view following, so the tab object it points to
        // must be on as well.
        Assert.True(b.Handle.tabs[b.Handle.tabIndexCurrent].ActiveSelf);
    }

    [Fact]
    public void The_property_sheet_shows_the_record_at_its_level_and_the_definitions_whole_rebirth_time()
    {
        using var b = new PetBoard(() => StaticData.SetLevelPet(TypePet.petDog, 3));
        var dog = b.Select(TypePet.petDog);
        // Damage and health are worked out for level 3 by the same function the game uses, so a
        // change of balance does not break the test. The fixed numbers below are written out and
        // must be changed by hand with the dog's definition.
        var d = Pet_Data.ForceDataWithLevel(dog.petData, 3);
        var s = b.Show;
        // The space before each value keeps a longer number from passing: " 10" does not match a
        // line ending in "110". The caption before it is left free, as it depends on the language.
        Assert.EndsWith(" " + Extension.Round(d.damage, 0), s.damageText!.Text);
        Assert.EndsWith(" 1", s.speedAttackText!.Text);
        Assert.EndsWith(" 10", s.coolDownText!.Text);
        Assert.EndsWith(" 25", s.timeRebornText!.Text);
        Assert.EndsWith(" " + NumberText.Format(d.maxHp), s.hpText!.Text);
        // The healing shown is 2 % of the maximum health at this level.
        Assert.EndsWith(" " + NumberText.Format(d.maxHp * 0.02f), s.healText!.Text);
        Assert.EndsWith(" 0.6", s.rangeText!.Text);
        Assert.Contains(language.LanguageManager.GetText("propertyHero-TimeSkill"), s.coolDownText.Text);
        Assert.Equal("3", s.levelText!.Text);
        Assert.Equal("0/" + StaticData.GetExpPetForLevel(TypePet.petDog, 3), s.expText!.Text);
    }

    [Fact]
    public void Twenty_unlock_posts_rebuild_the_list_twenty_times_through_one_listener()
    {
        using var b = new PetBoard();
        int listeners = EventDispatcher.CountListeners(EventID.UnlockBoardPet);
        // A rebuild that subscribed again would raise this count, and later posts would then set
        // the list up several times over. The loop checks it after each post.
        Assert.Equal(1, listeners);
        var pets = new[] { TypePet.petCat, TypePet.petMolerat, TypePet.petWorm };
        for (int i = 0; i < 20; i++)
        {
            var pet = pets[i % pets.Length];
            // Even steps unlock and odd steps lock. As there are three pets, each one meets the
            // opposite state on its next turn: the cat is unlocked at 0, locked at 3 and unlocked
            // at 6, so a tile that was not refreshed is caught.
            StaticData.UnlockPet(pet, i % 2 == 0);
            // No frame is stepped after the post, so the listener has to rebuild the tiles before
            // PostEvent returns.
            EventDispatcher.PostEvent(EventID.UnlockBoardPet);
            // Each post set the list up again: the tile shows the saved state at once.
            Assert.Equal(i % 2 == 0 ? 0f : 1f, b.List.GetPetItem(pet)!.icon!.Material.GetFloat("_EffectAmount"));
            Assert.Equal(listeners, EventDispatcher.CountListeners(EventID.UnlockBoardPet));
        }
        // A pet given as a gift refreshes the list too.
        StaticData.UnlockPet(TypePet.petDragon, true);
        EventDispatcher.PostEvent(EventID.ClaimGiftPet);
        Assert.Equal(0f, b.List.GetPetItem(TypePet.petDragon)!.icon!.Material.GetFloat("_EffectAmount"));
    }

    [Fact]
    public void A_pet_chosen_and_levelled_on_the_board_is_the_battles_pet_at_that_level()
    {
        using var b = new PetBoard(() => { MenuManager.Crystals = 3000; MenuManager.Gems = 100000; });
        b.Select(TypePet.petCat);
        b.Handle.UnlockPet();
        // Two upgrades take the cat from level 1 to 3, and the skill call spends one point. The
        // battle below must find exactly these values.
        b.Handle.UpgradeLevel();
        b.Handle.UpgradeLevel();
        b.Handle.PlusLevelSkill(1);
        Assert.Equal(3, StaticData.GetLevelPet(TypePet.petCat));
        var w = b.M.W;
        // The mode, map and level are set before Load because the battle is built from them. It
        // runs in the same world as the menu, so what the board saved is carried over.
        GameSetup.gameMode = GameMode.normal;
        GameSetup.map = 6;
        GameSetup.level = 1;
        w.Load();
        var slot = GameObject.FindObjectOfType<PetUI_Instantiate>()!;
        Assert.True(w.RunUntil(() => slot.petCache is { ActiveSelf: true }, 5f), "the slot placed its pet");
        var data = slot.petCache!.GetComponent<Pet_Data>()!;
        Assert.Equal(TypePet.petCat, data.typePet);
        Assert.Equal(3, data.Level);
        // The board counts skills from 1 and the battle's array from 0, so skill 1 is found at
        // index 0.
        Assert.Equal(1, data.levelSkills[0]);
        Assert.False(w.LoggedError());
    }
}

public class PetSkillTests
{
    [Fact]
    public void A_level_2_pet_with_skills_3_2_1_has_no_point_left_greys_every_button_and_an_attempt_fails_with_the_popup()
    {
        using var b = new PetBoard(() =>
        {
            StaticData.SetLevelPet(TypePet.petDog, 2);
            StaticData.SetLevelSkillPet(TypePet.petDog, 1, 3);
            StaticData.SetLevelSkillPet(TypePet.petDog, 2, 2);
            StaticData.SetLevelSkillPet(TypePet.petDog, 3, 1);
        });
        var dog = b.Select(TypePet.petDog);
        // A level 1 dog shows 3 points after a reset, which fits three points a level: two levels
        // give 6, and 3 + 2 + 1 are already spent.
        Assert.Equal(0, dog.countPointUpgradeSkillPet);
        Assert.Equal("0", b.Show.pointUpgradeSkillText!.Text);
        // Grey here is a swapped sprite and not the icon's effect amount. The buttons stay
        // visible, unlike those of a locked pet, so that a tap can still explain the refusal.
        var grey = SpriteAtlas.Of(b.M.Engine).Get("kit_slider_track");
        for (int k = 1; k <= 3; k++)
        {
            Assert.True(b.Show.UpgradeButton(k)!.GameObject.ActiveSelf);
            Assert.Same(grey, b.Show.UpgradeButton(k)!.GetComponent<SpriteRenderer>()!.Sprite);
        }
        // One mark is lit for each level of the skill, so skill 1 at level 3 has three active
        // children.
        Assert.Equal(3, b.Show.skillDisplays[0]!.Children.Count(c => c.GameObject.ActiveSelf));
        // With no point left the call must change nothing and answer in three ways: the fail
        // sound, the highlight on the point counter and the popup of the skill that was asked for.
        b.Handle.PlusLevelSkill(2);
        Assert.Equal(2, dog.GetLevelSkill(2));
        Assert.True(PetBoard.Played("ActionFail"));
        Assert.True(b.Handle.highlightPointUpgrade!.ActiveSelf);
        var popup = b.Handle.popupShowInfo_Skill2!;
        Assert.True(popup.GameObject.ActiveSelf);
        Assert.Equal(dog.GetNameSkill(2), popup.textTitle!.Text);
        Assert.Equal(dog.iconLargeSkill2, popup.icon!.SpriteName);
    }

    [Theory]
    [InlineData(14, true)]
    [InlineData(15, false)]
    public void A_skill_rises_to_15_and_no_further(int level, bool raised)
    {
        // The pet is at level 15 so that a skill at 14 still has a point to spend.
        using var b = new PetBoard(() => { StaticData.SetLevelPet(TypePet.petDog, 15); StaticData.SetLevelSkillPet(TypePet.petDog, 1, level); });
        var dog = b.Select(TypePet.petDog);
        b.Handle.PlusLevelSkill(1);
        Assert.Equal(raised ? level + 1 : level, dog.GetLevelSkill(1));
        Assert.True(PetBoard.Played(raised ? "BoardHero_Upgrade" : "ActionFail"));
        // The special node of level 14 is earned from 15 on.
        var lines = b.Handle.InfoLines(dog, 1);
        Assert.Equal(3, lines.Count);
        // Both rows end with the skill at 15, one by rising and one by being refused, so the last
        // line is active in either case.
        Assert.True(lines[2].active);
    }

    [Fact]
    public void A_locked_pet_shows_no_upgrade_buttons_and_raises_nothing()
    {
        using var b = new PetBoard();
        var cat = b.Select(TypePet.petCat);
        // A locked pet hides its buttons altogether, where a pet that is only out of points shows
        // them grey.
        for (int k = 1; k <= 3; k++) Assert.False(b.Show.UpgradeButton(k)!.GameObject.ActiveSelf);
        b.Handle.PlusLevelSkill(1);
        Assert.Equal(0, cat.GetLevelSkill(1));
    }

    [Fact]
    public void A_reset_costs_its_crystals_without_a_question_and_without_them_opens_the_crystals_tab()
    {
        using var b = new PetBoard(() => { MenuManager.Crystals = 250; StaticData.SetLevelSkillPet(TypePet.petDog, 1, 2); StaticData.SetLevelSkillPet(TypePet.petDog, 3, 1); });
        var dog = b.Select(TypePet.petDog);
        int cost = b.Handle.costResetSkill;
        // The bounds make 250 crystals enough for one reset but not for two: a cost of 200, say,
        // would leave 50. A cost outside them would break the second half of the test, so it is
        // checked first.
        Assert.True(cost > 125 && cost <= 250);
        b.Handle.ResetSkill();
        Assert.Equal(250 - cost, MenuManager.Crystals);
        Assert.Equal(0, dog.GetLevelSkill(1) + dog.GetLevelSkill(3));
        Assert.True(PetBoard.Played("BoardHero_Reset"));
        Assert.Equal("3", b.Show.pointUpgradeSkillText!.Text);
        // A level is put back so that the second reset has something to lose; the refusal must
        // leave it at 1.
        StaticData.SetLevelSkillPet(TypePet.petDog, 2, 1);
        b.Handle.ResetSkill();
        Assert.True(b.ShopOn(3));
        Assert.Equal(1, dog.GetLevelSkill(2));
    }

    [Fact]
    public void The_open_pet_notice_names_each_skill_with_its_level_0_value_and_unit_and_ok_runs_its_action()
    {
        using var b = new PetBoard();
        var go = new GameObject("Notice");
        // The notice is built by hand with only its three labels. The pet and the labels must be
        // set before Show, which fills in the texts and keeps the action for Ok.
        var notice = go.AddComponent<BoardNoticeOpenPet>();
        notice.typePet = TypePet.petMachine;
        (notice.describeSkill1, notice.describeSkill2, notice.describeSkill3) = (Label(go, 1), Label(go, 2), Label(go, 3));
        bool ran = false;
        notice.Show(() => ran = true);
        b.M.W.Frames(1);
        var t = (string key) => language.LanguageManager.GetText(key);
        Assert.Equal(t("accumulateGold") + ": 100 gold", notice.describeSkill1.Text);
        Assert.Equal(t("addGold") + ": 50 gold", notice.describeSkill2.Text);
        Assert.Equal(t("damage") + ": 5000 dmg", notice.describeSkill3.Text);
        notice.Ok();
        Assert.True(ran);
        Assert.False(go.ActiveSelf);
    }

    static TextLabel Label(GameObject parent, int k) => new GameObject("Describe" + k, parent.Transform).AddComponent<TextLabel>();
}

public class PetPreviewTests
{
    [Fact]
    public void A_preview_plays_an_authored_action_after_4_to_6_seconds_and_never_cuts_one_short()
    {
        using var b = new PetBoard();
        b.Select(TypePet.petDog);
        var preview = b.Handle.petPreview!;
        Assert.NotNull(preview);
        Assert.NotEmpty(preview.stateActions);
        var state = preview.skeletonAnimation!.AnimationState;
        // 3.9 s ends just before the earliest start at 4 s. The 2.3 s allowed next reach 6.2 s,
        // just past the latest start at 6 s.
        b.M.W.Seconds(3.9f);
        Assert.False(preview.isActing);
        Assert.True(b.M.W.RunUntil(() => preview.isActing, 2.3f), "an action started by 6 s");
        var playing = state.GetCurrent(PetPreview.actionTrack)!;
        Assert.Contains(playing.AnimationName, preview.stateActions);
        preview.ForceAction();
        // The track entry itself is compared, since a restart of the same animation would carry
        // the same name and go unnoticed.
        Assert.Same(playing, state.GetCurrent(PetPreview.actionTrack));
        Assert.True(b.M.W.RunUntil(() => !preview.isActing, 5f), "the action ends");
        Assert.False(b.M.W.LoggedError());
    }

    [Fact]
    public void Selecting_another_pet_replaces_both_previews_and_the_super_tap_tells_its_benefits()
    {
        using var b = new PetBoard();
        b.Select(TypePet.petDog);
        // The old copy is kept so that the check can tell a new object from the dog's preview left
        // in place.
        var dogCopy = b.Handle.preview!.copy;
        var cat = b.Select(TypePet.petCat);
        Assert.NotSame(dogCopy, b.Handle.preview!.copy);
        Assert.StartsWith("petCat", b.Handle.preview.copy!.Name);
        Assert.StartsWith("petCatPreviewSuper", b.Handle.previewSuper!.copy!.Name);
        b.Handle.SelectTab(1);
        b.Handle.ForceActionSuper();
        var info = b.Handle.boardShowInfoSuperPet!;
        Assert.True(info.GameObject.ActiveSelf);
        // Each benefit is expected as its own line with a leading star, and the last one also ends
        // in a line break.
        Assert.Equal(string.Concat(cat.GetSuperBenefitDescribe().Select(l => "* " + l + "\n")), info.describeText!.Text);
    }
}

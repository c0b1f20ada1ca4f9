/*
 * Checks the player's own profile board, the viewer for other players, and backup and restore from
 * both the menu and the battle. Open reaches the board by the taps a player would make, while
 * SignIn and Store prepare the service and the database that the boards read. Store finishes its
 * work before returning, but the boards answer over several frames, so a test steps frames or runs
 * until a text changes before it checks. BoardProfile is itself a BoardProfileOther, so a search
 * for the viewer finds the own board too and has to leave it out.
 */
using System.Numerics;
using hero;
using Lanekeep.Platform;
using pet;

namespace Lanekeep.Tests.menu;

public class BoardProfileTests
{
    /// <summary>
    /// Goes through the settings board and its backup button. The frames after each step give the
    /// new board time to be there before it is tapped or searched for.
    /// </summary>
    static BoardProfile Open(MenuWorld m)
    {
        m.Opener.OpenBoardSettings();
        m.W.Frames(3);
        m.W.TapUi("ButtonBackup");
        m.W.Frames(3);
        var b = GameObject.FindObjectOfType<BoardProfile>()!;
        Assert.True(b.GameObject.ActiveInHierarchy);
        return b;
    }

    /// <summary>
    /// Waits for the task, so the data is in place before the next line runs. The database comes
    /// from a live manager, so a MenuWorld must exist first.
    /// </summary>
    static void Store(Func<IJsonDatabase, Task> act) => act(FirebaseDatabaseManager.Instance!.firebaseDatabase!).GetAwaiter().GetResult();

    static void SignIn(MenuWorld m)
    {
        if (ServiceManager.IsSignInService()) return;
        // Null means no answer yet, so a timeout fails the check below just as a refusal does.
        bool? ok = null;
        ServiceManager.SignInService(r => ok = r);
        m.W.RunUntil(() => ok != null, 3f);
        Assert.True(ok);
    }

    /// <summary>
    /// Each character that is neither a letter nor a space becomes one "#", so the length stays the
    /// same: the "2" and "!" of "Ab 2!" give two marks. Accented letters count as letters.
    /// </summary>
    [Theory]
    [InlineData("Ab 2!", "Ab ##")]
    [InlineData("Lê Văn_9", "Lê Văn##")]
    [InlineData("a+b", "a#b")]
    public void Renaming_keeps_letters_and_spaces_and_marks_the_rest(string typed, string saved) =>
        Assert.Equal(saved, BoardProfile.CleanName(typed));

    [Fact]
    public void A_name_typed_on_the_keyboard_is_saved_cleaned_and_a_cancelled_one_is_not()
    {
        using var m = new MenuWorld();
        var b = Open(m);
        m.W.TapUi("ButtonRename");
        m.W.Frames(1);
        // The forty backspaces clear the name already in the field, and the line break confirms
        // the new one.
        m.W.Input.TypeText(new string('\b', 40) + "Ab 2!\n");
        m.W.Frames(3);
        Assert.Equal("Ab ##", StaticData.playerName);
        Assert.Equal("Ab ##", b.nameText!.Text);
        m.W.TapUi("ButtonRename");
        m.W.Frames(1);
        // The escape character ends the typing without confirming, so "zz" must reach neither the
        // field's owner nor the saved name.
        m.W.Input.TypeText("zz\u001b");
        m.W.Frames(3);
        Assert.Equal("Ab ##", StaticData.playerName);
    }

    [Fact]
    public void Backup_then_restore_on_the_local_store_brings_the_saved_state_back()
    {
        using var m = new MenuWorld();
        SignIn(m);
        var b = Open(m);
        StaticData.playerName = "Before";
        b.Backup();
        // Backup only asks; the work starts with the OK of the confirm board, which gets two
        // frames to appear. Recover below follows the same path.
        m.W.Frames(2);
        b.boardConfirm!.OK();
        m.W.RunUntil(() => m.Notice?.Text == BoardProfile.textBackupSuccess, 3f);
        Assert.Equal(BoardProfile.textBackupSuccess, m.Notice!.Text);
        Assert.NotEqual("no data", StaticData.dateTimeBackup);

        StaticData.playerName = "After";
        // This key is not in the backup. It must survive, which shows that a restore writes the
        // saved keys over the present ones and does not clear the rest.
        SavePrefs.SetString("KeyAddedAfterBackup", "kept");
        b.Recover();
        m.W.Frames(2);
        b.boardConfirm!.OK();
        m.W.RunUntil(() => StaticData.playerName == "Before", 3f);
        Assert.Equal("Before", StaticData.playerName);
        Assert.Equal("kept", SavePrefs.GetString("KeyAddedAfterBackup", ""));
    }

    [Fact]
    public void Restore_tells_no_data_apart_from_a_failed_read()
    {
        using var m = new MenuWorld();
        SignIn(m);
        var b = Open(m);
        // Removing the entry makes the read succeed and find nothing. Going offline further down
        // makes the read itself fail, and each case has its own text. RecoverAction is called
        // directly, so no confirmation is needed.
        Store(d => d.DeleteAsync("Backup/" + StaticData.playerID));
        b.RecoverAction();
        m.W.RunUntil(() => m.Notice?.Text == "No data", 3f);
        Assert.Equal("No data", m.Notice!.Text);
        Assert.False(b.boardProcessing!.GameObject.ActiveSelf);
        m.Engine.App.IsOnline = false;
        b.RecoverAction();
        m.W.Frames(3);
        Assert.Equal("Load fail", m.Notice!.Text);
    }

    [Fact]
    public void The_viewer_lays_out_heroes_vip_heroes_placeholders_pets_and_items()
    {
        using var m = new MenuWorld();
        var b = Open(m);
        // The cache fills listHeroData, which the next line changes, so it has to run before it
        // and before Setup.
        b.RunCache();
        b.listHeroData[TypeHero.heroStickman].isVip = true;
        var heroes = new[] { TypeHero.heroArcher, TypeHero.heroKnight, TypeHero.heroEverard, TypeHero.heroWizart, TypeHero.heroFire, TypeHero.heroAlyne,
            TypeHero.heroGolem, TypeHero.heroTanya, TypeHero.heroStickman, TypeHero.heroWukong };
        var pets = Enum.GetValues<TypePet>().Where(p => p != TypePet.none).Take(9).ToArray();
        var p = new ProfileInfo
        {
            playerName = "Ann", mapCurrent = 30, mapCurrentDefenseFort = 7, mapCurrentCaimpaign = 12, nationalIndex = 999,
            listHero = heroes.Select((h, i) => new ProfileInfo.Hero { type = h, level = i + 1, isUnlock = i < 5 }).ToList(),
            listPet = pets.Select(t => new ProfileInfo.Pet { type = t, level = 2 }).ToList(),
            listItem = [new() { type = TypeItem.bomb, count = 2 }, new() { type = (TypeItem)42, count = 5 }, new() { type = TypeItem.freeze, count = 0 }],
        };
        b.Setup(p);
        var normal = b.listHeroObj.Where(t => t.GameObject.ActiveSelf).ToList();
        var vip = b.listHeroVIPObj.Where(t => t.GameObject.ActiveSelf).ToList();
        // Seven of the ten heroes are normal and three are VIP. The VIP row shows five tiles, so
        // two are placeholders, inactive and at level 1.
        Assert.Equal(7, normal.Count);
        Assert.All(normal, t => Assert.Equal(0f, t.Transform.LocalPosition.Y));
        // Tiles stand 1.6 apart from 0, so the seventh is at 6 × 1.6 = 9.6.
        Assert.Equal(6 * 1.6f, normal[6].Transform.LocalPosition.X, 3);
        Assert.Equal(5, vip.Count);
        Assert.False(vip[3].active);
        Assert.False(vip[4].active);
        Assert.Equal(1, vip[4].level);
        Assert.Equal(new Vector3(4 * 1.6f, 0, 0), vip[4].Transform.LocalPosition);
        var petTiles = b.listPetObj.Where(t => t.GameObject.ActiveSelf).ToList();
        Assert.Equal(9, petTiles.Count);
        // A row holds eight pets, so the ninth starts the next one, back at x 0 and 1.5 lower.
        Assert.Equal(new Vector3(0, -1.5f, 0), petTiles[8].Transform.LocalPosition);
        var items = b.listItemObj.Where(t => t.GameObject.ActiveSelf).ToList();
        // The item with a count of 0 gets no tile. The one of type 42 keeps its place but is shown
        // inactive.
        Assert.Equal(2, items.Count);
        Assert.Equal(new Vector3(1.3f, 0, 0), items[1].Transform.LocalPosition);
        Assert.Equal((true, false), (items[0].active, items[1].active));
        Assert.Equal(("07", "12", "30/82"), (b.countMapDefenseFort!.Text, b.countMapCaimpaign!.Text, b.countMap!.Text));
        Assert.Equal("flag/253", b.iconNational!.SpriteName);
    }

    [Fact]
    public void The_viewer_reads_a_profile_once_and_does_not_cache_a_failed_read()
    {
        using var m = new MenuWorld();
        var b = Open(m);
        b.ShowProfile("nobody");
        m.W.Frames(4);
        Assert.True(b.notice!.ActiveSelf);
        // A failed read must stay out of the cache, or the player would go on showing as missing
        // after the profile exists.
        Assert.False(b.cache.ContainsKey("nobody"));
        var p = new ProfileInfo { playerName = "Bot", listHero = [new() { type = TypeHero.heroArcher, level = 3 }] };
        Store(d => d.WriteJsonAsync("ProfileInfo/bot1", p.ToJson()));
        b.ShowProfile("bot1");
        m.W.Frames(4);
        Assert.Equal("Bot", b.nameText!.Text);
        Assert.Equal("bot1", b.cache["bot1"].id);
        // With the stored profile gone, only the cache can supply the name. The checks right after
        // ShowProfile step no frame, so the cached profile has to appear within the call.
        Store(d => d.DeleteAsync("ProfileInfo/bot1"));
        b.ShowProfile("bot1");
        Assert.True(b.scene!.ActiveSelf);
        Assert.Equal("Bot", b.nameText!.Text);
        m.W.Frames(4);
        Assert.Equal("0", b.countTopEndlessText!.Text);
    }

    [Fact]
    public void The_menus_name_and_flag_open_the_own_profile_with_its_level_on_the_experience_widget()
    {
        using var m = new MenuWorld(() => { StaticData.playerName = "Ann"; StaticData.iconIndex = 3; StaticData.SetLevelPlayer(4); });
        // The group has to be open before the tap, as the profile display is tapped as part of it.
        GameObject.FindObjectOfType<MenuItemGroup>()!.Active(true);
        m.W.Frames(1);
        var display = GameObject.FindObjectsOfType<ProfileDisplay>(true).Single();
        Assert.Equal("Ann", display.nameText!.Text);
        Assert.Equal("flag/003", display.icon!.SpriteName);
        m.W.TapUi("ProfileDisplay");
        m.W.Frames(2);
        var b = GameObject.FindObjectsOfType<BoardProfile>(true).Single();
        Assert.True(b.GameObject.ActiveSelf);
        Assert.Equal("Lv 4", b.levelText!.Text);
        Assert.Equal("<sprite=1> " + StaticData.GetExpExtraPlayer() + "/" + StaticData.GetExpForLevelPlayer(4), b.expPlayer!.countText!.Text);
        m.W.TapUi("ButtonRename");
        m.W.Frames(1);
        m.W.Input.TypeText(new string('\b', 40) + "Bo\n");
        m.W.Frames(3);
        // The menu's own label must follow the rename while the board is still open.
        Assert.Equal("Bo", display.nameText.Text);
        // The gift code's rewards fly to the counters.
        var gift = GameObject.FindObjectsOfType<BoardGiftCode>(true).Single();
        Assert.Equal(("Crystals", "Gems"), (gift.endCrystal!.GameObject.Name, gift.endGem!.GameObject.Name));
    }

    [Fact]
    public void A_leaderboard_row_opens_the_viewer_on_a_player_in_one_call_not_the_own_board()
    {
        using var m = new MenuWorld();
        var p = new ProfileInfo { playerName = "Bot", levelPlayer = 6 };
        Store(d => d.WriteJsonAsync("ProfileInfo/bot2", p.ToJson()));
        Assert.True(BoardProfileOther.ShowPlayer("bot2"));
        m.W.Frames(4);
        // The search includes inactive objects and also returns the own board, which derives from
        // the viewer, so that one is filtered out.
        var viewer = GameObject.FindObjectsOfType<BoardProfileOther>(true).Single(v => v is not BoardProfile);
        Assert.True(viewer.GameObject.ActiveSelf);
        Assert.Equal(("Bot", "Lv 6"), (viewer.nameText!.Text, viewer.levelText!.Text));
        Assert.False(GameObject.FindObjectsOfType<BoardProfile>(true).Single().GameObject.ActiveSelf);
    }

    [Fact]
    public void The_battles_restore_does_nothing_signed_out_and_signed_in_writes_the_backup_and_goes_to_the_menu()
    {
        using var m = new MenuWorld();
        var host = new GameObject("PauseBoard");
        // The host is off while the button is built, so that switching it on is what first sets
        // the button's state from the sign-in.
        host.SetActive(false);
        var r = RecoverData.Build(new GameObject("Boards").Transform, host.Transform, m.Opener.boardConfirm);
        host.SetActive(true);
        Assert.False(r.button!.ActiveSelf);
        r.Recover();
        Assert.False(m.Opener.boardConfirm!.GameObject.ActiveSelf);
        SignIn(m);
        // The button checks the sign-in when its host is switched on, so signing in shows only
        // after the host goes off and on again.
        host.SetActive(false);
        host.SetActive(true);
        Assert.True(r.button.ActiveSelf);
        StaticData.playerName = "Saved";
        var backup = new BackupStruct();
        // The backup takes the device's state while the name is still "Saved". The name changes
        // only after it is stored, so seeing "Saved" again proves the restore.
        Assert.True(backup.LoadFromDevice());
        Store(d => d.WriteJsonAsync("Backup/" + StaticData.playerID, backup.ToJson()));
        StaticData.playerName = "Lost";
        r.Recover();
        m.Opener.boardConfirm.OK();
        m.W.RunUntil(() => StaticData.playerName == "Saved", 3f);
        Assert.Equal("Saved", StaticData.playerName);
        // The host goes away with its scene, so its end shows that the game has left for the menu.
        m.W.RunUntil(() => host.IsDestroyed, 5f);
        Assert.True(host.IsDestroyed);
    }
}

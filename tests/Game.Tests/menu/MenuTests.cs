using Lanekeep.DevTools;
using System.Numerics;
using Lanekeep.Platform;

namespace Lanekeep.Tests.menu;

/// <summary>The menu scene in a headless engine wired like the program, with a profile set before it loads.</summary>
public sealed class MenuWorld : IDisposable
{
    public BattleWorld W { get; }
    public Engine Engine => W.Engine;

    public MenuWorld(Action? profile = null)
    {
        W = new BattleWorld(load: false, beforeLoad: profile);
        Engine.Scenes.Load(MenuScene.sceneName);
        Engine.RunFrames(2);
        // Past the opening view (from afar, then into the world shown).
        W.RunUntil(() => WorldMap.Instance is not { } m || (!(m.viewMap?.running ?? false) && !m.isAction), 8f);
    }

    public WorldMap Map => WorldMap.Instance!;
    public Menu_BoardManager Opener => Menu_BoardManager.Instance!;
    public TargetMap_Control Node(int map) => GameObject.FindObjectsOfType<TargetMap_Control>().First(n => n.map == map);
    public BoardSelectMap_Setup Board => Opener.boardSelectMap!.GetComponent<BoardSelectMap_Setup>()!;
    public TextLabel? Notice => Opener.boardNotice?.describeText;
    public void Dispose() => W.Dispose();
}

public class MenuGateTests
{
    [Theory]
    [InlineData(11, false, false, true, true)]
    [InlineData(12, true, false, true, true)]
    [InlineData(13, true, true, true, true)]
    [InlineData(3, false, false, false, false)]
    [InlineData(9, false, false, true, false)]
    public void Gates_follow_the_current_map(int current, bool rank, bool rune, bool pet, bool mode)
    {
        using var m = new MenuWorld(() => StaticData.mapCurrent = current);
        var o = m.Opener;
        Assert.Equal(rank, o.IsOpenRank());
        Assert.Equal(rune, o.IsOpenRune());
        Assert.Equal(pet || StaticData.buyOpenPet, o.IsOpenPet());
        Assert.Equal(mode, o.IsGameMode());
    }

    [Theory]
    [InlineData(2, "ButtonPet,ButtonShop")]
    [InlineData(3, "ButtonHero,ButtonPet,ButtonShop")]
    [InlineData(4, "ButtonHero,ButtonPet,ButtonShop,ButtonMode")]
    [InlineData(13, "ButtonHero,ButtonPet,ButtonShop,ButtonMode,ButtonRune,ButtonRank")]
    public void Menu_row_buttons_show_by_progress_and_close_up_the_gaps(int current, string open)
    {
        using var m = new MenuWorld(() => StaticData.mapCurrent = current);
        m.W.Frames(2);
        var row = GameObject.FindObjectOfType<UIMenu_Sort>()!;
        var shown = row.GetComponentsInChildren<UIMenuState>().Where(b => b.GetComponent<Collider2D>()!.Enabled)
            .OrderByDescending(b => b.Transform.LocalPosition.X).ToList();
        Assert.Equal(open.Split(','), shown.Select(b => b.Name));
        for (int i = 0; i < shown.Count; i++) Assert.Equal(-row.step * i, shown[i].Transform.LocalPosition.X, 3);
    }

    [Fact]
    public void A_closed_feature_answers_with_the_map_it_needs_and_opens_nothing()
    {
        using var m = new MenuWorld(() => StaticData.mapCurrent = 5);
        m.Opener.OpenBoardRank();
        m.W.Frames(2);
        Assert.Contains("11", m.Notice!.Text);
        foreach (var name in new[] { "ButtonHero", "ButtonPet", "ButtonRune", "ButtonShop", "ButtonMode", "ButtonRank" })
            m.W.TapUi(name);
        Assert.False(m.W.LoggedError());
    }
}

public class MapBoardTests
{
    [Theory]
    [InlineData(0, 0, 0, 1)]
    [InlineData(3, 0, 0, 2)]
    [InlineData(3, 3, 0, 3)]
    [InlineData(3, 3, 3, 3)]
    public void Opening_the_board_writes_the_setup_with_the_highest_open_level(int s1, int s2, int s3, int expected)
    {
        using var m = new MenuWorld(() =>
        {
            StaticData.mapCurrent = 9;
            StaticData.SetStarOfMap(5, 1, s1);
            StaticData.SetStarOfMap(5, 2, s2);
            StaticData.SetStarOfMap(5, 3, s3);
        });
        GameSetup.gameMode = GameMode.campaign;
        m.Opener.OpenBoardSelectMap(5);
        Assert.Equal(GameMode.normal, GameSetup.gameMode);
        Assert.Equal(5, GameSetup.map);
        Assert.Equal(expected, GameSetup.level);
        Assert.Equal(expected, StaticData.GetLevelMap(5));
    }

    [Fact]
    public void A_locked_level_is_refused_and_the_classic_level_writes_its_rules()
    {
        using var m = new MenuWorld(() => { StaticData.mapCurrent = 9; StaticData.SetStarOfMap(5, 1, 3); StaticData.SetStarOfMap(5, 2, 3); });
        m.Opener.OpenBoardSelectMap(5);
        var board = m.Board;
        board.level = 4;
        Assert.Equal(3, GameSetup.level);
        Assert.Contains("#A40C0C", board.descriptionText!.Text);
        board.level = 1;
        Assert.Equal(1, GameSetup.level);
        Assert.Equal(2, GameSetup.maxCountCombineTower);
        StaticData.SetStarOfMap(5, 3, 3);
        board.level = 4;
        Assert.Equal(4, GameSetup.level);
        Assert.Equal(1, GameSetup.maxCountCombineTower);
    }

    [Fact]
    public void The_very_hard_level_lists_its_star_conditions()
    {
        using var m = new MenuWorld(() => { StaticData.mapCurrent = 9; StaticData.SetStarOfMap(5, 1, 3); StaticData.SetStarOfMap(5, 2, 3); });
        m.Opener.OpenBoardSelectMap(5);
        var lines = GameSetup.GetConditionGetStar(5, 3).GetDescribe();
        Assert.NotEmpty(lines);
        foreach (var line in lines) Assert.Contains("* " + line, m.Board.descriptionText!.Text);
    }

    [Theory]
    [InlineData(3, false)]
    [InlineData(4, true)]
    public void The_classic_level_is_offered_from_map_4(int map, bool shown)
    {
        using var m = new MenuWorld(() => StaticData.mapCurrent = 6);
        m.Opener.OpenBoardSelectMap(map);
        Assert.Equal(shown, m.Board.clasicModeButton!.ActiveSelf);
    }
}

public class WorldMapTests
{
    [Fact]
    public void Nodes_show_stars_the_current_map_and_the_maps_not_reached()
    {
        using var m = new MenuWorld(() =>
        {
            StaticData.mapCurrent = 4;
            StaticData.SetStarOfMap(1, 1, 3);
            StaticData.SetStarOfMap(2, 1, 2);
            StaticData.SetStarOfMap(2, 2, 1);
            StaticData.SetStarOfMap(3, 1, 1);
        });
        m.W.Seconds(3f);
        Assert.True(m.Node(4).currentObj!.ActiveSelf);
        Assert.False(m.Node(3).currentObj!.ActiveSelf);
        Assert.True(m.Node(5).hidenObj!.ActiveSelf);
        Assert.False(m.Node(4).hidenObj!.ActiveSelf);
        // Map 2 shows its hard flag (one star); map 1 its normal flag with three.
        var flags2 = m.Node(2).flagTarget;
        Assert.False(flags2[0].GameObject.ActiveSelf);
        Assert.True(flags2[1].GameObject.ActiveSelf);
        Assert.Equal(1, flags2[1].stars.Count(s => s.ActiveSelf));
        Assert.Equal(3, m.Node(1).flagTarget[0].stars.Count(s => s.ActiveSelf));
        // The route's dots stop at the current map's node.
        var dots = GameObject.FindObjectsOfType<MeshRenderer>().Where(r => r.Name == "Dot").ToList();
        var node4 = m.Node(4).Transform.Position;
        var node5 = m.Node(5).Transform.Position;
        Assert.NotEmpty(dots);
        Assert.DoesNotContain(dots, d => Vector3.Distance(d.Transform.Position, node5) < Vector3.Distance(node4, node5) - 0.3f);
    }

    [Fact]
    public void A_tap_on_a_reached_node_opens_its_board_and_a_later_node_only_a_tip()
    {
        using var m = new MenuWorld(() => StaticData.mapCurrent = 3);
        m.W.Seconds(4f);
        m.W.Tap(m.Node(5).Transform.Position);
        Assert.False(m.Opener.boardSelectMap!.ActiveSelf);
        Assert.True(m.Map.tip!.ActiveSelf);
        m.W.Tap(m.Node(2).Transform.Position);
        Assert.True(m.Opener.boardSelectMap.ActiveSelf);
        Assert.Equal(2, m.Board.map);
    }

    [Fact]
    public void The_ancient_coin_hint_marks_at_most_three_maps_and_only_from_afar()
    {
        using var m = new MenuWorld(() => { StaticData.mapCurrent = 8; StaticData.SetStarOfMap(1, 1, 3); StaticData.SetStarOfMap(1, 3, 3); });
        m.W.Seconds(1f);
        var map = m.Map;
        map.HintAncientCoin();
        Assert.DoesNotContain(GameObject.FindObjectsOfType<TargetMap_Control>(), n => n.noticeObj!.ActiveSelf);
        map.isSelectWorld = true;
        m.W.Seconds(3f);
        map.HintAncientCoin();
        var marked = GameObject.FindObjectsOfType<TargetMap_Control>().Where(n => n.noticeObj!.ActiveSelf).Select(n => n.map).Order().ToList();
        Assert.Equal([2, 3, 4], marked);
        Assert.False(map.isSelect);
    }

    [Fact]
    public void The_balloon_drifts_over_the_world_shown()
    {
        using var m = new MenuWorld(() => StaticData.mapCurrent = 3);
        var balloon = m.Map.airBaloon!;
        Assert.Equal(m.Map.world!.airbaloonPos, balloon.target);
        m.W.Seconds(8f);
        Assert.True(System.Numerics.Vector3.Distance(balloon.Transform.Position, balloon.target!.Position) < 0.2f);
    }

    [Fact]
    public void A_world_opens_with_coins_or_progress()
    {
        using var m = new MenuWorld(() => { StaticData.mapCurrent = 5; StaticData.AncientCoin = 23; });
        var worlds = m.Map.worlds;
        Assert.True(worlds[0].UnlockMap);
        Assert.False(worlds[1].UnlockMap);
        Assert.True(worlds[1].lockObj!.ActiveSelf);
        MenuManager.AncientCoin = 24;
        Assert.True(worlds[1].UnlockMap);
        Assert.Equal(48, worlds[2].ancientCoinRequire);
    }
}

public class MenuCurrencyTests
{
    [Fact]
    public void Currency_writes_tell_the_counters_before_saving_and_counters_count_up()
    {
        using var m = new MenuWorld(() => StaticData.Gems = 100);
        m.W.Frames(2);
        var gems = GameObject.FindObjectOfType<GemsDisplay>()!;
        Assert.Equal("100", gems.text!.Text);
        int seen = -1, savedDuring = -1;
        MenuManager.AddEventOnChangeGems(v => { seen = v; savedDuring = StaticData.Gems; });
        MenuManager.Gems = 20100;
        Assert.Equal(20100, seen);
        Assert.Equal(100, savedDuring);
        Assert.Equal(20100, StaticData.Gems);
        m.W.Seconds(0.5f);
        Assert.Equal("100", gems.text.Text);
        m.W.Seconds(0.5f);
        Assert.NotEqual("100", gems.text.Text);
        m.W.Seconds(1.2f);
        Assert.Equal("20100", gems.text.Text);
    }

    [Fact]
    public void Ancient_coins_catch_up_with_three_star_results()
    {
        using var m = new MenuWorld(() =>
        {
            StaticData.mapCurrent = 7;
            StaticData.AncientCoin = 1;
            StaticData.SetStarOfMap(5, 1, 3);
            StaticData.SetStarOfMap(5, 3, 3);
            StaticData.SetStarOfMap(6, 2, 3);
        });
        Assert.Equal(2, StaticData.AncientCoin);
        Assert.Equal(1, StaticData.universeIndex);
    }
}

public class MenuRoundTripTests
{
    [Fact]
    public void A_profile_that_won_map_1_picks_map_2_wins_it_and_comes_back_with_map_3_open()
    {
        using var m = new MenuWorld(() => { StaticData.mapCurrent = 2; StaticData.SetStarOfMap(1, 1, 3); });
        m.W.Seconds(4f);
        m.W.Tap(m.Node(2).Transform.Position);
        Assert.Equal(2, GameSetup.map);
        m.W.Frames(Board.BlindFrames);
        m.W.TapUi("ButtonPlay");
        Assert.True(m.W.RunUntil(() => m.W.ActiveScene == GamePlayScene.sceneName && GamePlay_Control.Instance != null, 20f));
        Assert.True(m.W.RunUntil(() => m.W.Hub.gameState == GamePlay_GameState.GameState.playing, 15f));
        Assert.Equal(1, global::map.Map_Sub.Instance!.maxRoad(TypeCharacterMove.run));
        // Played to the end by the automatic player: towers, waves, the win.
        DrawingSystem.Of(m.Engine).Paused = true;
        var player = new AutoPlayer(m.Engine);
        Assert.True(player.Play(900f));
        DrawingSystem.Of(m.Engine).Paused = false;
        Assert.True(m.W.Hub.gamePlay_EndGame!.winGame);
        Assert.True(player.towersBuilt > 0);
        Assert.True(m.W.RunUntil(() => StaticData.mapCurrent == 3, 20f));
        // Back through the end board to the menu.
        Assert.True(m.W.RunUntil(() =>
        {
            if (m.W.ActiveScene == MenuScene.sceneName) return true;
            m.W.Hub?.BackToMap();
            return false;
        }, 30f));
        Assert.True(m.W.RunUntil(() => WorldMap.Instance != null, 10f));
        m.W.Frames(2);
        Assert.True(m.W.FindNode(3).currentObj!.ActiveSelf);
    }
}

static class MenuWorldExtensions
{
    public static TargetMap_Control FindNode(this BattleWorld w, int map) =>
        GameObject.FindObjectsOfType<TargetMap_Control>().First(n => n.map == map);
}

public class MenuLayoutTests
{
    static (Vector2 min, Vector2 max) ScreenBox(Camera cam, Vector3 centre, Vector2 half)
    {
        var a = cam.WorldToScreenPoint(centre - new Vector3(half, 0));
        var b = cam.WorldToScreenPoint(centre + new Vector3(half, 0));
        return (Vector2.Min(new(a.X, a.Y), new(b.X, b.Y)), Vector2.Max(new(a.X, a.Y), new(b.X, b.Y)));
    }

    static bool Overlap((Vector2 min, Vector2 max) a, (Vector2 min, Vector2 max) b) =>
        a.min.X < b.max.X && b.min.X < a.max.X && a.min.Y < b.max.Y && b.min.Y < a.max.Y;

    [Fact]
    public void No_menu_button_covers_a_map_node_or_its_stars_wherever_the_map_is_panned()
    {
        using var m = new MenuWorld(() => StaticData.mapCurrent = 13);
        m.W.Seconds(3f);
        var map = m.Map;
        var cam = map.cameraMap!;
        var ui = CameraManager.GetCamera(MenuScene.cameraUiTag)!;
        var buttons = GameObject.FindObjectsOfType<BoxCollider2D>()
            .Where(c => c.Enabled && c.GameObject.ActiveInHierarchy && c.Transform.Position.Y > 5000)
            .Select(c => ScreenBox(ui, c.Transform.Position, c.Size / 2)).ToList();
        Assert.NotEmpty(buttons);
        // Every node can be brought into the clear: with the view centred on it as far as the pan allows, neither
        // it nor its stars lie under a button.
        foreach (var node in map.world!.targetMaps)
        {
            var p = node.Transform.Position;
            map.Transform.Position = map.Clamp(new Vector3(p.X, p.Y, map.Transform.Position.Z));
            var box = ScreenBox(cam, p + new Vector3(0, 0.25f, 0), new Vector2(0.5f, 0.75f));
            Assert.True(box.min.X >= 0 && box.min.Y >= 0 && box.max.X <= 1280 && box.max.Y <= 720, $"map {node.map} off screen: {box}");
            Assert.False(buttons.Any(b => Overlap(b, box)), $"map {node.map} at {p} under a button, box {box}");
        }
    }

    [Fact]
    public void The_menu_music_of_both_universes_is_registered()
    {
        using var m = new MenuWorld();
        Assert.True(AudioManager.dictionaryAudioClip.ContainsKey("MenuMusicUniverse1"));
        Assert.True(AudioManager.dictionaryAudioClip.ContainsKey("MenuMusicUniverse2"));
        Assert.False(m.W.Logged("MenuMusicUniverse"));
    }
}

public class MapBoardExtrasTests
{
    [Fact]
    public void Rewards_show_the_whole_pack_until_the_level_has_three_stars_then_only_the_first_in_colour()
    {
        using var m = new MenuWorld(() => { StaticData.mapCurrent = 9; StaticData.SetStarOfMap(5, 1, 3); });
        m.Opener.OpenBoardSelectMap(5);
        var board = m.Board;
        var pack = PackGiftNormalGame.Load(5)!;
        board.level = 1;
        var shown = board.giftItemPreviews.Where(p => p.GameObject.ActiveSelf).ToList();
        Assert.Equal(pack.GetGifts(1, 3, false).Count, shown.Count);
        Assert.True(shown.Count > 1);
        Assert.True(shown[0].activate);
        Assert.All(shown.Skip(1), p => Assert.False(p.activate));
        board.level = 2;
        Assert.All(board.giftItemPreviews.Where(p => p.GameObject.ActiveSelf), p => Assert.True(p.activate));
    }

    [Fact]
    public void A_level_never_won_flashes_open_and_a_won_one_does_not()
    {
        using var m = new MenuWorld(() => { StaticData.mapCurrent = 9; StaticData.SetStarOfMap(5, 1, 3); });
        m.Opener.OpenBoardSelectMap(5);
        m.W.Seconds(1.0f);
        Assert.DoesNotContain(GameObject.FindObjectsOfType<Transform>(), t => t.Name.StartsWith("UpgradeSuccess") && t.GameObject.ActiveSelf);
        m.W.Seconds(0.6f);
        // Level 1 is won, so only level 2 (open, no stars) flashes, at its lock.
        var fx = GameObject.FindObjectsOfType<Transform>().Where(t => t.Name.StartsWith("UpgradeSuccess") && t.GameObject.ActiveSelf).ToList();
        Assert.Single(fx);
        var lock2 = m.Board.lockLevels[1]!.Transform.Position;
        Assert.Equal(lock2.X, fx[0].Position.X, 3);
        Assert.Equal(2f, fx[0].LocalScale.X, 3);
    }

    [Fact]
    public void The_classic_level_offers_every_unlocked_hero_but_the_main_one_and_saves_the_pick()
    {
        using var m = new MenuWorld(() =>
        {
            StaticData.mapCurrent = 9;
            for (int l = 1; l <= 3; l++) StaticData.SetStarOfMap(5, l, 3);
            StaticData.UnlockHero(hero.TypeHero.heroFire);
        });
        m.Opener.OpenBoardSelectMap(5);
        var board = m.Board;
        board.level = 4;
        var choose = board.selectHeroClassicMode!;
        Assert.True(choose.GameObject.ActiveSelf);
        Assert.False(board.rewardsObj!.ActiveSelf);
        var cells = choose.heroItemObjs.Where(c => c.GameObject.ActiveSelf).ToList();
        Assert.NotEmpty(cells);
        Assert.DoesNotContain(cells, c => c.typeHero == GameSetup.heroUsed);
        var pick = cells[^1];
        m.W.Frames(Board.BlindFrames);
        m.W.TapUi(pick.Transform.Position);
        Assert.Equal(pick.typeHero, StaticData.heroClassicModeSelected);
        Assert.True(pick.borderObj!.ActiveSelf);
        Assert.Contains(pick.typeHero, GameSetup.heroesUsed);
        board.level = 1;
        Assert.False(choose.GameObject.ActiveSelf);
        Assert.True(board.rewardsObj.ActiveSelf);
    }

    [Fact]
    public void Holding_the_preview_magnifies_it_until_release()
    {
        using var m = new MenuWorld(() => StaticData.mapCurrent = 9);
        m.Opener.OpenBoardSelectMap(5);
        var mag = GameObject.FindObjectOfType<Magnifier>()!;
        Assert.NotNull(m.Board.mapPreview!.copy);
        mag.OnHold();
        Assert.Equal(Magnifier.zoom, mag.body!.LocalScale.X);
        m.W.Frames(1);
        Assert.Equal(Magnifier.zoom, mag.body.LocalScale.X);
        mag.OnUp();
        Assert.Equal(1f, mag.body.LocalScale.X);
    }
}

public class MenuSideBoardsTests
{
    [Fact]
    public void The_star_board_counts_stars_per_level_out_of_all_there_are()
    {
        using var m = new MenuWorld(() => { StaticData.mapCurrent = 5; StaticData.SetStarOfMap(1, 1, 3); StaticData.SetStarOfMap(2, 1, 2); StaticData.SetStarOfMap(1, 2, 1); });
        m.W.TapUi("Stars");
        var board = m.Opener.boardStar!.GetComponent<BoardStar>()!;
        Assert.True(board.GameObject.ActiveSelf);
        Assert.Equal("5/246", board.countStarNormalText!.Text);
        Assert.Equal("1/246", board.countStarHardText!.Text);
        Assert.Equal("0/246", board.countStarVeryHardText!.Text);
    }

    [Theory]
    [InlineData(10, false)]
    [InlineData(11, true)]
    public void The_mode_board_opens_only_past_map_10(int current, bool opens)
    {
        using var m = new MenuWorld(() => StaticData.mapCurrent = current);
        m.Opener.OpenBoardSelectMode();
        m.W.Frames(1);
        Assert.Equal(opens, m.Opener.boardSelectMode!.ActiveSelf);
        if (!opens) Assert.Contains("10", m.Notice!.Text);
        else
        {
            // Modes this build does not have answer with a notice and nothing breaks.
            foreach (var b in new[] { "ButtonDefenseFort", "ButtonCampaign", "ButtonAutoChess" }) m.W.TapUi(b);
            m.W.Frames(2);
            Assert.False(m.W.LoggedError());
            Assert.Equal(MenuScene.sceneName, m.W.ActiveScene);
        }
    }

    [Fact]
    public void The_second_universe_asks_for_the_first_to_be_completed_and_opens_after_it()
    {
        using var m = new MenuWorld(() => StaticData.mapCurrent = 20);
        var board = m.Opener.boardSelectUniverse!.GetComponent<BoardSelectUniverse>()!;
        m.Opener.OpenBoardSelectUniverse();
        m.W.Frames(1);
        var u2 = board.cells.First(c => c.universeIndex == 2);
        Assert.False(u2.isUnlock);
        Assert.True(u2.lockObj!.ActiveSelf);
        Assert.Contains("1", u2.noticeText!.Text);
        board.JoinMap(u2);
        Assert.Contains("You need complete world 1", m.Notice!.Text);
        Assert.Equal(1, StaticData.universeIndex);
        StaticData.mapCurrent = 83;
        board.JoinMap(u2);
        Assert.Equal(2, StaticData.universeIndex);
    }
}

public class MenuFrameTests
{
    static List<string> Side() => UIListManager.Instance!.uis.Where(u => u.ActiveSelf).OrderByDescending(u => u.Transform.LocalPosition.Y).Select(u => u.Name).ToList();

    [Fact]
    public void The_side_list_shows_at_most_three_open_entries_of_its_saved_order_and_moves_an_added_one_to_the_top()
    {
        using var m = new MenuWorld(() =>
        {
            StaticData.mapCurrent = 5;
            // Saved: video gifts (closed below map 7), wiki, quests, and a fourth entry never shown.
            int[] order = [2, 1, 0, 1];
            SavePrefs.SetInt("UIListMenuListCount", order.Length);
            for (int i = 0; i < order.Length; i++) SavePrefs.SetInt("UIListMenuValue" + i, order[i]);
        });
        m.W.Frames(2);
        Assert.Equal(["ButtonWiki", "ButtonQuest"], Side());
        UIListManager.AddUI("ButtonQuest");
        Assert.Equal(["ButtonQuest", "ButtonWiki"], Side());
        Assert.Equal(0, SavePrefs.GetInt("UIListMenuValue0", -1));
        UIListManager.RemoveUI("ButtonWiki");
        UIListManager.AddUI("NoSuchButton");
        Assert.Equal(["ButtonQuest"], Side());
        var q = UIListManager.Instance!.uis[0].Transform.LocalPosition.Y;
        Assert.Equal(0f, q);
    }

    [Fact]
    public void The_folding_group_stays_open_for_taps_inside_it_and_folds_on_a_tap_elsewhere()
    {
        using var m = new MenuWorld(() => StaticData.mapCurrent = 5);
        m.W.Frames(2);
        var group = GameObject.FindObjectOfType<MenuItemGroup>()!;
        Assert.False(group.body!.ActiveSelf);
        m.W.TapUi("ButtonMore");
        m.W.Frames(1);
        Assert.True(group.body.ActiveSelf);
        Assert.True(group.buttonHide!.ActiveSelf);
        m.W.TapUi(group.body.Transform.Position + new Vector3(0, -0.72f, 0));
        m.W.Frames(1);
        Assert.True(group.body.ActiveSelf);
        m.W.TapUi(MenuScene.uiPlace + new Vector3(0, -1, 0));
        m.W.Frames(1);
        Assert.False(group.body.ActiveSelf);
        Assert.True(group.buttonShow!.ActiveSelf);
    }

    [Fact]
    public void The_game_mode_lock_opens_once_per_profile_and_waits_while_a_board_is_open()
    {
        using var m = new MenuWorld(() => StaticData.mapCurrent = 11);
        var mode = GameObject.FindObjectOfType<UIMenuState_GameMode>()!;
        m.W.Frames(1);
        Assert.Equal(1, SavePrefs.GetInt(UIMenuState_GameMode.keyTutorial, 0));
        Assert.True(mode.lockObj!.ActiveSelf);
        m.Opener.OpenBoardStar();
        m.W.Seconds(3f);
        Assert.True(mode.lockObj.ActiveSelf);
        m.Opener.boardStar!.SetActive(false);
        m.W.Seconds(1f);
        Assert.False(mode.lockObj.ActiveSelf);
        // The next menu shows the open button without the animation.
        m.Engine.Scenes.Load(MenuScene.sceneName);
        m.W.Frames(2);
        // The menu's buttons show once the opening view has zoomed in.
        m.W.RunUntil(() => WorldMap.Instance is { } w && !(w.viewMap?.running ?? false) && !w.isAction, 8f);
        var again = GameObject.FindObjectOfType<UIMenuState_GameMode>()!;
        Assert.False(again.lockObj!.ActiveSelf);
        Assert.False(again.opening);
    }

    [Fact]
    public void The_start_up_list_runs_once_when_the_menu_is_created()
    {
        using var m = new MenuWorld(() => StaticData.mapCurrent = 4);
        var cache = GameObject.FindObjectOfType<RunCache>()!;
        Assert.True(cache.ran);
        Assert.NotNull(m.Engine.Templates.Load(MapPreviews.pathPrefix + "4"));
    }
}

public class QuestBranchTests
{
    [Theory]
    [InlineData(5, false)]
    [InlineData(6, true)]
    [InlineData(82, true)]
    public void A_kill_quest_branch_opens_once_its_map_is_passed(int current, bool open)
    {
        using var m = new MenuWorld(() => StaticData.mapCurrent = current);
        m.W.Frames(1);
        var b = GameObject.FindObjectsOfType<TargetMap_QuestKillEnemies>().First(x => x.mapParent == 5);
        Assert.Equal("B5", b.mapIndexText!.Text);
        Assert.Equal(open, b.open);
        Assert.Equal(open, b.openObj!.ActiveSelf);
        Assert.Equal(!open, b.lockObj!.ActiveSelf);
    }

    [Fact]
    public void A_tap_on_a_locked_branch_shows_the_tip_and_on_an_open_one_the_mode_notice()
    {
        using var m = new MenuWorld(() => StaticData.mapCurrent = 6);
        m.W.Seconds(3f);
        var branches = GameObject.FindObjectsOfType<TargetMap_QuestKillEnemies>();
        var locked = branches.First(x => x.mapParent == 10);
        var open = branches.First(x => x.mapParent == 5);
        m.Map.Transform.Position = m.Map.Clamp(new Vector3(open.Transform.Position.X, open.Transform.Position.Y, m.Map.Transform.Position.Z));
        m.W.Frames(1);
        m.W.Tap(open.Transform.Position);
        Assert.True(m.Opener.boardNotice!.GameObject.ActiveSelf);
        Assert.False(m.Opener.boardSelectMap!.ActiveSelf);
        m.Opener.boardNotice.GameObject.SetActive(false);
        m.Map.Transform.Position = m.Map.Clamp(new Vector3(locked.Transform.Position.X, locked.Transform.Position.Y, m.Map.Transform.Position.Z));
        m.W.Frames(1);
        m.W.Tap(locked.Transform.Position);
        Assert.True(m.Map.tip!.ActiveSelf);
    }
}

public class WorldScrollTests
{
    [Theory]
    [InlineData(-38.28f, 2)]
    [InlineData(-12.76f, 0)]
    [InlineData(-25.52f, 1)]
    public void Centring_names_the_nearest_world(float x, int k)
    {
        using var m = new MenuWorld(() => StaticData.mapCurrent = 83);
        m.Map.isSelectWorld = true;
        m.Map.OnCenter(new Vector3(x, 0, 0));
        Assert.Equal(m.Map.worlds[k].titleMap, m.Map.titleWorldText!.Text);
    }

    [Fact]
    public void The_menu_opens_from_afar_waits_then_zooms_into_the_current_world()
    {
        var w = new BattleWorld(load: false, beforeLoad: () => StaticData.mapCurrent = 3);
        try
        {
            w.Engine.Scenes.Load(MenuScene.sceneName);
            w.Frames(2);
            var map = WorldMap.Instance!;
            var port = map.scrollViewMap!.viewPort!;
            Assert.True(map.isSelect);
            Assert.True(map.viewMap!.running);
            Assert.False(map.uiMenu!.ActiveSelf);
            // Seen from afar for the wait; a swipe meanwhile does not scroll the worlds.
            w.Seconds(1.5f);
            Assert.Equal(map.sizeSelect, map.cameraMap!.OrthographicSize, 2);
            w.Drag(new Vector3(8, 0, 0), new Vector3(-8, 0, 0), 16, map.cameraMap);
            Assert.True(map.isSelect);
            Assert.Equal(0f, port.LocalPosition.X, 2);
            // Then into the world shown, the camera over the current map's node.
            w.Seconds(3f);
            Assert.False(map.viewMap.running);
            Assert.False(map.isSelect);
            Assert.Equal(map.size, map.cameraMap.OrthographicSize, 3);
            Assert.True(map.uiMenu.ActiveSelf);
            Assert.Equal(map.Clamp(NodeAt(3)).X, map.Transform.Position.X, 2);
        }
        finally { w.Dispose(); }

        static Vector3 NodeAt(int n) => GameObject.FindObjectsOfType<TargetMap_Control>().First(x => x.map == n).Transform.Position;
    }

    [Fact]
    public void A_locked_world_opens_from_afar_and_stays_there()
    {
        using var m = new MenuWorld(() => { StaticData.mapCurrent = 40; StaticData.worldIndex = 1; StaticData.AncientCoin = 0; });
        m.W.Seconds(4f);
        Assert.False(m.Map.world!.UnlockMap);
        Assert.True(m.Map.isSelect);
        Assert.False(m.Map.viewMap!.running);
    }

    [Fact]
    public void The_marker_moves_under_the_centred_world_and_lifts_out()
    {
        using var m = new MenuWorld(() => StaticData.mapCurrent = 83);
        var map = m.Map;
        map.isSelectWorld = true;
        m.W.Seconds(3f);
        var marker = map.selectedWorld!;
        var anim = marker.GetComponent<Animator>()!;
        map.OnCenter(new Vector3(-38.28f, 0, 0));
        var slot = map.posSelectedWorld[2].Position;
        Assert.Equal(slot.X, marker.Transform.Position.X, 3);
        Assert.Equal(slot.Y, marker.Transform.Position.Y, 3);
        Assert.Equal(slot.Z - 0.001f, marker.Transform.Position.Z, 4);
        Assert.Equal(WorldMap.stateLiftOut, anim.CurrentStateName);
        // The lift plays through and the marker settles at its full size.
        m.W.Seconds(0.5f);
        Assert.Equal(1f, marker.Transform.LocalScale.X, 2);
        // A marker switched off only moves.
        marker.SetActive(false);
        map.OnCenter(new Vector3(0, 0, 0));
        Assert.Equal(map.posSelectedWorld[0].Position.X, marker.Transform.Position.X, 3);
    }

    [Fact]
    public void From_afar_a_swipe_scrolls_one_world_and_a_tap_on_another_world_scrolls_to_it_then_enters_it()
    {
        using var m = new MenuWorld(() => { StaticData.mapCurrent = 83; });
        var map = m.Map;
        var port = map.scrollViewMap!.viewPort!;
        Assert.Equal(0f, port.LocalPosition.X, 3);
        map.isSelectWorld = true;
        m.W.Seconds(3f);
        var cam = map.cameraMap!;
        Assert.Equal(0f, cam.Transform.Position.X, 3);
        // A swipe to the left past half a world brings the next world to the middle.
        m.W.Drag(new Vector3(8, 0, 0), new Vector3(-8, 0, 0), 16, cam);
        m.W.Seconds(2f);
        Assert.Equal(-map.spacing, port.LocalPosition.X, 1);
        Assert.Equal(map.worlds[1].titleMap, map.titleWorldText!.Text);
        Assert.True(map.isSelect);
        // A tap on world 0 (now off to the left) scrolls back to it; a second tap enters it.
        m.W.Tap(map.worlds[0].Transform.Position + new Vector3(8, 0, 0));
        m.W.Seconds(2f);
        Assert.Equal(0f, port.LocalPosition.X, 1);
        Assert.True(map.isSelect);
        m.W.Tap(map.worlds[0].Transform.Position);
        m.W.Seconds(3f);
        Assert.False(map.isSelect);
        Assert.Equal(map.worlds[0], map.world);
    }
}

public class MapBoardLevelTableTests
{
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    public void Each_open_level_writes_the_normal_setup_and_is_saved_for_the_map(int level)
    {
        using var m = new MenuWorld(() => { StaticData.mapCurrent = 9; for (int l = 1; l <= 3; l++) StaticData.SetStarOfMap(6, l, 3); });
        m.Opener.OpenBoardSelectMap(6);
        m.W.Frames(Board.BlindFrames);
        m.W.TapUi("Level" + level);
        Assert.Equal(GameMode.normal, GameSetup.gameMode);
        Assert.Equal(6, GameSetup.map);
        Assert.Equal(level, GameSetup.level);
        Assert.Equal(level, StaticData.GetLevelMap(6));
        Assert.Equal(level == 4 ? 1 : 2, GameSetup.maxCountCombineTower);
    }
}

public class MenuCounterTests
{
    [Fact]
    public void Crystal_coin_and_star_counters_follow_every_change()
    {
        using var m = new MenuWorld(() => { StaticData.mapCurrent = 4; StaticData.Crystals = 10; });
        m.W.Frames(2);
        var crystals = GameObject.FindObjectOfType<CrystalsDisplay>()!;
        var coins = GameObject.FindObjectOfType<AncientCoinDisplay>()!;
        var stars = GameObject.FindObjectOfType<StarsDisplay>()!;
        MenuManager.Crystals = 40;
        MenuManager.AncientCoin = 7;
        StaticData.SetStarOfMap(2, 1, 3);
        MenuManager.StarsLevel1 = MenuManager.StarsLevel1;
        m.W.Seconds(1.5f);
        Assert.Equal("40", crystals.text!.Text);
        Assert.Equal("7", coins.countText!.Text);
        Assert.Equal("3", stars.countText!.Text);
        Assert.Equal(40, StaticData.Crystals);
    }
}

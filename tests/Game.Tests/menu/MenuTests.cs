/*
 * Tests the menu scene from outside, through the same taps, boards and saved values a player's
 * session would use. MenuWorld writes a profile into the static game state, loads the menu in a
 * headless engine and waits out the opening view, after which a test acts through its shortcuts
 * and reads objects, GameSetup and StaticData back. The order matters: the profile has to stand
 * before the scene loads, and time passes only when a test runs frames or seconds. Tests about the
 * opening view itself build a BattleWorld directly, because MenuWorld would already have waited
 * that view out.
 */
using Lanekeep.DevTools;
using System.Numerics;
using Lanekeep.Platform;

namespace Lanekeep.Tests.menu;

/// <summary>The menu scene in a headless engine wired like the program, with a profile set before it loads.</summary>
public sealed class MenuWorld : IDisposable
{
    /// <summary>
    /// Owned by this object: Dispose passes straight to it, so a test keeps MenuWorld in a using
    /// and never disposes W on its own.
    /// </summary>
    public BattleWorld W { get; }
    public Engine Engine => W.Engine;

    /// <param name="dailyGift">Leaves today's daily gift due; otherwise it was taken, so that the gift board does
    /// not open by itself over the menu under test.</param>
    /// <param name="autoBoards">Lets the menu's first-frame rules and timed offers run; otherwise they are switched
    /// off, so that no board opens by itself over the menu under test.</param>
    public MenuWorld(Action? profile = null, bool dailyGift = false, bool autoBoards = false, bool lessons = false)
    {
        // With load off, BattleWorld does not open its own scene, and the callback writes the
        // profile before the constructor loads the menu. Values set after the load would miss
        // whatever the menu reads while it is being created.
        W = new BattleWorld(load: false, beforeLoad: () =>
        {
            // Written before the caller's profile runs, so a profile that sets timeClaim itself
            // has the last word.
            if (!dailyGift) boardDailyGift.BoardDailyGift.timeClaim = new DateTime(9999, 1, 1);
            profile?.Invoke();
        });
        Engine.Scenes.Load(MenuScene.sceneName);
        if (!autoBoards)
        {
            // These switches sit between the load and the first frame: the objects exist by now,
            // but their per-frame rules have not yet had a frame run from here. Moving them below
            // RunFrames would let a board open first.
            foreach (var r in GameObject.FindObjectsOfType<MenuAutoPopups>(true)) r.Enabled = false;
            foreach (var r in GameObject.FindObjectsOfType<PopupMachine>(true)) r.Enabled = false;
            foreach (var r in GameObject.FindObjectsOfType<boardVip.CheckPopBoardNoticeVip>(true)) r.Enabled = false;
            foreach (var r in GameObject.FindObjectsOfType<NoticeOpenRank>(true)) r.Enabled = false;
        }
        // The menu's lessons (the way to map 2, the rune question, the hero board's opening) stay out unless asked for.
        if (!lessons)
        {
            foreach (var r in GameObject.FindObjectsOfType<Tutorial_Menu>(true)) r.Enabled = false;
            foreach (var r in GameObject.FindObjectsOfType<Tutorial_SelectRune>(true)) r.Enabled = false;
            foreach (var r in GameObject.FindObjectsOfType<Tutorial_UpgradeSkillHero>(true)) r.Enabled = false;
        }
        // Two frames let the scene start, then the wait below ends once no opening view runs and
        // no map action is under way, or at once if there is no WorldMap. Its result is not
        // checked, so after 8 seconds the test simply goes on with the menu as it stands.
        Engine.RunFrames(2);
        // Past the opening view (from afar, then into the world shown).
        W.RunUntil(() => WorldMap.Instance is not { } m || (!(m.viewMap?.running ?? false) && !m.isAction), 8f);
    }

    public WorldMap Map => WorldMap.Instance!;
    /// <summary>
    /// Set while the menu scene is loaded; the null-forgiving mark means a test that left the menu
    /// gets a null here instead of a clear message.
    /// </summary>
    public Menu_BoardManager Opener => Menu_BoardManager.Instance!;
    public TargetMap_Control Node(int map) => GameObject.FindObjectsOfType<TargetMap_Control>().First(n => n.map == map);
    /// <summary>
    /// Reads the component from the opener's board object, so it can be fetched whether or not the
    /// board is showing.
    /// </summary>
    public BoardSelectMap_Setup Board => Opener.boardSelectMap!.GetComponent<BoardSelectMap_Setup>()!;
    /// <summary>
    /// Null when there is no notice board or label, so a test that expects a message dereferences
    /// it with a null-forgiving mark.
    /// </summary>
    public TextLabel? Notice => Opener.boardNotice?.describeText;
    public void Dispose() => W.Dispose();
}

/// <summary>
/// Checks which features the player's progress opens, both as the opener's yes or no answers and as
/// the buttons in the menu row.
/// </summary>
public class MenuGateTests
{
    /// <summary>
    /// The rows sit on both sides of the limits: rank turns from closed at 11 to open at 12, rune
    /// from closed at 12 to open at 13. Pet changes between 3 and 9, and mode between 9 and 11.
    /// </summary>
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
        // A bought opening counts as well as progress, so the expected value takes in the saved
        // flag; without it the row for map 3 would depend on that flag being off.
        Assert.Equal(pet || StaticData.buyOpenPet, o.IsOpenPet());
        Assert.Equal(mode, o.IsGameMode());
    }

    /// <summary>
    /// A button in the row is not the same as an open feature: ButtonMode shows from map 4, while
    /// IsGameMode is still false at map 9.
    /// </summary>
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
        // A button counts as shown when its collider is enabled, that is, when it can be tapped.
        // Sorting by falling X lists them from right to left, the order in which the row is
        // filled.
        var shown = row.GetComponentsInChildren<UIMenuState>().Where(b => b.GetComponent<Collider2D>()!.Enabled)
            .OrderByDescending(b => b.Transform.LocalPosition.X).ToList();
        Assert.Equal(open.Split(','), shown.Select(b => b.Name));
        // The first shown button stands at 0 and each next one a step further left, so a hidden
        // button must not keep its place: with three shown, they stand at 0, -step and -2 × step.
        for (int i = 0; i < shown.Count; i++) Assert.Equal(-row.step * i, shown[i].Transform.LocalPosition.X, 3);
    }

    [Fact]
    public void A_closed_feature_answers_with_the_map_it_needs_and_opens_nothing()
    {
        using var m = new MenuWorld(() => StaticData.mapCurrent = 5);
        m.Opener.OpenBoardRank();
        m.W.Frames(2);
        // The notice names the map to get past, not the one where the feature opens: rank is still
        // closed at 11 and open at 12.
        Assert.Contains("11", m.Notice!.Text);
        // Taps go to all six names, open or closed at map 5, and the check afterwards is just that
        // none of them logged an error.
        foreach (var name in new[] { "ButtonHero", "ButtonPet", "ButtonRune", "ButtonShop", "ButtonMode", "ButtonRank" })
            m.W.TapUi(name);
        Assert.False(m.W.LoggedError());
    }
}

/// <summary>
/// Covers the board for picking a map's level: which level it starts on, what it refuses, and what
/// it writes into GameSetup for the battle to read.
/// </summary>
public class MapBoardTests
{
    /// <summary>
    /// Three stars on a level open the next one, so 3, 0, 0 starts on level 2 and 3, 3, 0 on level
    /// 3. With all three complete the board still starts on 3: the classic level 4 has to be picked
    /// by hand.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 0, 1)]
    [InlineData(3, 0, 0, 2)]
    [InlineData(3, 3, 0, 3)]
    [InlineData(3, 3, 3, 3)]
    public void Opening_the_board_writes_the_setup_with_the_highest_open_level(int s1, int s2, int s3, int expected)
    {
        using var m = new MenuWorld(() =>
        {
            // Map 9 as the current one makes map 5 already reached, so its board may open.
            StaticData.mapCurrent = 9;
            StaticData.SetStarOfMap(5, 1, s1);
            StaticData.SetStarOfMap(5, 2, s2);
            StaticData.SetStarOfMap(5, 3, s3);
        });
        // Set to another mode on purpose: the next check then proves that opening the board writes
        // the mode, where a value of normal left from before would prove nothing.
        GameSetup.gameMode = GameMode.campaign;
        m.Opener.OpenBoardSelectMap(5);
        Assert.Equal(GameMode.normal, GameSetup.gameMode);
        Assert.Equal(5, GameSetup.map);
        Assert.Equal(expected, GameSetup.level);
        // The chosen level is also saved for the map, apart from GameSetup, which holds just the
        // battle being set up.
        Assert.Equal(expected, StaticData.GetLevelMap(5));
    }

    [Fact]
    public void A_locked_level_is_refused_and_the_classic_level_writes_its_rules()
    {
        using var m = new MenuWorld(() => { StaticData.mapCurrent = 9; StaticData.SetStarOfMap(5, 1, 3); StaticData.SetStarOfMap(5, 2, 3); });
        m.Opener.OpenBoardSelectMap(5);
        var board = m.Board;
        // Level 3 has no stars yet, so level 4 is closed. The setter leaves GameSetup at 3, where
        // the board opened, and shows the locked text instead.
        board.level = 4;
        Assert.Equal(3, GameSetup.level);
        Assert.Contains(BoardSelectMap_Setup.colorLocked, board.descriptionText!.Text);
        board.level = 1;
        Assert.Equal(1, GameSetup.level);
        // The limit is 2 on the ordinary levels and 1 on level 4, and it is rewritten with each
        // accepted pick, so going from 4 back to another level must restore 2.
        Assert.Equal(2, GameSetup.maxCountCombineTower);
        // The stars are added while the board is open, so the next pick succeeds only because the
        // setter looks at the saved stars again instead of remembering what was locked at opening.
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
        // With levels 1 and 2 at three stars the board starts on level 3, so the description
        // already shows that level's conditions and no pick is needed.
        var lines = GameSetup.GetConditionGetStar(5, 3).GetDescribe();
        // An empty list would let the loop below pass without checking a line.
        Assert.NotEmpty(lines);
        foreach (var line in lines) Assert.Contains("* " + line, m.Board.descriptionText!.Text);
    }

    [Theory]
    [InlineData(3, false)]
    [InlineData(4, true)]
    public void The_classic_level_is_offered_from_map_4(int map, bool shown)
    {
        // Both maps in the table are already reached at 6, so the map's own number is what decides
        // whether the button shows.
        using var m = new MenuWorld(() => StaticData.mapCurrent = 6);
        m.Opener.OpenBoardSelectMap(map);
        Assert.Equal(shown, m.Board.clasicModeButton!.ActiveSelf);
    }
}

/// <summary>
/// Covers the world map itself: its nodes, the route, the balloon, the coin hint and the locks on
/// the worlds.
/// </summary>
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
        // Gives the map's opening motion time to finish, so that the flags and the route's dots
        // are read at rest.
        m.W.Seconds(3f);
        Assert.True(m.Node(4).currentObj!.ActiveSelf);
        Assert.False(m.Node(3).currentObj!.ActiveSelf);
        Assert.True(m.Node(5).hidenObj!.ActiveSelf);
        Assert.False(m.Node(4).hidenObj!.ActiveSelf);
        // Map 2 shows its hard flag (one star); map 1 its normal flag with three.
        var flags2 = m.Node(2).flagTarget;
        // Flags are indexed by level minus one and the highest level with stars wins. Map 2 has
        // two stars on level 1 and one on level 2, so flag 0 is hidden and flag 1 shows a single
        // star.
        Assert.False(flags2[0].GameObject.ActiveSelf);
        Assert.True(flags2[1].GameObject.ActiveSelf);
        Assert.Equal(1, flags2[1].stars.Count(s => s.ActiveSelf));
        Assert.Equal(3, m.Node(1).flagTarget[0].stars.Count(s => s.ActiveSelf));
        // The route's dots stop at the current map's node.
        var dots = GameObject.FindObjectsOfType<MeshRenderer>().Where(r => r.Name == "Dot").ToList();
        var node4 = m.Node(4).Transform.Position;
        var node5 = m.Node(5).Transform.Position;
        Assert.NotEmpty(dots);
        // A dot past node 4 would be nearer to node 5 than node 4 is. The 0.3 allows for a dot
        // lying on the node: with the nodes 4 apart, a dot less than 3.7 from node 5 fails.
        Assert.DoesNotContain(dots, d => Vector3.Distance(d.Transform.Position, node5) < Vector3.Distance(node4, node5) - 0.3f);
    }

    [Fact]
    public void A_tap_on_a_reached_node_opens_its_board_and_a_later_node_only_a_tip()
    {
        using var m = new MenuWorld(() => StaticData.mapCurrent = 3);
        m.W.Seconds(4f);
        // The refused tap comes first, while the board is still closed; after the second tap an
        // open board could no longer show that map 5 was turned away.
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
        // Map 1 has its three-star results on levels 1 and 3, maps 2 to 7 have none, so the hint
        // has more candidates than it may mark.
        using var m = new MenuWorld(() => { StaticData.mapCurrent = 8; StaticData.SetStarOfMap(1, 1, 3); StaticData.SetStarOfMap(1, 3, 3); });
        m.W.Seconds(1f);
        var map = m.Map;
        // Close up the call must do nothing, so no node is marked yet.
        map.HintAncientCoin();
        Assert.DoesNotContain(GameObject.FindObjectsOfType<TargetMap_Control>(), n => n.noticeObj!.ActiveSelf);
        // This moves the view out to all the worlds, and the seconds that follow let the camera
        // arrive before the hint is asked for again.
        map.isSelectWorld = true;
        m.W.Seconds(3f);
        map.HintAncientCoin();
        var marked = GameObject.FindObjectsOfType<TargetMap_Control>().Where(n => n.noticeObj!.ActiveSelf).Select(n => n.map).Order().ToList();
        // Map 1 is passed over and the next three are taken in map order, which leaves out the
        // later maps that also have no stars.
        Assert.Equal([2, 3, 4], marked);
        // No frame runs after the hint, so the call itself must have left the view from afar; the
        // marked nodes could not be reached otherwise.
        Assert.False(map.isSelect);
    }

    [Fact]
    public void The_balloon_drifts_over_the_world_shown()
    {
        using var m = new MenuWorld(() => StaticData.mapCurrent = 3);
        var balloon = m.Map.airBaloon!;
        // The target is the world's own transform, so the balloon follows the place even if the
        // world moves.
        Assert.Equal(m.Map.world!.airbaloonPos, balloon.target);
        m.W.Seconds(8f);
        Assert.True(System.Numerics.Vector3.Distance(balloon.Transform.Position, balloon.target!.Position) < 0.2f);
    }

    [Fact]
    public void A_world_opens_with_coins_or_progress()
    {
        // One coin short of the 24 that the second world asks for, and far too little progress to
        // open it the other way.
        using var m = new MenuWorld(() => { StaticData.mapCurrent = 5; StaticData.AncientCoin = 23; });
        var worlds = m.Map.worlds;
        Assert.True(worlds[0].UnlockMap);
        Assert.False(worlds[1].UnlockMap);
        Assert.True(worlds[1].lockObj!.ActiveSelf);
        Assert.Equal("23/24<sprite=7>", worlds[1].ancientCoinText!.Text);
        Assert.Contains("<sprite=7>24", worlds[1].noticeRequireAncientCoinText!.Text);
        // The locked world's picture, every piece of it, is grey and dimmed; an open one is not.
        static (float grey, float light)[] Look(World w) => w.maskRen!.GameObject.GetComponentsInChildren<Renderer>(true)
            .Select(r => (r.Material.GetFloat("_EffectAmount"), r.Material.GetFloat("_Light"))).Distinct().ToArray();
        // Distinct folds the equal readings of all the renderers into one, so a single pair here
        // means that no piece of the picture was left out. Grey 1 with light 0.8 is the locked
        // look, 0 with 1 the open one.
        Assert.Equal([(1f, 0.8f)], Look(worlds[1]));
        Assert.Equal([(0f, 1f)], Look(worlds[0]));
        // Guards the check above: a picture with one renderer would give a single pair without
        // proving that the tint reaches all the pieces.
        Assert.True(worlds[1].maskRen!.GameObject.GetComponentsInChildren<Renderer>(true).Length > 10);
        MenuManager.AncientCoin = 24;
        // The answer is worked out from the saved coins when it is read, so it turns at once, 24
        // against 24, while the picture waits for a refresh.
        Assert.True(worlds[1].UnlockMap);
        Assert.Equal(48, worlds[2].ancientCoinRequire);
        Assert.Equal("24/48<sprite=7>", worlds[2].ancientCoinText!.Text);
        // The lock follows on the next refresh, once the coins are saved.
        MenuManager.AncientCoin = 24;
        Assert.Equal([(0f, 1f)], Look(worlds[1]));
    }
}

/// <summary>
/// Covers writes through MenuManager, which both tells the listeners on screen and saves, and the
/// coins the menu grants from old results.
/// </summary>
public class MenuCurrencyTests
{
    [Fact]
    public void Currency_writes_tell_the_counters_before_saving_and_counters_count_up()
    {
        using var m = new MenuWorld(() => StaticData.Gems = 100);
        m.W.Frames(2);
        var gems = GameObject.FindObjectOfType<GemsDisplay>()!;
        Assert.Equal("100", gems.text!.Text);
        // Both start at -1, a count no wallet holds, so a listener that was never called cannot
        // pass by chance.
        int seen = -1, savedDuring = -1;
        // The listener runs inside the setter. It reads the saved value at that moment, which must
        // still be the old 100 although it has been handed 20100.
        MenuManager.AddEventOnChangeGems(v => { seen = v; savedDuring = StaticData.Gems; });
        MenuManager.Gems = 20100;
        Assert.Equal(20100, seen);
        Assert.Equal(100, savedDuring);
        Assert.Equal(20100, StaticData.Gems);
        m.W.Seconds(0.5f);
        // The counter holds the old number for the first half second, is on its way by one second,
        // and must stand on the exact total by 2.2 seconds. The test fixes no number in between,
        // since that depends on the frame.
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
        // The balance is worked out again from the results, not added to: three three-star results
        // on maps 5 and 6 turn the saved 1 into 2, where adding one for each would give 4.
        Assert.Equal(2, StaticData.AncientCoin);
        Assert.Equal(1, StaticData.universeIndex);
    }
}

/// <summary>
/// Runs one whole loop through both scenes, menu to battle and back, to prove that the setup
/// written by the menu and the progress saved by the battle reach each other.
/// </summary>
public class MenuRoundTripTests
{
    [Fact]
    public void A_profile_that_won_map_1_picks_map_2_wins_it_and_comes_back_with_map_3_open()
    {
        using var m = new MenuWorld(() => { StaticData.mapCurrent = 2; StaticData.SetStarOfMap(1, 1, 3); });
        m.W.Seconds(4f);
        m.W.Tap(m.Node(2).Transform.Position);
        Assert.Equal(2, GameSetup.map);
        // A board just opened takes no taps until its blind frames have passed, so tapping the
        // play button earlier would be lost.
        m.W.Frames(Board.BlindFrames);
        m.W.TapUi("ButtonPlay");
        // The active scene changes before the battle's own control exists, so both are awaited;
        // the lines that follow reach into its hub.
        Assert.True(m.W.RunUntil(() => m.W.ActiveScene == GamePlayScene.sceneName && GamePlay_Control.Instance != null, 20f));
        // The second map's lesson holds the battle until its first talk is tapped away (the player does that).
        Assert.True(m.W.RunUntil(() => m.W.Hub.GetComponent<Tutorial_Map2>() is { bossTalk.closeTalk: false }, 15f));
        Assert.Equal(1, global::map.Map_Sub.Instance!.maxRoad(TypeCharacterMove.run));
        // Played to the end by the automatic player: towers, waves, the win.
        DrawingSystem.Of(m.Engine).Paused = true;
        var player = new AutoPlayer(m.Engine);
        // The limit is far above what the battle takes and is there to end a run that never
        // finishes; Play reports whether the battle was brought to its end.
        Assert.True(player.Play(900f));
        // Drawing is held back just for the long automatic battle, where no picture is looked at,
        // and runs again before the end board and the menu are shown.
        DrawingSystem.Of(m.Engine).Paused = false;
        Assert.True(m.W.Hub.gamePlay_EndGame!.winGame);
        Assert.True(player.towersBuilt > 0);
        // The win is known before the progress is saved, so the new current map, 3 instead of 2,
        // is waited for, not read at once.
        Assert.True(m.W.RunUntil(() => StaticData.mapCurrent == 3, 20f));
        // Back through the end board to the menu.
        Assert.True(m.W.RunUntil(() =>
        {
            if (m.W.ActiveScene == MenuScene.sceneName) return true;
            // The call is repeated on each poll until the scene has changed, because the end board
            // may not yet accept it. The hub can be gone between the two scenes, hence the null
            // check.
            m.W.Hub?.BackToMap();
            return false;
        }, 30f));
        // The scene's name changes before the map object exists, so the node may be looked up only
        // after this wait.
        Assert.True(m.W.RunUntil(() => WorldMap.Instance != null, 10f));
        m.W.Frames(2);
        Assert.True(m.W.FindNode(3).currentObj!.ActiveSelf);
    }
}

static class MenuWorldExtensions
{
    /// <summary>
    /// The same lookup as MenuWorld.Node, for a test that holds just the BattleWorld. It throws
    /// when no active node has that map.
    /// </summary>
    public static TargetMap_Control FindNode(this BattleWorld w, int map) =>
        GameObject.FindObjectsOfType<TargetMap_Control>().First(n => n.map == map);
}

/// <summary>
/// Checks the layout in screen pixels on a 1280 by 720 view, where boxes from the map's camera and
/// from the interface's camera can be compared with each other.
/// </summary>
public class MenuLayoutTests
{
    /// <summary>
    /// Projects two opposite corners of a flat box and sorts them per axis, so min stays below max
    /// whichever way the camera turns the axes.
    /// </summary>
    static (Vector2 min, Vector2 max) ScreenBox(Camera cam, Vector3 centre, Vector2 half)
    {
        var a = cam.WorldToScreenPoint(centre - new Vector3(half, 0));
        var b = cam.WorldToScreenPoint(centre + new Vector3(half, 0));
        return (Vector2.Min(new(a.X, a.Y), new(b.X, b.Y)), Vector2.Max(new(a.X, a.Y), new(b.X, b.Y)));
    }

    /// <summary>
    /// Boxes that merely touch do not overlap: one ending at 100 and the next starting at 100 pass.
    /// Shared with the marker test in WorldScrollTests.
    /// </summary>
    internal static bool Overlap((Vector2 min, Vector2 max) a, (Vector2 min, Vector2 max) b) =>
        a.min.X < b.max.X && b.min.X < a.max.X && a.min.Y < b.max.Y && b.min.Y < a.max.Y;

    /// <summary>
    /// The interface stands far above the map in the same world space, so a height over 5000 tells
    /// its buttons from the map's own. Inactive objects and disabled colliders are left out, since
    /// nothing can be tapped there.
    /// </summary>
    static List<(string name, (Vector2 min, Vector2 max) box)> InterfaceButtons(Camera ui) =>
        GameObject.FindObjectsOfType<BoxCollider2D>()
            .Where(c => c.Enabled && c.GameObject.ActiveInHierarchy && c.Transform.Position.Y > 5000 && c.GetComponent<ButtonEvent>() != null)
            .Select(c => (c.Name, ScreenBox(ui, c.Transform.Position + new Vector3(c.Offset, 0), c.Size / 2))).ToList();

    /// <summary>
    /// The edges belong to the screen, so a button flush with the border still counts as whole.
    /// </summary>
    static bool OnScreen((Vector2 min, Vector2 max) b) => b.min.X >= 0 && b.min.Y >= 0 && b.max.X <= 1280 && b.max.Y <= 720;

    // Every node, branch and story book of every world can be brought into the clear: with the view centred on
    // it as far as the pan allows, it (with a node's stars above it) is on screen and under no button.
    [Theory]
    [InlineData(1, 0)]
    [InlineData(1, 1)]
    [InlineData(1, 2)]
    [InlineData(2, 0)]
    [InlineData(2, 1)]
    public void No_menu_button_covers_a_map_node_or_its_stars_wherever_the_map_is_panned(int universe, int worldIndex)
    {
        using var m = new MenuWorld(() =>
        {
            StaticData.universeIndex = universe;
            // High enough that the maps and branches are reached, so all the things a world can
            // hold may appear.
            StaticData.mapCurrent = 83;
            StaticData.worldIndex = worldIndex;
            // Marks both intros as already seen, so that neither plays over the map being
            // measured.
            SavePrefs.SetInt(GameIntroManager.keyViewed, 1);
            SavePrefs.SetInt(GameIntroManagerMap70.keyViewed, 1);
        });
        m.W.Seconds(3f);
        var map = m.Map;
        // Makes sure the wanted world really opened close up; measuring another one would pass
        // without testing this row.
        Assert.Equal(worldIndex, map.world!.worldIndex);
        Assert.False(map.isSelect);
        var cam = map.cameraMap!;
        // Measured once, before the panning: the interface has a camera of its own, so its boxes
        // do not move with the map.
        var buttons = InterfaceButtons(CameraManager.GetCamera(MenuScene.cameraUiTag)!);
        Assert.Contains(buttons, b => b.name == "ButtonWorlds");
        // The world's own object is left out because its collider covers the whole world and would
        // lie under some button wherever the map stood.
        var things = map.world.GetComponentsInChildren<BoxCollider2D>()
            .Where(c => c.GameObject.ActiveInHierarchy && c.GetComponent<ButtonEvent>() != null && c.GameObject != map.world.GameObject).ToList();
        // Proves that the list holds more than the nodes, so branches and books are being checked
        // too.
        Assert.True(things.Count > map.world.targetMaps.Count);
        foreach (var c in things)
        {
            var p = c.Transform.Position;
            // The map object's position is the centre of the view. Clamp holds it within the pan's
            // limits, so a thing near the world's edge is tested off centre, just as a player
            // would see it. No frame runs before the box is measured.
            map.Transform.Position = map.Clamp(new Vector3(p.X, p.Y, map.Transform.Position.Z));
            var box = Box(c);
            Assert.True(OnScreen(box), $"{c.Name} off screen: {box}");
            var under = buttons.Where(b => Overlap(b.box, box)).Select(b => b.name).ToList();
            Assert.True(under.Count == 0, $"{c.Name} at {p} under {string.Join(", ", under)}, box {box}");
        }
        // Where the close view comes to rest for a node, nothing stands half under a bar or half off the top or
        // bottom: each row is wholly in the clear or wholly out of view (sideways the map runs on past the edges).
        var screen = (new Vector2(0, 0), new Vector2(1280, 720));
        foreach (var node in map.world.targetMaps)
        {
            // RestView turns a node's place into the centre the close view chooses for it, and
            // Clamp is applied last because that choice may lie beyond the pan's limits.
            map.Transform.Position = map.Clamp(map.RestView(node.Transform.Position));
            foreach (var c in things)
            {
                var box = Box(c);
                // Wholly out of view is allowed; the rule below is for things of which at least a
                // part shows.
                if (!Overlap(box, screen)) continue;
                Assert.True(box.min.Y >= 0 && box.max.Y <= 720 && !buttons.Any(b => Overlap(b.box, box)),
                    $"resting on map {node.map}, {c.Name} is cut by the screen's top or bottom or by a button: {box} " +
                    string.Join(", ", buttons.Where(b => Overlap(b.box, box)).Select(b => b.name)));
            }
        }

        (Vector2 min, Vector2 max) Box(BoxCollider2D c)
        {
            var p = c.Transform.Position;
            bool node = c.GetComponent<TargetMap_Control>() != null;
            // A node's box reaches up over its star flag; a book's down over its caption.
            var half = node ? new Vector2(0.5f, 0.75f) : c.Size / 2 + new Vector2(0, c.Name.Contains("Book") ? 0.3f : 0);
            // A node's box runs from 0.5 below to 1.0 above its collider's centre (0.25 - 0.75 and
            // 0.25 + 0.75). A book keeps its top edge and gains 0.6 at the bottom, since both its
            // half height and its shift are 0.3.
            var centre = p + new Vector3(c.Offset, 0) + new Vector3(0, node ? 0.25f : c.Name.Contains("Book") ? -0.3f : 0, 0);
            return ScreenBox(cam, centre, half);
        }
    }

    // Close up and from afar, every button of the menu is whole on screen and none lies on another.
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Every_menu_button_is_on_screen_and_clear_of_the_others(bool afar)
    {
        using var m = new MenuWorld(() => StaticData.mapCurrent = 83);
        m.W.Seconds(2f);
        if (afar) { m.Map.isSelectWorld = true; m.W.Seconds(3f); }
        var buttons = InterfaceButtons(CameraManager.GetCamera(MenuScene.cameraUiTag)!);
        // Each view has a button of its own that must be in the list, which proves that the view
        // asked for is the one being measured.
        Assert.Contains(buttons, b => b.name == (afar ? "ButtonUniverse" : "ButtonHero"));
        foreach (var b in buttons) Assert.True(OnScreen(b.box), $"{b.name} is cut by the screen's edge: {b.box}");
        // Starting the inner loop at i + 1 compares each pair once and never a button with itself.
        for (int i = 0; i < buttons.Count; i++)
            for (int j = i + 1; j < buttons.Count; j++)
                Assert.False(Overlap(buttons[i].box, buttons[j].box), $"{buttons[i].name} lies on {buttons[j].name}");
    }

    [Fact]
    public void The_menu_music_of_both_universes_is_registered()
    {
        using var m = new MenuWorld();
        Assert.True(AudioManager.dictionaryAudioClip.ContainsKey("MenuMusicUniverse1"));
        Assert.True(AudioManager.dictionaryAudioClip.ContainsKey("MenuMusicUniverse2"));
        // Nothing about either clip may have been logged while the menu was starting, for instance
        // when it asked for its music.
        Assert.False(m.W.Logged("MenuMusicUniverse"));
    }
}

/// <summary>
/// Covers what the map board shows around the level: rewards, the unlocking flash, the hero choice,
/// the map's preview and its magnifier.
/// </summary>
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
        // More than one reward is needed here, or the check on the rest of the list below would
        // pass on an empty list.
        Assert.True(shown.Count > 1);
        Assert.True(shown[0].activate);
        Assert.All(shown.Skip(1), p => Assert.False(p.activate));
        board.level = 2;
        // Level 2 has no stars yet, so its whole pack is still to be won and all the shown rewards
        // are in colour.
        Assert.All(board.giftItemPreviews.Where(p => p.GameObject.ActiveSelf), p => Assert.True(p.activate));
    }

    [Fact]
    public void A_level_never_won_flashes_open_and_a_won_one_does_not()
    {
        using var m = new MenuWorld(() => { StaticData.mapCurrent = 9; StaticData.SetStarOfMap(5, 1, 3); });
        m.Opener.OpenBoardSelectMap(5);
        // The flash comes between 1.0 and 1.6 seconds after opening. Checking before it as well
        // shows that the effect found later was started by the board.
        m.W.Seconds(1.0f);
        Assert.DoesNotContain(GameObject.FindObjectsOfType<Transform>(), t => t.Name.StartsWith("UpgradeSuccess") && t.GameObject.ActiveSelf);
        m.W.Seconds(0.6f);
        // Level 1 is won, so only level 2 (open, no stars) flashes, at its lock.
        var fx = GameObject.FindObjectsOfType<Transform>().Where(t => t.Name.StartsWith("UpgradeSuccess") && t.GameObject.ActiveSelf).ToList();
        Assert.Single(fx);
        // Locks are indexed by level minus one, so index 1 belongs to level 2. Its position is
        // what tells that the flash went to the right level.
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
            // Three stars on levels 1 to 3 open the classic level, and the extra hero unlocked
            // below makes sure there is someone to offer beside the main one.
            for (int l = 1; l <= 3; l++) StaticData.SetStarOfMap(5, l, 3);
            StaticData.UnlockHero(hero.TypeHero.heroFire);
        });
        m.Opener.OpenBoardSelectMap(5);
        var board = m.Board;
        board.level = 4;
        var choose = board.selectHeroClassicMode!;
        Assert.True(choose.GameObject.ActiveSelf);
        // The hero choice takes the place of the rewards: one is shown and the other hidden, and
        // picking an ordinary level swaps them back.
        Assert.False(board.rewardsObj!.ActiveSelf);
        var cells = choose.heroItemObjs.Where(c => c.GameObject.ActiveSelf).ToList();
        Assert.NotEmpty(cells);
        Assert.DoesNotContain(cells, c => c.typeHero == GameSetup.heroUsed);
        // The last cell is taken because the list may hold any number of heroes, and the filter
        // above has left just the visible ones.
        var pick = cells[^1];
        m.W.Frames(Board.BlindFrames);
        m.W.TapUi(pick.Transform.Position);
        // The pick goes to two places: it is saved for next time, and the hero joins those the
        // coming battle will use.
        Assert.Equal(pick.typeHero, StaticData.heroClassicModeSelected);
        Assert.True(pick.borderObj!.ActiveSelf);
        Assert.Contains(pick.typeHero, GameSetup.heroesUsed);
        board.level = 1;
        Assert.False(choose.GameObject.ActiveSelf);
        Assert.True(board.rewardsObj.ActiveSelf);
    }

    [Fact]
    public void Every_map_preview_keeps_its_roads_inside_its_ground()
    {
        using var m = new MenuWorld();
        for (int map = 1; map <= StaticData.maxMap; map++)
        {
            var preview = m.Engine.Templates.Instantiate(MapPreviews.pathPrefix + map)!;
            var ground = preview.Transform.Find("Ground")!.GetComponent<MeshRenderer>()!.Mesh!.Vertices;
            // The largest distance from the middle serves as the half width and half height, which
            // holds for a ground centred on its origin. Vertices and road points are compared as
            // raw coordinates, with no transform applied.
            float hw = ground.Max(v => MathF.Abs(v.X)), hh = ground.Max(v => MathF.Abs(v.Y));
            var roads = preview.GetComponentsInChildren<LineRenderer>();
            Assert.NotEmpty(roads);
            foreach (var r in roads)
                for (int i = 0; i < r.PositionCount; i++)
                {
                    // A road is drawn to both sides of its line, so half its width counts too:
                    // with a half width of 5 and a road 0.4 wide, a point may lie at most at 4.8.
                    // The tiny margin takes up float rounding.
                    var p = r.GetPosition(i);
                    Assert.True(MathF.Abs(p.X) + r.Width / 2 <= hw + 1e-4f && MathF.Abs(p.Y) + r.Width / 2 <= hh + 1e-4f,
                        $"map {map}: a road point at {p} (width {r.Width}) reaches past the ground's edge ({hw}, {hh})");
                }
            // Removed before the next round, so that the previews do not pile up in the scene.
            GameObject.Destroy(preview);
        }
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
        // A frame passes while the finger is still down, to show that the zoom holds by itself and
        // is not undone by the frame's update.
        m.W.Frames(1);
        Assert.Equal(Magnifier.zoom, mag.body.LocalScale.X);
        mag.OnUp();
        Assert.Equal(1f, mag.body.LocalScale.X);
    }
}

/// <summary>
/// Covers the boards reached from the menu's edges: the star count, the game modes and the choice
/// of universe.
/// </summary>
public class MenuSideBoardsTests
{
    [Fact]
    public void The_star_board_counts_stars_per_level_out_of_all_there_are()
    {
        using var m = new MenuWorld(() => { StaticData.mapCurrent = 5; StaticData.SetStarOfMap(1, 1, 3); StaticData.SetStarOfMap(2, 1, 2); StaticData.SetStarOfMap(1, 2, 1); });
        m.W.TapUi("Stars");
        var board = m.Opener.boardStar!.GetComponent<BoardStar>()!;
        Assert.True(board.GameObject.ActiveSelf);
        // Stars are summed per level over the maps: 3 on map 1 and 2 on map 2 give 5 for the
        // normal level, while the single star on level 2 counts for the hard one.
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
        // As with the rank board, the notice names the last map still to be passed, 10, while the
        // board opens at 11.
        if (!opens) Assert.Contains("10", m.Notice!.Text);
        else
        {
            // Once the board has opened, its buttons lead to the campaign and fort boards.
            m.W.Seconds(1f);
            m.W.TapUi("ButtonCampaign");
            m.W.Frames(2);
            Assert.True(m.Opener.boardCampaign!.ActiveSelf);
            // The campaign board has to go first, or it would lie over the button that the next
            // tap is meant for.
            m.Opener.boardCampaign.SetActive(false);
            m.W.TapUi("ButtonDefenseFort");
            m.W.Frames(2);
            Assert.True(m.Opener.boardDefenseFort!.ActiveSelf);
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
        // Joining a locked universe must answer with the notice and leave the saved universe at 1.
        board.JoinMap(u2);
        Assert.Contains("You need complete world 1", m.Notice!.Text);
        Assert.Equal(1, StaticData.universeIndex);
        // Progress changes while the board stays open and the same cell is used again, so JoinMap
        // must judge by the progress at the moment of the call, not by the state the cell was
        // drawn with.
        StaticData.mapCurrent = 83;
        board.JoinMap(u2);
        Assert.Equal(2, StaticData.universeIndex);
    }
}

/// <summary>
/// Covers the frame around the map: the side list and its saved order, the folding group, the lock
/// on the game mode button and the work done at start-up.
/// </summary>
public class MenuFrameTests
{
    // The side list folds out with the small boards.
    static List<string> Side(MenuWorld m)
    {
        // The list's buttons are inactive while the group is folded, so the group is opened and
        // given a frame before the names are read.
        GameObject.FindObjectOfType<MenuItemGroup>()!.Active(true);
        m.W.Frames(1);
        return Side();
    }

    /// <summary>
    /// Reads the list as the player sees it, active entries from top to bottom by height, whatever
    /// order the manager keeps them in.
    /// </summary>
    static List<string> Side() => UIListManager.Instance!.uis.Where(u => u.ActiveSelf).OrderByDescending(u => u.Transform.LocalPosition.Y).Select(u => u.Name).ToList();

    [Fact]
    public void The_side_list_shows_at_most_three_open_entries_of_its_saved_order_and_moves_an_added_one_to_the_top()
    {
        using var m = new MenuWorld(() =>
        {
            StaticData.mapCurrent = 5;
            // Saved: video gifts (closed below map 7), wiki, quests, and a fourth entry never shown.
            int[] order = [2, 1, 0, 1];
            // The order is saved as a count and one number per place, so [2, 1, 0, 1] puts 2 under
            // UIListMenuValue0. The results below show that 0 is the quest button and 1 the wiki
            // button.
            SavePrefs.SetInt("UIListMenuListCount", order.Length);
            for (int i = 0; i < order.Length; i++) SavePrefs.SetInt("UIListMenuValue" + i, order[i]);
        });
        m.W.Frames(2);
        Assert.Equal(["ButtonWiki", "ButtonQuest"], Side(m));
        UIListManager.AddUI("ButtonQuest");
        // Adding an entry already in the list moves it up without a second copy, and the new order
        // is saved at once: place 0 now holds 0, the quest button. The default of -1 tells that
        // from a missing key.
        Assert.Equal(["ButtonQuest", "ButtonWiki"], Side());
        Assert.Equal(0, SavePrefs.GetInt("UIListMenuValue0", -1));
        UIListManager.RemoveUI("ButtonWiki");
        // A name that matches no button must change nothing and must not throw.
        UIListManager.AddUI("NoSuchButton");
        Assert.Equal(["ButtonQuest"], Side());
        var q = UIListManager.Instance!.uis[0].Transform.LocalPosition.Y;
        Assert.Equal(0f, q);
    }

    [Fact]
    public void The_side_list_fills_itself_in_the_order_its_features_open_and_keeps_a_button_moved_up()
    {
        // Nothing is saved here, so the list builds its own order. This world is disposed before
        // the second one is made, since both work on the same static state.
        using (var m = new MenuWorld(() => StaticData.mapCurrent = 5))
            Assert.Equal(["ButtonQuest", "ButtonWiki"], Side(m));
        using (var m = new MenuWorld(() =>
        {
            StaticData.mapCurrent = 12;
            // A profile that reached map 5 earlier.
            int[] order = [0, 1];
            SavePrefs.SetInt("UIListMenuListCount", order.Length);
            for (int i = 0; i < order.Length; i++) SavePrefs.SetInt("UIListMenuValue" + i, order[i]);
            StaticData.KeySpin = 1;
        }))
        {
            // A spin key taken while the list is folded away moves the spin button up and keeps the rest.
            UIListManager.AddUI("ButtonSpin");
            // The spin button goes on top, the two saved entries keep their order below it, and
            // the features opened between map 5 and map 12 are added at the end.
            Assert.Equal(["ButtonSpin", "ButtonQuest", "ButtonWiki", "ButtonRewardedVideo", "ButtonGoldMiner"], Side(m));
        }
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
        // A point below the group's middle but still inside it, so the tap must not fold the group
        // away.
        m.W.TapUi(group.body.Transform.Position + new Vector3(0, -0.72f, 0));
        m.W.Frames(1);
        Assert.True(group.body.ActiveSelf);
        // A point of the interface outside the group, where a tap does fold it and brings the show
        // button back.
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
        // The flag is saved when the opening is due, while the lock is still on screen, so leaving
        // the menu midway would not play it again.
        Assert.Equal(1, SavePrefs.GetInt(UIMenuState_GameMode.keyTutorial, 0));
        Assert.True(mode.lockObj!.ActiveSelf);
        // An open board holds the animation back. Three seconds pass with the lock in place, and
        // within a second after the board closes the lock is gone.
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
        // A missing lock alone could also mean an animation just finished; this shows that none
        // was started in the second menu.
        Assert.False(again.opening);
    }

    [Fact]
    public void The_start_up_list_runs_once_when_the_menu_is_created()
    {
        using var m = new MenuWorld(() => StaticData.mapCurrent = 4);
        var cache = GameObject.FindObjectOfType<RunCache>()!;
        Assert.True(cache.ran);
        // The preview of the current map, 4, can be loaded as a template once the start-up list
        // has run.
        Assert.NotNull(m.Engine.Templates.Load(MapPreviews.pathPrefix + "4"));
    }
}

/// <summary>
/// Covers the side branches with kill quests, which hang on a parent map and open by progress.
/// </summary>
public class QuestBranchTests
{
    /// <summary>
    /// The branch at map 10 is still closed when 10 is the current map and opens at 11, so its
    /// parent must be won, not just reached.
    /// </summary>
    [Theory]
    [InlineData(10, false)]
    [InlineData(11, true)]
    [InlineData(82, true)]
    public void A_kill_quest_branch_opens_once_its_map_is_passed(int current, bool open)
    {
        using var m = new MenuWorld(() => StaticData.mapCurrent = current);
        m.W.Frames(1);
        var b = GameObject.FindObjectsOfType<TargetMap_QuestKillEnemies>().First(x => x.mapParent == 10);
        Assert.Equal("B10", b.mapIndexText!.Text);
        // Branches are numbered by themselves from 1, apart from the parent map's number, which
        // the label shows as B10.
        Assert.Equal(1, b.mapIndex);
        Assert.Equal(open, b.open);
        Assert.Equal(open, b.openObj!.ActiveSelf);
        Assert.Equal(!open, b.lockObj!.ActiveSelf);
    }

    [Fact]
    public void A_tap_on_a_locked_branch_shows_the_tip_and_on_an_open_one_its_quest_board()
    {
        using var m = new MenuWorld(() => StaticData.mapCurrent = 11);
        m.W.Seconds(3f);
        var branches = GameObject.FindObjectsOfType<TargetMap_QuestKillEnemies>();
        // At current map 11 the branch of map 10 is open and that of map 20 is not, so one profile
        // gives both cases.
        var locked = branches.First(x => x.mapParent == 20);
        var open = branches.First(x => x.mapParent == 10);
        // The tap goes to a place on the screen, so the branch is panned into view first and a
        // frame is run before it is touched.
        m.Map.Transform.Position = m.Map.Clamp(new Vector3(open.Transform.Position.X, open.Transform.Position.Y, m.Map.Transform.Position.Z));
        m.W.Frames(1);
        m.W.Tap(open.Transform.Position);
        var board = boardQuestKill.QuestKillEnemiesOpener.Instance!.board!;
        Assert.True(board.GameObject.ActiveSelf);
        Assert.False(m.Opener.boardSelectMap!.ActiveSelf);
        // Opening the board also prepares the battle: branch number 1, parent map 10 and the
        // quest's game mode.
        Assert.Equal((1, 10, GameMode.questKillEnemies), (boardQuestKill.BoardQuestKillEnemies.map, boardQuestKill.BoardQuestKillEnemies.mapBranch, GameSetup.gameMode));
        board.TurnOff();
        // Gives the board time to close, or the next tap could land on it instead of on the map.
        m.W.Frames(30);
        m.Map.Transform.Position = m.Map.Clamp(new Vector3(locked.Transform.Position.X, locked.Transform.Position.Y, m.Map.Transform.Position.Z));
        m.W.Frames(1);
        m.W.Tap(locked.Transform.Position);
        Assert.True(m.Map.tip!.ActiveSelf);
    }
}

/// <summary>
/// Covers the moves between the view of all worlds and the close view of one: centring, the
/// opening, swipes, taps and the marker.
/// </summary>
public class WorldScrollTests
{
    /// <summary>
    /// World 1 belongs to -25.52, and the values 12.76 to either side of it already name worlds 0
    /// and 2. A change to the spacing or the rounding shows up in these outer rows.
    /// </summary>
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
        // Built without MenuWorld, whose constructor waits until the opening view is over, and
        // that view is what is tested here. The finally below therefore has to dispose it.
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
            // A full swipe from right to left, enough to change worlds later on, must leave the
            // view port at 0 while the opening view is waiting.
            w.Drag(new Vector3(8, 0, 0), new Vector3(-8, 0, 0), 16, map.cameraMap);
            Assert.True(map.isSelect);
            Assert.Equal(0f, port.LocalPosition.X, 2);
            // Then into the world shown, the camera over the current map's node.
            w.Seconds(3f);
            Assert.False(map.viewMap.running);
            Assert.False(map.isSelect);
            Assert.Equal(map.size, map.cameraMap.OrthographicSize, 3);
            Assert.True(map.uiMenu.ActiveSelf);
            // The expected place is worked out as the map does it, resting view first and then the
            // limits of the pan, so the test stays true if either is tuned.
            Assert.Equal(map.Clamp(map.RestView(NodeAt(3))).X, map.Transform.Position.X, 2);
        }
        finally { w.Dispose(); }

        static Vector3 NodeAt(int n) => GameObject.FindObjectsOfType<TargetMap_Control>().First(x => x.map == n).Transform.Position;
    }

    static Vector3 NodeOf(int n) => GameObject.FindObjectsOfType<TargetMap_Control>().First(x => x.map == n).Transform.Position;

    /// <summary>
    /// The ways into the close view: left alone, tapped while the opening view still runs, or
    /// entered by hand after visiting another world.
    /// </summary>
    public enum Entry { waited, tapDuringOpening, tapAfterAnotherWorld }

    // Taps left over from the battle can reach the opening view; however the world is entered, the close view
    // ends on the node it should show. The marker starts at the shown world's place, not over its maps.
    [Theory]
    [InlineData(Entry.waited, 0, 3)]
    [InlineData(Entry.tapDuringOpening, 0, 3)]
    [InlineData(Entry.tapDuringOpening, 2, 2)]
    [InlineData(Entry.waited, 25, 25)]
    [InlineData(Entry.tapAfterAnotherWorld, 0, 3)]
    public void The_close_view_ends_on_the_map_just_played_or_the_current_map(Entry entry, int played, int shown)
    {
        var w = new BattleWorld(load: false, beforeLoad: () =>
        {
            // Map 25 can have been played only by a profile that reached it, so that row stands at
            // map 30; the others stay at map 3.
            StaticData.mapCurrent = played == 25 ? 30 : 3;
            StaticData.AncientCoin = 30;
            // Today's gift taken: the gift board would open over the map.
            boardDailyGift.BoardDailyGift.timeClaim = new DateTime(9999, 1, 1);
        });
        try
        {
            // The battle leaves the map it played here. At 0 the current map is shown instead, so
            // the rows with 0 expect map 3 and the row with 2 expects map 2 although 3 is current.
            if (played > 0) WorldMap.mapPlayed = played;
            w.Engine.Scenes.Load(MenuScene.sceneName);
            w.Frames(2);
            var map = WorldMap.Instance!;
            var marker = map.selectedWorld!.Transform.Position;
            Assert.Equal(map.posSelectedWorld[0].Position.Y, marker.Y, 3);
            w.Seconds(1.5f);
            if (entry == Entry.tapDuringOpening) w.Tap(new Vector3(0, 0, 0) + new Vector3(3, 2, 0));
            w.Seconds(4f);
            if (entry == Entry.tapAfterAnotherWorld)
            {
                // Out to the worlds, a swipe to the next one, then back into the first by two taps.
                map.isSelectWorld = true;
                w.Seconds(2f);
                w.Drag(new Vector3(8, 0, 0), new Vector3(-8, 0, 0), 16, map.cameraMap);
                w.Seconds(2f);
                // World 0 has scrolled off to the left, so its middle cannot be touched; 8 to the
                // right of it is a part still in view. This first tap just scrolls back, and the
                // next one enters.
                w.Tap(map.worlds[0].Transform.Position + new Vector3(8, 0, 0));
                w.Seconds(2f);
                w.Tap(map.worlds[0].Transform.Position);
                w.Seconds(3f);
            }
            Assert.False(map.isSelect);
            Assert.Equal(map.size, map.cameraMap!.OrthographicSize, 3);
            var goal = map.Clamp(map.RestView(NodeOf(shown)));
            Assert.Equal(goal.X, map.Transform.Position.X, 2);
            Assert.Equal(goal.Y, map.Transform.Position.Y, 2);
            // The played map is used up by one showing, so a later visit to the menu goes back to
            // the current map.
            Assert.Equal(0, WorldMap.mapPlayed);
        }
        finally { w.Dispose(); }
    }

    [Fact]
    public void A_locked_world_opens_from_afar_and_stays_there()
    {
        // World 1 is asked for but 0 coins and map 40 do not open it, so the opening view must end
        // without zooming in.
        using var m = new MenuWorld(() => { StaticData.mapCurrent = 40; StaticData.worldIndex = 1; StaticData.AncientCoin = 0; });
        m.W.Seconds(4f);
        Assert.False(m.Map.world!.UnlockMap);
        Assert.True(m.Map.isSelect);
        Assert.False(m.Map.viewMap!.running);
    }

    [Fact]
    public void The_marker_moves_to_the_centred_world_and_lifts_out()
    {
        using var m = new MenuWorld(() => StaticData.mapCurrent = 83);
        var map = m.Map;
        map.isSelectWorld = true;
        m.W.Seconds(3f);
        var marker = map.selectedWorld!;
        var anim = marker.GetComponent<Animator>()!;
        map.OnCenter(new Vector3(-38.28f, 0, 0));
        // The slot's index is the world's index. The marker takes its X and Y but stands 0.001
        // nearer in Z, so that the two do not lie at the same depth.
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
        // With the marker inactive no animation may be asked of it, yet it must still go to its
        // slot, ready for when it is shown again.
        map.OnCenter(new Vector3(0, 0, 0));
        Assert.Equal(map.posSelectedWorld[0].Position.X, marker.Transform.Position.X, 3);
    }

    // From afar the marker shows whole, off the world's picture and clear of every name.
    [Fact]
    public void From_afar_the_marker_covers_no_world_and_no_name()
    {
        using var m = new MenuWorld(() => StaticData.mapCurrent = 45);
        var map = m.Map;
        map.isSelectWorld = true;
        m.W.Seconds(3f);
        var cam = map.cameraMap!;
        var ui = CameraManager.GetCamera(MenuScene.cameraUiTag)!;
        (Vector2 min, Vector2 max) Box(Camera c, Renderer r)
        {
            // The corners are projected as they come, without sorting, which is right here because
            // neither camera is turned.
            var b = r.Bounds;
            var a = c.WorldToScreenPoint(new Vector3(b.Min.X, b.Min.Y, 0));
            var z = c.WorldToScreenPoint(new Vector3(b.Max.X, b.Max.Y, 0));
            return (new(a.X, a.Y), new(z.X, z.Y));
        }
        static bool Overlap((Vector2 min, Vector2 max) a, (Vector2 min, Vector2 max) b) => MenuLayoutTests.Overlap(a, b);
        var marker = Box(cam, map.selectedWorld!.GetComponentInChildren<MeshRenderer>()!);
        Assert.True(marker.min.X >= 0 && marker.min.Y >= 0 && marker.max.X <= 1280 && marker.max.Y <= 720, $"marker off screen: {marker}");
        // Compared to whole pixels: 640 is the middle of the 1280 wide screen.
        Assert.Equal(640f, (marker.min.X + marker.max.X) / 2, 0);
        var world = map.worlds[1];
        Assert.False(Overlap(marker, Box(cam, world.maskRen!)), "the marker lies on the world's picture");
        // Labels that are inactive, empty or almost transparent cannot be covered in any way a
        // player would notice, so they are left out.
        var names = GameObject.FindObjectsOfType<TextLabel>().Where(l => l.GameObject.ActiveInHierarchy && !string.IsNullOrEmpty(l.Text) && l.Color.A > 0.01f).ToList();
        Assert.Contains(names, l => l == map.titleWorldText);
        // Each label is projected through the camera that shows it, told apart by the interface's
        // great height.
        foreach (var l in names)
            Assert.False(Overlap(marker, Box(l.Transform.Position.Y > 5000 ? ui : cam, l)), $"the marker lies on '{l.Text}'");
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
        // The camera stays at the middle from afar; the worlds are moved past it by the view port,
        // which is why the later checks read the port and not the camera.
        Assert.Equal(0f, cam.Transform.Position.X, 3);
        // A swipe to the left past half a world brings the next world to the middle.
        m.W.Input.PressPointer(m.W.Screen(new Vector3(8, 0, 0), cam));
        m.W.Frames(1);
        // Sixteen steps of one unit, a frame each, from 8 to -8, so that the scroll sees a steady
        // drag and not a single jump.
        for (int i = 1; i <= 16; i++)
        {
            m.W.Input.MovePointer(m.W.Screen(new Vector3(8 - i, 0, 0), cam));
            m.W.Frames(1);
        }
        m.W.Frames(10); // the finger rests before it lifts: no flick
        m.W.Input.ReleasePointer();
        m.W.Seconds(2f);
        // One world further is one spacing to the left, and the port must come to rest there
        // although the finger moved a different distance.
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

/// <summary>
/// Goes through the level buttons by tapping them, where MapBoardTests sets the level in code.
/// </summary>
public class MapBoardLevelTableTests
{
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    public void Each_open_level_writes_the_normal_setup_and_is_saved_for_the_map(int level)
    {
        // Three stars on levels 1 to 3 open all four levels, so none of the taps is refused.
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

/// <summary>
/// Covers the remaining counters of the menu, which have to follow writes made while it is open.
/// </summary>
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
        // The star was saved straight into StaticData, which the counter does not hear of. Writing
        // the total back to itself goes through MenuManager and so sets off the refresh.
        MenuManager.StarsLevel1 = MenuManager.StarsLevel1;
        // The counters count up with a delay, so the final numbers are read only after it has run
        // out.
        m.W.Seconds(1.5f);
        Assert.Equal("40", crystals.text!.Text);
        Assert.Equal("7", coins.countText!.Text);
        Assert.Equal("3", stars.countText!.Text);
        Assert.Equal(40, StaticData.Crystals);
    }
}

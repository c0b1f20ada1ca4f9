/*
 * Tests auto-chess on the local store, from the menu entry through the rank list and lobby to the
 * end board. AutochessWorld does the groundwork: it signs in, stores the version the gate reads,
 * and then opens the scene or leaves that to the test. From there a test either works the lobby
 * with taps and drags or skips it with Match, which passes the teams through the static
 * AutochessSettings. Store calls answer by callback, so the helpers step the world until the
 * answer arrives. The lobby tests and the match tests share this world class but create one for
 * each case.
 */
using hero;
using Lanekeep.Platform;

namespace Lanekeep.Tests.modes.autochess;

/// <summary>The auto-chess scene on the local store: the rank list, the lobby and a whole match.</summary>
public sealed class AutochessWorld : IDisposable
{
    public BattleWorld W { get; }
    public Engine Engine => W.Engine;

    /// <summary>
    /// The profile callback runs before the world loads, so it is the place to set crystals or map
    /// progress. Pass open: false to stop before the scene loads; teams stored at that point are
    /// there when the rank list and lobby read them.
    /// </summary>
    public AutochessWorld(Action? profile = null, bool open = true)
    {
        W = new BattleWorld(load: false, beforeLoad: profile);
        // Null means no answer yet, which keeps a refused sign-in apart from one that is still
        // running.
        bool? signed = null;
        ServiceManager.SignInService(ok => signed = ok);
        Assert.True(W.RunUntil(() => signed != null, 3f));
        Assert.True(signed);
        // The store version the list's gate asks for, as the shipped store holds it.
        bool? stored = null;
        // The stored version equals the app's own, which the gate lets through; without an entry
        // it would report no connection.
        FirebaseDatabaseManager.Instance!.UploadDatabse(VersionManager.pathVersion, $$"""{"androidVersion":"{{Application.Version}}"}""", ok => stored = ok);
        Assert.True(W.RunUntil(() => stored != null, 2f));
        if (!open) return;
        Engine.Scenes.Load(AutochessScene.sceneName);
        Assert.True(W.RunUntil(() => List.players is { ActiveSelf: true }, 5f), "the rank list never opened");
    }

    /// <summary>
    /// Looks the board up at each use and includes inactive objects, so it also works while the
    /// board is hidden.
    /// </summary>
    public BoardAutochess_RankList List => GameObject.FindObjectsOfType<BoardAutochess_RankList>(true).First()!;
    public BoardAutochess_Handle Lobby => GameObject.FindObjectsOfType<BoardAutochess_Handle>(true).First()!;
    public GameAutoChess_SpawnHero Spawn => GameObject.FindObjectsOfType<GameAutoChess_SpawnHero>(true).First()!;
    /// <summary>
    /// Sorted by chessIndex, which starts at 1, so square n is Mine[n - 1].
    /// </summary>
    public List<ChessBox> Mine => Lobby.chessBoxesParentMine!.GetComponentsInChildren<ChessBox>(true).OrderBy(b => b.chessIndex).ToList();
    /// <summary>
    /// Finds the item in the piece row by kind; soldiers have their own overload because an item
    /// carries either a hero or a soldier entry here.
    /// </summary>
    public HeroChessItem Item(TypeHero kind) => Lobby.Items.First(i => i.heroDatabase?.typeHero == kind);
    public HeroChessItem Item(TypeSoldier kind) => Lobby.Items.First(i => i.soldierDatabase?.typeSoldier == kind);

    /// <summary>From the list to the arranged lobby, with the opponent loaded.</summary>
    public void ToMatchSetup()
    {
        Lobby.SeachOpponent();
        Assert.True(W.RunUntil(() => Lobby.anim!.current == BoardAutochess_Handle.stateMatchSetup, 5f), "the lobby never reached the match setup");
        // One more frame passes after the state change before tests touch the squares.
        W.Frames(1);
    }

    /// <summary>
    /// Picks the piece first and the square second, as SelectChessBox works with the piece that is
    /// currently selected. Squares count from 1.
    /// </summary>
    public void Place(HeroChessItem item, int square)
    {
        Lobby.SelectHero(item);
        Lobby.SelectChessBox(Mine[square - 1]);
    }

    Camera Cam => CameraManager.GetCamera(BoardAutochess_Handle.cameraTag)!;

    /// <summary>
    /// Projects an object through the board's camera to the pointer position that would touch it,
    /// dropping the depth.
    /// </summary>
    System.Numerics.Vector2 Screen(GameObject go)
    {
        var p = Cam.WorldToScreenPoint(go.Transform.Position);
        return new System.Numerics.Vector2(p.X, p.Y);
    }

    /// <summary>A drag with the pointer from one object to another, as the player makes it.</summary>
    public void Drag(GameObject from, GameObject to)
    {
        W.Input.PressPointer(Screen(from));
        W.Frames(2);
        // The stop halfway, with frames in between, makes the board see a moving pointer and not a
        // jump from press to release.
        W.Input.MovePointer(System.Numerics.Vector2.Lerp(Screen(from), Screen(to), 0.5f));
        W.Frames(2);
        W.Input.MovePointer(Screen(to));
        W.Frames(2);
        W.Input.ReleasePointer();
        W.Frames(2);
    }

    /// <summary>
    /// Reads the button's collider, which decides whether a tap can reach it.
    /// </summary>
    public bool PlayEnabled => Lobby.buttonPlay!.col!.Enabled;

    /// <summary>Starts a match between two given teams straight away, without the lobby.</summary>
    public GameAutoChess_SpawnHero Match(DataPlayer mine, DataPlayer opponent, bool fight)
    {
        // Both teams must be set before the match starts, because neither StartGame nor Setup
        // takes them as arguments.
        AutochessSettings.dataMine = mine;
        AutochessSettings.dataOpponent = opponent;
        // With fight the normal start runs, count-down included; otherwise the units are only set
        // up.
        if (fight) GameObject.FindObjectOfType<GameAutoChess_StartGame>()!.StartGame();
        else
        {
            // The units stand ready but hold still, so the test decides who falls.
            Spawn.Setup();
            foreach (var x in Spawn.armies)
            {
                x.army.Init();
                x.army.SetCanAttack(false);
            }
        }
        return Spawn;
    }

    /// <summary>
    /// Each hero gets the same low levels, and the score starts at 40, the base of the elo figures
    /// in the match tests.
    /// </summary>
    public static DataPlayer Team(string id, params (TypeHero kind, int square)[] heroes)
    {
        var p = new DataPlayer { id = id, playerName = "P" + id, eloPoints = 40 };
        foreach (var (kind, square) in heroes) p.dataHeroes.Add(new DataPlayer.DataHero { typeHero = kind, chessIndex = square, level = 2, levelSkill0 = 1, levelSkill1 = 1, levelSkill2 = 1 });
        return p;
    }

    /// <summary>
    /// Writes the team under its id, where Stored finds it, and returns once the store has
    /// confirmed.
    /// </summary>
    public void Store(DataPlayer p)
    {
        bool? ok = null;
        FirebaseDatabaseManager.Instance!.UploadDatabse(AutochessServer.dataPath + p.id, AutochessServer.ToJson(p), r => ok = r);
        Assert.True(W.RunUntil(() => ok != null, 2f));
        Assert.True(ok);
    }

    public DataPlayer? Stored(string id)
    {
        DataPlayer? got = null;
        // A separate flag marks the answer, because null is a valid result and means that no team
        // is stored under the id.
        bool done = false;
        AutochessServer.DownloadData(id, d => { got = d; done = true; });
        Assert.True(W.RunUntil(() => done, 2f));
        return got;
    }

    /// <summary>
    /// Health is zeroed and Die called directly, so the unit falls at once without an attacker or
    /// damage rules.
    /// </summary>
    public static void Kill(GameObject unit)
    {
        var c = unit.GetComponent<Character_Control>()!;
        c.Hp = 0;
        c.Die();
    }

    /// <summary>
    /// Sides are told apart by the start position, negative x for the player and positive for the
    /// opponent, so the result holds even after units have moved.
    /// </summary>
    public List<GameObject> Units(bool ally) => Spawn.armies.Where(a => ally ? a.position.X < 0 : a.position.X > 0).Select(a => ((Component)a.army).GameObject).ToList();

    public BoardRankAutochess EndBoard => GameObject.FindObjectsOfType<BoardRankAutochess>(true).First();

    public void Dispose() => W.Dispose();
}

/// <summary>
/// Covers the way into a match: signing in, placing pieces, paying the fee, and the boards that
/// list players and challengers.
/// </summary>
public class AutochessLobbyTests
{
    [Fact]
    public void The_mode_board_entry_signs_in_and_opens_the_rank_list()
    {
        using var m = new menu.MenuWorld(() => StaticData.mapCurrent = 14);
        m.Opener.OpenBoardSelectMode();
        m.W.Seconds(1f);
        // Not signed in before the tap, so the later check proves that the entry itself signs the
        // player in.
        Assert.False(ServiceManager.IsSignInService());
        m.W.TapUi("ButtonAutoChess");
        Assert.True(m.W.RunUntil(() => m.W.ActiveScene == AutochessScene.sceneName, 15f));
        Assert.True(ServiceManager.IsSignInService());
        Assert.NotNull(GameObject.FindObjectOfType<BoardAutochess_RankList>());
    }

    [Fact]
    public void Pieces_are_placed_by_taps_moved_by_drags_and_removed_on_the_drop_area()
    {
        using var a = new AutochessWorld();
        a.ToMatchSetup();
        var knight = a.Item(TypeHero.heroKnight);
        var archer = a.Item(TypeHero.heroArcher);
        var soldier = a.Item(TypeSoldier.defense);
        a.Place(knight, 1);
        // One hero is not enough to play; the button opens with the second one further down.
        Assert.False(a.PlayEnabled);
        Assert.False(knight.active);
        // A used hero kind cannot be picked again; a soldier kind stands on up to five squares.
        a.Lobby.SelectHero(knight);
        Assert.Null(a.Lobby.heroChessItem);
        // Squares 5 to 9 take the soldier's full five uses, after which its item turns inactive.
        for (int k = 5; k <= 9; k++) a.Place(soldier, k);
        Assert.Equal(5, soldier.countUsing);
        Assert.False(soldier.active);

        // Placing onto an occupied square sends its piece back to the row.
        a.Place(archer, 1);
        Assert.Same(archer, a.Mine[0].heroChessItem);
        Assert.Equal(0, knight.countUsing);
        Assert.True(knight.active);
        a.Place(knight, 2);
        Assert.True(a.PlayEnabled);

        // A drag from an empty square onto an occupied one moves the piece into the empty square.
        a.Drag(a.Mine[3].GameObject, a.Mine[1].GameObject);
        // The drag ran from empty square 4 to square 2, where the knight stood, so the knight is
        // now on 4.
        Assert.Null(a.Mine[1].heroChessItem);
        Assert.Same(knight, a.Mine[3].heroChessItem);
        // The drop area shows only while a piece is dragged, and removes it.
        Assert.False(a.Lobby.cancel!.GameObject.ActiveSelf);
        a.Drag(a.Mine[3].GameObject, a.Lobby.cancel.GameObject);
        Assert.Null(a.Mine[3].heroChessItem);
        Assert.Equal(0, knight.countUsing);
        for (int k = 5; k <= 9; k++) a.Drag(a.Mine[k - 1].GameObject, a.Lobby.cancel.GameObject);
        Assert.Equal(0, soldier.countUsing);
        // With the knight gone only the archer is left, one hero too few for the button.
        Assert.False(a.PlayEnabled);

        // SetTeam writes the board into the static team that a match reads; removed pieces must
        // not be left in it.
        a.Lobby.SetTeam();
        var team = AutochessSettings.dataMine!;
        Assert.Equal([(TypeHero.heroArcher, 1)], team.dataHeroes.Select(h => (h.typeHero, h.chessIndex)));
        Assert.Empty(team.dataSoldiers);
    }

    /// <summary>
    /// The fee is 10 crystals: 10 leaves 0 and starts the match, while 9 stays 9 and brings up the
    /// notice.
    /// </summary>
    [Theory]
    [InlineData(10, true, 0)]
    [InlineData(9, false, 9)]
    public void The_fee_is_taken_after_the_team_is_stored(int crystals, bool starts, int after)
    {
        using var a = new AutochessWorld(() => StaticData.Crystals = crystals);
        a.ToMatchSetup();
        a.Place(a.Item(TypeHero.heroKnight), 1);
        a.Place(a.Item(TypeHero.heroArcher), 2);
        a.Lobby.Play();
        a.W.Frames(10);
        Assert.Equal(after, StaticData.Crystals);
        Assert.Equal(starts ? BoardAutochess_Handle.stateStartMatch : BoardAutochess_Handle.stateMatchSetup, a.Lobby.anim!.current);
        // A missing team gives null, and null == 2 is false, so the second case passes when
        // nothing was stored.
        Assert.Equal(starts, a.Stored(AutochessServer.idMine!)?.dataHeroes.Count == 2);
        var notice = a.Lobby.boardNotice!;
        Assert.Equal(!starts, notice.GameObject.ActiveSelf);
        if (!starts) Assert.Equal(language.LanguageManager.GetText(BoardAutochess_Handle.keyCrystals), notice.describeText!.Text);
    }

    [Fact]
    public void The_lobby_loads_the_stored_team_and_the_chosen_opponent()
    {
        // The scene stays closed until both teams are stored, because the list and the lobby load
        // them from there.
        using var a = new AutochessWorld(open: false);
        var mine = AutochessWorld.Team(StaticData.playerID, (TypeHero.heroArcher, 3));
        mine.dataSoldiers.Add(new DataPlayer.DataSoldier { typeSoldier = TypeSoldier.attack, chessIndex = 6, level = 1 });
        mine.eloPoints = 70;
        a.Store(mine);
        var rival = AutochessWorld.Team("rival", (TypeHero.heroKnight, 2));
        rival.eloPoints = 90;
        a.Store(rival);
        a.Engine.Scenes.Load(AutochessScene.sceneName);
        Assert.True(a.W.RunUntil(() => a.List.players is { ActiveSelf: true }, 5f));
        // The list: both teams, the rival above; only a team with more points can be attacked.
        Assert.True(a.W.RunUntil(() => GameObject.FindObjectsOfType<AutoChess_RankItem>().Count(r => r.Transform.Parent == a.List.parent) == 2, 2f));
        var rows = GameObject.FindObjectsOfType<AutoChess_RankItem>().Where(r => r.Transform.Parent == a.List.parent).OrderBy(r => r.rank).ToList();
        // The rival's 90 points rank above the player's 70, so the player's own row comes second
        // and offers no attack.
        Assert.Equal(["rival", StaticData.playerID], rows.Select(r => r.id));
        Assert.Equal([true, false], rows.Select(r => r.activeAttack));
        Assert.True(rows[1].borderMine!.ActiveSelf);
        Assert.Equal(2, a.List.rankItemMine!.rank);
        // A score of 70 lies in the lowest rank, whose limit is 100.
        Assert.Equal("70/100", a.List.stylized!.progressText!.Text);

        rows[0].ShowInfo();
        var card = GameObject.FindObjectsOfType<BoardShowPlayerInfo>(true).First();
        Assert.True(card.buttonAttack!.ActiveSelf);
        card.AttackOpponent();
        Assert.True(a.W.RunUntil(() => a.Lobby.anim!.current == BoardAutochess_Handle.stateMatchSetup, 5f));
        a.W.Frames(1);
        // The stored archer on square 3 must come back as the same item object the piece row
        // holds, so its use count and its square stay in step.
        Assert.Same(a.Item(TypeHero.heroArcher), a.Mine[2].heroChessItem);
        Assert.Same(a.Item(TypeSoldier.attack), a.Mine[5].heroChessItem);
        Assert.Equal(1, a.Item(TypeSoldier.attack).countUsing);
        Assert.Equal("rival", AutochessSettings.dataOpponent!.id);
        var opponentBoxes = a.Lobby.chessBoxesParentOpponent!.GetComponentsInChildren<ChessBox>().OrderBy(b => b.chessIndex).ToList();
        // The opponent's side shows the rival's single knight on square 2.
        Assert.Equal([2], opponentBoxes.Where(b => b.heroChessItem != null).Select(b => b.chessIndex));
    }

    [Fact]
    public void Challengers_show_newest_first_and_only_a_lost_defence_can_be_answered()
    {
        using var a = new AutochessWorld(open: false);
        var mine = AutochessWorld.Team(StaticData.playerID, (TypeHero.heroArcher, 1));
        // The entries go in out of time order, so the expected new, tie, old can only come from
        // sorting by date.
        mine.challengers["old"] = new DataPlayer.Challenger { id = "old", playerName = "Old", score = 6, eloPoint = 300, time = DateTime.Now.AddDays(-3) };
        mine.challengers["new"] = new DataPlayer.Challenger { id = "new", playerName = "New", score = -7, eloPoint = 40, time = DateTime.Now };
        mine.challengers["tie"] = new DataPlayer.Challenger { id = "tie", playerName = "Tie", score = 0, eloPoint = 40, time = DateTime.Now.AddDays(-1) };
        a.Store(mine);
        a.Engine.Scenes.Load(AutochessScene.sceneName);
        Assert.True(a.W.RunUntil(() => a.List.players is { ActiveSelf: true }, 5f));
        var board = a.List.boardShowChallengerAutoChess!;
        Assert.True(board.GameObject.ActiveSelf);
        // Rows are pooled, so inactive ones are skipped and the order is read from their height on
        // the board, top first.
        var rows = board.lisItemChallengerObj.Where(r => r.GameObject.ActiveSelf).OrderByDescending(r => r.Transform.LocalPosition.Y).ToList();
        Assert.Equal(["new", "tie", "old"], rows.Select(r => r.idChallenger));
        Assert.Equal(["Lose", "Lose", "Win"], rows.Select(r => r.winLosetext!.Text));
        // A tie reads as Lose yet has no fight button, because only a negative score can be
        // answered.
        Assert.Equal([true, false, false], rows.Select(r => r.buttonFight!.ActiveSelf));
        Assert.Equal(["just challenged you", "Challenged you 1 days ago", "Challenged you 3 days ago"], rows.Select(r => r.noticeText!.Text));
        Assert.Equal("Score <color=#FF0000FF>0</color>", rows[1].scoreText!.Text);
        Assert.Equal("Score <color=#1BBC1B>+6</color>", rows[2].scoreText!.Text);

        // The fight button of a pooled row answers that row's challenger.
        rows[0].buttonFight!.GetComponent<ChallengerFightButton>()!.Fight();
        // The lobby now has the challenger as its opponent, and the board has closed itself.
        Assert.Equal("new", a.Lobby.idOpponent);
        Assert.False(board.GameObject.ActiveSelf);
    }
}

/// <summary>
/// Covers the match itself: the count-down, the choice of targets, and how a result changes scores,
/// crystals and stored teams. Tests of the result use Match with fight: false and bring the units
/// down by hand.
/// </summary>
public class AutochessMatchTests
{
    [Fact]
    public void The_count_down_runs_a_second_apart_and_then_each_unit_walks_to_its_line_at_the_nearest_on_its_row()
    {
        using var a = new AutochessWorld();
        var mine = AutochessWorld.Team("me", (TypeHero.heroKnight, 1), (TypeHero.heroArcher, 3));
        var opp = AutochessWorld.Team("bot", (TypeHero.heroKnight, 1), (TypeHero.heroWizart, 5), (TypeHero.heroFire, 2));
        opp.isBot = true;
        var spawn = a.Match(mine, opp, fight: true);
        var count = GameObject.FindObjectOfType<GameAutoChess_StartGame>()!.countText!;
        var shown = new List<(string text, float at)>();
        float t = 0;
        while (t < 5.6f)
        {
            // Notes a text when it differs from the last one noted and skips the empty text, so
            // each step is timed at its first frame.
            if (count.Text != "" && (shown.Count == 0 || shown[^1].text != count.Text)) shown.Add((count.Text, t));
            a.W.Frames(1);
            // Time is counted by hand at 60 frames a second.
            t += 1f / 60f;
        }
        Assert.Equal(["3", "2", "1", "Start"], shown.Select(s => s.text));
        // The steps appear at about 1, 2, 3 and 4 s, each allowed 0.05 s either way, and the text
        // is empty again by 5.6 s.
        for (int i = 1; i < shown.Count; i++) Assert.InRange(shown[i].at - shown[i - 1].at, 0.95f, 1.05f);
        Assert.InRange(shown[0].at, 0.95f, 1.05f);
        Assert.Equal("", count.Text);

        var units = spawn.armies.Select(x => ((Component)x.army).GameObject).ToList();
        Assert.Equal(5, units.Count);
        // The list holds the player's two units first and then the opponent's three, in team
        // order; the indexes below rely on that.
        Assert.Equal([-0.5f, -0.5f, 0.5f, 0.5f, 0.5f], spawn.armies.Select(x => x.position.X));
        // The knights face each other on the top row; the archer's row holds no enemy.
        var targets = spawn.armies.Select(x => spawn.FindOpponent(GameAutoChess_SpawnHero.RowPoint(x.army), x.layerMask)).ToList();
        // Index 0 is the player's knight and 2 the opposing one, both on square 1. The archer on
        // square 3 finds nobody, as the enemies stand on squares 1, 5 and 2.
        Assert.Same(units[2], targets[0]);
        Assert.Null(targets[1]);
        Assert.Same(units[0], targets[2]);
        Assert.True(a.W.RunUntil(() => spawn.armies[0].army.opponent == units[2], 5f), "the knight never took the knight on its row");
        // The knight must still be near its own line at -0.5, within 0.2, when it takes its
        // target.
        Assert.InRange(units[0].Transform.Position.X, -0.7f, -0.3f);
    }

    [Fact]
    public void The_first_side_to_fall_decides_once_and_a_stored_team_pays_20_crystals()
    {
        // Starting from 0 crystals makes the reward of 20 the whole balance.
        using var a = new AutochessWorld(() => StaticData.Crystals = 0);
        var mine = AutochessWorld.Team(StaticData.playerID, (TypeHero.heroKnight, 1), (TypeHero.heroArcher, 2), (TypeHero.heroWizart, 3));
        var opp = AutochessWorld.Team("stored", (TypeHero.heroKnight, 1));
        a.Store(mine);
        a.Store(opp);
        var spawn = a.Match(mine, opp, fight: false);
        AutochessWorld.Kill(a.Units(ally: false)[0]);
        // The opponent had one unit, so the match is decided at this moment, though the end board
        // opens later.
        Assert.True(spawn.endGame);
        a.W.Seconds(1f);
        // The player's last unit falls within the 2 s: the match stays won and is counted once.
        foreach (var u in a.Units(ally: true).Take(2)) AutochessWorld.Kill(u);
        Assert.True(a.W.RunUntil(() => a.EndBoard.GameObject.ActiveSelf, 5f));
        // The change is 5 plus the survivors counted when the board opens: one of three allies is
        // left, which gives 6.
        Assert.Equal("+6", a.EndBoard.eloPointsText!.Text);
        Assert.True(a.EndBoard.rewardObj!.ActiveSelf);
        Assert.False(a.EndBoard.defeatObj!.ActiveSelf);
        Assert.Equal(language.LanguageManager.GetText("missionCompleted"), a.EndBoard.textNotice!.Text);
        // The extra seconds let the reward be paid and both teams be written before they are read
        // back.
        a.W.Seconds(3f);
        Assert.Equal(20, StaticData.Crystals);
        var me = a.Stored(StaticData.playerID)!;
        // The player goes from 40 to 46 with one win, and the opponent loses the same 6 points,
        // from 40 to 34.
        Assert.Equal((46, 1, 0), (me.eloPoints, me.win, me.lose));
        var them = a.Stored("stored")!;
        Assert.Equal((34, 0, 1), (them.eloPoints, them.win, them.lose));
        // The challenge is filed in the opponent's team under the player's id, with the score seen
        // from the defender's side.
        Assert.Equal(-6, them.challengers[StaticData.playerID].score);
    }

    /// <summary>
    /// A win with three survivors gives 5 + 3 = 8, so 40 becomes 48; a defeat costs 5 and leaves
    /// 35.
    /// </summary>
    [Theory]
    [InlineData(true, "+8")]
    [InlineData(false, "-5")]
    public void Against_a_generated_team_the_change_counts_survivors_and_pays_nothing(bool win, string shown)
    {
        using var a = new AutochessWorld(() => StaticData.Crystals = 0);
        var mine = win
            ? AutochessWorld.Team(StaticData.playerID, (TypeHero.heroKnight, 1), (TypeHero.heroArcher, 2), (TypeHero.heroWizart, 3))
            : AutochessWorld.Team(StaticData.playerID, (TypeHero.heroKnight, 1));
        var opp = win ? AutochessWorld.Team("bot", (TypeHero.heroKnight, 1)) : AutochessWorld.Team("bot", (TypeHero.heroKnight, 1), (TypeHero.heroFire, 2));
        opp.isBot = true;
        a.Store(mine);
        a.Match(mine, opp, fight: false);
        // Brings down the losing side: the opponent's units for a win, the player's for a defeat.
        foreach (var u in a.Units(ally: !win)) AutochessWorld.Kill(u);
        Assert.True(a.W.RunUntil(() => a.EndBoard.GameObject.ActiveSelf, 5f));
        Assert.Equal(shown, a.EndBoard.eloPointsText!.Text);
        Assert.Equal(win, a.EndBoard.rewardObj!.ActiveSelf);
        a.W.Seconds(1f);
        // The reward object shows on a win, yet no crystals are paid against a generated team.
        Assert.Equal(0, StaticData.Crystals);
        // A generated opponent is not written to the store, so its id finds nothing.
        Assert.Null(a.Stored("bot"));
        Assert.Equal(win ? 48 : 35, a.Stored(StaticData.playerID)!.eloPoints);
    }

    [Fact]
    public void The_automatic_player_plays_a_match_from_the_list_to_its_end_board()
    {
        using var a = new AutochessWorld();
        var player = new DevTools.AutoPlayer(a.Engine);
        // The 300 is the limit given to the automatic player; it returns false if no end board is
        // reached.
        Assert.True(player.PlayAutochess(300f), "the match never reached its end board");
        var me = a.Stored(StaticData.playerID)!;
        // The sum must be exactly 1, so a result counted twice or not at all fails.
        Assert.Equal(1, me.win + me.lose);
        Assert.True(me.dataHeroes.Count >= 2);
        // The result the player saw has to agree with the one saved in the team.
        Assert.Equal(player.autochessResult!.Value.won, me.win == 1);
    }
}

using hero;
using Lanekeep.Platform;

namespace Lanekeep.Tests.modes.autochess;

/// <summary>The auto-chess scene on the local store: the rank list, the lobby and a whole match.</summary>
public sealed class AutochessWorld : IDisposable
{
    public BattleWorld W { get; }
    public Engine Engine => W.Engine;

    public AutochessWorld(Action? profile = null, bool open = true)
    {
        W = new BattleWorld(load: false, beforeLoad: profile);
        bool? signed = null;
        ServiceManager.SignInService(ok => signed = ok);
        Assert.True(W.RunUntil(() => signed != null, 3f));
        Assert.True(signed);
        if (!open) return;
        Engine.Scenes.Load(AutochessScene.sceneName);
        Assert.True(W.RunUntil(() => List.players is { ActiveSelf: true }, 5f), "the rank list never opened");
    }

    public BoardAutochess_RankList List => GameObject.FindObjectsOfType<BoardAutochess_RankList>(true).First()!;
    public BoardAutochess_Handle Lobby => GameObject.FindObjectsOfType<BoardAutochess_Handle>(true).First()!;
    public GameAutoChess_SpawnHero Spawn => GameObject.FindObjectsOfType<GameAutoChess_SpawnHero>(true).First()!;
    public List<ChessBox> Mine => Lobby.chessBoxesParentMine!.GetComponentsInChildren<ChessBox>(true).OrderBy(b => b.chessIndex).ToList();
    public HeroChessItem Item(TypeHero kind) => Lobby.Items.First(i => i.heroDatabase?.typeHero == kind);
    public HeroChessItem Item(TypeSoldier kind) => Lobby.Items.First(i => i.soldierDatabase?.typeSoldier == kind);

    /// <summary>From the list to the arranged lobby, with the opponent loaded.</summary>
    public void ToMatchSetup()
    {
        Lobby.SeachOpponent();
        Assert.True(W.RunUntil(() => Lobby.anim!.current == BoardAutochess_Handle.stateMatchSetup, 5f), "the lobby never reached the match setup");
        W.Frames(1);
    }

    public void Place(HeroChessItem item, int square)
    {
        Lobby.SelectHero(item);
        Lobby.SelectChessBox(Mine[square - 1]);
    }

    public void Dispose() => W.Dispose();
}

public class AutochessSceneTests
{
    [Fact]
    public void A_match_from_the_list_runs_the_count_down_fights_and_shows_the_end_board_once()
    {
        using var a = new AutochessWorld(() => StaticData.Crystals = 100);
        a.ToMatchSetup();
        var opponent = AutochessSettings.dataOpponent!;
        Assert.True(opponent.isBot);
        a.Place(a.Item(TypeHero.heroKnight), 1);
        a.Place(a.Item(TypeHero.heroArcher), 2);
        Assert.Equal(TypeHero.heroKnight, a.Mine[0].heroChessItem?.heroDatabase?.typeHero);
        Assert.Equal(TypeHero.heroArcher, a.Mine[1].heroChessItem?.heroDatabase?.typeHero);
        a.Lobby.Play();
        Assert.Equal(2, AutochessSettings.dataMine!.dataHeroes.Count);
        var count = GameObject.FindObjectOfType<GameAutoChess_StartGame>()!.countText!;
        Assert.True(a.W.RunUntil(() => count.Text == "3", 5f));
        var seen = new List<string> { "3" };
        Assert.True(a.W.RunUntil(() =>
        {
            if (count.Text != seen[^1] && count.Text != "") seen.Add(count.Text);
            return a.Spawn.endGame;
        }, 120f), "the match never ended: " + string.Join("; ", a.Spawn.armies.Select(x => $"{((Component)x.army).Name} at {((Component)x.army).Transform.Position} hp {((Character_Control?)((Component)x.army).GetComponent<Character_Control>())?.Hp} opp {x.army.opponent?.Name}")) + " | mine " + AutochessSettings.dataMine?.dataHeroes.Count + " ally " + a.Spawn.countAlly + "/" + a.Spawn.maxAlly + " enemy " + a.Spawn.countEnemies + " knight " + a.Item(TypeHero.heroKnight).active + " | " + string.Join(" / ", a.W.Logs.Where(l => l.Level >= LogLevel.Warning).Select(l => l.Message).Distinct().Take(15)));
        Assert.Equal(["3", "2", "1", "Start"], seen);
        var board = GameObject.FindObjectsOfType<BoardRankAutochess>(true).First()!;
        Assert.True(a.W.RunUntil(() => board.GameObject.ActiveSelf, 5f));
        Assert.Equal(90, StaticData.Crystals);
    }
}

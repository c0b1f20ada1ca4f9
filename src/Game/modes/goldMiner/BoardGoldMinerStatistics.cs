using Lanekeep;
using Lanekeep.Platform;
using TypeItem = goldMiner.GoldMinerBonusItem.TypeItem;

namespace goldMiner;

/// <summary>What the miner dug in this run, one entry per kind; at the run's end it leads back to the menu, during
/// play it closes again.</summary>
public sealed class BoardGoldMinerStatistics : Behaviour
{
    public sealed class BonusItemStruct { public TypeItem type; public int count; }

    public List<GoldMinerBonusItem> bonusItems = new();
    public GameObject? notice, buttonOnPlay, buttonOnEnd;
    readonly List<BonusItemStruct> _items = new();

    public IReadOnlyList<BonusItemStruct> items => _items;

    /// <summary>Opened during play it pauses the battle; at the run's end the battle stays ended, so that nothing
    /// (the pause board's resume) can set an ended run going again.</summary>
    public void Show(bool endGame)
    {
        if (!endGame && GamePlay_Control.Instance is { } hub) hub.gameState = GamePlay_GameState.GameState.pause;
        buttonOnPlay?.SetActive(!endGame);
        buttonOnEnd?.SetActive(endGame);
        var board = GetComponent<Board>();
        if (board != null) board.Open(); else GameObject.SetActive(true);

        Aggregate(GoldMiner_Action.Instance?.bonusStructs, _items);
        foreach (var v in bonusItems) v.GameObject.SetActive(false);
        int shown = 0;
        foreach (var e in _items)
        {
            if (e.count <= 0 || shown >= bonusItems.Count) continue;
            bonusItems[shown].GameObject.SetActive(true);
            bonusItems[shown].Setup(e.type, e.count);
            shown++;
        }
        notice?.SetActive(shown == 0);
    }

    /// <summary>The table's totals by kind in row order (blasts and nothing left out); a kind met again adds up.</summary>
    public static void Aggregate(List<GoldMiner_Action.BonusStruct>? rows, List<BonusItemStruct> into)
    {
        into.Clear();
        if (rows == null) return;
        foreach (var row in rows)
        {
            var p = row.poolStruct;
            if (p == null || p.typeItem is TypeItem.none or TypeItem.bombMediate) continue;
            var e = into.Find(x => x.type == p.typeItem);
            if (e != null) e.count += p.total;
            else into.Add(new BonusItemStruct { type = p.typeItem, count = p.total });
        }
    }

    public void Close()
    {
        if (GamePlay_Control.Instance is { } hub) hub.gameState = GamePlay_GameState.GameState.playing;
        var board = GetComponent<Board>();
        if (board != null) board.Close(); else GameObject.SetActive(false);
    }

    public void Continue() => LoadingManager.LoadScene(MenuScene.sceneName);
}

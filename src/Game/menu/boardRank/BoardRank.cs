using Lanekeep;
using Lanekeep.Platform;

namespace rank;

/// <summary>The ranking board: three tabs, one per ranked leaderboard (1 free, 2 fair, 3 heroes), opening on
/// the tab asked for or the one last selected.</summary>
public sealed class BoardRank : Behaviour
{
    public int tabSave = 2;
    public GameObject[] tabs = [];
    public GameObject[] selectedTabs = [];

    public void Init() => SelectTab(tabSave);
    public void Init(int tab) => SelectTab(tab);

    public void SelectTab(int tab)
    {
        tabSave = tab;
        for (int i = 0; i < tabs.Length; i++)
        {
            bool shown = tab == i + 1;
            tabs[i].SetActive(shown);
            if (i < selectedTabs.Length) selectedTabs[i].SetActive(shown);
        }
        if (tab >= 1 && tab <= tabs.Length) tabs[tab - 1].GetComponent<RankTab>()?.OnOpenTab();
    }

    public void OnCloseBoard() => GameSetup.gameMode = GameMode.normal;

    public void Close()
    {
        OnCloseBoard();
        if (GetComponent<Board>() is { } b) b.Close(); else GameObject.SetActive(false);
    }
}

using Lanekeep.Platform;

namespace Lanekeep;

/// <summary>The short end board of a kill-quest battle (won or lost) and of a won campaign or fort battle.</summary>
public sealed class BoardQuestKillEnemies_EndGame : Behaviour
{
    public TextLabel? textNotice;
    public bool complete { get; private set; }

    public void Setup(bool complete)
    {
        this.complete = complete;
        var board = GetComponent<Board>();
        if (board != null) board.Open(); else GameObject.SetActive(true);
        if (textNotice != null)
            textNotice.Text = "<b>" + GamePlayBoards.Text(complete ? "missionCompleted" : "missionFailed", complete ? "MISSION COMPLETED" : "MISSION FAILED") + "</b>";
    }

    public void BackToMap() => GamePlay_Control.Instance?.BackToMap();
}

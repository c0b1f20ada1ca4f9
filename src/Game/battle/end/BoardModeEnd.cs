using System.Globalization;
using Lanekeep.Platform;

namespace Lanekeep;

/// <summary>The end board of the modes that have no board of their own yet (kill quest, campaign, fort, ranked,
/// gold mine): completed or failed, the wave reached, and back to the map or play again.</summary>
public sealed class BoardModeEnd : Behaviour
{
    public TextLabel? titleText, describeText;
    public bool win { get; private set; }

    public void Show(bool win, string titleKey, int wave)
    {
        this.win = win;
        var board = GetComponent<Board>();
        if (board != null) board.Open(); else GameObject.SetActive(true);
        if (titleText != null) titleText.Text = "<b>" + GamePlayBoards.Text(titleKey, win ? "COMPLETED" : "FAILED") + "</b>";
        if (describeText != null) describeText.Text = GamePlayBoards.Text("battleWaveReached", "Wave reached: @").Replace("@", wave.ToString(CultureInfo.InvariantCulture));
    }

    /// <summary>The ranked end's second line: the time survived.</summary>
    public void ShowTime(float seconds)
    {
        if (describeText != null) describeText.Text += "\n" + GamePlayBoards.Text("rankTimeSurvived", "Time: @").Replace("@", rank.Season.TimeSpanText(seconds));
    }

    public void BackToMap() => GamePlay_Control.Instance?.BackToMap();
    public void Replay() => GamePlay_Control.Instance?.Replay();
}

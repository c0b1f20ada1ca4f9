using Lanekeep.Platform;
using language;

namespace Lanekeep;

/// <summary>The curtain's tip line. The tip is kept across scenes, so the closing curtain of one scene and the
/// opening curtain of the next show the same tip.</summary>
public sealed class LoadingTips : Behaviour
{
    public const int tipCount = 11;

    public TextLabel? describeText;

    sealed class Kept { public string tip = ""; }

    /// <summary>The tip shown; empty at the start of a run.</summary>
    public static string tip { get => EngineState.Of<Kept>().tip; private set => EngineState.Of<Kept>().tip = value; }

    /// <summary>Shows the kept tip, drawing one first when none is kept.</summary>
    public void ShowTip()
    {
        if (string.IsNullOrEmpty(tip)) tip = DrawTip();
        if (describeText != null) describeText.Text = tip;
    }

    /// <summary>With <paramref name="show"/> a new tip is drawn, without it the kept one is forgotten; then shown.</summary>
    public void ShowText(bool show)
    {
        tip = show ? DrawTip() : "";
        ShowTip();
    }

    static string DrawTip() => LanguageManager.GetText("tipLoading" + Rand.Range(1, tipCount + 1));
}

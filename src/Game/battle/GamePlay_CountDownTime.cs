using System.Collections;
using Lanekeep.Platform;

namespace Lanekeep;

/// <summary>A count-down of whole seconds on the battle display that calls an action 3 s after it ran out. Game
/// time: it stops while the battle stands still.</summary>
public sealed class GamePlay_CountDownTime : Behaviour
{
    public GameObject? timeObj;
    public TextLabel? timeText;
    SequenceHandle? _running;

    public void CountTime(TimeSpan timeSpan, Action? onEnd)
    {
        if (_running != null) StopSequence(_running);
        _running = StartSequence(Run(timeSpan, onEnd));
    }

    public static string Format(TimeSpan t) => t.ToString("c", System.Globalization.CultureInfo.InvariantCulture);

    // Each second's text goes into the label's kept characters, not a new string.
    static void Show(TextLabel label, TimeSpan t)
    {
        Span<char> text = stackalloc char[32];
        if (t.TryFormat(text, out int n, "c", System.Globalization.CultureInfo.InvariantCulture)) label.SetText(text[..n]);
        else label.Text = Format(t);
    }

    IEnumerator Run(TimeSpan left, Action? onEnd)
    {
        timeObj?.SetActive(true);
        while (left > TimeSpan.Zero)
        {
            left -= TimeSpan.FromSeconds(1);
            if (left < TimeSpan.Zero) left = TimeSpan.Zero;
            if (timeText != null) Show(timeText, left);
            yield return Wait.Seconds(1f);
        }
        yield return Wait.Seconds(3f);
        _running = null;
        onEnd?.Invoke();
        // An end action may start the next count-down, which keeps the panel.
        if (_running == null) timeObj?.SetActive(false);
    }
}

/*
 * Puts currency counts on menu labels. Each sealed class passes its handler to MenuManager in
 * Start, and the handler forwards the new count to its base class. CountUpDisplay writes the first
 * value directly, then animates later ones in a sequence; PlainDisplay writes them all directly.
 */
using System.Collections;
using Lanekeep.Platform;

namespace Lanekeep;

/// <summary>A counter that counts up or down to each new value after a short pause.</summary>
public abstract class CountUpDisplay : Behaviour
{
    public TextLabel? text;
    /// <summary>The value shown (the target of a running count); -1 before the first notice.</summary>
    public int shown = -1;
    public SequenceHandle? show;
    public const float pause = 0.75f;

    protected override void Awake() => text ??= GetComponent<TextLabel>();

    protected void ShowValue(int value)
    {
        // A sequence is started only on an active object, so a hidden counter jumps straight to
        // the value.
        if (shown == -1 || !GameObject.ActiveInHierarchy)
        {
            SetText(value);
            shown = value;
            return;
        }
        // Two counts running together would both write the same label.
        StopSequence(show);
        show = StartSequence(Count(value));
    }

    IEnumerator Count(int target)
    {
        int dir = target < shown ? -1 : 1;
        int counter = shown;
        // A fiftieth of the distance per frame, at least 1: 0 to 149 gives 2, while 0 to 30 gives
        // 1.
        int step = dir * Math.Max(1, Math.Abs(target - shown) / 50);
        shown = target;
        yield return Wait.Seconds(pause);
        // Multiplying by dir lets one test serve both directions: from 100 down to 40, -100 < -40
        // holds.
        while (counter * dir < target * dir)
        {
            counter += step;
            SetText(counter);
            yield return null;
        }
        // Steps can overshoot: 0 to 149 by 2 ends on 150, and this puts back 149.
        SetText(target);
    }

    void SetText(int v) { if (text != null) text.Text = v.ToString(System.Globalization.CultureInfo.InvariantCulture); }
}

public sealed class GemsDisplay : CountUpDisplay
{
    protected override void Start() => MenuManager.AddEventOnChangeGems(ShowGems);
    public void ShowGems(int value) => ShowValue(value);
}

public sealed class CrystalsDisplay : CountUpDisplay
{
    protected override void Start() => MenuManager.AddEventOnChangeCrystals(ShowCrystals);
    public void ShowCrystals(int value) => ShowValue(value);
}

/// <summary>A counter that shows each value at once.</summary>
public abstract class PlainDisplay : Behaviour
{
    public TextLabel? countText;
    protected override void Awake() => countText ??= GetComponent<TextLabel>();
    /// <summary>
    /// Without a label the value is dropped, not kept for later.
    /// </summary>
    protected void Show(int v) { if (countText != null) countText.Text = v.ToString(System.Globalization.CultureInfo.InvariantCulture); }
}

public sealed class AncientCoinDisplay : PlainDisplay
{
    protected override void Start() => MenuManager.AddEventOnChangeAncientCoin(ShowAncientCoin);
    public void ShowAncientCoin(int v) => Show(v);
}

public sealed class ArcaneRunesDisplay : PlainDisplay
{
    protected override void Start() => MenuManager.AddEventOnChangeArcaneRunes(ShowArcaneRunes);
    public void ShowArcaneRunes(int v) => Show(v);
}

public sealed class StarsDisplay : PlainDisplay
{
    protected override void Start() => MenuManager.AddEventOnChangeStars(Showstars);
    public void Showstars(int v) => Show(v);
}

using System.Globalization;
using Lanekeep.Platform;

namespace Lanekeep.DevTools;

/// <summary>Shows the frame rate on the label beside it, refreshed once a second of game time.</summary>
public abstract class FrameRateLabel : Behaviour
{
    public TextLabel? label;
    public float t;

    protected abstract string Prefix { get; }

    protected override void Awake() => label ??= GetComponent<TextLabel>();

    protected override void Update()
    {
        t += Time.DeltaTime;
        if (t <= 1f) return;
        t = 0;
        float dt = Time.UnscaledDeltaTime;
        if (label == null || dt <= 0) return;
        label.Text = Prefix + ((int)(1f / dt)).ToString(CultureInfo.InvariantCulture);
    }
}

/// <summary>The developer build's frame-rate label.</summary>
public sealed class FPSReporter : FrameRateLabel
{
    protected override string Prefix => "FPS: ";
}

/// <summary>A frame-rate label any scene may carry.</summary>
public sealed class LogGame : FrameRateLabel
{
    protected override string Prefix => "FPS ";
}

using System.Collections;
using System.Numerics;
using Lanekeep.Platform;

namespace Lanekeep;

/// <summary>The win board's chest: it opens and waits for the video, then pops the bonus gift. Drawn as shapes,
/// so its "animations" are short real-time motions with the same names and moments as a figure's.</summary>
public sealed class GiftBoxAnimation : Behaviour
{
    public enum EventGiftBox { hasAds = 0, adsClose = 1 }

    public string stateOpen = "Open", stateIdleAds = "IdleAds", statePopAds = "PopAds", eventGift = "Gift";
    public GameObject? textReward;
    public Action? actionOnGift;
    /// <summary>The lid, which swings while the chest opens and pops.</summary>
    public Transform? lid;
    public string current { get; private set; } = "";

    static readonly Dictionary<string, float> durations = new() { ["Open"] = 0.6f, ["IdleAds"] = 1.2f, ["PopAds"] = 0.7f };
    /// <summary>When the gift shows during the pop.</summary>
    const float giftMoment = 0.35f;

    SequenceHandle? _run;

    public void ForceEvent(EventGiftBox e)
    {
        if (_run != null) StopSequence(_run);
        GameObject.SetActive(true);
        _run = StartSequence(e == EventGiftBox.hasAds ? OpenRun() : PopRun());
    }

    public void SetEventOnGift(Action action) => actionOnGift = action;

    public float GetDuration(string animationName) => durations.TryGetValue(animationName, out var d) ? d : 0f;

    void Begin(string state)
    {
        current = state;
        if (state != stateIdleAds) textReward?.SetActive(false);
    }

    IEnumerator OpenRun()
    {
        Begin(stateOpen);
        yield return Swing(GetDuration(stateOpen), 0f, 25f);
        textReward?.SetActive(true);
        Begin(stateIdleAds);
        while (true)
        {
            yield return Swing(GetDuration(stateIdleAds) / 2, 25f, 32f);
            yield return Swing(GetDuration(stateIdleAds) / 2, 32f, 25f);
        }
    }

    IEnumerator PopRun()
    {
        Begin(statePopAds);
        yield return Swing(giftMoment, 25f, 80f);
        actionOnGift?.Invoke();
        yield return Swing(GetDuration(statePopAds) - giftMoment, 80f, 70f);
    }

    IEnumerator Swing(float seconds, float from, float to)
    {
        float t = 0;
        while (t < seconds)
        {
            t += Time.UnscaledDeltaTime;
            if (lid != null) lid.LocalRotationZ = from + (to - from) * Math.Clamp(t / seconds, 0f, 1f);
            yield return null;
        }
    }
}

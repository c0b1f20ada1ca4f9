using Lanekeep.Platform;

namespace Lanekeep;

/// <summary>The win board's chest: it opens and waits for the video, then pops the bonus gift. Drawn as shapes,
/// so its "animations" are short real-time lid motions with the same names and moments as a figure's.</summary>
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
    float _t;
    bool _giftFired;

    public void ForceEvent(EventGiftBox e)
    {
        GameObject.SetActive(true);
        _t = 0;
        _giftFired = false;
        Begin(e == EventGiftBox.hasAds ? stateOpen : statePopAds);
    }

    public void SetEventOnGift(Action action) => actionOnGift = action;

    public float GetDuration(string animationName) => durations.TryGetValue(animationName, out var d) ? d : 0f;

    void Begin(string state)
    {
        current = state;
        if (state != stateIdleAds) textReward?.SetActive(false);
    }

    // Real time: the battle stands still while the board is up.
    protected override void Update()
    {
        if (current.Length == 0) return;
        _t += Time.UnscaledDeltaTime;
        float angle;
        if (current == stateOpen)
        {
            float d = GetDuration(stateOpen);
            angle = 25f * Math.Clamp(_t / d, 0f, 1f);
            if (_t >= d)
            {
                textReward?.SetActive(true);
                Begin(stateIdleAds);
                _t = 0;
            }
        }
        else if (current == stateIdleAds)
        {
            float d = GetDuration(stateIdleAds);
            float k = (_t % d) / d;
            angle = 25f + 7f * (k < 0.5f ? k * 2 : (1 - k) * 2);
        }
        else
        {
            angle = 25f + 55f * Math.Clamp(_t / giftMoment, 0f, 1f);
            if (!_giftFired && _t >= giftMoment)
            {
                _giftFired = true;
                actionOnGift?.Invoke();
            }
        }
        if (lid != null) lid.LocalRotationZ = angle;
    }
}

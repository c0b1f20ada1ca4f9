using System.Globalization;
using Lanekeep.Platform;

namespace Lanekeep;

/// <summary>A count-down label: shows the time left until a target kept in the preference store under
/// <see cref="keyTime"/>, so that the count-down survives restarts of the game.</summary>
public sealed class CountDownTime : Behaviour
{
    CountTime? _countTime;
    TextLabel? _countTimeText;

    /// <summary>Authored preference key of the target time.</summary>
    public string keyTime = "";
    /// <summary>Raised when the count-down ends.</summary>
    public Action? countComplete;
    public DateTime timeTargetCache;

    public CountTime? countTime { get => _countTime ??= GetComponent<CountTime>(); set => _countTime = value; }
    public TextLabel? countTimeText { get => _countTimeText ??= GetComponent<TextLabel>(); set => _countTimeText = value; }

    protected override void Awake()
    {
        _countTime ??= GetComponent<CountTime>();
        _countTimeText ??= GetComponent<TextLabel>();
    }

    public DateTime timeTarget
    {
        get
        {
            if (timeTargetCache != default) return timeTargetCache;
            if (!string.IsNullOrEmpty(keyTime) && SavePrefs.HasKey(keyTime))
            {
                var text = SavePrefs.GetString(keyTime, "");
                // A damaged saved target counts as no target rather than breaking the board.
                if (JsonParse.TryFromJson<DateTime>(text, out var saved)) timeTargetCache = saved;
                return timeTargetCache;
            }
            return default;
        }
        set
        {
            if (string.IsNullOrEmpty(keyTime)) Log.Warning($"Count-down on '{Name}' has no key; its target is not saved.");
            else SavePrefs.SetString(keyTime, JsonParse.ToJson(value));
            timeTargetCache = value;
            StartTicker(value);
        }
    }

    /// <summary>A target used only when none is saved yet; a saved one keeps counting.</summary>
    public DateTime timeTargetDefault
    {
        set
        {
            if (string.IsNullOrEmpty(keyTime) || !SavePrefs.HasKey(keyTime)) timeTarget = value;
            else StartTicker(timeTarget);
        }
    }

    void StartTicker(DateTime target)
    {
        var ticker = countTime;
        if (ticker == null) { Log.Warning($"Count-down on '{Name}' has no ticker."); return; }
        ticker.StartCountTime(target, DeviceClock.Now, OnCountTime, OnCountTimeComplete);
    }

    public void OnCountTime(DateTime timeCurrent)
    {
        var label = countTimeText;
        if (label == null) return;
        label.Text = FormatRemaining(timeTarget - timeCurrent);
    }

    public void OnCountTimeComplete() => countComplete?.Invoke();

    /// <summary>hh:mm:ss, with the days and a "." in front when there is at least one day; nothing negative.</summary>
    public static string FormatRemaining(TimeSpan remaining)
    {
        if (remaining < TimeSpan.Zero) remaining = TimeSpan.Zero;
        long total = (long)Math.Floor(remaining.TotalSeconds);
        long days = total / 86400, hours = total / 3600 % 24, minutes = total / 60 % 60, seconds = total % 60;
        var hms = string.Create(CultureInfo.InvariantCulture, $"{hours:00}:{minutes:00}:{seconds:00}");
        return days > 0 ? days.ToString(CultureInfo.InvariantCulture) + "." + hms : hms;
    }
}

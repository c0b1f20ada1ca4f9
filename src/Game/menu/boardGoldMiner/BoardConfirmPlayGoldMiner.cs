using System.Collections;
using System.Globalization;
using Lanekeep;
using Lanekeep.Platform;
using language;

namespace boardGoldMiner;

/// <summary>The gold mine's entry for a player whose VIP level does not open it: each play is a rewarded video, six
/// to a period, after which the entry locks for 4 hours (device time, kept across restarts).</summary>
public sealed class BoardConfirmPlayGoldMiner : Behaviour
{
    public const string keyCount = "CountWatchVideoPlayGoldMiner";
    public const string keyTime = "TimeWatchVideoForPlayGoldMiner";
    public const string placeVideo = "playGoldMiner";
    public static readonly TimeSpan lockTime = TimeSpan.FromHours(4);

    public GameObject? activeObj, disActiveObj;
    public TextLabel? countTimeText, countTimesWatchVideo;
    public BoardNotice? boardNotice;
    public string keyNoticeNoAds = "goldMineNoVideo", keyWatchVideo = "goldMineWatchVideo";
    public Action? onViewAds;
    public int max = 6;
    SequenceHandle? countTime;

    public static int countWatchVideo
    {
        get => SavePrefs.GetInt(keyCount, 0);
        set => SavePrefs.SetInt(keyCount, value);
    }

    /// <summary>The end of the lock; the earliest date-time when none was saved, so plays are open.</summary>
    public static DateTime timeWatchVideoForPlayGoldMiner
    {
        get => SavePrefs.HasKey(keyTime) && JsonParse.TryFromJson<DateTime>(SavePrefs.GetString(keyTime, ""), out var t) ? t : DateTime.MinValue;
        set => SavePrefs.SetString(keyTime, JsonParse.ToJson(value));
    }

    static string N(int v) => v.ToString(CultureInfo.InvariantCulture);

    public void Open(Action? onViewAds)
    {
        GameObject.SetActive(true);
        this.onViewAds = onViewAds;
        Setup();
    }

    public bool Active() => timeWatchVideoForPlayGoldMiner < DeviceClock.Now;

    public void Setup()
    {
        bool open = Active();
        activeObj?.SetActive(open);
        disActiveObj?.SetActive(!open);
        if (!open) TimeSetup();
        else if (countTimesWatchVideo != null)
            countTimesWatchVideo.Text = string.Format(CultureInfo.InvariantCulture, "{0} {1}/{2}", LanguageManager.GetText(keyWatchVideo), N(countWatchVideo), N(max));
    }

    public void OnWatchAds()
    {
        if (!Active()) return;
        if (!WatchAds.IsLoadedVideoReward())
        {
            var text = LanguageManager.GetText(keyNoticeNoAds);
            if (boardNotice != null) boardNotice.ShowInfo(text); else Menu_BoardManager.Instance?.Notice(text);
            return;
        }
        WatchAds.WatchRewardVideo(AfterVideo);
    }

    /// <summary>A watched video buys a play; the sixth still gives its play, and then the entry locks.</summary>
    public void AfterVideo()
    {
        using (SavePrefs.Batch())
        {
            countWatchVideo += 1;
            if (countWatchVideo >= max)
            {
                countWatchVideo = 0;
                timeWatchVideoForPlayGoldMiner = DeviceClock.Now + lockTime;
            }
        }
        onViewAds?.Invoke();
        CustomAnalytics.LogWatchVideoReward(placeVideo);
        Setup();
    }

    public void OnViewVip()
    {
        GameObject.SetActive(false);
        Menu_BoardManager.Instance?.NotHereYet();
    }

    public void TimeSetup()
    {
        if (countTime != null) StopSequence(countTime);
        countTime = StartSequence(CountDown());
    }

    public static string Format(TimeSpan left) =>
        ((int)left.TotalHours).ToString("00", CultureInfo.InvariantCulture) + ":" + left.Minutes.ToString("00", CultureInfo.InvariantCulture) + ":"
        + left.Seconds.ToString("00", CultureInfo.InvariantCulture);

    IEnumerator CountDown()
    {
        var left = timeWatchVideoForPlayGoldMiner - DeviceClock.Now;
        while (true)
        {
            if (left <= TimeSpan.Zero)
            {
                countTime = null;
                Setup();
                yield break;
            }
            if (countTimeText != null) countTimeText.Text = Format(left);
            yield return Wait.RealSeconds(1f);
            left -= TimeSpan.FromSeconds(1);
        }
    }
}

/// <summary>The gold mine's rules and its play button.</summary>
public sealed class BoardGoldMiner : Behaviour
{
    public TextLabel? describeText;

    protected override void Start() => Setup();

    public void Setup()
    {
        if (describeText != null) describeText.Text = LanguageManager.GetText("rulesGoldMine").Replace("{0}", "9");
    }

    public void Play()
    {
        GameSetup.gameMode = GameMode.goldMine;
        GameSetup.map = 1;
        LoadingManager.LoadScene(BoardSelectMap_Handle.sceneBattle);
    }

    public void Close() => GameObject.SetActive(false);
}

/// <summary>The gold-mine button: open past map 7; a hand points at it until it is first tapped, for a player whose
/// VIP level opens the mode.</summary>
public sealed class UIMenuState_AirBalloon : UIMenuState
{
    public GameObject? hand;

    public override bool IsActive() => StaticData.mapCurrent > 7;

    protected override void Start()
    {
        base.Start();
        // A closed button draws nothing, so nor does its hand.
        hand?.SetActive(IsActive() && !StaticData.clickToGoldMiner && Vip.vipCurrent.openGoldMiner);
        GetComponent<ButtonEvent>()?.AddPackEvent(TypeEvent.upOverStay, OnClickGoldMiner);
    }

    public void OnClickGoldMiner()
    {
        StaticData.clickToGoldMiner = true;
        hand?.SetActive(false);
    }
}

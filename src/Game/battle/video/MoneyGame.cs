using System.Collections;
using Lanekeep.Platform;

namespace Lanekeep;

/// <summary>The gold offer: a button (and in some battles a dialog that opens by itself 5 s after the button
/// shows) that trades a video for battle gold, once per battle except in the two open ranked endless modes.</summary>
public sealed class MoneyGame : Behaviour
{
    public const string text = "Watch a short video to get a reward\n<size=4><sprite=5> ";
    public const string keyAutoPop = "CanAutoPopVideoInMode";
    public const float autoPopDelay = 5f, countUpDelay = 1.5f;
    public const int steps = 10;
    /// <summary>How often a self-opening offer that fell outside play looks again, in game seconds.</summary>
    public const float deferStep = 0.25f;

    public GameObject? buttonWatchVideo;
    public bool watchVideo;
    public UiToggle? toggleAutoPopVideo;
    public BoardConfirm? boardConfirm;
    public Transform? moneyStart, moneyEnd;
    public Sprite? iconMoney;
    public bool openPopup;
    Action<object?>? _onAds;
    Action? _ok, _cancel, _arrived;
    Action<bool>? _watched;
    Action<bool>? _onToggle;

    public static int bonus => GameSetup.gameMode is GameMode.rankEndless or GameMode.rankEndlessFair or GameMode.rankEndlessHeroes ? 1500 : 300;

    public static bool canAutoPopVideo
    {
        get => SavePrefs.GetInt(keyAutoPop + GameSetup.gameMode, 1) == 1;
        set => SavePrefs.SetInt(keyAutoPop + GameSetup.gameMode, value ? 1 : 0);
    }

    protected override void Awake()
    {
        _onAds = _ => OnChange();
        _ok = Ok;
        _cancel = Resume;
        _watched = Watched;
        _arrived = () => AudioManager.PlaySoundStatic("BoardShop_BuyGems");
        _onToggle = SetAutoPopVideo;
    }

    protected override void Start()
    {
        EventDispatcher.AddEvent(EventID.AdsChanged, _onAds!);
        if (toggleAutoPopVideo != null)
        {
            toggleAutoPopVideo.SetIsOnWithoutNotify(!canAutoPopVideo);
            toggleAutoPopVideo.onValueChanged += _onToggle;
        }
        OnChange();
    }

    protected override void OnDestroy()
    {
        if (_onAds != null) EventDispatcher.RemoveEvent(EventID.AdsChanged, _onAds);
        if (toggleAutoPopVideo != null) toggleAutoPopVideo.onValueChanged -= _onToggle;
    }

    public void SetAutoPopVideo(bool value) => canAutoPopVideo = !value;

    static bool FirstMaps => GameSetup.gameMode == GameMode.normal && GameSetup.map >= 1 && GameSetup.map <= 3;

    /// <summary>The modes and maps where the offer opens by itself: the ranked endless modes, and normal maps
    /// after the tenth that were lost at this level and never won.</summary>
    public static bool AutoPopHere()
    {
        if (!canAutoPopVideo) return false;
        var m = GameSetup.gameMode;
        if (m is GameMode.rankEndless or GameMode.rankEndlessFair or GameMode.rankEndlessHeroes) return true;
        return m == GameMode.normal && GameSetup.map > 10 && StaticData.mapNormalLose.Contains((GameSetup.map, GameSetup.l));
    }

    public void OnChange()
    {
        bool show = !FirstMaps && !watchVideo && WatchAds.IsLoadedVideoReward();
        buttonWatchVideo?.SetActive(show);
        if (!show) return;
        if (AutoPopHere())
        {
            CancelInvoke(nameof(OpenPopup));
            Invoke(nameof(OpenPopup), autoPopDelay);
        }
    }

    // The dialog pauses and later resumes the battle, so it opens only in play: never after the end, and later
    // when it falls in the opening move, a board or the last seconds before a win.
    public void OpenPopup()
    {
        if (openPopup) return;
        var hub = GamePlay_Control.Instance;
        if (hub == null || hub.isEnd) return;
        if (hub.gameState != GamePlay_GameState.GameState.playing)
        {
            Invoke(nameof(OpenPopup), deferStep);
            return;
        }
        OnWatchVideo();
    }

    public void OnWatchVideo()
    {
        if (!WatchAds.IsLoadedVideoReward()) return;
        var hub = GamePlay_Control.Instance;
        if (hub == null || boardConfirm == null) return;
        openPopup = true;
        boardConfirm.Confirm(text + (bonus + hub.Money).ToString(System.Globalization.CultureInfo.InvariantCulture) + "</size>", _ok, _cancel);
        hub.gameState = GamePlay_GameState.GameState.pause;
    }

    void Ok()
    {
        Resume();
        GamePlay_Handle.canPause = false;
        WatchAds.WatchRewardVideo(_watched!);
    }

    void Watched(bool earned)
    {
        if (!earned) return;
        if (GameSetup.gameMode is not (GameMode.rankEndless or GameMode.rankEndlessFair)) watchVideo = true;
        StartSequence(CountUp());
        if (moneyStart != null && moneyEnd != null) BonusEffect.ShowStatic(moneyStart, moneyEnd, iconMoney, _arrived);
        CustomAnalytics.LogWatchVideoReward("Reward money in game");
        OnChange();
    }

    IEnumerator CountUp()
    {
        yield return Wait.Seconds(countUpDelay);
        int step = bonus / steps;
        for (int i = 0; i < steps; i++)
        {
            if (GamePlay_Control.Instance is { } hub) hub.Money += step;
            yield return null;
        }
    }

    static void Resume()
    {
        var hub = GamePlay_Control.Instance;
        if (hub == null || hub.isEnd) return;
        hub.gameState = GamePlay_GameState.GameState.playing;
    }
}

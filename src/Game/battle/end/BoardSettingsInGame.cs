/*
 * Runs the controls of the pause board. Replay and the way back to the map go through Ask, which
 * puts a question first when a confirm board is set. The sound and music switches read and write
 * VolumeSwitch. The crystal offer hangs on crystalsOffered, which both the button's look and its
 * click handler consult, and the look is refreshed at start, on later enables, on the ads notice
 * and after a reward.
 */
using Lanekeep.Platform;

namespace Lanekeep;

/// <summary>The pause board: replay and back to the map after a question, sound and music switches, the support
/// mail, and crystals for a rewarded video once a battle and at most every five minutes.</summary>
public sealed class BoardSettingsInGame : Behaviour
{
    sealed class RunState { public DateTime timeVideo = DateTime.MinValue; }

    public BoardConfirm? boardConfirm;
    public ButtonEvent? buttonGetCrystals;
    public GameObject? cystalPop;
    public bool watchVideo;
    public GameObject? muteSound, muteMusic;
    public const int crystalsForVideo = 5;

    /// <summary>The earliest moment the next crystal video may be offered; kept for the run, not saved.</summary>
    public static DateTime timeVideo
    {
        // Without a run state the getter gives MinValue, so the time limit holds nothing back, and
        // the setter drops the value.
        get => EngineState.TryOf<RunState>()?.timeVideo ?? DateTime.MinValue;
        set { if (EngineState.TryOf<RunState>() is { } s) s.timeVideo = value; }
    }

    /// <summary>
    /// Keeps OnEnable from refreshing before Start has run; Start does the first refresh itself.
    /// </summary>
    bool _started;

    protected override void Start()
    {
        _started = true;
        muteSound?.SetActive(!EnabledSound);
        muteMusic?.SetActive(!EnabledMusic);
        EventDispatcher.AddEvent(EventID.AdsChanged, OnAdsChanged);
        // Nothing raises the notice on its own: refresh once now.
        RefreshCrystals();
    }

    protected override void OnEnable()
    {
        if (_started) RefreshCrystals();
    }

    protected override void OnDestroy() => EventDispatcher.RemoveEvent(EventID.AdsChanged, OnAdsChanged);

    void OnAdsChanged(object? _) => RefreshCrystals();

    public bool crystalsOffered => !watchVideo && WatchAds.IsLoadedVideoReward() && DateTime.Now > timeVideo;

    public void RefreshCrystals()
    {
        if (buttonGetCrystals == null) return;
        bool on = crystalsOffered;
        if (buttonGetCrystals.GetComponent<Collider2D>() is { } c) c.Enabled = on;
        if (buttonGetCrystals.GetComponent<SpriteRenderer>() is { } sr) sr.Color = on ? Color.White : new Color(0.45f, 0.45f, 0.45f, 1f);
    }

    public bool EnabledSound { get => VolumeSwitch.Sound; set => VolumeSwitch.SetSound(value, muteSound); }
    public bool EnabledMusic { get => VolumeSwitch.Music; set => VolumeSwitch.SetMusic(value, muteMusic); }

    public void ChangeSound() => EnabledSound = !EnabledSound;
    public void ChangeMusic() => EnabledMusic = !EnabledMusic;

    public void Replay() => Ask("replayRequest", "Play this battle again from the start?", () => GamePlay_Control.Instance?.Replay());

    public void BackToMap() => Ask("homeRequest", "Leave this battle for the map?", () => GamePlay_Control.Instance?.BackToMap());

    void Ask(string key, string fallback, Action onOk)
    {
        var text = GamePlayBoards.Text(key, fallback);
        // With no confirm board the action runs at once, unasked. Otherwise it runs only on a yes,
        // after the audio is unpaused.
        if (boardConfirm == null) { onOk(); return; }
        boardConfirm.Confirm(text, () => { AudioManager.UnPause(); onOk(); }, null);
    }

    public void Contact() => Application.OpenUrl(GameLinks.SupportMailUrl);

    public void OnGetCrystal()
    {
        if (!crystalsOffered) return;
        WatchAds.WatchRewardVideo(() =>
        {
            // The reward arrives later than the click, so the flag is tested again; a second
            // callback would otherwise pay another 5 crystals.
            if (watchVideo) return;
            StaticData.Crystals += crystalsForVideo;
            watchVideo = true;
            // watchVideo is already true here, so this turns the button off although timeVideo is
            // only set below.
            RefreshCrystals();
            cystalPop?.SetActive(true);
            timeVideo = DateTime.Now.AddMinutes(5);
            CustomAnalytics.LogWatchVideoReward("get crystal on settings in game");
        });
    }

    public void TakeAndShareScreenShot() { }
}

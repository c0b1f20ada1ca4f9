using System.Numerics;
using Lanekeep.Platform;

namespace Lanekeep;

/// <summary>The extra-life offer: its button shows once a gift-video enemy's gift has flown to it, and a watched
/// video adds one life (also above the maximum).</summary>
public sealed class HealthyGame : Behaviour
{
    public const string text = "Watch a short video to get a reward\n<size=4><sprite=6> 1</size>";
    public GameObject? buttonGetHealthy;
    public GameObject? eff;
    public BoardConfirm? boardConfirm;
    int hp;
    Action<int>? _onLives;
    Action? _ok, _cancel;
    Action<bool>? _watched;

    public static HealthyGame? Instance => Singleton.Get<HealthyGame>();

    protected override void Awake()
    {
        Singleton.Register(this, SingletonScope.Scene);
        _onLives = n => { if (n < hp) CallEff(); };
        _ok = () => WatchAds.WatchRewardVideo(_watched!);
        _cancel = Resume;
        _watched = Watched;
    }

    protected override void OnDestroy()
    {
        Singleton.Unregister(this);
        if (_onLives != null) GamePlay_Control.Instance?.RemoveEventOnChangeHealthy(_onLives);
    }

    protected override void Start()
    {
        hp = GameSetup.Healthy;
        GamePlay_Control.Instance?.AddEventOnChangeHealthy(_onLives!);
    }

    public void OnClickButtonGetHealthy()
    {
        var hub = GamePlay_Control.Instance;
        if (hub == null || boardConfirm == null) return;
        boardConfirm.Confirm(text, _ok, _cancel);
        hub.gameState = GamePlay_GameState.GameState.pause;
    }

    // A declined or failed video must not leave the battle paused for good: only the reward needs it watched.
    void Watched(bool earned)
    {
        if (earned && GamePlay_Control.Instance is { } hub)
        {
            ActiveButtonGetHeal(false);
            hub.CountWatchVideoHealthy += 1;
            hub.Healthy += 1;
            CustomAnalytics.LogWatchVideoReward("Add healthy");
        }
        Resume();
    }

    static void Resume()
    {
        var hub = GamePlay_Control.Instance;
        if (hub == null || hub.isEnd) return;
        hub.gameState = GamePlay_GameState.GameState.playing;
    }

    public void ActiveButtonGetHeal(bool active) => buttonGetHealthy?.SetActive(active);

    public Vector3 GetPosGetHeal()
    {
        var p = (buttonGetHealthy ?? GameObject).Transform.Position;
        return new Vector3(p.X, p.Y, p.Z - 0.001f);
    }

    public void CallEff() => eff?.SetActive(true);
}

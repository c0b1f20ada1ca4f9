using System.Collections;
using Lanekeep.Platform;
using language;

namespace Lanekeep;

/// <summary>
/// The data scene: applies the device settings, records that the terms were accepted, starts the remote
/// configuration fetch and the enemy balance download (neither is waited for: they finish in the background,
/// whatever scene shows by then), offers the recovery of a cloud backup, and half a second later moves on to the
/// title: through the curtain for a player who has not won the first map yet, directly otherwise.
/// </summary>
public sealed partial class GameData_Manager : Behaviour
{
    public const string sceneTitle = "GameStart";
    public const string sceneMenu = "GameMenu";
    public const string keyAcceptGame = "AcceptGame";
    /// <summary>Real seconds between the acceptance and the scene change.</summary>
    public const float waitBeforeTitle = 0.5f;

    public GameObject? privacy;
    public GameObject? loading;

    bool _goingOn;

    protected override void Awake()
    {
        Application.TargetFrameRate = 60;
        Application.ScreenAwake = true;
    }

    protected override void Start()
    {
        privacy?.SetActive(false);
        Accept();
    }

    /// <summary>Bound to the terms board's accept button.</summary>
    public void ClickAccept()
    {
        Accept();
        LogEventMap.AcceptGame();
    }

    public void Accept()
    {
        CloseBoardPrivacy();
        loading?.SetActive(true);
        SavePrefs.SetInt(keyAcceptGame, 1);
        var config = FirebaseRemoteConfigManager.Instance;
        if (config != null) config.FetchConfig(OnFetchedConfig);
        else OnFetchedConfig(false);
        GameBalance.LoadBalance(ok => Log.Info("Load balance enemy: " + (ok ? "True" : "False")));
        rank.LocalSeasons.Prepare(GameObject.Engine);
        // A second acceptance fetches again but never starts a second scene change.
        if (_goingOn) return;
        _goingOn = true;
        StartSequence(WaitAndGo());
    }

    IEnumerator WaitAndGo()
    {
        yield return Wait.RealSeconds(waitBeforeTitle);
        // A recovery the player has started is finished (or refused) before the scene moves on.
        yield return Wait.While(() => recovering);
        if (StaticData.mapCurrent == 1) LoadGame();
        else GameObject.Engine.Scenes.Load(sceneTitle);
    }

    /// <summary>To the title through the curtain, with the battle map set to the first map.</summary>
    public void LoadGame()
    {
        GameSetup.map = 1;
        LogEventMap.CloseDoorInit();
        LoadingManager.LoadScene(sceneTitle);
    }

    public string GetText(string key) => LanguageManager.GetText(key);

    // ---- remote configuration ----

    /// <summary>Whether "config_showIntro" asks for the opening story: the opening scene's flag.</summary>
    public static bool showIntro { get => Intro.showIntro; set => Intro.showIntro = value; }

    /// <summary>Whether a client may start the next ranked season: one value for the three ranked modes.</summary>
    public static bool autoResetRank
    {
        get => rank.RankEndLess.autoResetRank;
        set => rank.RankEndLess.autoResetRank = rank.RankEndLessFair.autoResetRank = rank.RankEndLessHeroes.autoResetRank = value;
    }

    /// <summary>Applies a fetch result. Static: it may arrive after the data scene is gone, and still counts.</summary>
    public static void OnFetchedConfig(bool success)
    {
        Log.Info("loaded config: " + (success ? "True" : "False"));
        if (!success) return;
        showIntro = FirebaseRemoteConfigManager.GetValue(FirebaseRemoteConfigManager.keyShowIntro).BooleanValue;
        Log.Info("show intro " + Text(showIntro));
        autoResetRank = FirebaseRemoteConfigManager.GetValue(FirebaseRemoteConfigManager.keyAutoResetRank).BooleanValue;
        Log.Info("auto reset rank " + Text(autoResetRank));
        var coins = FirebaseRemoteConfigManager.GetValue(FirebaseRemoteConfigManager.keyRequireUnlockWorld).LongValue;
        StaticData.ancientCoinRequireUnlockWorld = (int)Math.Clamp(coins, int.MinValue, int.MaxValue);
        Log.Info("ancientCoinRequireUnlockWorld " + StaticData.ancientCoinRequireUnlockWorld);
        var ratio = FirebaseRemoteConfigManager.GetValue(FirebaseRemoteConfigManager.keyRatioBonusExpEndGame).LongValue;
        StaticData.ratioBonusExpEndGame = ratio * 0.01f;
        Log.Info("ratioBonusExpEndGame " + NumberText.Format(StaticData.ratioBonusExpEndGame));
    }

    static string Text(bool b) => b ? "True" : "False";
}

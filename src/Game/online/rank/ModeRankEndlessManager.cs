using System.Collections;
using hero;
using Lanekeep;
using Lanekeep.Platform;
using State = Lanekeep.GamePlay_GameState.GameState;

namespace rank;

// The ranked kept state outlives battle scenes: the own record belongs to the ranking board.
sealed class RankRunState
{
    public PlayerRank_Endless? current;
    public EndlessFairSetupServer? fairSetup;
}

/// <summary>
/// The survival timer of the three ranked modes and the upload of a finished run: the run is written at the
/// player's id on the mode's board unless the stored own run is better (a run as good is written again).
/// </summary>
public sealed class ModeRankEndlessManager : Behaviour
{
    public static ModeRankEndlessManager? Instance => Singleton.Get<ModeRankEndlessManager>();

    /// <summary>The player's own record on the open season's board, or none.</summary>
    public static PlayerRank_Endless? current
    {
        get => EngineState.Of<RankRunState>().current;
        set => EngineState.Of<RankRunState>().current = value;
    }

    /// <summary>The fair season last read by the ranking board; a fair run uploads only while it is known.</summary>
    public static EndlessFairSetupServer? fairSetup
    {
        get => EngineState.Of<RankRunState>().fairSetup;
        set => EngineState.Of<RankRunState>().fairSetup = value;
    }

    public float countTime;
    public TextLabel? timeText;
    public GameObject? boardTime;
    bool _started;
    WaitCondition? _untilPlaying;

    public static float Time => Instance?.countTime ?? 0f;

    /// <summary>The timer panel at the top of the battle view, hidden until the first wave.</summary>
    public ModeRankEndlessManager BuildTimer(Transform ui)
    {
        var panel = new GameObject("RankTime", ui);
        panel.Transform.LocalPosition = new System.Numerics.Vector3(0, 2.45f, -1.2f);
        var a = panel.AddComponent<MultiScreenUI>();
        a.tagCamera = GamePlayScene.cameraUiTag;
        a.anchorTypeVertical = MultiScreenUI.AnchorType.top;
        a.anchorTypeHorizoltal = MultiScreenUI.AnchorType.top;
        UiTemplates.MakeSliced(panel.Transform, "Bg", System.Numerics.Vector3.Zero, "hud_bar", new System.Numerics.Vector2(2.2f, 0.6f), UiTemplates.SortingLayer, 1);
        var label = UiTemplates.MakeLabel(panel.Transform, "Time", new System.Numerics.Vector3(0, 0, -0.1f), new System.Numerics.Vector2(2f, 0.5f), 3f, Season.TimeSpanText(0));
        label.WordWrap = false;
        label.Bold = true;
        label.SortingOrder = 12;
        timeText = label;
        boardTime = panel;
        panel.SetActive(false);
        return this;
    }

    public static bool IsRanked(GameMode m) => m is GameMode.rankEndless or GameMode.rankEndlessFair or GameMode.rankEndlessHeroes;

    protected override void Awake() => Singleton.Register(this);
    protected override void OnDestroy() => Singleton.Unregister(this);

    protected override void Start()
    {
        boardTime?.SetActive(false);
        if (!IsRanked(GameSetup.gameMode) || GamePlay_Control.Instance is not { } hub) return;
        hub.onCallWave += OnCallWawe;
    }

    public void OnCallWawe(int wave)
    {
        if (wave != 1 || _started) return;
        _started = true;
        boardTime?.SetActive(true);
        StartSequence(Count());
    }

    IEnumerator Count()
    {
        yield return Wait.EndOfFrame;
        while (true)
        {
            // The battle's pause leaves game time running, so the count waits for play itself.
            yield return _untilPlaying ??= Wait.Until(() => GamePlay_Control.Instance is not { } h || h.gameState is State.playing or State.endGame);
            if (GamePlay_Control.Instance is not { } hub || hub.gameState == State.endGame) yield break;
            if (timeText != null) timeText.Text = Season.TimeSpanText(countTime);
            // Game time: a faster battle runs the count faster.
            yield return Wait.Seconds(1f);
            countTime += 1f;
        }
    }

    public static string? BoardPath(GameMode m) => m switch
    {
        GameMode.rankEndless => StaticData.pathRankEndlessDatabase,
        GameMode.rankEndlessFair => StaticData.pathRankEndlessFairDatabase,
        GameMode.rankEndlessHeroes => StaticData.pathRankEndlessHeroesDatabase,
        _ => null,
    };

    public static string CounterPath(GameMode m, string id) => m switch
    {
        GameMode.rankEndlessFair => $"PlayerSaveInfo/{id}/countTopRankEndLessFair",
        GameMode.rankEndlessHeroes => $"PlayerSaveInfo/{id}/countTopRankEndLessHeroes",
        _ => $"PlayerSaveInfo/{id}/countTopRankEndLess",
    };

    /// <summary>Whether a finished run replaces the stored one: none stored, or the stored one is not better.</summary>
    public static bool ShouldUpload(PlayerRank_Endless? stored, PlayerRank_Endless run) => stored == null || stored.Compare(run) <= 0;

    /// <summary>The record of the run just finished.</summary>
    public static PlayerRank_Endless MakeRecord(float seconds, int wave)
    {
        var heroUsed = GameSetup.heroUsed;
        var rec = new PlayerRank_Endless
        {
            id = StaticData.playerID,
            iconIndex = StaticData.iconIndex,
            playerName = StaticData.playerName,
            typeHero = (int)heroUsed,
            skinHeroIndex = StaticData.GetSkinUsedHero(heroUsed),
            typePet = GameSetup.canUsePet ? (int)GameSetup.petUsed : -1,
            timeCurrent = seconds,
            waveCurrent = wave,
            gems = StaticData.Gems,
            startMoney = GameSetup.Money,
            levelPlayer = StaticData.GetLevelPlayer(),
        };
        if (GameSetup.gameMode == GameMode.rankEndlessHeroes)
        {
            rec.typeHeroes = new List<TypeHero>(GameSetup.heroesUsed);
            rec.skinHeroesIndex = rec.typeHeroes.Select(StaticData.GetSkinUsedHero).ToList();
        }
        return rec;
    }

    /// <summary>Uploads the run to the current mode's board, with the player's first-place count.</summary>
    public static void UploadData()
    {
        var mode = GameSetup.gameMode;
        if (BoardPath(mode) is not { } path) return;
        if (!ServiceManager.IsSignInService() || string.IsNullOrEmpty(StaticData.playerID)) return;
        var db = FirebaseDatabaseManager.Instance;
        if (db == null) return;
        var record = MakeRecord(Time, GamePlay_Control.Instance?.waveCurrent ?? 0);
        var id = record.id!;
        db.DownloadDatabase(CounterPath(mode, id), snap =>
        {
            if (snap is { Exists: true } && snap.Value is long n) record.countTop = (int)Math.Clamp(n, 0, int.MaxValue);
            if (!ShouldUpload(current, record)) return;
            Log.Info("Start upload data...");
            db.UploadDatabse(path + id, Json.ToJson(record), ok => Log.Info("Upload success: " + (ok ? "True" : "False")));
        });
    }
}

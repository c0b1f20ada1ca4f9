using Lanekeep.Platform;

namespace Lanekeep;

/// <summary>The battle hub: the one entry point through which every battle part reaches lives, gold, state,
/// speed, the wave spawner's events and counters, the display, the boards and the end of the battle. It owns
/// the start of the battle, the lives rule and the scrambled gold; the rest forwards to its siblings.</summary>
public sealed class GamePlay_Control : Behaviour
{
    public GamePlay_GameState? gamePlay_GameState;
    public GamePlay_HandleBoard? gamePlay_HandleBoard;
    public GamePlay_Display? gamePlay_Display;
    public GamePlay_Data? gamePlay_Data;
    public GamePlay_EndGame? gamePlay_EndGame;
    public GamePlay_SpawnEnemy? gamePlay_SpawnEnemy;
    public GamePlay_SpeedGameControl? gamePlay_SpeedGameControl;
    public GamePlay_ShowInfo? gamePlay_ShowInfo;
    public GamePlay_ShowWiki? gamePlay_ShowWiki;
    public GamePlay_CountDownTime? gamePlay_CountDownTime;
    public GamePlay_NoticeNewHero? gamePlay_NoticeNewHero;
    SequenceHandle? slowMotion;
    /// <summary>The lose sequence waits while this is false.</summary>
    public bool canCallLose = true;
    /// <summary>False when the setup names a mode or map the game has no data for: nothing may end this battle.</summary>
    public bool isPlayable { get; private set; } = true;

    public static GamePlay_Control? Instance => Singleton.Get<GamePlay_Control>();

    public const string sceneMenu = "GameMenu";
    public const string soundHitHealthy = "HitHealthy";

    protected override void Awake()
    {
        if (!Singleton.Register(this, SingletonScope.Scene)) return;
        gamePlay_GameState = GetComponent<GamePlay_GameState>();
        gamePlay_HandleBoard = GetComponent<GamePlay_HandleBoard>();
        gamePlay_Display = GetComponent<GamePlay_Display>();
        gamePlay_Data = GetComponent<GamePlay_Data>();
        gamePlay_EndGame = GetComponent<GamePlay_EndGame>();
        gamePlay_SpawnEnemy = GetComponent<GamePlay_SpawnEnemy>();
        gamePlay_SpeedGameControl = GetComponent<GamePlay_SpeedGameControl>();
        gamePlay_ShowInfo = GetComponent<GamePlay_ShowInfo>();
        gamePlay_ShowWiki = GetComponent<GamePlay_ShowWiki>();
        gamePlay_CountDownTime = GetComponent<GamePlay_CountDownTime>();
        gamePlay_NoticeNewHero = GetComponent<GamePlay_NoticeNewHero>();
        if (!GameSetup.HasBattleData(GameObject.Engine, out var problem))
        {
            MarkUnplayable();
            var error = GameObject.AddComponent<GamePlay_LoadError>();
            error.problem = problem;
            error.parent = gamePlay_Display?.uiCanvas;
            return;
        }
        StartBattle();
    }

    protected override void OnDestroy() => Singleton.Unregister(this);

    void StartBattle()
    {
        MaxHealthy = GameSetup.Healthy;
        Healthy = MaxHealthy;
        Money = (int)((1f + Vip.vipCurrent.increaseMoneyWhenStartBattle / 100f) * GameSetup.Money);
        Map = GameSetup.gameMode == GameMode.campaign ? GameSetup.mapCampaign : GameSetup.map;
        if (GameSetup.gameMode == GameMode.goldMine) StaticData.countPlayGoldMiner += 1;
        GameSetup.conditionGetStar = GameSetup.GetConditionGetStar(GameSetup.map, GameSetup.l);
        if (GameSetup.map > 2)
        {
            var key = "CountUse-" + GameSetup.heroUsed;
            SavePrefs.SetInt(key, SavePrefs.GetInt(key, 0) + 1);
        }
        CustomAnalytics.LogEventPlayMap(GameSetup.map, GameSetup.l, GameSetup.gameMode);
        CustomAnalytics.LogEventUsedHero(GameSetup.heroUsed);
        CustomAnalytics.LogEventUsedPet(GameSetup.petUsed);
    }

    /// <summary>The setup cannot be played: the battle stands still and can be neither won nor lost.</summary>
    internal void MarkUnplayable()
    {
        isPlayable = false;
        gameState = GamePlay_GameState.GameState.endGame;
    }

    // ---- lives and gold ----

    public int Healthy
    {
        get => gamePlay_Data?.healthy ?? 0;
        set
        {
            var data = gamePlay_Data;
            if (data == null) return;
            int n = value < 0 ? 0 : value;
            bool lost = n < data.healthy;
            if (lost) AudioManager.PlaySoundStatic(soundHitHealthy);
            // The loss comes whatever the state (lives can run out while a board is open); LoseGame ends once.
            if (value <= 0 && data.healthy != 0 && isPlayable) LoseGame();
            if (lost) gamePlay_Display?.Sos();
            gamePlay_Display?.DisplayHealthy(n);
            data.healthy = n;
            data.onChangeHealthy?.Invoke(n);
        }
    }

    public int MaxHealthy
    {
        get => gamePlay_Data?.MaxHealthy ?? 0;
        set { if (gamePlay_Data != null) gamePlay_Data.MaxHealthy = value; }
    }

    /// <summary>The battle gold. Writing it never checks a bound: spend through <see cref="TrySpendMoney"/>.</summary>
    public int Money
    {
        get => gamePlay_Data?.Money ?? 0;
        set
        {
            var data = gamePlay_Data;
            if (data == null) return;
            if (value > data.Money) gamePlay_Display?.HintMoney();
            gamePlay_Display?.DisplayMoney(value);
            data.Money = value;
            CallOnChangeMoney();
        }
    }

    /// <summary>The one way to pay from the battle gold: pays and answers true when the gold covers the cost;
    /// otherwise changes nothing (and flashes the gold counter on the first maps) and answers false.</summary>
    public bool TrySpendMoney(int cost)
    {
        if (cost < 0) return false;
        if (Money < cost)
        {
            if (GameSetup.gameMode == GameMode.normal && GameSetup.map <= 5) HighlightMoney();
            return false;
        }
        Money -= cost;
        return true;
    }

    public static bool SpendMoney(int cost) => Instance?.TrySpendMoney(cost) ?? false;

    public void AddEventOnChangeMoney(Action<int> handler)
    {
        if (gamePlay_Data == null) return;
        gamePlay_Data.onChangeMoney += handler;
        CallOnChangeMoney();
    }

    public void RemoveEventOnChangeMoney(Action<int> handler)
    {
        if (gamePlay_Data != null) gamePlay_Data.onChangeMoney -= handler;
    }

    public void CallOnChangeMoney()
    {
        if (Instance == null || gamePlay_Data == null) return;
        gamePlay_Data.onChangeMoney?.Invoke(Money);
    }

    public void AddEventOnChangeHealthy(Action<int> handler)
    {
        if (gamePlay_Data == null) return;
        gamePlay_Data.onChangeHealthy += handler;
        gamePlay_Data.onChangeHealthy?.Invoke(Healthy);
    }

    public void RemoveEventOnChangeHealthy(Action<int> handler)
    {
        if (gamePlay_Data != null) gamePlay_Data.onChangeHealthy -= handler;
    }

    /// <summary>The battle has ended (won or lost); nothing may set it playing again.</summary>
    public bool isEnd => gamePlay_EndGame?.endGame == true;

    public int CountWatchVideoHealthy
    {
        get => gamePlay_SpawnEnemy?.countWatchVideo ?? 0;
        set { if (gamePlay_SpawnEnemy != null) gamePlay_SpawnEnemy.countWatchVideo = value; }
    }

    // ---- waves and enemies (kept by the wave spawner) ----

    public Action<int>? onCallWave
    {
        get => gamePlay_SpawnEnemy?.onCallWave;
        set { if (gamePlay_SpawnEnemy != null) gamePlay_SpawnEnemy.onCallWave = value; }
    }

    public Action? onCallAllEnemies
    {
        get => gamePlay_SpawnEnemy?.onCallAllEnemies;
        set { if (gamePlay_SpawnEnemy != null) gamePlay_SpawnEnemy.onCallAllEnemies = value; }
    }

    public Action? onEnemyEndRoad
    {
        get => gamePlay_SpawnEnemy?.onEnemyEndRoad;
        set { if (gamePlay_SpawnEnemy != null) gamePlay_SpawnEnemy.onEnemyEndRoad = value; }
    }

    public Action<EnemyData>? onCallEnemy
    {
        get => gamePlay_SpawnEnemy?.onCallEnemy;
        set { if (gamePlay_SpawnEnemy != null) gamePlay_SpawnEnemy.onCallEnemy = value; }
    }

    public Action<int>? onKillEnemies
    {
        get => gamePlay_SpawnEnemy?.onKillEnemies;
        set { if (gamePlay_SpawnEnemy != null) gamePlay_SpawnEnemy.onKillEnemies = value; }
    }

    public void AddEventKillEnemies(Action<int> handler) => gamePlay_SpawnEnemy?.AddEventKillEnemies(handler);

    public int waveCurrent => gamePlay_SpawnEnemy?.Waves ?? 0;
    public int maxWave => gamePlay_SpawnEnemy?.MaxWave ?? 0;
    public int countKillEnemies => gamePlay_SpawnEnemy?.CountKillEnemies ?? 0;

    public int countAllEnemiesInMap
    {
        get => gamePlay_SpawnEnemy?.countAllEnemiesInMap ?? 0;
        set { if (gamePlay_SpawnEnemy != null) gamePlay_SpawnEnemy.countAllEnemiesInMap = value; }
    }

    public int countEnemyNextWave
    {
        get => gamePlay_SpawnEnemy?.countEnemyNextWave ?? 0;
        set { if (gamePlay_SpawnEnemy != null) gamePlay_SpawnEnemy.countEnemyNextWave = value; }
    }

    public bool canCallEnemies
    {
        get => gamePlay_SpawnEnemy?.canCallEnemies ?? false;
        set { if (gamePlay_SpawnEnemy != null) gamePlay_SpawnEnemy.canCallEnemies = value; }
    }

    public bool startCallEnemies => gamePlay_SpawnEnemy?.startCallEnemies ?? false;

    public void NextWave() => gamePlay_SpawnEnemy?.NextWave();

    public GameObject? CreateEnemy(int enemyIndex) => gamePlay_SpawnEnemy?.CreateEnemy(enemyIndex);

    // ---- state, speed and time ----

    public GamePlay_GameState.GameState gameState
    {
        get => gamePlay_GameState?.gameState ?? GamePlay_GameState.GameState.endGame;
        set { if (gamePlay_GameState != null) gamePlay_GameState.gameState = value; }
    }

    public float speedGame
    {
        get => gamePlay_GameState?.speedGame ?? 1f;
        set
        {
            if (gamePlay_GameState != null) gamePlay_GameState.speedGame = value;
            if (gamePlay_SpeedGameControl != null) gamePlay_SpeedGameControl.speed = value;
        }
    }

    public bool pauseTutorial
    {
        get => gamePlay_GameState?.pauseTutorial ?? false;
        set { if (gamePlay_GameState != null) gamePlay_GameState.pauseTutorial = value; }
    }

    public void SlowMotion(float seconds)
    {
        if (slowMotion != null) StopSequence(slowMotion);
        slowMotion = StartSequence(SlowMotionRun(seconds));
    }

    System.Collections.IEnumerator SlowMotionRun(float seconds)
    {
        if (gamePlay_GameState == null) yield break;
        gamePlay_GameState.slowMotion = true;
        yield return Wait.Seconds(seconds);
        gamePlay_GameState.slowMotion = false;
        slowMotion = null;
    }

    /// <summary>Pauses behind the settings board, once the battle has run its first second and is playing.</summary>
    public void PauseGame()
    {
        var gs = gamePlay_GameState;
        if (gs == null || !gs.startGame || gs.gameState != GamePlay_GameState.GameState.playing) return;
        gameState = GamePlay_GameState.GameState.free;
        var boards = gamePlay_HandleBoard;
        if (boards?.boardSettings == null) { OnPausedBoardOpen(); return; }
        boards.OpenBoardSettings(true, OnPausedBoardOpen);
    }

    void OnPausedBoardOpen()
    {
        // A battle that ended while the board was opening keeps running to its end board.
        if (gameState != GamePlay_GameState.GameState.free || gamePlay_EndGame?.endGame == true) return;
        gameState = GamePlay_GameState.GameState.pause;
        AudioManager.Pause();
    }

    /// <summary>Closes the settings board and plays on; a battle that ended meanwhile keeps its end's state.</summary>
    public void ResumeGame()
    {
        if (gamePlay_EndGame?.endGame != true) gameState = GamePlay_GameState.GameState.playing;
        gamePlay_HandleBoard?.OpenBoardSettings(false, null);
        AudioManager.UnPause();
    }

    /// <summary>The back key's first use in a playing battle: cancels a drag or a held hero, else closes a
    /// tower circle. True when it closed something (and the key is spent).</summary>
    public bool CloseTopOnBack() =>
        (GetObject.Instance?.CancelOnBack() ?? false) || (tower.SelectTower.Instance?.CloseOnBack() ?? false);

    // ---- end of battle ----

    public void WinGame() { if (isPlayable) gamePlay_EndGame?.WinGame(); }
    public void LoseGame() { if (isPlayable) gamePlay_EndGame?.LoseGame(); }

    public bool canCallWinGame
    {
        get => gamePlay_EndGame?.canCallWinGame ?? false;
        set { if (gamePlay_EndGame != null) gamePlay_EndGame.canCallWinGame = value; }
    }

    /// <summary>Reloads the battle through the curtain: the same setup plays again.</summary>
    public void Replay()
    {
        var name = Engine.Current.Scenes.ActiveScene.Name;
        LoadingManager.LoadScene(name);
    }

    /// <summary>Back to the menu, or to the title while the game has no menu.</summary>
    public void BackToMap() => LoadingManager.LoadScene(BackSceneName());

    public static string BackSceneName() =>
        Engine.HasCurrent && Engine.Current.Scenes.Has(sceneMenu) ? sceneMenu : GameStartScene.sceneName;

    // ---- display ----

    public int Map { set => gamePlay_Display?.DisplayMap(value); }
    public void DisplayWave(int index, int max) => gamePlay_Display?.DisplayWave(index, max);
    public void DisplayCountEnemies(int count, int max) => gamePlay_Display?.DisplayCountEnemies(count, max);
    public void HintNextWave() => gamePlay_Display?.HintNextWave();
    public void ShowUI(bool show) => gamePlay_Display?.ShowUI(show);
    public void Slow() => gamePlay_Display?.Slow();
    public void HighlightMoney() => gamePlay_Display?.HighlightMoney();
    public void OpenBoardWin(Action? onOpen) => gamePlay_HandleBoard?.OpenBoardWin(true, onOpen);

    // ---- panels and count-down ----

    public void ShowInfoHero(hero.TypeHero typeHero, ArmyData? data) => gamePlay_ShowInfo?.ShowInfoHero(typeHero, data);
    public void ShowInfoPet(pet.TypePet typePet, ArmyData? data) => gamePlay_ShowInfo?.ShowInfoPet(typePet, data);
    public void ShowInfoEnemy(enemy.IEnemy enemy) => gamePlay_ShowInfo?.ShowInfoEnemy(enemy);
    public void ShowInfoFarmer(CharacterData? data, SupportId support) => gamePlay_ShowInfo?.ShowInfoFarmer(data, support);
    public void OffInfo() => gamePlay_ShowInfo?.OffInfo();
    public void CallNoticeNewHero(hero.TypeHero typeHero) => gamePlay_NoticeNewHero?.CallNotice(typeHero);
    public void CountTime(TimeSpan timeSpan, Action? onEnd) => gamePlay_CountDownTime?.CountTime(timeSpan, onEnd);
    public void CallStatisticsQuestKillEnemiesDelay() => gamePlay_EndGame?.CallStatisticsQuestKillEnemiesDelay();
}

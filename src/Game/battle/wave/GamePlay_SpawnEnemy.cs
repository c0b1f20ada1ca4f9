using System.Collections;
using System.Numerics;
using enemy;
using Lanekeep.Platform;

namespace Lanekeep;

/// <summary>The wave spawner: loads the enemy templates and the battle's spawn data, runs the wave sequence,
/// decides on which road and lane every enemy walks, offers the next-wave buttons and wins the battle once the
/// last wave has been called and no enemy is left.</summary>
public partial class GamePlay_SpawnEnemy
{
    public const string enemiesPath = "Enemies";
    /// <summary>The enemy whose first kill opens the Devil hero.</summary>
    public const int indexEnemyDevil = 15;
    /// <summary>The bonus enemy that may open a wave after lives were lost.</summary>
    public const int indexEnemyBonus = 19;
    public const int effectSpawn = 45;
    public const string soundLastWave = "LastWave";

    /// <summary>The templates of "Enemies", sorted by their index: a template number is a position here.</summary>
    public GameObject[] enemySources = [];
    public List<GameObject>[] allListEnemy = [];
    public DataSpawnEnemy? data_Spawn_Enemy;
    public GamePlay_Control? gamePlay_Control;
    public int countEnemiesSpawnInWave;
    public int maxEnemiesSpawnInWave;
    /// <summary>The current wave may be released.</summary>
    public bool canCallWave;
    /// <summary>The next wave starts with the bonus enemy.</summary>
    public bool callVideoEnemy;
    public readonly List<RoadEnemy> listRoadOfEnemies = new();
    /// <summary>What each road receives in the current wave, for the wave preview.</summary>
    public readonly Dictionary<TypeCharacterMove, Dictionary<int, List<CountEnemy>>> listInfoEnemies = new();
    /// <summary>The roads the spawner reads; found on the first frame when none was given.</summary>
    public IWaveRoads? roads;
    /// <summary>The enemy the sequence released last.</summary>
    public GameObject? lastEnemy;
    /// <summary>Why this battle cannot run its waves; empty when it can.</summary>
    public string loadProblem = "";

    TypeCharacterMove[] _moveKinds = [];
    EnemyData?[] _sourceData = [];
    readonly Dictionary<TypeCharacterMove, int> _waveRoad = new();
    readonly HashSet<RoadEnemy> _roadsWithButton = new();
    SequenceHandle? _sequence;
    bool _failed;

    public sealed class CountEnemy
    {
        public int enemyIndex;
        public int count;
        public CountEnemy() { }
        public CountEnemy(int enemyIndex, int count) { this.enemyIndex = enemyIndex; this.count = count; }
    }

    /// <summary>False only in the gold mine: no next-wave buttons at all.</summary>
    public static bool canCallNextWave => GameSetup.gameMode != GameMode.goldMine;

    /// <summary>False where waves chain without buttons after the first.</summary>
    public static bool canCallLastWave => GameSetup.gameMode is not (GameMode.campaign or GameMode.defenseFort or GameMode.goldMine);

    protected override void Awake()
    {
        gamePlay_Control = GetComponent<GamePlay_Control>();
        Init();
    }

    /// <summary>Loads the templates and the spawn data, and makes a running-out button call the wave.</summary>
    public void Init()
    {
        LoadEnemySources();
        if (GameSetup.gameMode != GameMode.autoChess && data_Spawn_Enemy == null)
        {
            int map = GameSetup.gameMode == GameMode.campaign ? GameSetup.mapCampaign : GameSetup.map;
            data_Spawn_Enemy = SpawnDataStore.LoadFor(GameObject.Engine, GameSetup.gameMode, map, out var problem);
            if (data_Spawn_Enemy == null) Fail(problem);
        }
        if (NextWaveSettings.Instance is { } settings) settings.onOff = NextWave;
    }

    void LoadEnemySources()
    {
        var found = GameObject.Engine.Templates.LoadAll(enemiesPath);
        var byIndex = new List<(int index, GameObject go, EnemyData? data)>(found.Length);
        foreach (var go in found)
        {
            // The authored record: an inert template has not made its scaled copy.
            var data = go.GetComponent<Enemy_Data>()?.data;
            byIndex.Add((data?.index ?? int.MaxValue, go, data));
        }
        byIndex.Sort((a, b) => a.index.CompareTo(b.index));
        enemySources = new GameObject[byIndex.Count];
        _sourceData = new EnemyData?[byIndex.Count];
        _moveKinds = new TypeCharacterMove[byIndex.Count];
        allListEnemy = new List<GameObject>[byIndex.Count];
        for (int i = 0; i < byIndex.Count; i++)
        {
            enemySources[i] = byIndex[i].go;
            _sourceData[i] = byIndex[i].data;
            var kind = byIndex[i].data?.typeRoad ?? TypeCharacterMove.run;
            _moveKinds[i] = kind == TypeCharacterMove.inLand ? TypeCharacterMove.run : kind;
            allListEnemy[i] = new List<GameObject>();
            // A template number is a position in this list, and the records number themselves the same way.
            if (byIndex[i].index != i) Log.Error($"Enemy template {byIndex[i].go.Name} has index {byIndex[i].index} at position {i}.");
        }
    }

    /// <summary>Move kind of a template, with inLand walking the run roads.</summary>
    public TypeCharacterMove GetTypeMove(int enemyIndex) =>
        (uint)enemyIndex < (uint)_moveKinds.Length ? _moveKinds[enemyIndex] : TypeCharacterMove.run;

    void Fail(string problem)
    {
        if (loadProblem.Length == 0) loadProblem = problem;
        Log.Error("The waves cannot start: " + problem);
    }

    protected override void Start() => Begin();

    /// <summary>Checks the data against the map and starts the waves; once only. A map that stands up after the
    /// first frame calls it again.</summary>
    public void Begin()
    {
        if (GameSetup.gameMode == GameMode.autoChess || _sequence != null || _failed) return;
        roads ??= GetComponent<IWaveRoads>() ?? MapRoads();
        if (roads == null && loadProblem.Length == 0)
        {
            // A battle without a map facade is the map loader's failure to report; no wave can walk here.
            Log.Warning("The battle has no map roads: no wave is called.");
            return;
        }
        if (loadProblem.Length == 0 && data_Spawn_Enemy != null) CheckSpawnData(data_Spawn_Enemy);
        if (loadProblem.Length > 0)
        {
            // No waves means no win: the battle goes back to the menu instead.
            _failed = true;
            var error = GameObject.AddComponent<GamePlay_LoadError>();
            error.problem = loadProblem;
            error.parent = gamePlay_Control?.gamePlay_Display?.uiCanvas;
            return;
        }
        _sequence = StartSequence(SpawnControl());
        gamePlay_Control?.AddEventOnChangeHealthy(OnChangeHealthy);
    }

    /// <summary>Every template the data names exists, and the map has roads of every move kind it needs.</summary>
    public bool CheckSpawnData(DataSpawnEnemy data)
    {
        if (roads == null) { Fail("The battle has no roads."); return false; }
        if (enemySources.Length <= indexEnemyBonus) { Fail("There is no bonus enemy " + indexEnemyBonus + " in " + enemiesPath + "."); return false; }
        if (roads.maxRoad(GetTypeMove(indexEnemyBonus)) <= 0) { Fail("The map has no road for the bonus enemy."); return false; }
        for (int w = 0; w < data.waves.Length; w++)
            foreach (var e in data.waves[w].infoEnemySpawnsInWave)
            {
                if ((uint)e.enemyIndex >= (uint)enemySources.Length)
                {
                    Fail($"Wave {w + 1} names enemy {e.enemyIndex}, which does not exist.");
                    return false;
                }
                var kind = GetTypeMove(e.enemyIndex);
                if (roads.maxRoad(kind) <= 0)
                {
                    Fail($"Wave {w + 1} sends enemy {e.enemyIndex} along {kind} roads, which the map does not have.");
                    return false;
                }
            }
        return true;
    }

    /// <summary>Lives-changed handler: after a lost life the next wave opens with the bonus enemy, twice at most.</summary>
    public void OnChangeHealthy(int healthy)
    {
        callVideoEnemy = healthy < GameSetup.Healthy && GameSetup.l != 3 && countWatchVideo <= 1 && WatchAds.IsLoadedVideoReward();
    }

    GamePlay_GameState.GameState State => gamePlay_Control?.gameState ?? GamePlay_GameState.GameState.endGame;

    /// <summary>The wave sequence of the battle.</summary>
    public IEnumerator SpawnControl()
    {
        var data = data_Spawn_Enemy!;
        bool openHeroSatan = SavePrefs.GetInt("Open" + nameof(hero.TypeHero.heroDevil), 0) == 1;
        yield return Wait.Seconds(1f);
        yield return Wait.Until(() => State == GamePlay_GameState.GameState.playing);
        yield return Wait.Seconds(0.5f);

        MaxWave = data.waves.Length;
        Func<bool> mayPrepare = () => canCallEnemies;
        Func<bool> called = () => canCallWave;
        for (int w = 0; w < MaxWave; w++)
        {
            canCallWave = !canCallLastWave && w > 0;
            yield return Wait.Until(mayPrepare);
            var entries = data.waves[w].infoEnemySpawnsInWave;
            bool bonus = PrepareWave(w, entries);

            yield return Wait.Until(called);

            startCallEnemies = true;
            gamePlay_Control?.DisplayWave(w + 1, MaxWave);
            onCallWave?.Invoke(w + 1);
            countEnemiesSpawnInWave = 0;
            maxEnemiesSpawnInWave = listRoadOfEnemies.Count;
            if (canCallLastWave && w + 1 == MaxWave) AudioManager.PlaySoundStatic(soundLastWave);

            for (int g = 0; g < entries.Length; g++)
            {
                var entry = entries[g];
                yield return Wait.Seconds(g == 0 ? 0.5f : entry.timeSpawnGroup);
                if (entry.enemyIndex == indexEnemyDevil && openHeroSatan)
                {
                    // Its roads are passed over so every later enemy keeps the road chosen for it.
                    countEnemiesSpawnInWave += Math.Max(0, entry.countEnemy);
                    continue;
                }
                for (int k = 0; k < entry.countEnemy; k++)
                {
                    if (k > 0) yield return Wait.Seconds(entry.timeSpawn);
                    int lane = entry.countEnemy == 1 ? 0 : 2 - (k % 3);
                    ReleaseEnemy(entry, lane, bonus);
                }
            }

            if (canCallLastWave)
            {
                // Let a crowded map thin out before the next buttons come.
                for (int i = 0; i < 80 && countAllEnemiesInMap > countEnemyNextWave + 10; i++)
                    yield return Wait.RealSeconds(1f);
            }
        }

        onCallAllEnemies?.Invoke();
        yield return Wait.Until(() => countAllEnemiesInMap <= 0);
        yield return Wait.Until(() => State != GamePlay_GameState.GameState.pause);
        if (gamePlay_Control != null)
        {
            gamePlay_Control.gameState = GamePlay_GameState.GameState.free;
            gamePlay_Control.speedGame = 1f;
        }
        yield return Wait.Seconds(2f);
        gamePlay_Control?.WinGame();
    }

    /// <summary>Plans the wave: every enemy's road, the buttons, and what each road receives. Answers the wave's
    /// bonus flag.</summary>
    internal bool PrepareWave(int w, DataSpawnEnemyBase.Wave.InfoEnemySpawn[] entries)
    {
        Waves = w + 1;
        listINextWaves.Clear();
        listRoadOfEnemies.Clear();
        _roadsWithButton.Clear();
        bool bonus = callVideoEnemy;
        callVideoEnemy = false;

        _waveRoad.Clear();
        for (int i = 0; i < entries.Length; i++)
        {
            var kind = GetTypeMove(bonus && i == 0 ? indexEnemyBonus : entries[i].enemyIndex);
            if (!_waveRoad.ContainsKey(kind)) _waveRoad[kind] = Rand.Range(0, Math.Max(1, MaxRoad(kind)));
        }

        foreach (var byRoad in listInfoEnemies.Values) byRoad.Clear();
        listInfoEnemies.Clear();
        bool mapOne = GameSetup.gameMode == GameMode.normal && GameSetup.map == 1;
        foreach (var entry in entries)
            for (int k = 0; k < entry.countEnemy; k++)
            {
                int template = bonus && listRoadOfEnemies.Count == 0 ? indexEnemyBonus : entry.enemyIndex;
                var kind = GetTypeMove(template);
                int road = RoadOf(kind, entry, w);
                var pair = new RoadEnemy(kind, road);
                listRoadOfEnemies.Add(pair);
                if (!canCallWave && canCallNextWave)
                {
                    if (mapOne && w > 0) NextWave();
                    else if (_roadsWithButton.Add(pair)) CallNextWave(kind, road, w > 0);
                }
                AddInfo(kind, road, template);
            }
        return bonus;
    }

    void AddInfo(TypeCharacterMove kind, int road, int template)
    {
        if (!listInfoEnemies.TryGetValue(kind, out var byRoad)) listInfoEnemies[kind] = byRoad = new();
        if (!byRoad.TryGetValue(road, out var list)) byRoad[road] = list = new();
        foreach (var c in list)
            if (c.enemyIndex == template) { c.count++; return; }
        list.Add(new CountEnemy(template, 1));
    }

    int MaxRoad(TypeCharacterMove kind) => roads?.maxRoad(kind) ?? 0;

    /// <summary>The road of one enemy of an entry in wave <paramref name="w"/>.</summary>
    public int RoadOf(TypeCharacterMove kind, DataSpawnEnemyBase.Wave.InfoEnemySpawn entry, int w)
    {
        if (entry.indexRoad != -1 && GameSetup.l < 2) return entry.indexRoad;
        int max = MaxRoad(kind);
        int road;
        var mode = GameSetup.gameMode;
        if (mode is GameMode.rankEndless or GameMode.rankEndlessFair or GameMode.rankEndlessHeroes)
        {
            road = Rand.Range(0, Math.Max(1, Math.Min(w + 1, max)));
        }
        else
        {
            bool waveRoad = w <= 4 || (mode != GameMode.defenseFort && w < MaxWave * 3 / 4);
            int cap = mode == GameMode.normal && GameSetup.map >= 39 ? Math.Min(max, 3) : max;
            if (waveRoad && mode != GameMode.goldMine && kind != TypeCharacterMove.climb && _waveRoad.TryGetValue(kind, out var r))
                road = r;
            else if (kind == TypeCharacterMove.climb)
                // Climbers draw among five; the excess goes to the last climb road, named as that road.
                road = Math.Min(Rand.Range(0, 5), Math.Max(0, max - 1));
            else
                road = Rand.Range(0, Math.Max(1, cap));
        }
        if (GameSetup.l == 1) entry.indexRoad = road;
        return road;
    }

    void ReleaseEnemy(DataSpawnEnemyBase.Wave.InfoEnemySpawn entry, int lane, bool bonus)
    {
        int position = countEnemiesSpawnInWave;
        int template = bonus && position == 0 ? indexEnemyBonus : entry.enemyIndex;
        var go = CreateEnemy(template);
        var pair = position < listRoadOfEnemies.Count ? listRoadOfEnemies[position] : new RoadEnemy(GetTypeMove(template), 0);
        countEnemiesSpawnInWave += 1;
        if (go == null) return;
        var link = LinkOf(go);
        lastEnemy = go;
        var start = roads?.GetPointsInRoad(pair.typeRoad, pair.indexRoad, 0);
        if (start is { Count: > 0 }) go.Transform.Position = start[0];
        link.character?.Init();
        if (bonus && go.GetComponent<IEnemyStealer_Bonus>() is { } stealer) stealer.SetBonusIndex(2);
        link.movement?.Move(pair.typeRoad, pair.indexRoad, lane, 0, link.onEndRoad);
        link.character?.AddEventOnDie(link.onDieGold);
        if (link.character != null && CallEffect.Call(effectSpawn) is { } fx)
        {
            var c = link.character.center.Position;
            fx.Transform.Position = new Vector3(c.X, c.Y, c.Z - 0.1f);
            float s = 2f * link.character.sizeBody;
            fx.Transform.LocalScale = new Vector3(s, s, s);
        }
        var data = link.enemyData ?? (template < _sourceData.Length ? _sourceData[template] : null);
        if (data != null) onCallEnemy?.Invoke(data);
    }

    /// <summary>The map's roads, once the map facade stands.</summary>
    static IWaveRoads? MapRoads() => WaveMapRoads.Find();

    partial void CallNextWaveNow() => NextWaveCall();
}

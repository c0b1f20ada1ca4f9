using System.Numerics;
using enemy;
using Lanekeep.Platform;
using map;

namespace Lanekeep.Tests.battle.wave;

/// <summary>A battle on a small fixture map (straight roads of the kinds asked for, left to right) playing given
/// spawn data, with every released enemy recorded: when, which template, which road and lane.</summary>
internal sealed class WaveWorld : IDisposable
{
    public readonly BattleWorld W;
    public readonly List<(float time, int index, RoadEnemy road, int lane)> Released = new();
    public readonly List<int> CalledWaves = new();
    public bool AllCalled;

    public GamePlay_Control Hub => W.Hub;
    public GamePlay_SpawnEnemy Spawner => W.Hub.gamePlay_SpawnEnemy!;
    public Engine E => W.Engine;

    /// <summary>One group: template, count, seconds between its enemies, seconds before it.</summary>
    public static DataSpawnEnemyBase.Wave.InfoEnemySpawn G(int index, int count = 1, float timeSpawn = 1f, float timeGroup = 0f, int road = -1) =>
        new() { enemyIndex = index, countEnemy = count, timeSpawn = timeSpawn, timeSpawnGroup = timeGroup, indexRoad = road };

    public static DataSpawnEnemy Data(params DataSpawnEnemyBase.Wave.InfoEnemySpawn[][] waves) =>
        new() { waves = waves.Select(g => new DataSpawnEnemyBase.Wave { infoEnemySpawnsInWave = g }).ToArray() };

    public WaveWorld(DataSpawnEnemy data, GameMode mode = GameMode.normal, int map = 6, int level = 1,
        float roadLength = 24f, (TypeCharacterMove kind, int count)[]? roads = null, Action? beforeLoad = null,
        Action<MapFile>? edit = null)
    {
        W = new BattleWorld(mode, map, level, load: false, standInMap: false);
        var file = new MapFile { map = map, width = 30, height = 14, posInitHero = [0, 3] };
        roads ??= [(TypeCharacterMove.run, 1)];
        float y = -4;
        foreach (var (kind, count) in roads)
            for (int i = 0; i < count; i++, y += 2f)
                file.roads.Add(new MapRoadFile { typeMove = kind, points = [[-roadLength / 2, y], [roadLength / 2, y]] });
        edit?.Invoke(file);
        E.Templates.Register(GameSetup.mapTemplatePath, parent => MapBuilder.Build(file, parent));
        SpawnDataStore.Use(E, data);
        beforeLoad?.Invoke();
        W.Load();
        if (Map_Sub.Instance == null && W.HubOrNull != null)
        {
            // Until the scene loads its map itself, the fixture stands it up.
            E.Templates.Instantiate(GameSetup.mapTemplatePath);
            Spawner.Begin();
        }
        // A battle that fails to load may already have gone back.
        if (W.HubOrNull?.gamePlay_SpawnEnemy is not { } spawner) return;
        spawner.onCallEnemy += OnEnemy;
        spawner.onCallWave += n => CalledWaves.Add(n);
        spawner.onCallAllEnemies += () => AllCalled = true;
    }

    void OnEnemy(EnemyData d)
    {
        var walker = Spawner.lastEnemy?.GetComponent<Enemy_Movement>();
        Released.Add((Time.GameTime, d.index, walker?.roadEnemy ?? default, walker?.IndexLand ?? -1));
    }

    /// <summary>Runs until the spawner shows buttons (or the time runs out).</summary>
    public bool UntilButtons(float maxSeconds = 30f) =>
        W.RunUntil(() => W.HubOrNull?.gamePlay_SpawnEnemy is { } s && s.listINextWaves.Any(b => b.transform.GameObject.ActiveSelf), maxSeconds);

    public IEnumerable<GameObject> LiveEnemies() =>
        Spawner.allListEnemy.SelectMany(l => l).Where(g => g.ActiveSelf);

    public void KillAll()
    {
        foreach (var go in LiveEnemies().ToList()) go.GetComponent<ICharacter>()?.Hit(1e9f, null, 0);
    }

    public void Dispose() => W.Dispose();
}

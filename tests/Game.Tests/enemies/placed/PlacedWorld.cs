using System.Numerics;
using enemy;
using Lanekeep.Platform;
using Lanekeep.Tests.battle.wave;
using map;

namespace Lanekeep.Tests.enemies.placed;

/// <summary>A fixture battle (one run road along y = -4 from x = -12 to 12) whose map carries the given placed
/// pieces, with helpers to find them and to call waves without the spawner.</summary>
internal sealed class PlacedWorld : IDisposable
{
    public readonly WaveWorld V;
    public BattleWorld W => V.W;
    public GamePlay_Control Hub => V.Hub;
    public Engine E => V.E;

    public PlacedWorld(DataSpawnEnemy data, params MapActorFile[] actors) : this(data, null, actors) { }

    public PlacedWorld(DataSpawnEnemy data, Action? beforeLoad, params MapActorFile[] actors)
    {
        V = new WaveWorld(data, beforeLoad: beforeLoad, edit: f => f.actors = actors.ToList());
        W.Frames(2);
    }

    public static MapActorFile A(string kind, float x, float y) => new() { kind = kind, pos = [x, y] };

    public T? Find<T>() where T : Component => GameObject.FindObjectOfType<T>();
    public List<T> All<T>() where T : Component => GameObject.FindObjectsOfType<T>().ToList();

    /// <summary>Raises the battle's wave-called notice as the spawner would.</summary>
    public void FakeWave(int wave) => Hub.onCallWave?.Invoke(wave);

    public bool Won => Hub.gamePlay_EndGame is { isEnd: true, winGame: true };
    public bool Lost => Hub.gamePlay_EndGame is { isEnd: true, winGame: false };

    /// <summary>Calls every wave at once and kills what each releases, until all are called.</summary>
    public void CallAndClearAllWaves(float maxSeconds = 60f)
    {
        float end = Time.GameTime + maxSeconds;
        while (!V.AllCalled && Time.GameTime < end)
        {
            if (Hub.gamePlay_SpawnEnemy!.listINextWaves.Any(b => b.transform.GameObject.ActiveSelf)) Hub.NextWave();
            V.KillAll();
            W.Frames(10);
        }
        W.RunUntil(() => !V.LiveEnemies().Any(), 10f);
        V.KillAll();
        W.Seconds(3f);
    }

    public void Dispose() => V.Dispose();
}

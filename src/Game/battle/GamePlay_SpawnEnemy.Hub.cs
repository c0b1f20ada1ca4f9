using System.Numerics;
using Lanekeep.Platform;

namespace Lanekeep;

/// <summary>The wave spawner's events and counters that the battle hub forwards to every other part. The spawner
/// itself (waves, pools, buttons) fills in the rest of this class; until it does, no wave is ever called and
/// <see cref="CreateEnemy"/> makes nothing.</summary>
public partial class GamePlay_SpawnEnemy : Behaviour
{
    /// <summary>Raised when a wave is called, with the 1-based wave number.</summary>
    public Action<int>? onCallWave;
    /// <summary>Raised once the last wave has been released.</summary>
    public Action? onCallAllEnemies;
    /// <summary>Raised for every enemy the wave sequence releases.</summary>
    public Action<EnemyData>? onCallEnemy;
    /// <summary>Raised whenever an enemy reaches the end of its road.</summary>
    public Action? onEnemyEndRoad;
    /// <summary>Raised with <see cref="CountKillEnemies"/> after every kill.</summary>
    public Action<int>? onKillEnemies;

    /// <summary>The spawner waits for this before preparing each wave.</summary>
    public bool canCallEnemies = true;
    /// <summary>Number of the wave being prepared or running, 1-based; 0 before the first.</summary>
    public int Waves;
    public int MaxWave;
    public bool startCallEnemies;
    /// <summary>Times lives were restored after a rewarded video.</summary>
    public int countWatchVideo;
    /// <summary>Kills counted toward the kill quest's target, capped at it.</summary>
    public int CountKillEnemies;
    public Vector3 posEnemyKilled;
    public int countAllEnemiesInMap;
    public int countEnemyNextWave;

    public void AddEventKillEnemies(Action<int> action)
    {
        onKillEnemies += action;
        onKillEnemies?.Invoke(CountKillEnemies);
    }

    /// <summary>A pooled enemy of that template, wired into the battle, or null when there is none.</summary>
    public GameObject? CreateEnemy(int enemyIndex)
    {
        GameObject? made = null;
        CreateEnemyFromPool(enemyIndex, ref made);
        return made;
    }

    /// <summary>Calls the waiting wave now.</summary>
    public void NextWave() => CallNextWaveNow();

    partial void CreateEnemyFromPool(int enemyIndex, ref GameObject? made);
    partial void CallNextWaveNow();
}

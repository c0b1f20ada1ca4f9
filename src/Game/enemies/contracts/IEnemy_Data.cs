using Lanekeep;

namespace enemy;

public interface IEnemy_Data
{
    /// <summary>The per-spawn copy of the enemy's record (scaled at its last Init).</summary>
    EnemyData enemyData { get; }
}

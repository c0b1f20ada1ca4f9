namespace Lanekeep;

/// <summary>The authored waves of one map and mode, in the order they are called.</summary>
public class DataSpawnEnemyBase
{
    public Wave[] waves = [];

    public class Wave
    {
        /// <summary>The wave's groups in order.</summary>
        public InfoEnemySpawn[] infoEnemySpawnsInWave = [];

        public class InfoEnemySpawn
        {
            /// <summary>Seconds waited before this group starts; not used for the first group of a wave.</summary>
            public float timeSpawnGroup;
            /// <summary>Index into the spawner's enemy templates.</summary>
            public int enemyIndex;
            public int countEnemy = 1;
            /// <summary>Seconds between two enemies of the group.</summary>
            public float timeSpawn;
            /// <summary>Road index within the enemies' move kind; -1 lets the spawner choose.</summary>
            public int indexRoad = -1;
        }
    }
}

/// <summary>The spawn data the wave spawner loads per mode and map. The extra fields are authoring data that no
/// run-time logic reads.</summary>
public class DataSpawnEnemy : DataSpawnEnemyBase
{
    public int hpBaseOfWave;
    public int level = 1;
    public int maxWaves = 1;
    public float ratioLevelForWave;
    public List<EnemyData> listEnemiesData = new();
    public List<int> listCountDefaultEnemies = new();
    public List<InfoIndexEnemiesOfWave> listEnemiesIndexs = new();
}

public class InfoIndexEnemiesOfWave
{
    public List<int> listEnemiesIndex = new();
}

using Lanekeep;

namespace enemy;

/// <summary>The enemy's authored record and the per-spawn copy scaled at each Init. Every reader of an enemy's
/// numbers reads the copy.</summary>
public class Enemy_Data : Character_Data
{
    /// <summary>The authored record (never changed).</summary>
    public EnemyData data = new();
    public EnemyData? DataClone;

    public EnemyData enemyData
    {
        get
        {
            if (DataClone == null) Init();
            return DataClone!;
        }
    }

    public override CharacterData? characterData
    {
        get => enemyData;
        set { if (value is EnemyData d) data = d; }
    }

    /// <summary>Scales a fresh copy for this spawn: by difficulty in normal mode, at level 1 in the other modes.</summary>
    public void Init() => Level = GameSetup.gameMode == GameMode.normal ? GameSetup.l : 1;

    public int Level
    {
        set => DataClone = EnemyScaling.Scale(data, value, CurrentContext(), DataClone);
    }

    /// <summary>The spawn moment the scaling reads: mode, map, the hub's wave and the play counts.</summary>
    public static EnemyScaling.Context CurrentContext() => new(
        GameSetup.gameMode,
        GameSetup.map,
        GamePlay_Control.Instance?.waveCurrent ?? 0,
        StaticData.GetCountPlayTournament(),
        StaticData.countPlayGoldMiner);
}

namespace Lanekeep;

/// <summary>A hostile unit standing on the map: its level's numbers scaled by the ranked wave, or else by the
/// difficulty (classic reads very hard's factors).</summary>
public class EnemyInMap_Data : Army_Data
{
    static readonly float[] HpByDifficulty = [1.0f, 1.3f, 2.0f];
    static readonly float[] DamageByDifficulty = [1.0f, 1.2f, 1.6f];

    public override void SetDataWithLevel(int level)
    {
        base.SetDataWithLevel(level);
        if (armyData == null) return;
        float hp, dmg;
        if (GameSetup.gameMode is GameMode.rankEndless or GameMode.rankEndlessFair or GameMode.rankEndlessHeroes)
            hp = dmg = RankedFactor(Wave);
        else
        {
            int i = Math.Clamp(GameSetup.l, 1, 3) - 1;
            hp = HpByDifficulty[i];
            dmg = DamageByDifficulty[i];
        }
        armyData.maxHp *= hp;
        armyData.damage *= dmg;
    }

    public static float RankedFactor(int wave) => wave switch
    {
        <= 5 => 0.5f,
        <= 12 => 0.7f,
        <= 50 => 1f,
        <= 80 => 1.3f,
        _ => 1.6f,
    };

    protected static int Wave => GamePlay_Control.Instance?.waveCurrent ?? 0;
}

/// <summary>The same, grown with the wave at which the unit comes in.</summary>
public sealed class EnemyInMap_DataOnWave : EnemyInMap_Data
{
    public override void SetDataWithLevel(int level)
    {
        base.SetDataWithLevel(level);
        if (armyData == null) return;
        int w = Wave;
        float b = w - 1;
        armyData.maxHp *= w <= 6 ? 1 + (0.05f * b + 0.15f) * b : 1 + 1.2f * b;
        armyData.damage *= 1 + 0.35f * b;
    }
}

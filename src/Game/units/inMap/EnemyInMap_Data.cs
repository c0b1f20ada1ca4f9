namespace Lanekeep;

/// <summary>A hostile unit standing on the map: its level's numbers scaled by the ranked wave, or else by the
/// difficulty (classic reads very hard's factors).</summary>
public class EnemyInMap_Data : Army_Data
{
    static readonly float[] HpByDifficulty = [1.0f, 1.3f, 2.0f];
    static readonly float[] DamageByDifficulty = [1.0f, 1.2f, 1.6f];

    protected virtual bool onWave => false;

    public override void SetDataWithLevel(int level)
    {
        base.SetDataWithLevel(level);
        if (armyData == null) return;
        var (hp, dmg) = Factors(GameSetup.gameMode, GameSetup.l, GamePlay_Control.Instance?.waveCurrent ?? 0, onWave);
        armyData.maxHp *= hp;
        armyData.damage *= dmg;
    }

    /// <summary>The health and damage factors of a map enemy in a mode, at a difficulty and a wave.</summary>
    public static (float hp, float damage) Factors(GameMode mode, int difficulty, int wave, bool onWave)
    {
        float hp, dmg;
        if (mode is GameMode.rankEndless or GameMode.rankEndlessFair or GameMode.rankEndlessHeroes)
            hp = dmg = wave switch
            {
                <= 5 => 0.5f,
                <= 12 => 0.7f,
                <= 50 => 1f,
                <= 80 => 1.3f,
                _ => 1.6f,
            };
        else
        {
            int i = Math.Clamp(difficulty, 1, 3) - 1;
            hp = HpByDifficulty[i];
            dmg = DamageByDifficulty[i];
        }
        if (!onWave) return (hp, dmg);
        float b = wave - 1;
        hp *= wave <= 6 ? 1 + (0.05f * b + 0.15f) * b : 1 + 1.2f * b;
        dmg *= 1 + 0.35f * b;
        return (hp, dmg);
    }
}

/// <summary>The same, grown with the wave at which the unit comes in.</summary>
public sealed class EnemyInMap_DataOnWave : EnemyInMap_Data
{
    protected override bool onWave => true;
}

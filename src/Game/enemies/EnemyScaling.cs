using Lanekeep;

namespace enemy;

/// <summary>How a spawn's hit points and damage grow with the difficulty level, the mode, the map, the ranked wave
/// and the player's play counts. Pure arithmetic in single precision, in a fixed order, so the numbers of a spawn
/// are the same on every machine.</summary>
public static class EnemyScaling
{
    /// <summary>The moment of a spawn that the scaling reads.</summary>
    public readonly record struct Context(GameMode mode, int map, int wave, int countPlayTournament, int countPlayGoldMiner);

    // Indexed by level - 1.
    static readonly float[] mild = [1.0f, 1.1f, 1.2f, 1.3f];
    static readonly float[] hitPoints = [1.0f, 1.3f, 2.0f, 3.0f];
    static readonly float[] damages = [1.0f, 1.2f, 1.6f, 2.1f];
    // Indexed by gold-miner plays - 1: first plays are gentler.
    static readonly float[] goldMiner = [0.5f, 0.5f, 0.6f, 0.6f, 0.65f, 0.65f, 0.8f, 1.0f];

    public static float Mild(int level) => mild[ClampLevel(level) - 1];
    public static float HitPoints(int level) => hitPoints[ClampLevel(level) - 1];
    public static float Damage(int level) => damages[ClampLevel(level) - 1];
    public static float GoldMiner(int plays) => goldMiner[Math.Min(Math.Max(plays - 1, 0), goldMiner.Length - 1)];

    public static int ClampLevel(int level) => Math.Clamp(level, 1, 4);

    public static bool IsRanked(GameMode mode) =>
        mode is GameMode.rankEndless or GameMode.rankEndlessFair or GameMode.rankEndlessHeroes;

    /// <summary>A copy of <paramref name="data"/> scaled for a spawn at <paramref name="level"/>: written into
    /// <paramref name="into"/> when it is a plain record of its own, else a fresh one.</summary>
    public static EnemyData Scale(EnemyData data, int level, in Context c, EnemyData? into = null)
    {
        var d = into != null && into != data && into.GetType() == typeof(EnemyData) && data.GetType() == typeof(EnemyData)
            ? into.CopyFrom(data) : data.Clone();
        var lv = ClampLevel(level);
        if (c.mode == GameMode.normal && c.map <= 4)
        {
            d.maxHp *= mild[lv - 1];
            d.damage *= mild[lv - 1];
        }
        else
        {
            d.maxHp *= hitPoints[lv - 1];
            d.damage *= damages[lv - 1];
        }

        if (IsRanked(c.mode))
        {
            d.maxHp *= 1.3f;
            d.damage *= 1.3f;
            float e = c.wave - 1;
            var g = c.wave <= 5 ? (0.05f * e + 0.15f) * e : 1.7f * e;
            d.maxHp *= 1f + g;
            d.damage *= 1f + 0.4f * e;
            var n = c.countPlayTournament;
            if (n <= 2) { d.maxHp *= 0.8f; d.damage *= 0.8f; }
            else if (n <= 4) { d.maxHp *= 0.9f; d.damage *= 0.9f; }
        }

        if (c.mode == GameMode.normal)
        {
            switch (c.map)
            {
                case 1:
                    if (d.index is 7 or 8) d.maxHp /= 3f;
                    break;
                case 2:
                    d.maxHp *= 0.7f;
                    if (d.index == 10) d.maxHp *= 0.25f;
                    else if (d.index == 11) d.maxHp *= 0.6666667f;
                    break;
                case 3:
                    if (d.index is 10 or 11) d.maxHp *= 0.6666667f;
                    break;
                case 6:
                    if (d.index == 16) d.maxHp *= 0.6666667f;
                    break;
            }
            if (c.map >= 39)
            {
                d.maxHp *= 1.1f;
                d.damage *= 1.1f;
            }
        }

        if (c.mode == GameMode.goldMine)
        {
            var k = GoldMiner(c.countPlayGoldMiner);
            d.damage *= k;
            d.maxHp *= k;
        }

        if (c.mode == GameMode.normal && c.map >= 21)
        {
            var k = 1f + 0.03f * (c.map - 20);
            d.maxHp *= k;
            d.damage *= k;
        }
        return d;
    }
}

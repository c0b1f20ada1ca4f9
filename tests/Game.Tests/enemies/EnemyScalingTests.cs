/*
 * Pins the numbers that EnemyScaling.Scale gives an enemy for its level, mode, map, wave and play
 * counts. The factor tests scale a record of 100 hit points and 10 damage, so an expected value is
 * that base times the factors in the data row. They hold the other inputs at values whose factor
 * is known, so a failure points to one rule. The last two tests cover ownership: the authored
 * record must stay unchanged, and scaling into a used copy must leave nothing of its old contents.
 */
using enemy;

namespace Lanekeep.Tests.enemies;

public sealed class EnemyScalingTests
{
    static EnemyData Record(int index = 0) => new() { index = index, maxHp = 100f, damage = 10f };

    /// <summary>
    /// Wave 1, ten ranked plays and no gold-mine plays are held fixed, so among the context's
    /// inputs just the map varies in the normal-mode tests.
    /// </summary>
    static EnemyScaling.Context Normal(int map) => new(GameMode.normal, map, 1, 10, 0);

    [Theory]
    // mild table on normal maps 1 to 4
    [InlineData(4, 1, 1.0f, 1.0f)]
    [InlineData(4, 2, 1.1f, 1.1f)]
    [InlineData(4, 3, 1.2f, 1.2f)]
    [InlineData(4, 4, 1.3f, 1.3f)]
    // hit-point and damage tables elsewhere
    [InlineData(5, 1, 1.0f, 1.0f)]
    [InlineData(5, 2, 1.3f, 1.2f)]
    [InlineData(5, 3, 2.0f, 1.6f)]
    [InlineData(5, 4, 3.0f, 2.1f)]
    // out-of-range levels clamp
    [InlineData(5, 0, 1.0f, 1.0f)]
    [InlineData(5, -3, 1.0f, 1.0f)]
    [InlineData(5, 7, 3.0f, 2.1f)]
    public void Level_tables_by_map(int map, int level, float hp, float damage)
    {
        // Level 3 on map 5 gives 100 × 2.0 = 200 hit points and 10 × 1.6 = 16 damage; on map 4 the
        // same level gives 120 and 12.
        var d = EnemyScaling.Scale(Record(), level, Normal(map));
        Assert.Equal(100f * hp, d.maxHp, 3);
        Assert.Equal(10f * damage, d.damage, 3);
    }

    [Theory]
    [InlineData(1, 7, 1f / 3f)]
    [InlineData(1, 8, 1f / 3f)]
    [InlineData(1, 9, 1f)]
    [InlineData(2, 10, 0.175f)]
    [InlineData(2, 11, 0.7f * 0.6666667f)]
    [InlineData(2, 3, 0.7f)]
    [InlineData(3, 10, 0.6666667f)]
    [InlineData(3, 11, 0.6666667f)]
    [InlineData(3, 12, 1f)]
    [InlineData(6, 16, 0.6666667f)]
    [InlineData(6, 15, 1f)]
    public void Map_tweaks_of_hit_points(int map, int kind, float factor)
    {
        // Level 1 has a factor of 1, so what remains is the map's own tweak. On map 2 kind 11
        // takes two factors, 0.7 × 0.6666667, and ends near 46.67, while kind 3 takes just the
        // 0.7.
        var d = EnemyScaling.Scale(Record(kind), 1, Normal(map));
        Assert.Equal(100f * factor, d.maxHp, 3);
        // The tweaks touch hit points alone; damage stays at 10.
        Assert.Equal(10f, d.damage, 3);
    }

    [Theory]
    [InlineData(20, 1f, 1f)]
    [InlineData(21, 1.03f, 1.03f)]
    [InlineData(38, 1.54f, 1.54f)]
    [InlineData(39, 1.1f * 1.57f, 1.1f * 1.57f)]
    public void Late_maps_grow(int map, float hp, float damage)
    {
        // The rows fit a growth of 0.03 for each map past 20: map 38 gives 1 + 18 × 0.03 = 1.54.
        // Map 39 has a further 1.1 on top, so 1.1 × 1.57 gives 172.7 hit points.
        var d = EnemyScaling.Scale(Record(), 1, Normal(map));
        Assert.Equal(100f * hp, d.maxHp, 2);
        Assert.Equal(10f * damage, d.damage, 3);
    }

    [Fact]
    public void Map_40_at_level_3_has_three_and_a_half_times_the_hit_points()
    {
        // The factors multiply: 2.0 for level 3, 1.1 for the late map and 1 + 20 × 0.03 = 1.6 for
        // growth make 3.52.
        var d = EnemyScaling.Scale(Record(), 3, Normal(40));
        Assert.Equal(352f, d.maxHp, 2);
    }

    [Theory]
    // wave, hit-point factor, damage factor (before the 1.3 and the play-count factor)
    [InlineData(1, 1f, 1f)]
    [InlineData(5, 2.4f, 2.6f)]
    [InlineData(6, 9.5f, 3.0f)]
    [InlineData(11, 18f, 5f)]
    public void Ranked_waves(int wave, float hp, float damage)
    {
        foreach (var mode in new[] { GameMode.rankEndless, GameMode.rankEndlessFair, GameMode.rankEndlessHeroes })
        {
            // Five ranked plays give a factor of 1, which leaves the 1.3 and the wave. Wave 5
            // gives 100 × 1.3 × 2.4 = 312 hit points, and wave 6 jumps to 1235.
            var d = EnemyScaling.Scale(Record(), 1, new(mode, 1, wave, 5, 0));
            Assert.Equal(100f * 1.3f * hp, d.maxHp, 2);
            Assert.Equal(10f * 1.3f * damage, d.damage, 2);
        }
    }

    [Theory]
    [InlineData(0, 0.8f)]
    [InlineData(2, 0.8f)]
    [InlineData(3, 0.9f)]
    [InlineData(4, 0.9f)]
    [InlineData(5, 1f)]
    [InlineData(50, 1f)]
    public void Ranked_play_count_softens_the_first_seasons(int plays, float factor)
    {
        // Wave 1 adds nothing, so the base is 130 and 13 after the 1.3. With no plays behind the
        // player that becomes 104 and 10.4.
        var d = EnemyScaling.Scale(Record(), 1, new(GameMode.rankEndless, 1, 1, plays, 0));
        Assert.Equal(130f * factor, d.maxHp, 3);
        Assert.Equal(13f * factor, d.damage, 3);
    }

    [Theory]
    [InlineData(0, 0.5f)]
    [InlineData(1, 0.5f)]
    [InlineData(3, 0.6f)]
    [InlineData(5, 0.65f)]
    [InlineData(7, 0.8f)]
    [InlineData(8, 1f)]
    [InlineData(20, 1f)]
    public void Gold_miner_plays(int plays, float factor)
    {
        // Map 30 and zero ranked plays would both change the result in other modes; here just the
        // last argument, the gold-mine plays, may count.
        var d = EnemyScaling.Scale(Record(), 1, new(GameMode.goldMine, 30, 1, 0, plays));
        Assert.Equal(100f * factor, d.maxHp, 3);
        Assert.Equal(10f * factor, d.damage, 3);
    }

    [Fact]
    public void Other_modes_take_no_map_tweaks_and_the_authored_record_is_untouched()
    {
        var record = Record(7);
        // Kind 7 on map 1 would lose two thirds of its hit points in normal mode. In the campaign
        // it keeps the plain level 4 factors, 3.0 and 2.1, and not the mild table either.
        var d = EnemyScaling.Scale(record, 4, new(GameMode.campaign, 1, 1, 0, 0));
        Assert.Equal(300f, d.maxHp, 3);
        Assert.Equal(21f, d.damage, 3);
        Assert.Equal(100f, record.maxHp);
        Assert.NotSame(record, d);
    }

    [Fact]
    public void Scaling_into_a_used_copy_gives_every_field_a_fresh_copy_would_and_leaves_the_record_alone()
    {
        var record = new EnemyData
        {
            typeMove = TypeCharacterMove.fly, damage = 12f, ranger = 3f, maxHp = 250f, timeAttack = 0.7f, costDie = 9,
            child = new EnemyData(), index = 7, enemyType = (EnemyType)1, typeRoad = TypeCharacterMove.fly, icon = "icon",
            enemyName = "name", timeSpawn = 2.5f,
        };
        // Reflection picks up a public field added later, and the loop below then fails until the
        // record above sets it.
        var fields = typeof(EnemyData).GetFields(System.Reflection.BindingFlags.Public | System.Reflection.BindingFlags.Instance);
        // Every field differs from a new record's, so a field the in-place copy forgets shows.
        foreach (var f in fields) Assert.NotEqual(f.GetValue(new EnemyData()), f.GetValue(record));
        // The destination starts out with another kind, level and icon, so a value left over from
        // it would show in the comparison.
        var used = EnemyScaling.Scale(new EnemyData { index = 3, maxHp = 1f, icon = "old" }, 2, Normal(30));
        var fresh = EnemyScaling.Scale(record, 3, Normal(30));
        var reused = EnemyScaling.Scale(record, 3, Normal(30), used);
        Assert.Same(used, reused);
        foreach (var f in fields) Assert.Equal(f.GetValue(fresh), f.GetValue(reused));
        Assert.Equal(250f, record.maxHp);
        // Asked to scale into the record itself, it makes a fresh copy instead.
        Assert.NotSame(record, EnemyScaling.Scale(record, 1, Normal(30), record));
        // Map 30 multiplies by 1.3, so writing into the record would have left 325 here.
        Assert.Equal(250f, record.maxHp);
    }
}

/*
 * Checks that the enemy kinds' records, skeletons and templates agree with one another, and how an
 * enemy behaves around its Init. The tests run in an EnemyWorld, which starts at level 1 on map 10
 * and registers the templates. Its Spawn instantiates, places, switches on and then initialises an
 * enemy; the test of early data skips Spawn to look before that last step.
 */
using System.Numerics;
using enemy;
using Lanekeep.Platform;

namespace Lanekeep.Tests.enemies;

public sealed class EnemyTemplateTests
{
    [Fact]
    public void Every_kind_has_numbers_a_figure_and_a_template_and_runs_without_errors()
    {
        using var w = new EnemyWorld();
        var kinds = EnemyKinds.Of(w.E).All.ToList();
        Assert.NotEmpty(kinds);
        // Contiguous from 0, so a kind's index is its position in the sorted "Enemies" list.
        Assert.Equal(Enumerable.Range(0, kinds.Count), kinds.Select(k => k.index));
        var paths = w.E.Templates.PathsIn(EnemyTemplates.folder);
        Assert.Equal(kinds.Count, paths.Length);
        foreach (var k in kinds)
        {
            Assert.True(SkeletonDataLibrary.For(w.E).TryGet(k.SkeletonName, out var skel), k.name);
            foreach (var anim in new[] { k.stateIdle, k.stateMove, k.stateDie, k.stateInit }.Concat(k.stateAttacks))
                Assert.True(skel.HasAnimation(anim), $"{k.name} lacks {anim}");
            var e = w.Spawn(k.index, new Vector3(k.index * 0.3f - 3, 0, 0));
            Assert.Equal(k.index, e.enemyData.index);
            Assert.Equal(e.MaxHp, e.Hp);
            // The enemy works on its own copy, so scaling or changing it cannot alter the record
            // shared by its kind.
            Assert.NotSame(k.data, e.enemyData);
        }
        w.Step(3f);
        Assert.Empty(w.Errors);
    }

    [Fact]
    public void The_early_maps_find_their_kinds_by_index()
    {
        using var w = new EnemyWorld();
        var byIndex = EnemyKinds.Of(w.E).byIndex;
        foreach (var i in new[] { 7, 8, 10, 11, 15, 16, 19 }) Assert.True(byIndex.ContainsKey(i), $"kind {i}");
        Assert.Equal(TypeCharacterMove.run, byIndex[7].data.typeRoad);
        Assert.Equal(TypeCharacterMove.run, byIndex[8].data.typeRoad);
    }

    [Fact]
    public void Enemy_data_read_before_Init_is_scaled_on_the_spot()
    {
        using var w = new EnemyWorld();
        // Must follow the world's constructor, which sets the level back to 1. Level 3 on map 10
        // doubles the hit points.
        GameSetup.level = 3;
        var go = w.E.Templates.Instantiate(w.Kind(2).TemplatePath)!;
        var data = go.GetComponent<Enemy_Data>()!;
        // No scaled copy is kept yet, so the read below has to scale the kind's record by itself.
        Assert.Null(data.DataClone);
        Assert.Equal(w.Kind(2).data.maxHp * 2f, data.enemyData.maxHp, 3);
    }

    [Fact]
    public void During_the_appear_delay_the_enemy_does_not_move()
    {
        using var w = new EnemyWorld();
        var e = w.Spawn(0);
        Assert.False(e.canMove);
        // Long enough to outlast the appear delay that Init starts.
        w.Step(1.1f);
        Assert.True(e.canMove);
    }
}

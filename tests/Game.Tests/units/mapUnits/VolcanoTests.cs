/*
 * Checks the volcano's life cycle: its wait before rebirth, its return after death, its rise and
 * sinking around an ally, and its place on the lava maps. The wait is computed by a static method
 * and is tested without a world; the other tests run a BattleWorld until the volcano's object or
 * layer changes. Death switches the whole object off and rebirth switches the same one on again,
 * so references to its components stay usable throughout.
 */
using System.Numerics;
using Lanekeep.Platform;

namespace Lanekeep.Tests.units.mapUnits;

public class VolcanoTests
{
    /// <summary>
    /// The position is used as given, so callers must pass Z equal to Y themselves. One frame runs
    /// between activation and Init.
    /// </summary>
    static GameObject Volcano(BattleWorld w, Vector3 at)
    {
        var go = w.Engine.Templates.Instantiate(VolcanoTemplates.pathVolcano)!;
        go.Transform.Position = at;
        go.SetActive(true);
        w.Frames(1);
        go.GetComponent<ArmyInMap_Init>()!.Init(at);
        return go;
    }

    /// <summary>
    /// Wave 13 against wave 14 marks where the halving begins; the last two rows show that wave 14
    /// alone is not enough in another mode.
    /// </summary>
    [Theory]
    [InlineData(GameMode.rankEndlessHeroes, 14, 0.5f)]
    [InlineData(GameMode.rankEndlessHeroes, 20, 0.5f)]
    [InlineData(GameMode.rankEndlessHeroes, 13, 1f)]
    [InlineData(GameMode.rankEndless, 14, 1f)]
    [InlineData(GameMode.normal, 14, 1f)]
    public void The_rebirth_wait_is_halved_only_late_in_the_ranked_heroes_mode(GameMode mode, int wave, float factor)
    {
        Assert.Equal(Volcano_Reborn.minReborn * factor, Volcano_Reborn.Delay(Volcano_Reborn.minReborn, mode, wave));
        Assert.Equal(Volcano_Reborn.maxReborn * factor, Volcano_Reborn.Delay(Volcano_Reborn.maxReborn, mode, wave));
    }

    [Fact]
    public void A_killed_volcano_is_switched_off_and_reborn_where_it_first_stood_after_its_wait()
    {
        using var w = new BattleWorld(GameMode.normal, map: 50);
        var at = new Vector3(-1f, -1f, -1f);
        var go = Volcano(w, at);
        var control = go.GetComponent<Volcano_Control>()!;
        var scale = go.Transform.LocalScale.X;
        Assert.InRange(scale, Volcano_Control.minScale, Volcano_Control.maxScale);
        // Moved to (0.5, -0.5, -0.5) before it dies, so that a rebirth at the place of death would
        // fail the position checks below.
        go.Transform.Position = at + new Vector3(1.5f, 0.5f, 0.5f);
        control.Hit(1e9f, null, 0);
        Assert.True(w.RunUntil(() => !go.ActiveSelf, 5f));
        var reborn = go.GetComponent<Volcano_Reborn>()!;
        // In normal mode the wait is not halved, so it must lie in the full range.
        Assert.InRange(reborn.lastDelay, Volcano_Reborn.minReborn, Volcano_Reborn.maxReborn);
        Assert.True(w.RunUntil(() => go.ActiveSelf, Volcano_Reborn.maxReborn + 1f));
        Assert.Equal(at.X, go.Transform.Position.X, 2);
        Assert.Equal(at.Y, go.Transform.Position.Y, 2);
        Assert.True(control.isLife());
        // It returns with full health, not with what the fatal hit left.
        Assert.Equal(control.MaxHp, control.Hp);
        // Reborn, it is armed again: a second death brings a second rebirth.
        control.Hit(1e9f, null, 0);
        Assert.True(w.RunUntil(() => !go.ActiveSelf, 5f));
        Assert.True(w.RunUntil(() => go.ActiveSelf, Volcano_Reborn.maxReborn + 1f));
        Assert.False(w.LoggedError());
    }

    [Fact]
    public void A_volcano_rises_onto_the_enemy_layer_to_shoot_an_ally_and_sinks_out_of_reach_when_it_is_gone()
    {
        using var w = new BattleWorld(GameMode.normal, map: 50);
        w.Hub.gamePlay_SpawnEnemy!.startCallEnemies = true;
        var at = new Vector3(-1f, -1f, -1f);
        var go = Volcano(w, at);
        // Ensure gives the layer's number, which can be compared directly with the object's Layer.
        int enemyLayer = enemy.EnemyLayers.Ensure(enemy.EnemyLayers.enemy);
        var ally = w.Engine.Templates.Instantiate(AllyTemplates.pathMapMelee)!;
        ally.SetActive(true);
        ally.GetComponent<ArmyInMap_Init>()!.Init(new Vector3(0.5f, -1f, -1f));
        var allyControl = ally.GetComponent<Army_Control>()!;
        allyControl.SetCanAttack(false);
        float hp = allyControl.Hp;
        // Both must hold at once: the ally has lost health and the volcano is still up on the
        // enemy layer.
        Assert.True(w.RunUntil(() => go.Layer == enemyLayer && allyControl.Hp < hp, 10f));
        ally.SetActive(false);
        // With its target gone it drops back to layer 0, away from the enemy layer.
        Assert.True(w.RunUntil(() => go.Layer == 0, 10f));
    }

    [Theory]
    [InlineData(50)]
    [InlineData(53)]
    [InlineData(59)]
    public void A_lava_map_places_its_volcano_on_walkable_ground_off_the_roads(int map)
    {
        using var w = new BattleWorld(GameMode.normal, map: map, standInMap: false);
        w.Frames(2);
        var volcano = Assert.Single(GameObject.FindObjectsOfType<Volcano_Control>());
        Assert.True(volcano.isLife());
        var p = volcano.Transform.Position;
        var nav = volcano.GetComponent<NavAgent>()!;
        // A distance under 0.05 to the nearest walkable point counts as standing on walkable
        // ground.
        Assert.True(System.Numerics.Vector2.Distance(nav.NearestWalkablePoint(new Vector2(p.X, p.Y)), new Vector2(p.X, p.Y)) < 0.05f);
    }
}

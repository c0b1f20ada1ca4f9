/*
 * Plays enemies against an ally, an archer tower and the hero on real maps, to show that layers,
 * roads and attack loops work together. The first test puts a tower and a harmless ally by the
 * middle of a road, sends three enemies along it and watches frame by frame until each kind of
 * contact has been seen. The second sets one enemy beside the hero and waits for it to take him as
 * its opponent. Both need the hub in the playing state before the units are created.
 */
using System.Numerics;
using enemy;
using Lanekeep.Platform;
using tower;
using towerLand;

namespace Lanekeep.Tests.enemies;

/// <summary>Enemies meeting allies and towers on a real map.</summary>
public sealed class EnemyBattleTests
{
    [Fact]
    public void Melee_enemies_stop_at_an_ally_and_fight_it_while_an_archer_tower_shoots_them()
    {
        using var w = new BattleWorld(map: 1);
        // Adds the map only when the battle has none, because the lands and roads used below are
        // read from its instance.
        if (map.Map_Sub.Instance == null)
        {
            map.MapTemplates.Register(w.Engine);
            w.Engine.Templates.Instantiate(GamePlay_LoadMap.MapTemplatePath(GameMode.normal, 1));
            w.Frames(1);
        }
        w.Hub.gameState = GamePlay_GameState.GameState.playing;
        var mapSub = map.Map_Sub.Instance!;
        var lane = mapSub.GetPointsInRoad(TypeCharacterMove.run, 0, 0);

        // The land nearest to the road's middle, and an archer tower on it.
        var lands = mapSub.ListTowerLand;
        Assert.NotEmpty(lands);
        int mid = lane.Count / 2;
        var land = lands.OrderBy(l => Vector3.Distance(l.towerLand.Transform.Position, lane[mid])).First();
        var archer = w.Engine.Templates.Instantiate(ResourcesData.GetTowerDatabase(TypeTower.towerArcher)!.towerSource!)!;
        archer.SetActive(true);
        land.BuildTower(archer, 0f);
        Assert.Single(land.listTower);

        // An ally holding the road next to it.
        var stand = lane.OrderBy(p => Vector3.Distance(p, land.towerLand.Transform.Position)).First();
        // The ally deals no damage, so every loss of the enemies comes from the tower.
        var record = new ArmyData { maxHp = 5000, damage = 0, ranger = 0.4f, distanceCheckAttack = 1.5f, timeAttack = 1, speedMove = 1.5f, typeMove = TypeCharacterMove.run };
        var allyObj = ArmyBuilder.Standard<Army_Control, ArmyMelee_Attack, Army_Sub>("Ally", UnitLooks.Of(w.Engine, "mapAlly"), [record], EnemyLayers.Ensure(EnemyLayers.army));
        // The depth is given the same value as Y, so the ally's place in depth follows its height
        // on the map.
        allyObj.Transform.Position = new Vector3(stand.X, stand.Y, stand.Y);
        var allyAttack = allyObj.GetComponent<ArmyMelee_Attack>()!;
        // layerOpp is a bit mask, so the layer number is shifted into its bit: layer 8 would
        // become 256.
        allyAttack.layerOpp = 1 << LayerMask.NameToLayer(EnemyLayers.enemy);
        allyAttack.listCanAttack.Add(TypeCharacterMove.run);
        // The object is switched on only once its opponents are set, and Init comes after that.
        allyObj.SetActive(true);
        var ally = allyObj.GetComponent<Army_Control>()!;
        ally.Init();

        var enemies = new List<Enemy_Control>();
        for (int i = 0; i < 3; i++)
        {
            var e = w.Hub.CreateEnemy(2)!.GetComponent<Enemy_Control>()!;
            e.Init();
            // The three enemies take lanes 2, 1 and 0 in turn, so they come down the road side by
            // side as well as spaced in time.
            e.Move(TypeCharacterMove.run, 0, 2 - i, 0, null);
            enemies.Add(e);
            w.Seconds(0.4f);
        }

        bool stoppedAtAlly = false, allyHurt = false, shot = false;
        // Stops as soon as all three contacts have been seen, and gives up after 60 * 90 = 5400
        // frames so that a missing one fails below instead of hanging.
        for (int f = 0; f < 60 * 90 && !(stoppedAtAlly && allyHurt && shot); f++)
        {
            w.Frames(1);
            foreach (var e in enemies)
            {
                if (e.isAttacking && e.enemy_Attack!.opponent == allyObj) stoppedAtAlly = true;
                // The ally deals no damage, so lost health can be put down to the tower; the
                // second half also counts an enemy that is already dead.
                if (e.Hp < e.MaxHp || !e.isLife()) shot = true;
            }
            if (ally.Hp < ally.MaxHp) allyHurt = true;
        }
        Assert.True(stoppedAtAlly, "an enemy stopped to fight the ally");
        Assert.True(allyHurt, "the enemies' blows hurt the ally");
        Assert.True(shot, "the archers hit the enemies");
        // An enemy that fights does not walk.
        var fighter = enemies.First(e => e.isAttacking);
        var p = fighter.Transform.Position;
        w.Frames(30);
        // The fight may end within these 30 frames and the enemy walk on, so its position is
        // compared only if it is still attacking.
        if (fighter.isAttacking) Assert.Equal(p, fighter.Transform.Position);
        Assert.DoesNotContain(w.Logs, l => l.Level >= LogLevel.Error);
    }

    [Fact]
    public void Enemies_fight_the_hero_on_the_battle_layers()
    {
        using var w = new BattleWorld(map: 6);
        w.Hub.gameState = GamePlay_GameState.GameState.playing;
        w.Seconds(2f);
        var hero = GameObject.FindObjectsOfType<hero.Hero_Control>().FirstOrDefault(h => h.GameObject.ActiveInHierarchy);
        Assert.NotNull(hero);
        Assert.Equal(LayerMask.NameToLayer("Hero"), hero!.GameObject.Layer);
        var e = w.Hub.CreateEnemy(2)!.GetComponent<Enemy_Control>()!;
        // The enemy is placed within close reach before Init, so it does not have to walk to the
        // hero first.
        e.Transform.Position = hero.Transform.Position + new Vector3(0.3f, 0, 0);
        e.Init();
        Assert.True(w.RunUntil(() => e.enemy_Attack!.opponent == hero.GameObject, 5f), "the enemy took the hero as its opponent");
    }
}

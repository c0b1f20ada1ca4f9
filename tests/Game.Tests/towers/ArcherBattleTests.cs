/*
 * Plays the first map with archer towers and checks that they kill, earn gold and win. Both tests
 * pay for towers from the battle gold, build them on the map's lands, wait for the wave counter to
 * reach 1, call the wave and run until enough enemies are dead or the game ends. Time limits turn
 * a stalled battle into a failed assertion.
 */
using System.Numerics;
using Lanekeep.Platform;
using tower;
using towerLand;
using Xunit;

namespace Lanekeep.Tests.towers;

/// <summary>Archer towers in a real battle on an authored map.</summary>
public sealed class ArcherBattleTests
{
    [Fact]
    public void Archer_towers_on_the_first_map_kill_the_walking_enemies_of_its_first_wave()
    {
        using var w = new TowerWorld(map: 1);
        var lands = map.Map_Sub.Instance!.ListTowerLand;
        Assert.NotEmpty(lands);
        var road = map.Map_Sub.Instance.GetPointsInRoad(TypeCharacterMove.run, 0, 0);
        var entrance = road[0];
        // The two lands nearest the entrance get an archer each, paid from the battle gold like a build.
        var chosen = lands.OrderBy(l => Vector2.Distance(Plane(((ITowerLand_Data)l).position), Plane(entrance))).Take(2).ToList();
        foreach (var land in chosen)
        {
            // The test takes the 70 gold itself before it builds, so the towers are limited to
            // what the player could afford at the start.
            Assert.True(w.Hub.TrySpendMoney(70));
            land.BuildTower(w.Take(TypeTower.towerArcher), 0);
            Assert.Single(land.listTower);
        }
        // Read after both payments, so the later comparison sees only what the battle brought in.
        int gold = w.Hub.Money;
        // The first wave is called as soon as its button stands.
        Assert.True(w.W.RunUntil(() => w.Hub.waveCurrent >= 1, 30f));
        w.Hub.NextWave();
        int deaths = w.W.RunUntilEnemiesDie(3, 60f);
        Assert.True(deaths >= 3, "the archers killed " + deaths);
        Assert.True(w.Hub.Money > gold);
        Assert.False(w.W.LoggedError());
    }

    [Fact]
    public void The_first_map_is_won_with_archer_towers_on_its_lands()
    {
        using var w = new TowerWorld(map: 1);
        // A land is left empty when the gold no longer covers a tower, so the number of archers
        // depends on the starting money.
        foreach (var land in map.Map_Sub.Instance!.ListTowerLand)
            if (w.Hub.TrySpendMoney(70)) land.BuildTower(w.Take(TypeTower.towerArcher), 0);
        Assert.True(w.W.RunUntil(() => w.Hub.waveCurrent >= 1, 30f));
        w.Hub.NextWave();
        // The message is put together after the run has stopped, so it describes the battle as it
        // stood at the end or at the time limit.
        Assert.True(w.W.RunUntil(() => w.Hub.gameState == GamePlay_GameState.GameState.endGame, 240f), "wave " + w.Hub.waveCurrent + ", lives " + w.Hub.Healthy + ", on map " + w.Hub.countAllEnemiesInMap + ", live " + string.Join(",", GameObject.FindObjectsOfType<enemy.Enemy_Control>().Select(e => e.Name + "@" + e.Transform.Position + ":" + e.GetComponent<ICharacter_Healthy>()!.Hp)) + " state " + w.Hub.gameState);
        Assert.True(w.Hub.gamePlay_EndGame!.winGame);
        Assert.True(w.Hub.Healthy >= 15, "lives " + w.Hub.Healthy);
    }

    /// <summary>
    /// Drops Z, so that depth does not count in the distance between a land and the road.
    /// </summary>
    static Vector2 Plane(Vector3 p) => new(p.X, p.Y);
}

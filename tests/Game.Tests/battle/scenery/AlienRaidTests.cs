/*
 * Plays out map scenery that turns into units or pays gold. Allies are placed beside aliens to
 * trigger their ten-second loading, which ends with the alien hidden and a unit summoned. Further
 * tests cover an interrupted loading, the roaming of a hostile alien and the reward for a child
 * dragon. They drive a BattleWorld through hub events and simulated time, so the order of wave
 * calls, placements and waits matters.
 */
using System.Numerics;
using Lanekeep.Platform;
using scenery;

namespace Lanekeep.Tests.battle.scenery;

public class AlienRaidTests
{
    const int alienMap = 12;

    /// <summary>
    /// Activates the unit before Init, and sets Z to Y so that its depth matches its height on the
    /// map.
    /// </summary>
    static GameObject MapAlly(BattleWorld w, Vector3 at)
    {
        var go = w.Engine.Templates.Instantiate(AllyTemplates.pathMapMelee)!;
        go.SetActive(true);
        go.GetComponent<ArmyInMap_Init>()!.Init(at with { Z = at.Y });
        return go;
    }

    static Alien[] Aliens() => GameObject.FindObjectsOfType<Alien>();

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    public void Aliens_show_only_at_the_classic_level_where_three_of_five_call_allies_and_two_call_hostile_units(int level)
    {
        using var w = new BattleWorld(GameMode.normal, map: alienMap, level: level);
        w.Frames(2);
        var aliens = Aliens();
        if (level < 4)
        {
            Assert.Empty(aliens);
            return;
        }
        Assert.Equal(5, aliens.Length);
        Assert.Equal(3, aliens.Count(a => a.isAlly));
        // The wave is called before the allies are placed, and each ally stands 0.3 from its
        // alien, near enough to be noticed.
        w.Hub.onCallWave?.Invoke(1);
        foreach (var a in aliens) MapAlly(w, a.Transform.Position + new Vector3(0.3f, 0, 0));
        // A little more than the ten seconds of loading, so all five have finished.
        w.Seconds(10.6f);
        Assert.All(aliens, a => Assert.False(a.GameObject.ActiveSelf));
        var units = aliens.Select(a => a.summoned!).ToList();
        int enemyLayer = enemy.EnemyLayers.Ensure(enemy.EnemyLayers.enemy);
        // Hostile and friendly units are told apart by layer as well as by component, and the two
        // counts add up to the five aliens.
        Assert.Equal(2, units.Count(u => u.Layer == enemyLayer && u.GetComponent<AlienEnemy_Control>() != null));
        Assert.Equal(3, units.Count(u => u.Layer != enemyLayer && u.GetComponent<ArmyInMap_Init>() != null));
        Assert.All(units, u => Assert.True(u.GetComponent<ICharacter_Healthy>()!.isLife()));
        Assert.False(w.LoggedError());
    }

    [Fact]
    public void A_unit_that_leaves_after_nine_seconds_must_wait_the_full_ten_again_and_a_dead_one_never_loads()
    {
        using var w = new BattleWorld(GameMode.normal, map: alienMap, level: 4);
        w.Frames(2);
        var alien = Aliens()[0];
        var at = alien.Transform.Position;
        w.Hub.onCallWave?.Invoke(1);
        var ally = MapAlly(w, at + new Vector3(0.3f, 0, 0));
        var control = ally.GetComponent<Army_Control>()!;
        w.Seconds(9f);
        Assert.True(alien.loadObj!.ActiveSelf);
        // Y and Z move together, keeping the depth in step with the height.
        var away = at + new Vector3(0, 3f, 3f);
        // The stand point moves along with the position, so the two agree and the unit stays away;
        // the way back below does the same.
        control.posStand = away;
        ally.Transform.Position = away;
        w.Seconds(1f);
        Assert.False(alien.loadObj.ActiveSelf);
        control.posStand = at + new Vector3(0.3f, 0, 0);
        ally.Transform.Position = control.posStand;
        // Had the first nine seconds been kept, the alien would be gone after about one more.
        // Still being there after 9.4 shows that the count began again from zero.
        w.Seconds(9.4f);
        Assert.True(alien.GameObject.ActiveSelf);
        w.Seconds(1f);
        Assert.False(alien.GameObject.ActiveSelf);

        // Another alien and a unit that dies beside it.
        var other = Aliens()[0];
        // The first alien is inactive by now, so the search returns a different one.
        var dead = MapAlly(w, other.Transform.Position + new Vector3(0.3f, 0, 0));
        w.Frames(1);
        Assert.True(other.Present());
        // Damage far above its health kills the unit where it stands; its body must no longer
        // count as present.
        dead.GetComponent<ICharacter_Received>()!.Hit(1e9f, null, 0);
        w.Frames(1);
        Assert.False(other.Present());
        w.Seconds(1f);
        Assert.False(other.loadObj!.ActiveSelf);
    }

    [Fact]
    public void A_hostile_alien_never_roams_while_it_fights_and_then_steps_a_little_left_or_right_and_up_or_down()
    {
        using var w = new BattleWorld(GameMode.normal, map: 6);
        w.Hub.gamePlay_SpawnEnemy!.startCallEnemies = true;
        var at = new Vector3(-1f, -1f, -1f);
        var go = w.Engine.Templates.Instantiate(MapScenery.pathAlienEnemy)!;
        go.SetActive(true);
        go.GetComponent<ArmyInMap_Init>()!.Init(at);
        var roam = go.GetComponent<AlienEnemy_AutoMove>()!;
        var alien = go.GetComponent<Army_Control>()!;
        var ally = MapAlly(w, at + new Vector3(0.6f, 0, 0));
        // The ally serves as a target that does not hit back, so the fight can outlast the 12
        // seconds below.
        ally.GetComponent<Army_Control>()!.SetCanAttack(false);
        Assert.True(w.RunUntil(() => alien.isAttacking, 3f));
        w.Seconds(12f);
        Assert.True(alien.isAttacking);
        Assert.Equal(0, roam.steps);

        // Taking the ally away ends the fight. The position is read at this moment because the
        // first step is measured from it.
        ally.SetActive(false);
        var from = go.Transform.Position;
        Assert.True(w.RunUntil(() => roam.steps > 0, 12f));
        var d = roam.lastTarget - from;
        // A step is 1 to 2 sideways and 0.7 to 1.4 up or down, with 0.01 of slack. Absolute values
        // allow either direction, and depth changes by as much as height.
        Assert.InRange(MathF.Abs(d.X), 0.99f, 2.01f);
        Assert.InRange(MathF.Abs(d.Y), 0.69f, 1.41f);
        Assert.Equal(d.Y, d.Z, 3);
    }

    [Theory]
    [InlineData(GameMode.normal)]
    [InlineData(GameMode.campaign)]
    public void Killing_a_child_dragon_adds_exactly_five_gold(GameMode mode)
    {
        using var w = new BattleWorld(mode, map: 6);
        var go = w.Engine.Templates.Instantiate(MapScenery.pathChildDragon)!;
        go.SetActive(true);
        go.GetComponent<ArmyInMap_Init>()!.Init(new Vector3(0, -2, -2));
        w.Frames(2);
        // Read after the dragon has settled and just before the hit, so the difference comes from
        // the kill.
        int gold = w.Hub.Money;
        go.GetComponent<ICharacter_Received>()!.Hit(1e9f, null, 0);
        w.Seconds(2f);
        Assert.Equal(gold + ChildDragon_Die.gold, w.Hub.Money);
    }
}

/*
 * Checks how an Oldem chooses between sending a child and striking, how a child explodes, how the
 * idle action is timed, and where a map places the unit. Tests put units into a fresh BattleWorld,
 * advance it and read the attack or idle component. The child's explosion and the idle routine are
 * started by direct calls, the Oldem's attack by an ally in reach.
 */
using System.Numerics;
using Lanekeep.Platform;

namespace Lanekeep.Tests.units.mapUnits;

public class OldemTests
{
    /// <summary>
    /// Places any unit with an ArmyInMap_Init, setting Z to Y so that depth follows height.
    /// </summary>
    static GameObject Unit(BattleWorld w, string path, Vector3 at)
    {
        var go = w.Engine.Templates.Instantiate(path)!;
        go.SetActive(true);
        go.GetComponent<ArmyInMap_Init>()!.Init(at with { Z = at.Y });
        return go;
    }

    /// <summary>
    /// The gaps lie on either side of 0.5. The ally can neither attack nor walk, so its distance
    /// stays as given until the Oldem picks an attack.
    /// </summary>
    [Theory]
    [InlineData(0.6f, true)]
    [InlineData(0.4f, false)]
    public void Oldem_sends_a_child_at_an_opponent_past_half_a_unit_and_strikes_a_nearer_one(float gap, bool spawns)
    {
        using var w = new BattleWorld(GameMode.normal, map: 42);
        w.Hub.gamePlay_SpawnEnemy!.startCallEnemies = true;
        var oldem = Unit(w, OldemTemplates.pathOldem, new Vector3(0, -1f, 0));
        var ally = Unit(w, AllyTemplates.pathMapMelee, new Vector3(gap, -1f, 0));
        var allyControl = ally.GetComponent<Army_Control>()!;
        allyControl.SetCanAttack(false);
        allyControl.army_Movement!.StopMove();
        var attack = oldem.GetComponent<Oldem_Attack>()!;
        float hp = allyControl.Hp;
        // lastState stays null until the first attack, so this waits for the first choice only.
        Assert.True(w.RunUntil(() => attack.lastState != null, 5f));
        Assert.Equal(spawns ? attack.stateSpawn : attack.stateAttack, attack.lastState);
        if (spawns) Assert.True(w.RunUntil(() => attack.childs.Count > 0, 3f));
        else Assert.True(w.RunUntil(() => allyControl.Hp <= hp - attack.damage + 1f, 3f));
    }

    [Fact]
    public void A_child_explodes_once_on_an_opponent_within_one_and_then_vanishes()
    {
        using var w = new BattleWorld(GameMode.normal, map: 42);
        w.Hub.gamePlay_SpawnEnemy!.startCallEnemies = true;
        var ally = Unit(w, AllyTemplates.pathMapMelee, new Vector3(0.3f, -1f, 0));
        ally.GetComponent<Army_Control>()!.SetCanAttack(false);
        var child = Unit(w, OldemTemplates.pathChild, new Vector3(0, -1f, 0));
        var attack = child.GetComponent<OldemChild_Attack>()!;
        Assert.True(w.RunUntil(() => attack.opt != null, 5f));
        attack.Explosive();
        // The second call must change nothing, and neither may the time until the child switches
        // itself off.
        attack.Explosive();
        Assert.Equal(1, attack.explosions);
        Assert.True(w.RunUntil(() => !child.ActiveSelf, 5f));
        Assert.Equal(1, attack.explosions);
    }

    [Fact]
    public void Idle_oldem_plays_its_idle_action_every_five_to_ten_seconds_until_it_fights_again()
    {
        using var w = new BattleWorld(GameMode.normal, map: 42);
        var oldem = Unit(w, OldemTemplates.pathOldem, new Vector3(0, -1f, 0));
        var control = oldem.GetComponent<Army_Control>()!;
        var idle = Assert.IsType<Odem_ActionIdle>(control.army_ActionIdle);
        control.ActionIdle();
        w.Seconds(Odem_ActionIdle.minWait - 0.2f);
        Assert.Equal(0, idle.actions);
        // Together the two waits come to maxWait + 0.2, past the latest moment for the first
        // action, while the first check stood 0.2 before the earliest.
        w.Seconds(Odem_ActionIdle.maxWait - Odem_ActionIdle.minWait + 0.4f);
        Assert.Equal(1, idle.actions);
        Assert.True(w.RunUntil(() => idle.actions == 2, Odem_ActionIdle.maxWait + 0.2f));
        control.StopActionIdle();
        // Time enough for two more actions at the longest wait, so an unchanged count shows that
        // the stop holds.
        w.Seconds(2 * Odem_ActionIdle.maxWait);
        Assert.Equal(2, idle.actions);
    }

    [Fact]
    public void Desert_map_42_places_oldem_on_walkable_ground()
    {
        using var w = new BattleWorld(GameMode.normal, map: 42, standInMap: false);
        w.Frames(2);
        var oldem = Assert.Single(GameObject.FindObjectsOfType<Oldem_Attack>());
        Assert.True(oldem.army_Control!.isLife());
        var p = oldem.Transform.Position;
        var nav = oldem.GetComponent<NavAgent>()!;
        // Lying within 0.05 of the nearest walkable point means standing on walkable ground.
        Assert.True(Vector2.Distance(nav.NearestWalkablePoint(new Vector2(p.X, p.Y)), new Vector2(p.X, p.Y)) < 0.05f);
    }
}

/*
 * Plays fights between enemies and allies built by ArmyBuilder in a simulated UnitWorld, and
 * judges them by health, position and the state of the attack components. Each test registers the
 * templates it needs, configures the ally's record and parts, calls SetActive(true) and Init, and
 * then lets time run. In the melee and ranged tests the ally finds its own opponent. The hold test
 * assigns opponents by hand, to follow one waitWhile delegate as it passes from enemy to enemy.
 */
using System.Numerics;
using enemy;
using Lanekeep.Platform;

namespace Lanekeep.Tests.units;

public class AllyFightTests
{
    [Fact]
    public void A_melee_ally_walks_up_to_an_enemy_and_strikes_it_down_on_its_attack_event()
    {
        using var w = new UnitWorld();
        EnemyTemplates.Register(w.E);
        var area = new GameObject("Walkable").AddComponent<NavArea>();
        // The rectangle spans x from -6 to 6, so the ally at 0 and the enemy at 2 both stand on
        // walkable ground.
        area.AddOutline([new(-6, -3), new(6, -3), new(6, 3), new(-6, 3)]);
        var kind = EnemyKinds.Of(w.E).byIndex[0];
        var enemyObj = w.E.Templates.Instantiate(kind.TemplatePath)!;
        enemyObj.Transform.Position = new Vector3(2, 0, 0);
        enemyObj.SetActive(true);
        enemyObj.GetComponent<ICharacter>()!.Init();
        var enemy = enemyObj.GetComponent<ICharacter>()!;

        var record = ArmyWorld.Record(maxHp: 200000, reach: 3, speed: 2);
        record.damage = 4000;
        record.ranger = 0.4f;
        var go = ArmyBuilder.Standard<Army_Control, ArmyMelee_Attack, Army_Sub>("MapAlly", UnitLooks.Of(w.E, "mapAlly"), [record], EnemyLayers.Ensure(EnemyLayers.army));
        go.Transform.Position = Vector3.Zero;
        var attack = go.GetComponent<ArmyMelee_Attack>()!;
        // The mask is built from the layer the enemy really has, and its own movement type joins
        // the accepted list. Without both matches the ally would not take it as an opponent.
        attack.layerOpp = 1 << enemyObj.Layer;
        attack.listCanAttack.Add(kind.data.typeMove);
        go.SetActive(true);
        var ally = go.GetComponent<Army_Control>()!;
        ally.Init();

        float start = enemy.Hp;
        bool hit = false;
        // Runs at most 1800 frames and stops at the enemy's death, so a fight that never ends
        // fails in the asserts instead of hanging.
        for (int i = 0; i < 60 * 30 && enemy.isLife(); i++)
        {
            w.Frames(1);
            if (enemy.Hp < start) hit = true;
        }
        Assert.True(hit, $"opp={attack.opponent?.Name} has={attack.hasOpponent} pos={ally.Transform.Position} anim={ally.AnimationCurrent} cand={attack.candidates.Count} enemyLayer={enemyObj.Layer} col={enemyObj.GetComponentInChildren<Collider2D>(true)?.GameObject.Name} can={attack.canAttack} moveTo={attack.moveToAttack} ehp={enemy.Hp} alive={enemy.isLife()} move={enemyObj.GetComponent<ICharacter_Data>()!.characterData!.typeMove}");
        Assert.False(enemy.isLife());
        Assert.True(ally.isLife());
        // The ally began 2 away from this point, so ending within 1.2 proves that it walked at
        // least 0.8 before winning.
        Assert.True(Vector3.Distance(ally.Transform.Position, new Vector3(2, 0, 0)) < 1.2f);
        Assert.DoesNotContain(w.Logs, l => l.Level >= LogLevel.Error);
    }
}

public class AllyHoldTests
{
    [Fact]
    public void An_enemy_left_waiting_keeps_a_hold_that_fails_once_the_ally_fights_another_and_its_reset_frees_it()
    {
        using var w = new UnitWorld();
        EnemyTemplates.Register(w.E);
        var kind = EnemyKinds.Of(w.E).byIndex[0];
        Enemy_WaitAttack Enemy(float x)
        {
            var go = w.E.Templates.Instantiate(kind.TemplatePath)!;
            go.Transform.Position = new Vector3(x, 0, 0);
            go.SetActive(true);
            go.GetComponent<ICharacter>()!.Init();
            return go.GetComponent<Enemy_WaitAttack>()!;
        }
        var first = Enemy(-4f);
        var second = Enemy(4f);
        w.E.Step(1.2f); // enemies check for fights only after their start delay

        // The enemies stand 4 away, well past the reach of 0.5, and a speed of 0 keeps the ally in
        // place, so its opponents come from Fight.
        var record = ArmyWorld.Record(maxHp: 200000, reach: 0.5f, speed: 0f);
        record.ranger = 0f;
        var go = ArmyBuilder.Standard<Army_Control, ArmyMelee_Attack, Army_Sub>("MapAlly", UnitLooks.Of(w.E, "mapAlly"), [record], EnemyLayers.Ensure(EnemyLayers.army));
        go.SetActive(true);
        go.GetComponent<Army_Control>()!.Init();
        var attack = go.GetComponent<ArmyMelee_Attack>()!;
        // Does by hand what a search would do: both opponent fields are set before the attack
        // call, because the hold is judged against the ally's current opponent.
        void Fight(Enemy_WaitAttack e) { attack.opponent = e.GameObject; attack.hasOpponent = true; attack.AttackOpponent(e.GameObject); }

        Fight(first);
        // Kept in a variable because the later checks compare this very delegate by identity, not
        // just its answer.
        var held = first.waitWhile!;
        Assert.True(held());
        Fight(second);
        // The first enemy still holds this ally's request: it must not follow the ally to its new opponent.
        Assert.NotSame(held, second.waitWhile);
        Assert.False(held());
        Assert.True(second.waitWhile!());

        // Once the first enemy lets go (reset for its next life), the ally may hand the same request out again.
        first.GetComponent<ICharacter>()!.DestroyCharacter();
        var third = Enemy(-4f);
        w.E.Step(1.2f);
        Fight(third);
        Assert.Same(held, third.waitWhile);
        Assert.True(held());
        // The second enemy was not reset, yet its own hold now fails because the ally has moved on
        // to the third.
        Assert.False(second.waitWhile!());
    }
}

public class RangedAllyTests
{
    [Fact]
    public void A_ranged_ally_stays_put_and_shoots_its_opponent_down()
    {
        using var w = new UnitWorld();
        // Registered first, because the arrow loaded below as the weapon comes from these
        // templates.
        tower.TowerTemplates.Register(w.E);
        var foe = w.Foe(new Vector3(2.5f, 0, 0));
        var record = ArmyWorld.Record(reach: 4);
        record.damage = 30;
        var go = ArmyBuilder.Standard<Army_Control, ArmyRanged_Attack, Army_Sub>("Archer", UnitLooks.Of(w.E, "mapAlly"), [record], ArmyWorld.AllyLayer);
        var attack = go.GetComponent<ArmyRanged_Attack>()!;
        attack.layerOpp = 1 << ArmyWorld.EnemyLayer;
        attack.listCanAttack.Add(TypeCharacterMove.run);
        attack.weaponSource = w.E.Templates.Load(tower.TowerTemplates.arrowPaths[0]);
        go.SetActive(true);
        var ally = go.GetComponent<Army_Control>()!;
        ally.Init();
        Assert.True(w.E.RunUntil(() => !foe.isLife(), 20f));
        // The foe at 2.5 lies inside the reach of 4, so the ally can shoot without a step and its
        // X stays 0 to three decimals.
        Assert.Equal(0f, ally.Transform.Position.X, 3);
        Assert.DoesNotContain(w.Logs, l => l.Level >= LogLevel.Error);
    }
}

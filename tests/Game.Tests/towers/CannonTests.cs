/*
 * Covers the cannon tower and the things that explode or land like its shells: blast falloff,
 * super rocket, blow around the land, proximity bomb and lock bullet. Some tests let a built tower
 * act by itself, others create a projectile, fire it by hand and wait for its callback or for its
 * object to go inactive. Damage is judged by comparing health before and after, so the starting
 * values must be read before anything is fired.
 */
using System.Numerics;
using enemy;
using Lanekeep.Platform;
using tower;
using towerLand;
using Xunit;

namespace Lanekeep.Tests.towers;

public class CannonTests
{
    /// <summary>
    /// One distance from each quarter of the radius. At a share of 0.3 the distance is 0.3 x 1.2 =
    /// 0.36, which lies in the second quarter and gives 0.8.
    /// </summary>
    [Theory]
    [InlineData(0.1f, 1f)]
    [InlineData(0.3f, 0.8f)]
    [InlineData(0.6f, 0.7f)]
    [InlineData(0.9f, 0.6f)]
    public void The_blast_falls_off_by_quarters_of_its_radius(float share, float factor)
    {
        Assert.Equal(factor, Cannon.Falloff(share * 1.2f, 1.2f));
    }

    /// <summary>
    /// With a blast radius of 1 around the target at x = 3, the others are 0.3, 0.75 and 2 away: a
    /// stronger hit, a weaker one and none.
    /// </summary>
    [Fact]
    public void A_shell_hits_its_target_in_full_and_the_units_around_it_by_their_distance()
    {
        using var w = new TowerWorld();
        var target = w.Spawn(0, new Vector3(3, 0, 0));
        var near = w.Spawn(0, new Vector3(3.3f, 0, 0));
        var far = w.Spawn(0, new Vector3(3.75f, 0, 0));
        var outside = w.Spawn(0, new Vector3(5f, 0, 0));
        w.Frames(1);
        var hp = new[] { target, near, far, outside }.Select(e => e.GetComponent<ICharacter_Healthy>()!.Hp).ToArray();
        var shellObj = w.E.Templates.Instantiate(TowerTemplates.pathShell)!;
        shellObj.Transform.Position = new Vector3(0, 0.5f, 0.5f);
        shellObj.SetActive(true);
        var shell = shellObj.GetComponent<Cannon>()!;
        shell.ranger = 1f;
        bool told = false;
        shell.Fire(target.Transform, BattleSettings.Of(w.E).Mask("enemies"), 10, () => told = true);
        Assert.True(w.W.RunUntil(() => told, 3f));
        var after = new[] { target, near, far, outside }.Select(e => e.GetComponent<ICharacter_Healthy>()!.Hp).ToArray();
        float Loss(int i) => hp[i] - after[i];
        Assert.Equal(10f, Loss(0), 2);
        Assert.True(Loss(1) > Loss(2) && Loss(2) > 0, $"near {Loss(1)}, far {Loss(2)}");
        Assert.Equal(0f, Loss(3));
        // On impact the shell is moved far off along Z but its object stays active, and it is
        // switched off only about two seconds later.
        Assert.True(shellObj.Transform.Position.Z < -900);
        w.Seconds(2.1f);
        Assert.False(shellObj.ActiveSelf);
    }

    /// <summary>
    /// Walkers are sent down the same road 1.5 s apart, so the first has walked longest and must
    /// have the least road left.
    /// </summary>
    [Fact]
    public void The_super_rocket_goes_for_the_enemy_with_the_least_road_left()
    {
        using var w = new TowerWorld(map: 1);
        var land = map.Map_Sub.Instance!.ListTowerLand[0];
        var tower = w.Build((TowerLand)land, TypeTower.towerCannon);
        var enemies = new List<Enemy_Control>();
        for (int i = 0; i < 3; i++)
        {
            var e = w.Spawn(0, Vector3.Zero);
            e.GetComponent<IEnemy_Movement>()!.Move(TypeCharacterMove.run, 0, 0, 0, null);
            enemies.Add(e);
            w.Seconds(1.5f);
        }
        var rocket = tower.GetComponent<TowerCannon_SuperRocket>()!;
        var first = enemies.OrderBy(e => e.GetComponent<IEnemy_Movement>()!.distanceToEnd).First();
        // The expected enemy is worked out from the distances and not assumed. The next check
        // confirms that it is indeed the first one sent.
        Assert.Same(first.GameObject, rocket.FindTarget());
        Assert.Same(enemies[0].GameObject, first.GameObject);
    }

    /// <summary>
    /// The branch is entered twice, and the second step must keep the running sequence. A second
    /// one beside it would deliver the blow twice as often.
    /// </summary>
    [Fact]
    public void Stepping_into_branch_one_starts_the_blow_around_the_land_once()
    {
        using var w = new TowerWorld();
        var land = w.Land();
        var tower = w.Build(land, TypeTower.towerCannon);
        var data = TowerWorld.Data(tower);
        data.Level = 3;
        tower.GetComponent<ITower>()!.UpgradeExtra(1);
        data.Level = 4;
        var around = tower.GetComponent<TowerCannon_AroundAttack>()!;
        // Kept so that the handle after the second step can be compared with this one.
        var sequence = around.attackAroundControl;
        Assert.NotNull(sequence);
        tower.GetComponent<ITower>()!.UpgradeExtra(1);
        data.Level = 4;
        Assert.Equal(sequence, around.attackAroundControl);
        var goblin = w.Spawn(0, new Vector3(0.8f, 0, 0));
        float hp = goblin.GetComponent<ICharacter_Healthy>()!.Hp;
        w.Seconds(2f);
        Assert.True(goblin.GetComponent<ICharacter_Healthy>()!.Hp < hp);
        Assert.Equal(1f, around.StunTime);
    }

    [Fact]
    public void A_cannon_tower_shells_an_enemy_in_its_range()
    {
        using var w = new TowerWorld();
        var land = w.Land();
        w.Build(land, TypeTower.towerCannon);
        var goblin = w.Spawn(0, new Vector3(1.2f, -0.4f, 0));
        float hp = goblin.GetComponent<ICharacter_Healthy>()!.Hp;
        w.Seconds(2f);
        Assert.True(goblin.GetComponent<ICharacter_Healthy>()!.Hp < hp);
    }

    /// <summary>
    /// Both bonuses multiply: 1.5 x 1.15 = 1.725, so a record damage of 20 would give 34.5. The
    /// turn time is a sixth of the record's.
    /// </summary>
    [Fact]
    public void Under_hell_fire_with_the_third_upgrade_the_cannon_fires_six_times_faster_for_more_damage()
    {
        using var w = new TowerWorld(beforeLoad: () => StaticData.SetLevelTower(TypeTower.towerCannon, 3));
        var land = w.Land();
        var tower = w.Build(land, TypeTower.towerCannon);
        var action = tower.GetComponent<TowerCannon_Action>()!;
        var record = TowerWorld.Data(tower).towerData;
        land.HellFire(5);
        Assert.Equal(record.timeAttack / 6f, action.timeAttack, 4);
        Assert.Equal(record.damage * 1.5f * 1.15f, action.damage, 3);
        Assert.Equal(1.2f, action.rangerCannon);
    }

    /// <summary>
    /// Landing and blast are separate moments. The delay counts from the end of the throw, with no
    /// blast at 0.9 s and one by 1.2 s.
    /// </summary>
    [Fact]
    public void A_proximity_bomb_that_lands_on_an_enemy_blows_a_second_after_landing()
    {
        using var w = new TowerWorld();
        var goblin = w.Spawn(0, new Vector3(1, 0, 0));
        var go = new GameObject("Brion");
        go.Transform.Position = new Vector3(0, 0, 0);
        var bomb = go.AddComponent<BombHeroBrion>();
        // The bomb is made by hand on a bare object, so the layer it may hurt has to be set before
        // the throw.
        bomb.layerOpponent = BattleSettings.Of(w.E).Mask("enemies");
        bool blew = false;
        bomb.onExplosive = () => blew = true;
        float hp = goblin.GetComponent<ICharacter_Healthy>()!.Hp;
        bomb.Throw(new Vector3(1, 0, 0), 5);
        Assert.True(w.W.RunUntil(() => !bomb.parabolMove!.isMove, 3f));
        w.Seconds(0.9f);
        Assert.False(blew);
        w.Seconds(0.3f);
        Assert.True(blew);
        Assert.Equal(hp - 5, goblin.GetComponent<ICharacter_Healthy>()!.Hp, 3);
        Assert.False(go.ActiveSelf);
    }

    /// <summary>
    /// The bullet is aimed at the land, not at a tower, and the lock reaches the tower standing
    /// there. It lasts timeAction seconds, here 3, counted from the landing.
    /// </summary>
    [Fact]
    public void The_lock_bullet_locks_the_towers_of_the_land_it_lands_on()
    {
        using var w = new TowerWorld();
        var land = w.Land(new Vector3(2, 0, 0));
        var tower = w.Build(land, TypeTower.towerArcher);
        var go = new GameObject("Bullet");
        var bullet = go.AddComponent<BulletLockTower>();
        bullet.timeAction = 3;
        bullet.Fire(land.GameObject);
        Assert.True(w.W.RunUntil(() => !go.ActiveSelf, 3f));
        Assert.False(TowerWorld.Data(tower).active);
        w.Seconds(3.1f);
        Assert.True(TowerWorld.Data(tower).active);
    }
}

/*
 * Drives wizard towers in a simulated battle and checks their lightning chain, energy burst, heal
 * circle and ghosts by stepping time and reading health or state. The lightning tests share the
 * nested Chain, which builds a tower and a row of enemies, records their health, turns the tower's
 * own attacks off and then casts on demand. Hits compares current health with that record, so a
 * test casts first, lets time pass and only then counts. The remaining tests build a TowerWorld
 * directly and bracket each duration with one check just before it and one just after.
 */
using System.Numerics;
using enemy;
using Lanekeep.Platform;
using Lanekeep.Tests.towers;
using tower;
using towerLand;
using Xunit;

namespace Lanekeep.Tests.spells;

/// <summary>The wizard's chain lightning and its energy cycle.</summary>
public sealed class WizardTests
{
    /// <summary>
    /// Owns a world but is not disposable itself, so each test that makes a Chain must dispose its
    /// W.
    /// </summary>
    sealed class Chain
    {
        public readonly TowerWorld W = new();
        public TowerLand Land = null!;
        public GameObject Tower = null!;
        public readonly List<Enemy_Control> Enemies = new();
        /// <summary>
        /// Health of each enemy at spawn. Hits indexes this by every entry of Enemies, so an enemy
        /// added to that list without an entry here would make Hits throw.
        /// </summary>
        readonly Dictionary<Enemy_Control, float> start = new();

        /// <summary>How much each enemy lost (a killing hit counts too).</summary>
        public Dictionary<Enemy_Control, float> Hits => Enemies.ToDictionary(e => e, e => start[e] - e.GetComponent<ICharacter_Healthy>()!.Hp);

        public TowerWizart_Action Action => Tower.GetComponent<TowerWizart_Action>()!;

        /// <summary>
        /// Builds the tower, brings it to the level, then spawns one enemy per x. For levels 1 to 3
        /// the loop alone does the work, and at level 1 it runs no step at all.
        /// </summary>
        public Chain(TypeTower type, int level, params float[] xs)
        {
            Land = W.Land(new Vector3(0, 0, 0));
            Tower = W.Build(Land, type);
            // Levels are raised one by one and stop at 3, because 4 and 5 are reached through
            // UpgradeExtra. For level 5 this sets 2, then 3, and the branch below does the rest.
            for (int l = 2; l <= Math.Min(level, 3); l++) TowerWorld.Data(Tower).Level = l;
            if (level >= 4)
            {
                ((ITower)Land.listTower[0]).UpgradeExtra(level == 4 ? 1 : 2);
                // Levels 4 and 5 are alternative branches, not successive steps: UpgradeExtra(1)
                // goes with level 4 and UpgradeExtra(2) with level 5, which is entered straight
                // from 3.
                TowerWorld.Data(Tower).Level = level;
            }
            foreach (var x in xs)
            {
                // All enemies share one y, so the distance between two of them is simply the
                // difference of their x values.
                var e = W.Spawn(0, new Vector3(x, 0.2f, 0));
                Enemies.Add(e);
                start[e] = e.GetComponent<ICharacter_Healthy>()!.Hp;
            }
            // Only the casts the test makes: the tower's own turns stay off.
            Action.SetCanAttack(false);
            W.Frames(1);
        }

        /// <summary>One cast around the first enemy, straight from the figure's spell moment.</summary>
        public void Cast()
        {
            // The opponent is set by hand because the tower's own attacking is off, and the chain
            // is measured from this enemy.
            Action.opponent = Enemies[0].GameObject;
            Action.AttackLightning(new Vector3(0, 1, 0));
        }

        /// <summary>
        /// Counts enemies that lost any health, so an enemy struck twice still counts once.
        /// </summary>
        public int HitCount => Hits.Values.Count(v => v > 0);
    }

    /// <summary>
    /// Four enemies stand 0.3 apart, one more than the highest expected reach, so the count is
    /// limited by the level and not by a lack of targets. The kinds differ only at level 1, where
    /// the wizard reaches two and the iron wizard one.
    /// </summary>
    [Theory]
    [InlineData(TypeTower.towerWizart, 1, 2)]
    [InlineData(TypeTower.towerWizart, 2, 2)]
    [InlineData(TypeTower.towerWizart, 3, 3)]
    [InlineData(TypeTower.towerIronWizard, 1, 1)]
    [InlineData(TypeTower.towerIronWizard, 2, 2)]
    [InlineData(TypeTower.towerIronWizard, 3, 3)]
    public void A_cast_reaches_the_levels_number_of_enemies_nearest_the_opponent(TypeTower type, int level, int reached)
    {
        var c = new Chain(type, level, 1.0f, 1.3f, 1.6f, 1.9f);
        using var _ = c.W;
        c.Cast();
        // Below level 5 the beams land one after another, so the count is final only after the
        // whole chain has had time to play.
        c.W.Seconds(1.5f);
        Assert.Equal(reached, c.HitCount);
        // nearest to the opponent first: the farthest one is never reached
        Assert.Equal(0, c.Hits[c.Enemies[3]]);
        Assert.True(c.Hits[c.Enemies[0]] > 0);
    }

    /// <summary>
    /// A level 3 cast can reach three enemies and just three stand here, so only the radius can
    /// leave one out. From the opponent at 1.0 the others are 1.7 and 1.9 away, on either side of
    /// 1.82.
    /// </summary>
    [Fact]
    public void The_chain_radius_is_seven_tenths_of_the_lands_reach()
    {
        // reach 2.6 at level 3: 0.7 x 2.6 = 1.82 around the opponent
        var c = new Chain(TypeTower.towerWizart, 3, 1.0f, 2.7f, 2.9f);
        using var _ = c.W;
        Assert.Equal(2.6f, c.Land.ranger, 3);
        c.Cast();
        c.W.Seconds(1.5f);
        Assert.True(c.Hits[c.Enemies[1]] > 0, "1.7 from the opponent is inside the chain");
        Assert.Equal(0, c.Hits[c.Enemies[2]]);
    }

    [Fact]
    public void Below_level_5_the_beams_come_one_at_a_time_and_at_level_5_all_at_once()
    {
        var one = new Chain(TypeTower.towerWizart, 3, 1.0f, 1.3f, 1.6f);
        using (one.W)
        {
            one.Cast();
            one.W.Frames(2);
            Assert.Equal(0, one.HitCount);
            // RunUntil stops on the first frame with exactly one hit. If two beams landed in the
            // same frame the count would jump from 0 to 2 and this would time out.
            Assert.True(one.W.W.RunUntil(() => one.HitCount == 1, 1f));
            Assert.Equal(1, one.HitCount);
            Assert.True(one.W.W.RunUntil(() => one.HitCount == 3, 2f));
        }
        var all = new Chain(TypeTower.towerWizart, 5, 1.0f, 1.3f, 1.6f);
        using (all.W)
        {
            all.Cast();
            all.W.Frames(1);
            Assert.Equal(3, all.HitCount);
        }
    }

    /// <summary>
    /// The first two enemies share a tag, so the second is passed over although it is nearer, and
    /// the chain goes on to the third.
    /// </summary>
    [Fact]
    public void Two_enemies_in_a_row_with_the_same_own_tag_are_not_both_taken()
    {
        var c = new Chain(TypeTower.towerWizart, 3, 1.0f, 1.3f, 1.6f);
        using var _ = c.W;
        c.Enemies[0].GameObject.Tag = "Swarm";
        c.Enemies[1].GameObject.Tag = "Swarm";
        c.Cast();
        c.W.Seconds(1.5f);
        Assert.True(c.Hits[c.Enemies[0]] > 0);
        Assert.Equal(0, c.Hits[c.Enemies[1]]);
        Assert.True(c.Hits[c.Enemies[2]] > 0);
    }

    /// <summary>
    /// The partner starts the burst, which is still on after 7.8 s and over after 8.2 s. Energy is
    /// then still missing 34.6 s later and back at 35.2 s.
    /// </summary>
    [Fact]
    public void The_energy_bursts_as_soon_as_a_partner_stands_then_rests_35_s_and_waits_for_the_partner_to_fight()
    {
        using var w = new TowerWorld();
        var land = w.Land(new Vector3(0, 0, 0));
        var wizard = w.Build(land, TypeTower.towerWizart);
        var energy = wizard.GetComponent<ITowerWizart_SupportSpeed>()!;
        w.Seconds(2f);
        Assert.True(energy.HasEnergy);
        Assert.False(energy.HasEnergyAction);
        w.Build(land, TypeTower.towerArcher);
        w.Frames(2);
        Assert.True(energy.HasEnergyAction);
        w.Seconds(7.8f);
        Assert.True(energy.HasEnergyAction);
        w.Seconds(0.4f);
        Assert.False(energy.HasEnergy);
        Assert.False(energy.HasEnergyAction);
        w.Seconds(34.6f);
        Assert.False(energy.HasEnergy);
        w.Seconds(0.6f);
        Assert.True(energy.HasEnergy);
        // Full energy alone does not start a second burst: three seconds pass with no enemy about,
        // and only the spawn below sets it off.
        w.Seconds(3f);
        Assert.False(energy.HasEnergyAction);
        w.Spawn(0, new Vector3(0.8f, 0.2f, 0));
        Assert.True(w.W.RunUntil(() => energy.HasEnergyAction, 3f));
    }

    /// <summary>
    /// Same start as with an archer partner, but the burst is still on at 3.8 s and over by 4.2 s,
    /// about half as long.
    /// </summary>
    [Fact]
    public void A_cannon_partner_gets_a_four_second_burst()
    {
        using var w = new TowerWorld();
        var land = w.Land(new Vector3(0, 0, 0));
        var wizard = w.Build(land, TypeTower.towerWizart);
        var energy = wizard.GetComponent<ITowerWizart_SupportSpeed>()!;
        w.Build(land, TypeTower.towerCannon);
        w.Frames(2);
        Assert.True(energy.HasEnergyAction);
        w.Seconds(3.8f);
        Assert.True(energy.HasEnergyAction);
        w.Seconds(0.4f);
        Assert.False(energy.HasEnergyAction);
    }

    [Fact]
    public void The_heal_circle_heals_allies_and_at_its_last_step_hurts_enemies_every_second()
    {
        using var w = new TowerWorld();
        var land = w.Land(new Vector3(0, 0, 0));
        var soldiers = w.Build(land, TypeTower.towerSoldier);
        var wizard = w.Build(land, TypeTower.towerWizart);
        w.Frames(2);
        var d = TowerWorld.Data(wizard);
        d.Level = 3;
        // Each UpgradeExtra(1) call raises the branch one step, and the level is set to 4 after
        // each, so three rounds bring it to its third step.
        for (int i = 0; i < 3; i++)
        {
            ((ITower)wizard.GetComponent<ITower>()!).UpgradeExtra(1);
            d.Level = 4;
        }
        var s = soldiers.GetComponent<TowerSoldier_Action>()!.ListISoldier[0];
        // The soldier is wounded first, since a heal could not show on full health.
        s.Hit(40, null, 0);
        float hp = s.Hp;
        // Keeps the wizard's lightning from adding to the enemy's loss.
        wizard.GetComponent<TowerWizart_Action>()!.SetCanAttack(false);
        var e = w.Spawn(16, new Vector3(0.5f, 0.3f, 0));
        var eh = e.GetComponent<ICharacter_Healthy>()!;
        float ehp = eh.Hp;
        // Long enough for two one-second steps, hence the expected loss of at least 2 x 20 = 40.
        // The 0.01 allows for float rounding.
        w.Seconds(2.6f);
        Assert.True(s.Hp >= hp + 14f - 0.01f, $"healed from {hp} to {s.Hp}");
        Assert.True(ehp - eh.Hp >= 2 * 20f - 0.01f, $"enemy lost {ehp - eh.Hp}");
    }
}

/// <summary>
/// Checks the level 5 branch of the wizard, whose ghosts are launched on a timer of their own,
/// apart from the lightning that the test switches off.
/// </summary>
public sealed class WizardGhostTests
{
    [Fact]
    public void Ghosts_leave_every_ghost_wait_and_make_the_enemy_dizzy()
    {
        using var w = new TowerWorld();
        var land = w.Land(new Vector3(0, 0, 0));
        var tower = w.Build(land, TypeTower.towerWizart);
        var d = TowerWorld.Data(tower);
        d.Level = 2;
        d.Level = 3;
        for (int i = 0; i < 3; i++)
        {
            tower.GetComponent<ITower>()!.UpgradeExtra(2);
            d.Level = 5;
        }
        Assert.Equal(6f, ((TowerData_Wizart)d.towerData).timeGhostAttack);
        tower.GetComponent<TowerWizart_Action>()!.SetCanAttack(false);
        var e = w.Spawn(16, new Vector3(1f, 0.3f, 0));
        var ghosts = tower.GetComponent<TowerWizart_GhostAttack>()!.listGhost;
        int launches = 0;
        var seen = new HashSet<GameObject>();
        // Lives outside Step so that ghosts still flying when one call ends are not counted as a
        // new launch by the next.
        bool was = false;
        // Advances frame by frame at 60 frames a second and counts a launch only when the ghosts
        // go from none active to some active, so several ghosts sent together count once.
        void Step(float seconds)
        {
            for (int i = 0; i < (int)(seconds * 60); i++)
            {
                w.Frames(1);
                bool any = ghosts.Any(g => g.ActiveSelf);
                if (any && !was) launches++;
                was = any;
            }
        }
        Step(1.5f);
        Assert.Equal(1, launches);
        Assert.True(e.GetComponent<ICharacter_Received>()!.IsDizzy);
        // At 5.7 s in all the wait of 6 s is not yet over, so there is still one launch. The next
        // step ends at 6.7 s and must show the second.
        Step(4.2f);
        Assert.Equal(1, launches);
        Step(1.0f);
        Assert.Equal(2, launches);
    }
}

/*
 * Checks how an archer tower picks an opponent, times its turns and hurts enemies with its arrows.
 * Targeting and turn tests build a tower and look at its action component, while the arrow tests
 * fire an arrow straight from its template with no tower involved. Most tests change one input,
 * such as the chosen target, the turn time or the level, then step the world and read the outcome.
 * The target chosen by the player is static state, so the test that depends on it sets it in every
 * case.
 */
using System.Numerics;
using enemy;
using Lanekeep.Platform;
using tower;
using towerLand;
using Xunit;

namespace Lanekeep.Tests.towers;

public class ArcherTests
{
    /// <summary>
    /// Situations for the targeting test: whether the player has chosen a target, and whether the
    /// tower may strike only walkers.
    /// </summary>
    public enum Pick { Nearest, RunOnly, Selected, SelectedOutOfRange, SelectedFlyingRunOnly }

    /// <summary>
    /// The bat at 0.6 is nearest, the walkers are about 1.0 and 1.6 away, and one enemy stands far
    /// out at 6. With RunOnly the bat is skipped and the nearer walker is taken. A chosen target
    /// that is out of range or of a kind not allowed falls back to the same nearest rule.
    /// </summary>
    [Theory]
    [InlineData(Pick.Nearest, "bat")]
    [InlineData(Pick.RunOnly, "near")]
    [InlineData(Pick.Selected, "far")]
    [InlineData(Pick.SelectedOutOfRange, "bat")]
    [InlineData(Pick.SelectedFlyingRunOnly, "near")]
    public void The_tower_takes_the_players_target_when_it_accepts_it_else_the_nearest_enemy_it_may_strike(Pick pick, string chosen)
    {
        using var w = new TowerWorld();
        var land = w.Land(new Vector3(0, 0, 0));
        var tower = w.Build(land, TypeTower.towerArcher);
        var action = tower.GetComponent<TowerArcher_Action>()!;
        var bat = w.Spawn(3, new Vector3(0.6f, 0, 0)).GameObject;
        var near = w.Spawn(0, new Vector3(1.0f, 0.2f, 0)).GameObject;
        var far = w.Spawn(0, new Vector3(1.6f, -0.2f, 0)).GameObject;
        var outside = w.Spawn(0, new Vector3(6f, 0, 0)).GameObject;
        // Must be set before the frames below run, because the tower picks its opponent during
        // them.
        if (pick is Pick.RunOnly or Pick.SelectedFlyingRunOnly) action.listCanAttack = new() { TypeCharacterMove.run };
        // Assigned even when there is no choice, so that null clears a target left by an earlier
        // case.
        TargetSelected.Target = pick switch
        {
            Pick.Selected => far,
            Pick.SelectedOutOfRange => outside,
            Pick.SelectedFlyingRunOnly => bat,
            _ => null,
        };
        w.Frames(3);
        var expected = chosen switch { "bat" => bat, "near" => near, _ => far };
        Assert.True(action.hasOpponent);
        Assert.Same(expected, action.opponent);
        Assert.True(action.IsAttacking());
    }

    /// <summary>
    /// The same goblin is offered each time, so a changed answer comes from the tower's lock or the
    /// goblin's death and not from range. Null is refused as well.
    /// </summary>
    [Fact]
    public void A_tower_does_not_strike_while_locked_and_drops_a_dead_opponent()
    {
        using var w = new TowerWorld();
        var land = w.Land();
        var tower = w.Build(land, TypeTower.towerArcher);
        var action = tower.GetComponent<TowerArcher_Action>()!;
        var goblin = w.Spawn(0, new Vector3(1, 0, 0));
        Assert.False(action.AcceptOpponent(null));
        Assert.True(action.AcceptOpponent(goblin.GameObject));
        land.DisableTower(2, -1);
        Assert.False(action.AcceptOpponent(goblin.GameObject));
        // The lock was set for 2 s, so the tower accepts opponents again just after it.
        w.Seconds(2.1f);
        Assert.True(action.AcceptOpponent(goblin.GameObject));
        goblin.GetComponent<ICharacter_Received>()!.Hit(100000, null, 0);
        Assert.False(action.AcceptOpponent(goblin.GameObject));
    }

    /// <summary>
    /// A turn of 1.1 s ends at 1.2 and one of 0.3 at 0.4, while 0.8 is already a whole number of
    /// fifths and stays. The wait must still run 0.05 s before the expected end and be over 0.05 s
    /// after it.
    /// </summary>
    [Theory]
    [InlineData(1.1f, 1.2f)]
    [InlineData(0.8f, 0.8f)]
    [InlineData(0.3f, 0.4f)]
    public void The_turn_wait_is_the_turn_time_rounded_up_to_fifths_of_a_second(float turn, float wait)
    {
        using var w = new TowerWorld();
        var land = w.Land();
        var tower = w.Build(land, TypeTower.towerCannon);
        var control = tower.GetComponent<Tower_Control>()!;
        control.towerData.timeAttack = turn;
        // A plain attack action is added by hand, so only the shared waiting routine is measured.
        // It reads the turn time through the control set here.
        var action = tower.AddComponent<TowerAttack_Action>();
        action.tower_Control = control;
        action.CanAttack = true;
        var handle = action.StartSequence(action.WaitNextTurn());
        w.Seconds(wait - 0.05f);
        Assert.True(handle.IsRunning);
        w.Seconds(0.1f);
        Assert.False(handle.IsRunning);
    }

    [Fact]
    public void A_raised_level_ends_the_running_turn_wait()
    {
        using var w = new TowerWorld();
        var land = w.Land();
        var tower = w.Build(land, TypeTower.towerArcher);
        var action = tower.GetComponent<TowerArcher_Action>()!;
        // A long turn of 5 s makes the cause clear: the wait is over at 0.8 s only because the
        // level rose at 0.5 s.
        tower.GetComponent<Tower_Control>()!.towerData.timeAttack = 5f;
        var handle = action.StartSequence(action.WaitNextTurn());
        w.Seconds(0.5f);
        TowerWorld.Data(tower).Level = 2;
        w.Seconds(0.3f);
        Assert.False(handle.IsRunning);
    }

    [Fact]
    public void The_two_archers_of_a_figure_shoot_in_turn_and_their_arrows_hurt_the_target()
    {
        using var w = new TowerWorld();
        var land = w.Land();
        var tower = w.Build(land, TypeTower.towerArcher);
        var figure = tower.GetComponent<TowerArcher_Action>()!.towerArcher_Levels[0]!;
        var goblin = w.Spawn(0, new Vector3(1.2f, -0.3f, 0));
        var healthy = goblin.GetComponent<ICharacter_Healthy>()!;
        float hp = healthy.Hp;
        var shooters = new List<int>();
        for (int i = 0; i < 4; i++)
        {
            // Read before the shot, since the index moves on to the other archer once this one has
            // had its turn.
            int next = figure.indexAtk;
            shooters.Add(next);
            w.RunUntilIndexChanges(figure, next);
        }
        Assert.Equal(new[] { 0, 1, 0, 1 }, shooters);
        // Gives the arrows already shot time to land before the health is compared.
        w.Seconds(1.5f);
        Assert.True(healthy.Hp < hp);
    }

    /// <summary>
    /// The upgrade level is set before the world loads, and it alone divides the turn time by 1.15.
    /// Hell fire divides it by 1.5 as well, so a 1.5 s turn becomes 1 / 1.15, about 0.87 s.
    /// </summary>
    [Fact]
    public void Hell_fire_makes_the_archer_shoot_fire_arrows_faster_for_nine_times_the_damage()
    {
        using var w = new TowerWorld(beforeLoad: () => StaticData.SetLevelTower(TypeTower.towerArcher, 1));
        var land = w.Land();
        var tower = w.Build(land, TypeTower.towerArcher);
        var action = tower.GetComponent<TowerArcher_Action>()!;
        var record = TowerWorld.Data(tower).towerData;
        Assert.Equal(record.timeAttack / 1.15f, action.timeAttack, 4);
        Assert.Equal(1, action.ChooseStrike().skillIndex);
        land.HellFire(5);
        Assert.Equal(record.timeAttack / 1.5f / 1.15f, action.timeAttack, 4);
        Assert.Equal(record.damage * 9, action.damage, 3);
        Assert.Equal(2, action.ChooseStrike().skillIndex);
    }

    [Fact]
    public void An_arrow_hits_a_living_target_within_a_fifth_and_goes_at_once()
    {
        using var w = new TowerWorld();
        var goblin = w.Spawn(0, new Vector3(2, 0, 0));
        var arrow = w.E.Templates.Instantiate(TowerTemplates.arrowPaths[0])!;
        arrow.Transform.Position = new Vector3(0, 0.5f, 0.5f);
        arrow.SetActive(true);
        // Filled by the arrow's callback, which marks the moment of landing and names the enemy
        // that was hit.
        GameObject? told = null;
        float hp = goblin.GetComponent<ICharacter_Healthy>()!.Hp;
        arrow.GetComponent<IWeapon>()!.Fire(goblin.GameObject, 7, o => told = o, 0);
        Assert.True(w.W.RunUntil(() => told != null, 3f));
        Assert.Same(goblin.GameObject, told);
        Assert.Equal(hp - 7, goblin.GetComponent<ICharacter_Healthy>()!.Hp, 3);
        Assert.False(arrow.ActiveSelf);
        Assert.Contains("archer", arrow.GetComponent<ObjectID>()!.Id);
    }

    /// <summary>
    /// The callback still comes when the target is dead, so whoever fired is not left waiting.
    /// Unlike after a hit, the arrow stays visible with its stuck picture and goes only after about
    /// a second.
    /// </summary>
    [Fact]
    public void An_arrow_whose_target_died_in_flight_lands_missed_and_goes_a_second_later()
    {
        using var w = new TowerWorld();
        var goblin = w.Spawn(0, new Vector3(2, 0, 0));
        var arrow = w.E.Templates.Instantiate(TowerTemplates.arrowPaths[0])!;
        arrow.Transform.Position = new Vector3(0, 0.5f, 0.5f);
        arrow.SetActive(true);
        GameObject? told = null;
        arrow.GetComponent<IWeapon>()!.Fire(goblin.GameObject, 7, o => told = o, 0);
        // Lets the arrow leave first, so that the target dies during the flight and not before the
        // shot.
        w.Frames(2);
        goblin.GetComponent<ICharacter_Received>()!.Hit(100000, null, 0);
        Assert.True(w.W.RunUntil(() => told != null, 3f));
        Assert.True(arrow.ActiveSelf);
        Assert.Equal(TowerFigures.arrowStuck, arrow.GetComponent<Arrow>()!.spriteRenderer!.SpriteName);
        w.Seconds(1.1f);
        Assert.False(arrow.ActiveSelf);
    }
}

/// <summary>
/// Holds the step that waits for an archer figure to change shooter. It fails the test itself if no
/// change comes within five seconds, so callers need not check a result.
/// </summary>
static class ArcherTestSteps
{
    /// <summary>Runs until the figure's next shooter changes from <paramref name="index"/>.</summary>
    public static void RunUntilIndexChanges(this TowerWorld w, TowerArcher_Level figure, int index) =>
        Assert.True(w.W.RunUntil(() => figure.indexAtk != index, 5f));
}

/*
 * Checks the ufo's two special attacks, calling clones and throwing mines, and how living clones
 * change the random choice of its next attack. Build prepares the walkable area, the inactive
 * sources for clones and mines, and a started ufo with three weighted states. The tests call the
 * attacks directly, then step time to see clones follow and expire and mines appear one by one.
 * The clone and mine lists on the attack are the state that the tests read.
 */
using System.Numerics;
using Lanekeep.Platform;

namespace Lanekeep.Tests.units;

public class UfoTests
{
    sealed class Ufo
    {
        public required UFO_Control control;
        public required UFO_Attack attack;
    }

    /// <summary>
    /// The area is laid first because the ufo is initialised on it. Both sources are switched off,
    /// and the clone source is also placed far away at 50, so neither takes part in the fight or in
    /// the counts of active objects.
    /// </summary>
    static Ufo Build(UnitWorld w)
    {
        new GameObject("Walkable").AddComponent<NavArea>().AddOutline([new(-8, -4), new(8, -4), new(8, 4), new(-8, 4)]);
        var clone = AllyTemplates.Body<Army_Data, ArmyInMap_WeaponAttack, ArmyLife_Control>(w.E, "Clone", "summon", [ArmyWorld.Record()]);
        clone.AddComponent<Character_Life>();
        clone.AddComponent<ArmyLife_Init>();
        clone.Transform.Position = new Vector3(50, 50, 50);
        UnitBuilder.Finish(clone, UnitLooks.Of(w.E, "summon"));
        clone.GetComponent<Army_Control>()!.GatherArmy();
        clone.SetActive(false);
        var mine = new GameObject("Mine");
        mine.AddComponent<Mines>();
        mine.SetActive(false);

        var go = AllyTemplates.Body<SoldierDefense_Data, UFO_Attack, UFO_Control>(w.E, "Ufo", "support", [ArmyWorld.Record()]);
        UnitBuilder.Finish(go, UnitLooks.Of(w.E, "support"));
        go.GetComponent<Army_Control>()!.GatherArmy();
        var attack = go.GetComponent<UFO_Attack>()!;
        // The order matters as well as the weights: the number given to GetStateAttack opens
        // states from the start of this list, so clone needs at least 2 and mine 3.
        attack.stateAttacks = [new() { name = "shot", percent = 50 }, new() { name = "clone", percent = 30 }, new() { name = "mine", percent = 20 }];
        attack.cloneSource = clone;
        attack.minesSource = mine;
        go.SetActive(true);
        var c = go.GetComponent<UFO_Control>()!;
        c.Init();
        w.Frames(1);
        return new Ufo { control = c, attack = attack };
    }

    /// <summary>
    /// The rarest state has a weight of 20 in 100, so the chance of missing it in 400 draws is 0.8
    /// to the power 400, practically nil. That lets the tests compare exact sets.
    /// </summary>
    static HashSet<string> Draws(UFO_Attack a, int max)
    {
        var seen = new HashSet<string>();
        for (int i = 0; i < 400; i++) seen.Add(a.GetStateAttack(max));
        return seen;
    }

    /// <summary>
    /// While a clone lives, its state leaves the draw: opening two states yields only shot, and
    /// opening three yields shot and mine. The clones' place in the list matches the index of their
    /// offset, which the position checks depend on.
    /// </summary>
    [Fact]
    public void Clones_come_two_at_a_time_and_keep_the_call_out_of_the_draw_while_one_lives()
    {
        using var w = new UnitWorld();
        var u = Build(w);
        Assert.Contains("clone", Draws(u.attack, 3));

        u.attack.CallClones();
        Assert.Equal(2, u.attack.listClone.Count(c => c.ActiveSelf));
        var stand = u.control.posStand;
        for (int i = 0; i < 2; i++)
        {
            var c = u.attack.listClone[i].GetComponent<Army_Control>()!;
            Assert.Equal(stand.X + u.attack.offset[i].X, c.posStand.X, 2);
            Assert.Equal(20f, u.attack.listClone[i].GetComponent<Character_Life>()!.t);
        }
        Assert.Equal(new HashSet<string> { "shot" }, Draws(u.attack, 2));
        Assert.Equal(new HashSet<string> { "shot", "mine" }, Draws(u.attack, 3));
        Assert.Equal(new HashSet<string> { "shot" }, Draws(u.attack, 1));

        // the clones follow the ufo, each to its own side of the point it reached
        var p = u.control.MoveTo(new Vector3(3, 1, 1), null);
        w.Step(1f);
        for (int i = 0; i < 2; i++)
        {
            var c = u.attack.listClone[i].GetComponent<Army_Control>()!;
            Assert.Equal(p.X + u.attack.offset[i].X, c.posStand.X, 2);
            Assert.Equal(p.Y + u.attack.offset[i].Y, c.posStand.Y, 2);
        }

        // their twenty seconds over, the call can be drawn again
        w.Step(20f);
        Assert.Equal(0, u.attack.listClone.Count(c => c.ActiveSelf));
        Assert.Contains("clone", Draws(u.attack, 2));
    }

    /// <summary>
    /// The first mine is there as soon as the call returns, and the others follow at 0.1, 0.2 and
    /// 0.3 seconds, so 0.35 covers all four. They lie right, up, left and down of the ufo, 0.25
    /// sideways and 0.175 vertically, with Z moving along with Y.
    /// </summary>
    [Fact]
    public void The_mine_throw_lays_four_mines_a_tenth_of_a_second_apart_around_the_ufo()
    {
        using var w = new UnitWorld();
        var u = Build(w);
        u.attack.ThrowMine();
        Assert.Single(u.attack.listMines);
        w.Step(0.35f);
        Assert.Equal(4, u.attack.listMines.Count(m => m.ActiveSelf));
        var at = u.control.Transform.Position;
        var offsets = u.attack.listMines.Select(m => m.Transform.Position - at).ToList();
        Assert.Equal(0.25f, offsets[0].X, 3);
        Assert.Equal(0.175f, offsets[1].Y, 3);
        Assert.Equal(0.175f, offsets[1].Z, 3);
        Assert.Equal(-0.25f, offsets[2].X, 3);
        Assert.Equal(-0.175f, offsets[3].Y, 3);
    }
}

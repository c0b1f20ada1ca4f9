/*
 * Checks the ice giant through its stages: asleep until its wave, hunting sheep, fighting, and
 * running home when its health gets low. IceBig wakes it, IceBig_Loud runs the hunt and
 * IceBig_Escape the flight, while IceBig_Control decides what a hit does in each stage. The sheep
 * list and the wave have to be set before the giant is activated. Most checks use simulated time
 * limits, so a stage that never ends fails the test and does not hang it.
 */
using System.Numerics;
using Lanekeep.Platform;

namespace Lanekeep.Tests.units.mapUnits;

public class IceBigTests
{
    /// <summary>A giant woken on map 6 with no sheep to hunt, at 1000 health.</summary>
    static IceBig_Control Giant(BattleWorld w, Vector3 at, List<GameObject>? sheep = null)
    {
        var go = w.Engine.Templates.Instantiate(IceBigTemplates.pathIceBig)!;
        go.Transform.Position = at with { Z = at.Y };
        if (sheep != null) go.GetComponent<IceBig_Loud>()!.sheeps.AddRange(sheep);
        go.SetActive(true);
        w.Frames(2);
        go.GetComponent<IceBig>()!.Active();
        var c = go.GetComponent<IceBig_Control>()!;
        c.armyData!.maxHp = 1000f;
        c.Hp = 1000f;
        // Healing is both forbidden and stopped, since a heal already under way would blur the
        // exact health figures the tests compare.
        c.army_AutoHeal!.canHeal = false;
        c.army_AutoHeal.StopAutoHeal();
        return c;
    }

    /// <summary>
    /// A hit of 900 would leave 100, but health is held at a fifth of the maximum, 200. That hit
    /// does not start the escape; the next one does, and it costs no health. From then on even
    /// 50000 changes nothing.
    /// </summary>
    [Fact]
    public void Hit_for_900_of_1000_it_stops_at_200_and_the_next_hit_only_sends_it_running_home_at_twice_its_pace()
    {
        using var w = new BattleWorld(GameMode.normal, map: 6);
        var lair = new Vector3(-3f, -1.5f, 0);
        var c = Giant(w, lair);
        var escape = c.GetComponent<IceBig_Escape>()!;
        // The giant is moved 2 units away from where it woke, so that there is a way home to run
        // and the final position check means something.
        c.Transform.Position = new Vector3(-1f, -1.5f, -1.5f);
        c.Hit(900f, null, 0);
        Assert.Equal(200f, c.Hp, 2);
        Assert.False(escape.escape);
        // The pace is read before the escape starts, because the doubled speed is compared with it
        // afterwards.
        float walk = c.army_Movement!.SpeedMove;
        c.Hit(5f, null, 0);
        Assert.Equal(200f, c.Hp, 2);
        Assert.True(escape.escape);
        Assert.Equal(2f * walk, c.army_Movement.SpeedMove, 3);
        Assert.False(c.army_Attack!.canAttack);
        c.Hit(50000f, null, 0);
        Assert.Equal(200f, c.Hp, 2);
        Assert.True(w.RunUntil(() => !c.GameObject.ActiveSelf, 10f));
        Assert.Equal(lair.X, c.Transform.Position.X, 1);
    }

    /// <summary>
    /// The floor of 200 holds for direct hits only. The first hit leaves 210, and the burn then
    /// carries health below 200 without stopping there or starting the escape. The next direct hit
    /// costs nothing and sets the giant running.
    /// </summary>
    [Fact]
    public void A_burn_takes_it_below_a_fifth_without_an_escape_and_the_next_direct_hit_starts_it()
    {
        using var w = new BattleWorld(GameMode.normal, map: 6);
        var c = Giant(w, new Vector3(-3f, -1.5f, 0));
        var escape = c.GetComponent<IceBig_Escape>()!;
        c.Hit(790f, null, 0);
        Assert.Equal(210f, c.Hp, 2);
        c.HitRange(100f, 1f, null);
        w.Seconds(1.5f);
        Assert.True(c.Hp < 200f);
        Assert.True(c.isLife());
        Assert.False(escape.escape);
        float hp = c.Hp;
        c.Hit(10f, null, 0);
        Assert.Equal(hp, c.Hp, 2);
        Assert.True(escape.escape);
    }

    /// <summary>
    /// The sheep are listed in the order of their distance from the giant at -3, and the first must
    /// vanish while the second still stands.
    /// </summary>
    [Fact]
    public void It_wakes_only_at_its_wave_and_catches_its_sheep_in_order_ignoring_hits_meanwhile()
    {
        using var w = new BattleWorld(GameMode.normal, map: 6);
        w.Hub.gamePlay_SpawnEnemy!.startCallEnemies = true;
        var sheep = new List<GameObject>();
        foreach (var x in new[] { -1.5f, 0.5f })
        {
            var s = new GameObject("Sheep");
            s.Transform.Position = new Vector3(x, -1.5f, -1.5f);
            sheep.Add(s);
        }
        var go = w.Engine.Templates.Instantiate(IceBigTemplates.pathIceBig)!;
        go.Transform.Position = new Vector3(-3f, -1.5f, -1.5f);
        go.GetComponent<IceBig_Loud>()!.sheeps.AddRange(sheep);
        var giant = go.GetComponent<IceBig>()!;
        giant.wave = 3;
        go.SetActive(true);
        w.Frames(2);
        var c = go.GetComponent<IceBig_Control>()!;
        var loud = go.GetComponent<IceBig_Loud>()!;
        // Waves 1 and 2 are announced first to show that the giant waits for its own number; until
        // then it does not count as alive.
        for (int wave = 1; wave <= 2; wave++) w.Hub.onCallWave?.Invoke(wave);
        Assert.False(giant.active);
        Assert.False(c.isLife());
        w.Hub.onCallWave?.Invoke(3);
        Assert.True(giant.active);
        Assert.True(loud.loud);
        float hp = c.Hp;
        // Half its health would be a plain loss in a fight, so unchanged health shows that hits
        // are ignored during the hunt.
        c.Hit(hp * 0.5f, null, 0);
        Assert.Equal(hp, c.Hp);
        Assert.False(c.army_Attack!.canAttack);
        Assert.True(w.RunUntil(() => !sheep[0].ActiveSelf, 10f));
        Assert.True(sheep[1].ActiveSelf);
        Assert.True(w.RunUntil(() => !loud.loud, 10f));
        Assert.False(sheep[1].ActiveSelf);
        Assert.Equal(2, loud.caught);
        // With the hunt over, damage counts again, which ties the protection to the hunt and not
        // to the giant.
        c.Hit(100f, null, 0);
        Assert.Equal(hp - 100f, c.Hp, 1);
        Assert.False(w.LoggedError());
    }

    /// <summary>
    /// Giant and sheep both come from the map here. The ground half a unit to the right of the
    /// sheep must be walkable for the giant, and the hunt must then finish within 20 seconds with
    /// no sheep left active.
    /// </summary>
    [Fact]
    public void Snow_map_72_places_the_giant_with_the_map_sheep_to_catch()
    {
        using var w = new BattleWorld(GameMode.normal, map: 72, standInMap: false);
        w.Frames(2);
        var giant = Assert.Single(GameObject.FindObjectsOfType<IceBig>());
        var loud = giant.GetComponent<IceBig_Loud>()!;
        Assert.Equal(2, loud.sheeps.Count);
        Assert.All(loud.sheeps, s => Assert.NotNull(s.GetComponent<scenery.Sheep>()));
        var move = giant.GetComponent<Army_Movement>()!;
        Assert.All(loud.sheeps, s => Assert.True(move.CanMoveTo(s.Transform.Position + new Vector3(0.5f, 0, 0))));
        w.Hub.onCallWave?.Invoke(giant.wave);
        Assert.True(w.RunUntil(() => !loud.loud, 20f));
        Assert.All(loud.sheeps, s => Assert.False(s.ActiveSelf));
    }
}

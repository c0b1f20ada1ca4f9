/*
 * Fires spell shots and ground objects at enemies or dummies in a simulated battle and checks
 * health, timing and travel. Make places and activates a template, the test starts it with a call
 * such as Fire or Action, and time is stepped until the object deactivates or a set span has
 * passed. Dummies are traps moved to the enemies' layer, where a damaging hit takes one point
 * regardless of its size, so lost health counts hits. FireManTests lays out a short road by hand
 * and follows a fire man along it.
 */
using System.Numerics;
using enemy;
using Lanekeep.Platform;
using Lanekeep.Tests.towers;
using tower;
using Xunit;

namespace Lanekeep.Tests.spells;

/// <summary>What each spell shot and ground object does to the units it reaches.</summary>
public sealed class SpellTests
{
    /// <summary>
    /// The position is set before activation, so whatever runs when the object wakes already sees
    /// it in place.
    /// </summary>
    static GameObject Make(TowerWorld w, string path, Vector3 at)
    {
        var go = w.E.Templates.Instantiate(path)!;
        go.Transform.Position = at;
        go.SetActive(true);
        return go;
    }

    /// <summary>A dummy on the enemies' layer that counts the hits it takes.</summary>
    static Trap Dummy(TowerWorld w, Vector3 at, float hits = 1000)
    {
        var t = Make(w, SpellTemplates.pathTrap, at).GetComponent<Trap>()!;
        t.GameObject.Layer = BattleSettings.Of(w.E).Layer("Enemy");
        // Init comes after data because it takes the starting health from it. With hits = 5, one
        // fire ball of damage 10 leaves 4.
        t.data = new CharacterData { maxHp = hits, damage = 0, ranger = 0.1f };
        t.Init();
        return t;
    }

    static float Lost(ICharacter_Healthy h, float start) => start - h.Hp;

    [Fact]
    public void A_fire_ball_hits_a_bodiless_target_at_once_and_credits_its_firer()
    {
        using var w = new TowerWorld();
        var target = Dummy(w, new Vector3(3, 0, 0), 5);
        var ball = Make(w, SpellTemplates.pathFireBall, Vector3.Zero).GetComponent<FireBall>()!;
        bool collided = false;
        ball.Fire(w.Hub.GameObject, target.GameObject, 10);
        // The callback is attached after Fire, so the collision has to be reported in the
        // following frame and not inside the Fire call. That single frame is enough although the
        // target is 3 units away.
        ball.onCollision = () => collided = true;
        w.Frames(1);
        Assert.Equal(4f, target.Hp);
        Assert.True(collided);
    }

    [Fact]
    public void A_fire_ball_that_never_arrives_gives_up_after_its_life_time_without_a_hit()
    {
        using var w = new TowerWorld();
        var e = w.Spawn(16, new Vector3(40, 0, 0));
        var h = e.GetComponent<ICharacter_Healthy>()!;
        float hp = h.Hp;
        var ball = Make(w, SpellTemplates.pathFireBall, Vector3.Zero).GetComponent<FireBall>()!;
        ball.Fire(w.Hub.GameObject, e.GameObject, 10);
        // 4.9 and then 5.1 seconds bracket a life time of 5; the enemy 40 units away is not
        // reached by then.
        w.Seconds(4.9f);
        Assert.True(ball.GameObject.ActiveSelf);
        w.Seconds(0.2f);
        Assert.False(ball.GameObject.ActiveSelf);
        Assert.Equal(hp, h.Hp);
    }

    [Fact]
    public void A_ghost_makes_its_enemy_dizzy_and_a_chicken_ghost_turns_it_into_a_chicken()
    {
        using var w = new TowerWorld();
        var e = w.Spawn(16, new Vector3(1, 0, 0));
        var ghost = Make(w, SpellTemplates.pathGhost, Vector3.Zero).GetComponent<Ghost>()!;
        ghost.AttackOpponent(e.GameObject, 3f, false);
        Assert.True(w.W.RunUntil(() => !ghost.GameObject.ActiveSelf, 3f));
        Assert.True(e.GetComponent<ICharacter_Received>()!.IsDizzy);
        var e2 = w.Spawn(16, new Vector3(-1, 0, 0));
        var g2 = Make(w, SpellTemplates.pathGhost, Vector3.Zero).GetComponent<Ghost>()!;
        g2.AttackOpponent(e2.GameObject, 3f, true, 5f);
        Assert.True(w.W.RunUntil(() => !g2.GameObject.ActiveSelf, 3f));
        Assert.True(e2.GetComponent<IEnemy_Chicken>()!.isChicken);
    }

    [Fact]
    public void Ice_rain_hits_a_unit_under_it_ten_times_then_stops()
    {
        using var w = new TowerWorld();
        var t = Dummy(w, new Vector3(0.3f, 0, 0));
        var rain = Make(w, SpellTemplates.pathIceRain, Vector3.Zero).GetComponent<IceRain>()!;
        rain.layerOpponent = BattleSettings.Of(w.E).Mask("enemies");
        var far = Dummy(w, new Vector3(1.5f, 0, 0));
        // The dummy does not lose 5 per hit: it counts hits, so ten of them take 1000 to 990. The
        // second dummy, at 1.5, is outside the rain and keeps 1000.
        rain.Action(5);
        w.Seconds(12f);
        Assert.Equal(990f, t.Hp);
        Assert.Equal(1000f, far.Hp);
        Assert.False(rain.GameObject.ActiveSelf);
    }

    [Fact]
    public void A_trap_blows_up_on_its_last_counted_hit_and_hurts_the_enemies_around_it()
    {
        using var w = new TowerWorld();
        var e = w.Spawn(16, new Vector3(0.3f, 0, 0));
        var h = e.GetComponent<ICharacter_Healthy>()!;
        float hp = h.Hp;
        var trap = Make(w, SpellTemplates.pathTrap, Vector3.Zero).GetComponent<Trap>()!;
        trap.data = new CharacterData { maxHp = 3, damage = 25, ranger = 0.8f };
        trap.Init();
        // The zero hit does not count; 10000 and 0.01 take one each, so 3 goes to 1 and the trap
        // still lives. The hit of 1 takes the last point and sets it off.
        trap.Hit(0, null, 0);
        trap.Hit(10000, null, 0);
        trap.Hit(0.01f, null, 0);
        Assert.True(trap.isLife());
        Assert.Equal(hp, h.Hp);
        trap.Hit(1, null, 0);
        Assert.False(trap.isLife());
        Assert.False(trap.GameObject.ActiveSelf);
        Assert.Equal(25f, Lost(h, hp), 3);
    }

    [Fact]
    public void A_mine_touched_at_its_first_check_explodes_half_a_second_later()
    {
        using var w = new TowerWorld();
        var e = w.Spawn(16, new Vector3(0.3f, 0, 0));
        var h = e.GetComponent<ICharacter_Healthy>()!;
        float hp = h.Hp;
        var mine = Make(w, SpellTemplates.pathMine, Vector3.Zero).GetComponent<Mines>()!;
        mine.Action(Vector3.Zero, 30, BattleSettings.Of(w.E).Mask("enemies"));
        // Nothing has happened at 0.9 seconds and the blast has come by 1.1, which fits a first
        // check at half a second plus the half-second delay.
        w.Seconds(0.9f);
        Assert.Equal(hp, h.Hp);
        w.Seconds(0.2f);
        Assert.Equal(30f, Lost(h, hp), 3);
        Assert.False(mine.GameObject.ActiveSelf);
    }

    [Fact]
    public void Burning_ground_hits_once_a_second_from_one_second_after_it_is_lit()
    {
        using var w = new TowerWorld();
        var t = Dummy(w, new Vector3(0.2f, 0, 0));
        var go = new GameObject("Burn");
        // The object is kept inactive until the layer mask is set, so the burning does not start
        // without its target layers.
        go.SetActive(false);
        var burn = go.AddComponent<ObjectBurn>();
        burn.layerOpponent = BattleSettings.Of(w.E).Mask("enemies");
        go.SetActive(true);
        w.Seconds(0.9f);
        Assert.Equal(1000f, t.Hp);
        // This reaches 3.1 seconds, which takes in the hits at 1, 2 and 3: 1000 to 997.
        w.Seconds(2.2f);
        Assert.Equal(997f, t.Hp);
    }

    [Theory]
    [InlineData(0f, 3f, false, 1)]
    [InlineData(0f, 3f, true, 3)]
    [InlineData(3f, 0f, true, 3)]
    public void A_boomerang_pack_fans_its_throws(float x, float y, bool supper, int count)
    {
        Span<Vector3> d = stackalloc Vector3[3];
        int n = PackBumerang.Directions(new Vector3(x, y, 0), supper, d);
        Assert.Equal(count, n);
        Assert.Equal(new Vector3(x, y, 0), d[0]);
        if (n < 3) return;
        if (x == 0)
        {
            Assert.True(d[1].X < 0 && d[2].X > 0, "fanned left and right");
        }
        else Assert.Equal(d[1], d[2]);
    }

    [Fact]
    public void A_boomerang_turns_about_its_speed_squared_over_twenty_times_its_direction_away_and_hits_once_per_throw()
    {
        using var w = new TowerWorld();
        var t = Dummy(w, new Vector3(1.5f, 0, 0));
        var b = Make(w, SpellTemplates.pathBumerang, Vector3.Zero).GetComponent<Bumerang>()!;
        b.speed = 5;
        // With speed 5 the turning point is 25 / 20 = 1.25 times the direction, so 2.5 for x = 2.
        // The dummy at 1.5 is passed on the way out and back, yet loses one point.
        b.Fire(new Vector3(2, 0, 0), 5, null);
        float far = 0;
        for (int i = 0; i < 2000 && b.GameObject.ActiveSelf; i++)
        {
            w.Frames(1);
            far = MathF.Max(far, b.Transform.Position.X);
        }
        Assert.InRange(far, 2.3f, 2.6f);
        Assert.Equal(999f, t.Hp);
    }

    [Fact]
    public void A_laser_misses_an_opponent_that_left_the_aimed_point_but_still_reports_it()
    {
        using var w = new TowerWorld();
        var e = w.Spawn(16, new Vector3(2, 0, 0));
        var h = e.GetComponent<ICharacter_Healthy>()!;
        float hp = h.Hp;
        var laser = Make(w, SpellTemplates.pathLaser, Vector3.Zero).GetComponent<Laser>()!;
        GameObject? told = null;
        laser.Fire(10, e.GameObject, o => told = o);
        // The enemy moves off after the shot, so the beam goes to the old point; health is
        // unchanged but the callback still gets the enemy.
        e.Transform.Position = new Vector3(2, 1, 1);
        Assert.True(w.W.RunUntil(() => !laser.GameObject.ActiveSelf, 2f));
        Assert.Equal(hp, h.Hp);
        Assert.Equal(e.GameObject, told);
    }
}

public sealed class FireManTests
{
    /// <summary>
    /// From index 2, two ahead would be 4, past the last point, so the man starts at 3; from index
    /// 0 it starts at 2. Either way its run begins with the enemy's current point.
    /// </summary>
    [Theory]
    [InlineData(2, 3, 2)]
    [InlineData(0, 2, 0)]
    public void A_fire_man_comes_out_two_points_ahead_and_runs_back_along_the_road_to_its_start(int current, int startAt, int firstRun)
    {
        using var w = new TowerWorld();
        var e = w.Spawn(16, new Vector3(5, 5, 0));
        var walk = e.GetComponent<Enemy_Movement>()!;
        // The road is replaced by four points whose x equals their index, so positions read as
        // indices.
        walk.ListPoint.Clear();
        walk.ListPoint.AddRange([new Vector3(0, 0, 0), new Vector3(1, 0, 0), new Vector3(2, 0, 0), new Vector3(3, 0, 0)]);
        walk.indexCurrent = current;
        var man = w.E.Templates.Instantiate(SpellTemplates.pathFireMan)!;
        man.SetActive(true);
        var action = man.GetComponent<FireMan_Action>()!;
        action.Action(e.GameObject);
        w.Frames(2);
        Assert.True(Vector2.Distance(new Vector2(man.Transform.Position.X, man.Transform.Position.Y), new Vector2(startAt, 0)) < 0.1f, "starts at " + man.Transform.Position);
        // The run back covers the points from current down to 0: three for current 2, one for
        // current 0.
        Assert.Equal(current + 1, action.points.Count);
        Assert.Equal(new Vector3(firstRun, 0, 0), action.points[0]);
        Assert.True(w.W.RunUntil(() => !man.ActiveSelf, 10f));
        Assert.True(man.Transform.Position.X < 0.05f, "ends at the road's start");
        Assert.False(man.GetComponent<Trap>()!.isLife());
    }
}

/*
 * Tests the leaping toad as a boss, as the product of a wave spawner and as scenery beside the
 * map. LordToad holds the hit points and takes hits, LordToad_Jump flies it, and LordToad_Action
 * deals with the landing and marks when it is busy. Several tests call one of these directly, so a
 * landing can be checked without a flight. The scenery toad uses other components, one to leap
 * into place and one for the tongue, and both need the wave call.
 */
using System.Numerics;
using enemy;
using Lanekeep.Platform;
using Lanekeep.Tests.towers;
using tower;
using towerLand;

namespace Lanekeep.Tests.enemies.bosses;

/// <summary>The leaping toad: its flight, its landing, its level factors, its spawner and its shrugged-off statuses.</summary>
public sealed class LordToadTests
{
    const int goblin = 0;

    /// <summary>
    /// A land without towers counts as not locked; without the count check, All would answer true
    /// for an empty list.
    /// </summary>
    static bool Locked(TowerLand land) => land.listTower.Count > 0 && land.listTower.All(t => !((Tower_Sub)t).tower_Control.active);

    /// <summary>
    /// With awake false Init is not called, so the flight test gives the toad its only order.
    /// </summary>
    static LordToad Toad(TowerWorld w, Vector3 at, bool awake = true)
    {
        var go = w.E.Templates.Instantiate(LordToadTemplates.path)!;
        go.Transform.Position = at;
        go.SetActive(true);
        var toad = go.GetComponent<LordToad>()!;
        if (awake) toad.Init();
        w.Frames(1);
        return toad;
    }

    [Fact]
    public void A_leap_tops_out_about_sixteen_above_its_start_after_about_one_and_a_quarter_seconds_and_lands_on_its_point()
    {
        using var w = new TowerWorld();
        var toad = Toad(w, new Vector3(30, 0, 0), awake: false);
        var jump = toad.GetComponent<LordToad_Jump>()!;
        bool landed = false;
        var to = new Vector3(34, 1, 1);
        jump.Jump(to, () => landed = true);
        float liftoff = -1, top = 0, topAt = 0;
        // Gives up after 8 s of frames, so a leap that never lands fails below and does not hang.
        for (int i = 0; i < 60 * 8 && !landed; i++)
        {
            w.Frames(1);
            float y = toad.Transform.Position.Y;
            // The first frame above the ground is already one frame into the flight, so the start
            // is set 1/60 s earlier.
            if (liftoff < 0 && y > 0) liftoff = Time.GameTime - 1f / 60f;
            // The rise happens above the start; the fall above the landing point.
            if (toad.Transform.Position.X == 30 && y > top) { top = y; topAt = Time.GameTime - liftoff; }
        }
        Assert.True(landed);
        Assert.InRange(top, 15.6f, 16.0f);
        Assert.InRange(topAt, 1.2f, 1.36f);
        Assert.Equal(to, toad.Transform.Position);
    }

    [Fact]
    public void Landing_hurts_and_stuns_units_closer_than_two_and_locks_lands_closer_than_four_for_eight_seconds()
    {
        using var w = new TowerWorld();
        w.Hub.gameState = GamePlay_GameState.GameState.playing;
        var at = new Vector3(40, 0, 0);
        // The lands at 3.8 and 4.3 lie on either side of the lock radius of 4, as the goblins at
        // 1.9 and 2.1 do for the hurt radius of 2.
        var near = w.Land(at + new Vector3(3.8f, 0, 0));
        var far = w.Land(at + new Vector3(-4.3f, 0, 0));
        w.Build(near, TypeTower.towerArcher);
        w.Build(far, TypeTower.towerArcher);
        var hit = w.Spawn(goblin, at + new Vector3(1.9f, 0, 0));
        var missed = w.Spawn(goblin, at + new Vector3(-2.1f, 0, 0));
        var toad = Toad(w, at);
        var action = toad.GetComponent<LordToad_Action>()!;
        action.layerOpponent |= LayerMask.GetMask(EnemyLayers.enemy);
        // The stand-ins must stand still where they were put.
        hit.Transform.Position = at + new Vector3(1.9f, 0, 0);
        missed.Transform.Position = at + new Vector3(-2.1f, 0, 0);
        // Lands the toad where it stands, at x = 40, with no frame since the goblins were put
        // back.
        action.OnLand();
        Assert.True(hit.isStun);
        Assert.True(hit.Hp < hit.MaxHp);
        Assert.False(missed.isStun);
        Assert.Equal(missed.MaxHp, missed.Hp);
        Assert.True(Locked(near));
        Assert.False(Locked(far));
        Assert.All(near.listTower, t => Assert.Equal(LordToad_Action.effectLock, ((Tower_Sub)t).GetComponent<Tower_Display>()!.effectLockIndex));
        // Still locked at 7.8 s and free at 8.2 s, which brackets the eight seconds.
        w.Seconds(7.8f);
        Assert.True(Locked(near));
        w.Seconds(0.4f);
        Assert.False(Locked(near));
    }

    [Theory]
    [InlineData(1, 1.0f, 1.0f)]
    [InlineData(2, 1.3f, 1.2f)]
    [InlineData(3, 2.0f, 1.9f)]
    [InlineData(4, 2.0f, 1.9f)]
    public void The_level_scales_the_working_record_but_hp_starts_at_the_fixed_most(int l, float hpFactor, float damageFactor)
    {
        using var w = new TowerWorld();
        GameSetup.l = l;
        var toad = Toad(w, new Vector3(40, 0, 0));
        var data = BossRecords.Of(w.E).lordToad;
        // The second row gives 13,000,000 × 1.3 = 16,900,000 in the working record, yet the toad
        // starts with 13,000,000. The fourth row repeats the third, so the factors stop growing
        // there.
        Assert.Equal(data.maxHp * hpFactor, toad.characterData!.maxHp, 1f);
        Assert.Equal(data.damage * damageFactor, toad.characterData.damage, 0.01f);
        Assert.Equal(13000000f, toad.Hp);
        Assert.Equal(toad.MaxHp, toad.Hp);
        // The authored record itself is left as it was.
        Assert.Equal(13000000f, data.maxHp);
    }

    [Fact]
    public void A_spawner_of_waves_three_three_five_brings_two_toads_at_the_third_wave_and_one_at_the_fifth()
    {
        using var w = new TowerWorld();
        var spawner = new GameObject("SpawnLordToad").AddComponent<SpawnLordToad>();
        // A wave listed twice brings two toads in that one call.
        spawner.waveSpawns = [3, 3, 5];
        w.Frames(1);
        spawner.OnCallWave(1);
        Assert.Empty(spawner.listLordToad);
        spawner.OnCallWave(3);
        Assert.Equal(2, spawner.listLordToad.Count(t => t.GameObject.ActiveSelf && t.Hp > 0));
        // No frame has run since the call, so the toads are still at the shared entry point.
        Assert.All(spawner.listLordToad, t => Assert.Equal(SpawnLordToad.posEnter, t.Transform.Position));
        spawner.OnCallWave(5);
        Assert.Equal(3, spawner.listLordToad.Count(t => t.GameObject.ActiveSelf));
        // The toads do not hold up the end of the battle.
        Assert.Equal(0, w.Hub.countAllEnemiesInMap);
    }

    [Fact]
    public void The_toad_shrugs_off_statuses_takes_range_hits_at_once_heals_past_its_most_and_cannot_be_picked_in_the_air()
    {
        using var w = new TowerWorld();
        var toad = Toad(w, new Vector3(40, 0, 0));
        // The toad implements both interfaces itself, so hits, statuses and healing go straight to
        // it.
        ICharacter_Received r = toad;
        ICharacter_Healthy h = toad;
        r.Stun(5, 23); r.Freeze(5); r.Slow(5, 0.5f); r.Burn(100, 5, null, 0.5f); r.Dizzy(5, Color.White, 0); r.Rope(5); r.SpiderWeb(5);
        Assert.False(r.Affected || r.IsFreeze || r.IsDizzy || r.IsRope || r.IsBurn || r.isHitting);
        w.Seconds(1);
        // A second later the burn of 100 has taken nothing either.
        Assert.Equal(toad.MaxHp, toad.Hp);
        r.HitRange(1000, 3, null);
        // Read with no frame in between, so the range hit lands in full at once and is not spread
        // over time.
        Assert.Equal(toad.MaxHp - 1000, toad.Hp);
        h.Heal(5000);
        // Down 1000 and up 5000 ends 4000 above the maximum: healing is not capped.
        Assert.Equal(toad.MaxHp + 4000, toad.Hp);
        Assert.True(h.isCanHeal());
        Assert.True(h.isLife());
        toad.lordToad_Action!.isAction = true;
        // While an action runs the interface reports the toad as not alive, which keeps others
        // from picking it, though its own isLife property stays true.
        Assert.False(h.isLife());
        Assert.True(toad.isLife);
        toad.lordToad_Action.isAction = false;
        r.Hit(toad.Hp + 10, null, 0);
        // A hit of ten more than it has left stops at 0, not at -10.
        Assert.Equal(0, toad.Hp);
        Assert.False(toad.isLife);
        // Once dead it takes neither healing nor damage, so the hit points stay at 0.
        h.Heal(100);
        r.Hit(100, null, 0);
        Assert.Equal(0, toad.Hp);
        w.Seconds(5.2f);
        Assert.False(toad.GameObject.ActiveSelf);
        Assert.Equal(0, w.Hub.countAllEnemiesInMap);
    }
}

/// <summary>The scenery toad beside the map: its leap into place and its tongue.</summary>
public sealed class LordToadSceneryTests
{
    const int goblin = 0;

    [Fact]
    public void It_waits_off_its_place_leaps_in_at_the_first_wave_and_lashes_the_first_thing_in_its_reach()
    {
        using var w = new TowerWorld();
        w.Hub.gameState = GamePlay_GameState.GameState.playing;
        var place = new Vector3(40, 0, 0);
        var go = LordToadTemplates.BuildScenery(new map.MapActorFile { kind = LordToadTemplates.kindScenery, pos = [place.X, place.Y] }, new GameObject("Holder").Transform);
        w.Frames(2);
        // Before the first wave it waits to the left of its authored place, by the distance in
        // offside.
        Assert.Equal(place.X - LordToad_ThrowBall.offside, go.Transform.Position.X, 0.01f);
        var tongue = go.GetComponent<LordToad_TongueAttack>()!;
        tongue.layerOpponent |= LayerMask.GetMask(EnemyLayers.enemy);
        go.GetComponent<LordToad_ThrowBall>()!.OnCallWave(1);
        // The leap and the tongue are separate components, and both have to hear the wave.
        tongue.OnCallWave(1);
        w.Seconds(6f);
        Assert.Equal(place, go.Transform.Position);
        var foe = w.Spawn(goblin, tongue.posCheckAttack!.Position + new Vector3(0.5f, 0, 0));
        // Put back beside the tongue's check point after spawning, so it is in reach when the
        // tongue next looks.
        foe.Transform.Position = tongue.posCheckAttack.Position + new Vector3(0.5f, 0, 0);
        w.Seconds(7f);
        Assert.Same(foe.Transform, tongue.opponent);
        Assert.True(foe.Hp < foe.MaxHp);
        // The tongue comes back to rest where it started.
        Assert.Equal(tongue.posStart, tongue.tongue!.LocalPosition);
    }
}

/// <summary>Map 45 as authored: its toad spawner and the scenery toad beside it.</summary>
public sealed class LordToadMapTests
{
    [Fact]
    public void On_map_45_two_toads_come_in_at_the_third_wave_and_leap_in_near_the_middle_without_counting_as_enemies()
    {
        using var w = new BattleWorld(GameMode.normal, map: 45);
        w.Frames(2);
        var spawner = w.Find("SpawnLordToad")!.GetComponent<SpawnLordToad>()!;
        Assert.Equal([3, 3, 6], spawner.waveSpawns);
        Assert.NotNull(w.Find("LordToadScenery"));
        // Raised through the hub, which also shows that the map's spawner listens to it. Wave 3 is
        // listed twice, hence two toads.
        w.Hub.onCallWave?.Invoke(3);
        w.Seconds(14f);
        Assert.Equal(2, spawner.listLordToad.Count);
        var reach = BossRecords.Of(w.Engine).lordToad.ranger;
        Assert.All(spawner.listLordToad, t =>
        {
            // Over the map or on it: a toad may be in the air again by now, but never left far off the side.
            var p = t.Transform.Position;
            // Y also carries the height of a leap, so the distance from the middle is taken on X
            // and Z. One unit is allowed beyond the record's range.
            Assert.True(new Vector2(p.X, p.Z).Length() < reach + 1, $"a toad is at {p}");
        });
        Assert.Equal(0, w.Hub.countAllEnemiesInMap);
        Assert.False(w.LoggedError());
    }
}

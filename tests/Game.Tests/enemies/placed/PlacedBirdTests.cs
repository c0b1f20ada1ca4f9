/*
 * Runs the golden bird and the stone bird on a fixture map and checks when they wake, what they
 * strike and how they end. Most tests hold the spawner through canCallEnemies and raise wave
 * notices with FakeWave, so the birds see a wave number while no wave enemies disturb the counts;
 * one test plays real waves to reach a win. Dummy gives the golden bird something to shoot, and
 * BuiltLand gives the stone bird a tower to lock, whose active flag shows when a bolt lands and
 * when its lock ends. Timers are checked by game time with a small tolerance.
 */
using System.Numerics;
using enemy;
using Lanekeep.Platform;
using map;
using tower;
using towerLand;
using Xunit;
using static Lanekeep.Tests.battle.wave.WaveWorld;

namespace Lanekeep.Tests.enemies.placed;

/// <summary>The golden bird and the stone bird on a fixture map.</summary>
public sealed class PlacedBirdTests
{
    static DataSpawnEnemy Waves(int n) => Data(Enumerable.Range(0, n).Select(_ => new[] { G(0) }).ToArray());

    static MapActorFile Bird(string kind) => new() { kind = kind, pos = [0, 2] };

    /// <summary>
    /// A target with so much health that it outlives any test here, so a drop below 1e9 is the sign
    /// of a hit. Layer, collider and place are set before it is switched on, and health is set by
    /// hand after Gather.
    /// </summary>
    static Character_Control Dummy(Vector3 at, string layer)
    {
        var go = UnitBuilder.Standard<Character_Control, Character_Receive, Character_Die, Character_Sub>("Dummy", new UnitLook(), new CharacterData { maxHp = 1e9f, typeMove = TypeCharacterMove.run });
        go.Layer = EnemyLayers.Ensure(layer);
        go.AddComponent<CircleCollider2D>().Radius = 0.2f;
        go.Transform.Position = at;
        go.SetActive(true);
        var c = go.GetComponent<Character_Control>()!;
        c.Gather();
        c.Hp = 1e9f;
        return c;
    }

    /// <summary>
    /// Makes a land with one level 1 archer tower in slot 0. The z of the given place is replaced
    /// by its y, the level is set before the tower is switched on, and a frame runs after each of
    /// the two building steps so that callers get a settled pair.
    /// </summary>
    static (TowerLand land, Tower_Control tower) BuiltLand(PlacedWorld w, Vector3 at)
    {
        var go = TowerLandTemplate.Build(w.E, null);
        go.Transform.Position = at with { Z = at.Y };
        w.W.Frames(1);
        var land = go.GetComponent<TowerLand>()!;
        var t = w.E.Templates.Instantiate(TowerTemplates.pathTowers + TypeTower.towerArcher)!;
        var d = t.GetComponent<ITower_Data>()!;
        d.Level = 1;
        t.SetActive(true);
        land.BuildTower(t, 0);
        w.W.Frames(1);
        return (land, t.GetComponent<Tower_Control>()!);
    }

    /// <summary>
    /// The scale is length divided by shot time but never below 1, so a short animation isn't
    /// slowed: 2 / 0.5 = 4, 2 / 2 = 1, 1 / 0.5 = 2, and 0.3 / 1.7, about 0.18, becomes 1.
    /// </summary>
    [Theory]
    [InlineData(2f, 0.5f, 4f)]
    [InlineData(2f, 2f, 1f)]
    [InlineData(1f, 0.5f, 2f)]
    [InlineData(0.3f, 1.7f, 1f)]
    public void A_golden_bird_shot_fits_its_attack_animation_into_the_drawn_shot_time(float length, float shot, float scale) =>
        Assert.Equal(scale, GoldenBird_Action.ShotTimeScale(length, shot), 3);

    [Fact]
    public void The_golden_bird_is_never_a_target_wakes_at_wave_2_and_fires_with_its_drawn_rhythm()
    {
        using var w = new PlacedWorld(Waves(3), Bird(PlacedActors.kindGoldenBird));
        w.Hub.canCallEnemies = false;
        var bird = w.Find<GoldenBird_Control>()!;
        var action = bird.goldenBird_Action!;
        Assert.True(bird.isLife());
        Assert.False(bird.GetComponent<Collider2D>()!.Enabled);
        // The bird counts as an enemy on the map even though its collider is off and a search
        // right around it doesn't find it.
        Assert.Equal(1, w.Hub.countAllEnemiesInMap);
        var found = new List<Collider2D>();
        Physics2D.OverlapCircleNonAlloc(new Vector2(0, 2.3f), 1f, found, LayerMask.GetMask(EnemyLayers.enemy));
        Assert.DoesNotContain(found, c => UnitContracts.UnitOf(c.GameObject) == bird.GameObject);

        var target = Dummy(new Vector3(1, 1, 1), EnemyLayers.hero);
        w.FakeWave(1);
        // Three seconds of wave 1 with a target close by must pass without a hit, which shows that
        // the bird is still asleep.
        w.W.Seconds(3f);
        Assert.Equal(1e9f, target.Hp);
        var scales = new List<(float scale, float shot)>();
        float length = bird.GetDuration(action.stateAttack);
        TrackEntry? seen = null;
        float seenAt = -1;
        // A shot is new when the track entry differs from the last one seen, or when the same
        // entry's time has jumped back, as on a restart. It returns false each time, so passing it
        // to RunUntil below just watches for the full 10 s.
        bool Watch()
        {
            // Each shot's attack as it starts playing on track 0, with the shot time drawn for it.
            if (bird.currentTrack is { } e && e.AnimationName == action.stateAttack && (e != seen || e.TrackTime < seenAt))
                scales.Add((e.TimeScale, action.timeShot));
            seen = bird.currentTrack;
            seenAt = seen?.TrackTime ?? -1;
            return false;
        }
        w.FakeWave(2);
        // Watch runs before the health check in each step, so shots that start before the first
        // hit are recorded too.
        Assert.True(w.W.RunUntil(() => { Watch(); return target.Hp < 1e9f; }, 10f), "its laser hits");
        w.W.RunUntil(Watch, 10f);
        // Without this minimum the loop below could pass with no shots seen at all.
        Assert.True(scales.Count >= 3);
        foreach (var (scale, shot) in scales) Assert.Equal(GoldenBird_Action.ShotTimeScale(length, shot), scale, 3);
        Assert.False(bird.GetComponent<Collider2D>()!.Enabled);
    }

    [Fact]
    public void The_golden_bird_ends_itself_only_after_the_last_call_when_it_is_alone_and_its_body_stays()
    {
        using var w = new PlacedWorld(Waves(2), Bird(PlacedActors.kindGoldenBird));
        var bird = w.Find<GoldenBird_Control>()!;
        Assert.True(w.V.UntilButtons());
        w.Hub.NextWave();
        Assert.True(w.W.RunUntil(() => w.V.LiveEnemies().Any(), 10f));
        // With the first wave dead the bird is alone, but a call is still to come, so four seconds
        // later it must be alive. Only once the last wave is called and cleared does it end, and
        // the win follows.
        w.V.KillAll();
        w.W.Seconds(4f);
        Assert.True(bird.isLife(), "alone before the last call, it waits");
        w.CallAndClearAllWaves();
        Assert.False(bird.isLife());
        Assert.True(w.W.RunUntil(() => w.Won, 10f));
        Assert.True(bird.GameObject.ActiveSelf, "its body stays");
    }

    [Fact]
    public void The_stone_bird_goes_from_statue_to_dormant_striker_to_awake_enemy_to_a_still_body()
    {
        using var w = new PlacedWorld(Waves(3), Bird(PlacedActors.kindStoneBird));
        w.Hub.canCallEnemies = false;
        var bird = w.Find<StoneBird_Control>()!;
        var action = bird.stoneBird_Action!;
        var col = bird.GetComponent<Collider2D>()!;
        var (land, tower) = BuiltLand(w, new Vector3(2, 0, 0));
        // The hub must know that the battle has three waves before notices go out, since the
        // bird's wake belongs to the last one.
        Assert.True(w.W.RunUntil(() => w.Hub.maxWave == 3, 5f));
        int counted = w.Hub.countAllEnemiesInMap;

        // Statue, then dormant striker.
        Assert.Equal((12f, 10f, false, false), (action.timeAttack, action.timeLockTower, bird.IsActive, col.Enabled));
        w.FakeWave(1);
        // 14 s is longer than the 12 s between strikes, so a strike timer running in the statue
        // would have shown itself.
        w.W.Seconds(14f);
        Assert.True(tower.active, "a statue strikes nothing");
        w.FakeWave(2);
        // The limit of 16 s covers the 12 s strike timer plus the bolt's way to the land. The lock
        // then has to last the dormant 10 s.
        Assert.True(w.W.RunUntil(() => !tower.active, 16f), "a bolt locks the land");
        float locked = Time.GameTime;
        Assert.True(w.W.RunUntil(() => tower.active, 12f));
        Assert.InRange(Time.GameTime - locked, 9.9f, 10.1f);
        Assert.Equal(counted, w.Hub.countAllEnemiesInMap);

        // The last wave: transforming, then awake.
        w.FakeWave(3);
        // From the last notice until the wake the bird already counts as an enemy, but its
        // collider stays off, so the count rises before the bird can be targeted.
        Assert.True(bird.IsTransform);
        Assert.False(col.Enabled);
        Assert.Equal(counted + 1, w.Hub.countAllEnemiesInMap);
        Assert.True(w.W.RunUntil(() => bird.IsActive, 3f));
        Assert.Equal((4f, 7f, true), (action.timeAttack, action.timeLockTower, col.Enabled));
        Assert.True(bird.transform_Blood().ActiveSelf, "it shows a health bar");

        // A hit for full health ends its life at once, yet the enemy count only falls when the die
        // animation is over.
        bird.Hit(bird.MaxHp, null, 0);
        Assert.False(bird.isLife());
        Assert.Equal(counted + 1, w.Hub.countAllEnemiesInMap);
        Assert.True(w.W.RunUntil(() => w.Hub.countAllEnemiesInMap == counted, 5f), "one fewer once its die animation completes");
        w.W.Seconds(3f);
        Assert.True(bird.GameObject.ActiveSelf, "its body stays");
    }

    [Fact]
    public void In_a_two_wave_battle_the_first_strike_waits_for_the_wake_and_strikes_as_the_awake_bird()
    {
        // With two waves, wave 2 is both the wave that would start the dormant strikes and the
        // last one that wakes the bird. The wake has to win, so every recorded strike uses the
        // awake animation.
        using var w = new PlacedWorld(Waves(2), Bird(PlacedActors.kindStoneBird));
        w.Hub.canCallEnemies = false;
        var bird = w.Find<StoneBird_Control>()!;
        var action = bird.stoneBird_Action!;
        var (_, tower) = BuiltLand(w, new Vector3(-2, 1, 1));
        Assert.True(w.W.RunUntil(() => w.Hub.maxWave == 2, 5f));
        var attacks = new List<(string name, bool active, float at)>();
        bird.AddEventStart(e => { if (e.AnimationName == action.stateAttack || e.AnimationName == action.stateAttack2) attacks.Add((e.AnimationName, bird.IsActive, Time.GameTime)); });
        w.FakeWave(2);
        float start = Time.GameTime;
        Assert.True(w.W.RunUntil(() => bird.IsActive, 3f));
        float awake = Time.GameTime;
        Assert.True(w.W.RunUntil(() => attacks.Count >= 2, 12f));
        Assert.All(attacks, a => Assert.Equal((action.stateAttack2, true), (a.name, a.active)));
        Assert.True(attacks[0].at - awake < 0.2f, "the first strike comes right after the wake");
        // The awake rhythm is 4 s between strikes; the upper bound leaves 0.3 s of slack.
        Assert.InRange(attacks[1].at - attacks[0].at, 3.9f, 4.3f);
        Assert.False(tower.active);
    }

    [Fact]
    public void A_bolt_launched_while_dormant_that_lands_after_the_wake_locks_for_the_awake_time()
    {
        using var w = new PlacedWorld(Waves(3), Bird(PlacedActors.kindStoneBird));
        w.Hub.canCallEnemies = false;
        var bird = w.Find<StoneBird_Control>()!;
        var action = bird.stoneBird_Action!;
        var (_, tower) = BuiltLand(w, new Vector3(2, 0, 0));
        w.FakeWave(2);
        Assert.True(w.W.RunUntil(() => action.listLightning.Any(b => b.ActiveSelf), 16f), "a dormant bolt flies");
        // The tower is still active, so the bolt is in the air and hasn't landed.
        Assert.True(tower.active);
        // Starts the wake directly while the bolt flies. The lock must then last the awake 7 s and
        // not the dormant 10 s, so its length is settled on landing and not at launch.
        bird.stoneBird_Activation!.DelayAction();
        // No later strike may renew the lock we time.
        action.StopAllSequences();
        Assert.True(w.W.RunUntil(() => !tower.active, 2f));
        float locked = Time.GameTime;
        Assert.True(w.W.RunUntil(() => tower.active, 12f));
        Assert.InRange(Time.GameTime - locked, 6.9f, 7.1f);
    }

    [Fact]
    public void No_land_with_towers_in_reach_means_no_strike()
    {
        using var w = new PlacedWorld(Waves(3), Bird(PlacedActors.kindStoneBird));
        w.Hub.canCallEnemies = false;
        var bird = w.Find<StoneBird_Control>()!;
        var action = bird.stoneBird_Action!;
        // One land has a tower but lies over 11 units from the bird; the other is close but bare.
        // Neither may draw a strike in 30 s, which is room for two 12 s turns.
        var (_, far) = BuiltLand(w, new Vector3(11, 5, 5));
        var empty = TowerLandTemplate.Build(w.E, null);
        empty.Transform.Position = new Vector3(1, 1, 1);
        int strikes = 0;
        bird.AddEventStart(e => { if (e.AnimationName == action.stateAttack) strikes++; });
        w.FakeWave(2);
        w.W.Seconds(30f);
        Assert.Equal(0, strikes);
        Assert.True(far.active);
    }
}

static class BirdParts
{
    /// <summary>
    /// Reaches the health bar by its path under the unit, so renaming either child breaks the check
    /// that uses it.
    /// </summary>
    public static GameObject transform_Blood(this Character_Control c) => c.Transform.Find("Static/Blood")!.GameObject;
}

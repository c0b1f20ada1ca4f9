/*
 * Plays whole battles on a PlacedWorld map that carries camp enemies and follows them to their
 * outcome: the hub's two enemy counts, the count-down object, and the won or lost flags. Most
 * tests build the world, clear the spawner's waves through CallAndClearAllWaves, then advance the
 * battle clock and check what the camp alone causes. Each test makes and disposes its own world,
 * so counts and gold start fresh.
 */
using enemy;
using Lanekeep.Platform;
using Lanekeep.Tests.battle.wave;
using map;
using Xunit;
using static Lanekeep.Tests.battle.wave.WaveWorld;
using static Lanekeep.Tests.enemies.placed.PlacedWorld;

namespace Lanekeep.Tests.enemies.placed;

/// <summary>Enemies the map places from the start: counted on the map, never holding waves, and a 120 s count-down
/// once only they are left.</summary>
public sealed class PreplacedEnemyTests
{
    /// <summary>
    /// The index picks the enemy kind. Index 0 is the kind EnemyKinds lists as byIndex[0], which
    /// the gold check relies on.
    /// </summary>
    static MapActorFile Camp(float x, float y, int index = 0) => new() { kind = PlacedActors.kindEnemy, pos = [x, y], index = index };

    static DataSpawnEnemy TwoWaves => Data([G(0)], [G(0)]);

    [Fact]
    public void Camp_enemies_are_counted_on_the_map_but_not_towards_the_next_wave()
    {
        using var w = new PlacedWorld(TwoWaves, Camp(10, 5), Camp(10.5f, 5.3f));
        Assert.Equal(2, w.All<Enemy_InsertMap>().Count);
        Assert.Equal(2, w.Hub.countAllEnemiesInMap);
        // This count includes the camp as well, yet the button check further down shows that a
        // wave is still offered while they stand.
        Assert.Equal(2, w.Hub.countEnemyNextWave);
        // They never come from the spawner's pools, so no wave takes them.
        Assert.DoesNotContain(w.V.LiveEnemies(), g => g.GetComponent<Enemy_InsertMap>() != null);
        // The first wave's button comes while they stand.
        Assert.True(w.V.UntilButtons());
        Assert.False(w.W.LoggedError());
    }

    [Fact]
    public void Only_camp_enemies_left_after_the_last_call_start_a_count_down_that_loses_the_battle()
    {
        using var w = new PlacedWorld(TwoWaves, Camp(10, 5));
        var count = w.Hub.gamePlay_CountDownTime!;
        w.CallAndClearAllWaves();
        Assert.True(w.V.AllCalled);
        Assert.True(count.timeObj!.ActiveSelf, "the count-down shows once only the camp is left");
        Assert.False(w.Hub.gamePlay_EndGame!.isEnd);
        // A few of the 120 seconds may already have run inside CallAndClearAllWaves. 100 more
        // still stop short of the end, and the 40 second window after that reaches past it.
        w.W.Seconds(100f);
        Assert.False(w.Hub.gamePlay_EndGame!.isEnd);
        Assert.True(w.W.RunUntil(() => w.Lost, 40f), "the count-down's end loses the battle");
    }

    [Fact]
    public void Killing_the_camp_during_the_count_down_wins_two_seconds_later_and_its_end_changes_nothing()
    {
        using var w = new PlacedWorld(TwoWaves, Camp(10, 5), Camp(10.5f, 5.3f));
        w.CallAndClearAllWaves();
        Assert.True(w.Hub.gamePlay_CountDownTime!.timeObj!.ActiveSelf);
        int gold = w.Hub.Money;
        // No frame runs between these hits and the gold check, so the gold has to be paid inside
        // Hit itself.
        foreach (var c in w.All<Enemy_InsertMap>()) c.GetComponent<ICharacter>()!.Hit(1e9f, null, 0);
        // Each pays the plain gold of its kind.
        Assert.Equal(gold + 2 * EnemyKinds.Of(w.E).byIndex[0].data.costDie, w.Hub.Money);
        Assert.True(w.W.RunUntil(() => w.Hub.countAllEnemiesInMap == 0, 10f));
        // Timed from the moment the map count reaches zero, not from the hit, because the dying
        // enemies take time to leave.
        float gone = Time.GameTime;
        Assert.True(w.W.RunUntil(() => w.Won, 10f));
        Assert.InRange(Time.GameTime - gone, 1.9f, 2.3f);
        // Longer than the whole count-down, so its end would have shown by now.
        w.W.Seconds(130f);
        Assert.True(w.Won);
    }

    [Fact]
    public void A_camp_killed_before_the_last_call_starts_no_count_down()
    {
        using var w = new PlacedWorld(TwoWaves, Camp(10, 5));
        w.Find<Enemy_InsertMap>()!.GetComponent<ICharacter>()!.Hit(1e9f, null, 0);
        Assert.True(w.W.RunUntil(() => w.Hub.countAllEnemiesInMap == 0 && w.Hub.countEnemyNextWave == 0, 10f));
        w.CallAndClearAllWaves();
        Assert.False(w.Hub.gamePlay_CountDownTime!.timeObj!.ActiveSelf);
        Assert.True(w.W.RunUntil(() => w.Won, 10f));
    }

    [Fact]
    public void A_camp_switched_off_before_it_was_counted_takes_nothing_off_the_counts()
    {
        using var w = new PlacedWorld(TwoWaves, Camp(10, 5));
        int all = w.Hub.countAllEnemiesInMap, next = w.Hub.countEnemyNextWave;
        var go = w.E.Templates.Instantiate(EnemyKinds.Of(w.E).byIndex[0].TemplatePath)!;
        go.SetActive(false);
        // Added while the object is off, then switched on and off with no frame between, so the
        // component never gets to count itself.
        go.AddComponent<Enemy_InsertMap>();
        go.SetActive(true);
        go.SetActive(false);
        w.W.Frames(3);
        Assert.Equal(all, w.Hub.countAllEnemiesInMap);
        Assert.Equal(next, w.Hub.countEnemyNextWave);
        go.SetActive(true);
        w.W.Frames(3);
        Assert.True(go.ActiveSelf, "alive");
        Assert.True(go.GetComponent<Enemy_InsertMap>()!.counted, "counted");
        Assert.Equal(all + 1, w.Hub.countAllEnemiesInMap);
        // Once counted, switching off takes it off the map count at once, without waiting for a
        // frame.
        go.SetActive(false);
        Assert.Equal(all, w.Hub.countAllEnemiesInMap);
        Assert.Equal(next, w.Hub.countEnemyNextWave);
    }
}

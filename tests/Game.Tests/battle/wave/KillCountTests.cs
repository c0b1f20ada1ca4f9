/*
 * Releases one group of three enemies in the kill quest, kills them, and checks that the hub's
 * battle count, the lifetime count in StaticData and the registered listener all follow.
 */
using static Lanekeep.Tests.battle.wave.WaveWorld;

namespace Lanekeep.Tests.battle.wave;

/// <summary>The kill counters of the hub, heard by the kill quest and the end of battle.</summary>
public sealed class KillCountTests
{
    [Fact]
    public void In_the_kill_quest_every_kill_counts_toward_the_target_and_is_heard()
    {
        using var w = new WaveWorld(Data([G(2, count: 3, timeSpawn: 0.5f)]), mode: GameMode.questKillEnemies, map: 1);
        // The target has to exceed three, so that these kills do not complete the quest.
        Assert.True(GameSetup.countKillEnemies > 3);
        var heard = new List<int>();
        w.Hub.AddEventKillEnemies(heard.Add);
        Assert.True(w.UntilButtons(15f));
        w.Hub.NextWave();
        Assert.True(w.W.RunUntil(() => w.Released.Count == 3, 10f));
        int lifetime = StaticData.countKillEnemies;
        w.KillAll();
        w.W.Frames(2);
        Assert.Equal(3, w.Hub.countKillEnemies);
        Assert.Equal(lifetime + 3, StaticData.countKillEnemies);
        // The listener hears 0 before any kill, then the running total once per kill.
        Assert.Equal([0, 1, 2, 3], heard);
    }
}

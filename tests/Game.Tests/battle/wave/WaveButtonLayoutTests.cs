using Lanekeep.Platform;

namespace Lanekeep.Tests.battle.wave;

/// <summary>The next-wave buttons against the hero slots on the authored maps at the desktop size.</summary>
public sealed class WaveButtonLayoutTests
{
    [Theory]
    [InlineData(3)]
    [InlineData(6)]
    public void No_next_wave_button_sits_over_a_hero_slot_or_its_skill_buttons(int map)
    {
        using var w = new BattleWorld(GameMode.normal, map, 1, standInMap: false, beforeLoad: () => StaticData.mapCurrent = map);
        Assert.True(w.RunUntil(() => w.Hub.gamePlay_SpawnEnemy!.listINextWaves.Any(b => b.transform.GameObject.ActiveInHierarchy), 10f));
        w.Frames(3);
        var slots = GameObject.FindObjectsOfType<hero.HeroUI_Control>().Where(s => s.GameObject.ActiveInHierarchy).ToList();
        Assert.NotEmpty(slots);
        foreach (var b in w.Hub.gamePlay_SpawnEnemy!.listINextWaves)
        {
            if (!b.transform.GameObject.ActiveInHierarchy) continue;
            var p = b.transform.Position;
            foreach (var s in slots)
            {
                var o = s.Transform.Position;
                // The portrait with its bar, then the two skill buttons, widened by a button's own half size.
                bool over = p.X > o.X - 0.55f - 0.4f && p.X < o.X + 1.6f + 0.4f && p.Y > o.Y - 0.7f - 0.4f && p.Y < o.Y + 0.55f + 0.4f;
                Assert.False(over, $"button at {p} over hero slot at {o}");
            }
        }
    }
}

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

    [Fact]
    public void A_tap_on_a_next_wave_button_lying_over_a_land_is_the_button_s_alone()
    {
        using var w = new BattleWorld(GameMode.normal, 3, 1, standInMap: false, beforeLoad: () => StaticData.mapCurrent = 3);
        Assert.True(w.RunUntil(() => w.Hub.gamePlay_SpawnEnemy!.listINextWaves.Any(b => b.transform.GameObject.ActiveInHierarchy), 10f));
        var button = w.Hub.gamePlay_SpawnEnemy!.listINextWaves.First(b => b.transform.GameObject.ActiveInHierarchy);
        var land = global::map.Map_Sub.Instance!.ListTowerLand.OfType<towerLand.TowerLand>()
            .First(l => l.GameObject.ActiveInHierarchy && tower.SelectTower.IsEmptyOpen(l));
        // Lay the button over the land, where the player sees it.
        var follow = button.transform.GameObject.GetComponent<buttonNextWave.NextWave_Follow>();
        if (follow != null) follow.Enabled = false;
        var screen = w.Screen(land.Transform.Position, w.MainCamera);
        var at = w.UiCamera.ScreenToWorldPoint(new System.Numerics.Vector3(screen, 0));
        button.transform.Position = new System.Numerics.Vector3(at.X, at.Y, button.transform.Position.Z);
        w.Frames(2);

        int waves = w.Hub.gamePlay_SpawnEnemy!.Waves;
        // A first tap previews the wave (or, on the first maps, calls it); a tap on a previewing button calls.
        w.TapUi(button.transform.Position);
        Assert.False(tower.SelectTower.isAction);
        if (button.transform.GameObject.ActiveInHierarchy)
        {
            Assert.True(((buttonNextWave.INextWave_Handle)button).isSelected);
            w.TapUi(button.transform.Position);
            Assert.False(tower.SelectTower.isAction);
        }
        Assert.True(w.RunUntil(() => w.Hub.gamePlay_SpawnEnemy!.Waves > waves, 2f));

        // The land itself still opens its circle when tapped clear of the button.
        button.transform.GameObject.SetActive(false);
        w.Tap(land.Transform.Position);
        Assert.True(tower.SelectTower.isAction);
    }
}

/*
 * Holds two checks of how the automatic player spends in battle: support units dropped through
 * their slot, and levels bought for the main tower through its circle. Each switches off other
 * activities that could interfere, plays for a fixed time and then compares the player's counters
 * with the battle.
 */
using Lanekeep.DevTools;
using Lanekeep.Platform;

namespace Lanekeep.Tests.devtools;

public class AutoPlayerSupportTests
{
    [Fact]
    public void The_automatic_player_drops_support_units_through_the_slot_only_when_allowed()
    {
        foreach (var allowed in new[] { true, false })
        {
            using var w = new BattleWorld(GameMode.normal, 6);
            DrawingSystem.Of(w.Engine).Paused = true;
            var player = new AutoPlayer(w.Engine) { supports = allowed, skills = false };
            player.Play(150f);
            if (allowed) Assert.True(player.supportsDropped > 0);
            else Assert.Equal(0, player.supportsDropped);
            Assert.False(w.LoggedError());
        }
    }
}

public class AutoPlayerMainTowerTests
{
    [Fact]
    public void The_automatic_player_buys_the_main_towers_levels_through_its_circle_and_closes_it()
    {
        using var w = new BattleWorld(GameMode.normal, 40);
        DrawingSystem.Of(w.Engine).Paused = true;
        var tower = GameObject.FindObjectOfType<towerMain.TowerMain>()!;
        var up = tower.GetComponent<towerMain.TowerMain_Upgrade>()!;
        // the battle view over the tower, and a purse that covers both levels and nothing the towers want more
        var cam = w.MainCamera.Transform;
        // X and Y follow the tower while Z keeps the camera's own depth.
        cam.Position = new System.Numerics.Vector3(tower.Transform.Position.X, tower.Transform.Position.Y + 0.5f, cam.Position.Z);
        var player = new AutoPlayer(w.Engine) { buildNothing = true, supports = false, skills = false, hero = false };
        w.Frames(2);
        w.Hub.Money = 30000;
        player.Play(30f);
        // Two upgrades ending at level 3 mean that the tower began at level 1.
        Assert.Equal(3, tower.Level);
        Assert.Equal(2, player.mainTowerUpgrades);
        // At most 5000 left of 30000 shows that at least 25000 was really paid for the levels.
        Assert.InRange(w.Hub.Money, 0, 5000);
        Assert.False(up.upgradeObj!.ActiveSelf);
        Assert.False(w.LoggedError());
    }
}

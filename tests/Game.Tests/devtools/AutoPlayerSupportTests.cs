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

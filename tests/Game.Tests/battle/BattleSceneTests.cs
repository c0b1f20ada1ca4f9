/*
 * Checks what a freshly loaded battle holds: lives, gold, the shared hub reference and a log
 * without errors. It also checks that a map that cannot be loaded leaves a hub that is not
 * playable.
 */
using Lanekeep.Platform;

namespace Lanekeep.Tests.battle;

public class BattleSceneTests
{
    [Fact]
    public void A_battle_stands_with_the_setup_lives_and_gold()
    {
        using var w = new BattleWorld(GameMode.normal, map: 6, level: 2);
        var hub = w.Hub;
        Assert.Equal(16, hub.Healthy);
        Assert.Equal(16, hub.MaxHealthy);
        // The starting gold is 1000 raised by the VIP percentage, and the cast drops any fraction.
        Assert.Equal((int)((1f + Vip.vipCurrent.increaseMoneyWhenStartBattle / 100f) * 1000), hub.Money);
        // The opening camera move holds the battle free, then sets it playing.
        Assert.True(w.RunUntil(() => hub.gameState == GamePlay_GameState.GameState.playing, 10f));
        Assert.Same(hub, Extension.gamePlay_Control);
        w.Seconds(1.5f);
        Assert.False(w.LoggedError());
    }

    [Fact]
    public void A_missing_map_is_logged_and_leads_back_without_touching_the_profile()
    {
        using var w = new BattleWorld(GameMode.rankEndless, map: 9, level: 1, standInMap: false); // the free board has maps 1 to 8
        var hub = w.Hub;
        Assert.False(hub.isPlayable);
        // On an unplayable hub neither empty lives nor a win may end the battle, or the profile
        // would record a game that was never played.
        hub.Healthy = 0;
        hub.WinGame();
        Assert.False(hub.gamePlay_EndGame!.isEnd);
        Assert.True(w.LoggedError());
        Assert.False(SavePrefs.HasKey("CountUse-" + GameSetup.heroUsed));
    }
}

/*
 * Lets a bonus thief drop a gift that lights the extra-life button, then runs the automatic player
 * once with extra lives allowed and once without. The allowed run must gain exactly one life
 * through the button, and the other must leave both alone.
 */
using enemy;
using Lanekeep.DevTools;
using Lanekeep.Platform;

namespace Lanekeep.Tests.devtools;

public class AutoPlayerGiftsTests
{
    [Fact]
    public void A_video_gift_lights_the_extra_life_button_and_the_automatic_player_takes_the_life_when_allowed()
    {
        foreach (var allowed in new[] { true, false })
        {
            using var w = new BattleWorld(GameMode.normal, 6);
            DrawingSystem.Of(w.Engine).Paused = true;
            w.Frames(2);
            var thief = w.Hub.CreateEnemy(GamePlay_SpawnEnemy.indexEnemyBonus)!;
            thief.GetComponent<ICharacter>()!.Init();
            var bonus = thief.GetComponent<EnemyStealer_Bonus>()!;
            // The index is chosen before Drop, because it decides which gift falls.
            bonus.SetBonusIndex(2);
            var gift = bonus.Drop()!;
            var button = HealthyGame.Instance!.buttonGetHealthy!;
            Assert.True(w.RunUntil(() => button.ActiveSelf, 10f));
            Assert.False(gift.ActiveSelf);
            // Read after the button lights and before the player starts, so a difference comes
            // from the player's run.
            int lives = w.Hub.Healthy;
            var player = new AutoPlayer(w.Engine) { extraLives = allowed, skills = false, hero = false, supports = false, items = false };
            player.Play(8f);
            Assert.Equal(allowed ? 1 : 0, player.extraLivesTaken);
            Assert.Equal(allowed ? lives + 1 : lives, w.Hub.Healthy);
            // Taking the life switches the button off; a player that may not take it leaves it
            // lit.
            Assert.Equal(!allowed, button.ActiveSelf);
            Assert.False(w.LoggedError());
        }
    }
}

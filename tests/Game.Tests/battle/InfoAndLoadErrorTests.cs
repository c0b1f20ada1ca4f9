/*
 * Checks the information boards laid over a battle, and what happens when a battle cannot be set
 * up. Boards are opened through the hub's components or by a tap, then judged by whether their
 * objects are active and by the game state. That state is the shared rule: a board may pause a
 * battle in play and resume it, but must leave any other state alone. The last test asks for
 * battles without data and follows the way back out.
 */
using Lanekeep.Platform;
using State = Lanekeep.GamePlay_GameState.GameState;

namespace Lanekeep.Tests.battle;

public class InfoAndLoadErrorTests
{
    /// <summary>
    /// The text is one divided by the time per attack: 1 / 0.75 is 1.333, shown as 1.33, and whole
    /// results carry no decimals. A time of 0 gives 0 instead of a division by zero.
    /// </summary>
    [Theory]
    [InlineData(0.75f, "1.33atk/s")]
    [InlineData(1f, "1atk/s")]
    [InlineData(0.4f, "2.5atk/s")]
    [InlineData(0f, "0atk/s")]
    public void Attack_speed_is_attacks_per_second_to_two_decimals(float timeAttack, string text) =>
        Assert.Equal(text, InfoText.AttackSpeed(timeAttack));

    [Fact]
    public void Panel_numbers_carry_their_units()
    {
        Assert.Equal("120hp", InfoText.Hp(120));
        Assert.Equal("2.5hp/atk", InfoText.Damage(2.5f));
        Assert.Equal("3m", InfoText.Range(3));
    }

    [Fact]
    public void A_hero_panel_shows_until_the_next_press()
    {
        using var w = new BattleWorld(GameMode.normal, 6);
        var hub = w.Hub;
        hub.ShowInfoHero(GameSetup.heroUsed, new ArmyData { maxHp = 500, damage = 40, ranger = 3, timeAttack = 0.5f });
        var panel = hub.gamePlay_ShowInfo!.showInfoHero!;
        Assert.True(panel.GameObject.ActiveSelf);
        Assert.Equal("500hp", panel.hpText!.Text);
        Assert.Equal("2atk/s", panel.speedAttackText!.Text);
        // Frames without a press must not close the panel.
        w.Frames(2);
        Assert.True(panel.GameObject.ActiveSelf);
        w.Tap(new System.Numerics.Vector3(0, 0, 0));
        Assert.False(panel.GameObject.ActiveSelf);
    }

    [Fact]
    public void Tapping_the_selected_hero_opens_its_panel()
    {
        using var w = new BattleWorld(GameMode.normal, 6);
        var hub = w.Hub;
        GameObject? hero = null;
        // The hero is not there at once, so wait for it; the assignment inside the condition keeps
        // the object found.
        Assert.True(w.RunUntil(() => (hero = LiveHero(w)) != null, 8f));
        var body = hero!.GetComponent<CircleCollider2D>()!;
        // The tap aims at the centre of the collider, which may lie away from the hero's own
        // position.
        var at = hero.Transform.Position + new System.Numerics.Vector3(body.Offset.X, body.Offset.Y, 0);
        var panel = hub.gamePlay_ShowInfo!.showInfoHero!;
        w.Tap(at);
        w.Frames(2);
        // The panel opens for a hero that is already selected, so the first tap may only select
        // it; the second then opens it.
        if (!panel.GameObject.ActiveSelf) { w.Tap(at); w.Frames(2); }
        Assert.True(panel.GameObject.ActiveSelf);
        Assert.Equal(InfoText.Hp(hero.GetComponent<hero.IHero_Data>()!.heroData!.maxHp), panel.hpText!.Text);
    }

    /// <summary>
    /// Takes the first hero that is active together with its parents, and gives null while there is
    /// none, which lets the caller keep waiting.
    /// </summary>
    static GameObject? LiveHero(BattleWorld w)
    {
        foreach (var go in w.Engine.Scenes.AllObjects())
            if (go.ActiveInHierarchy && go.GetComponent<hero.Hero_Data>() != null) return go;
        return null;
    }

    [Theory]
    [InlineData(3, false)]
    [InlineData(4, true)]
    public void A_new_enemy_kind_offers_its_wiki_page_from_map_four_on(int map, bool offered)
    {
        using var w = new BattleWorld(GameMode.normal, map);
        var hub = w.Hub;
        w.Frames(2);
        // The index differs between the rows, 903 and 904, so each brings its own kind.
        var data = new EnemyData { index = 900 + map, enemyName = "Test", maxHp = 10, timeAttack = 1 };
        // Reports the enemy as a spawn would, without waiting for a wave.
        hub.onCallEnemy?.Invoke(data);
        w.Seconds(4.5f);
        Assert.Equal(offered, hub.gamePlay_ShowWiki!.buttonShowWikiEnemies!.ActiveSelf);
        Assert.Equal(offered, data.showInfo);
        // Map 3 offers no page, so there is nothing to open or close.
        if (!offered) return;
        hub.gamePlay_ShowWiki.ShowWikiEnemies();
        Assert.Equal(State.pause, hub.gameState);
        // Two separate marks: showInfo is set once the page has been offered, viewInfo once it has
        // been opened.
        Assert.True(data.viewInfo);
        hub.gamePlay_ShowWiki.OnCloseWiki();
        Assert.Equal(State.playing, hub.gameState);
        Assert.False(hub.gamePlay_ShowWiki.buttonShowWikiEnemies.ActiveSelf);
    }

    [Fact]
    public void The_new_hero_board_does_nothing_after_the_battle_ended()
    {
        using var w = new BattleWorld(GameMode.normal, 6);
        var hub = w.Hub;
        hub.CallNoticeNewHero(hero.TypeHero.heroDevil);
        // The button stays usable from before the defeat, so the refusal has to come from
        // ShowBoardNotice itself.
        var notice = hub.gamePlay_NoticeNewHero!;
        Assert.True(notice.buttonShow!.ActiveSelf);
        hub.LoseGame();
        notice.ShowBoardNotice();
        Assert.False(notice.boardNoticeNewHero!.GameObject.ActiveSelf);
    }

    /// <summary>The boards a player opens over the battle pause only a battle that is playing, and closing them
    /// resumes only the battle they paused: never one that has ended or stands free.</summary>
    [Theory]
    [InlineData(State.endGame, "wiki")]
    [InlineData(State.endGame, "stars")]
    [InlineData(State.endGame, "hero")]
    [InlineData(State.free, "wiki")]
    [InlineData(State.free, "stars")]
    [InlineData(State.free, "hero")]
    public void A_board_over_a_battle_that_is_not_playing_leaves_its_state(State state, string board)
    {
        // Map 4 at level 3 has a star condition, so the stars board has something to show.
        using var w = new BattleWorld(GameMode.normal, 4, 3);
        var hub = w.Hub;
        hub.CallNoticeNewHero(hero.TypeHero.heroDevil);
        hub.gameState = state;
        switch (board)
        {
            case "wiki": hub.gamePlay_ShowWiki!.ShowWikiEnemies(); break;
            case "stars": hub.gamePlay_ShowInfo!.ShowInfoVeryHardMode(true); break;
            case "hero": hub.gamePlay_NoticeNewHero!.ShowBoardNotice(); break;
        }
        Assert.Equal(state, hub.gameState);
        // Closing is checked apart from opening, since a close that simply set playing would
        // revive an ended battle.
        switch (board)
        {
            case "wiki": hub.gamePlay_ShowWiki!.OnCloseWiki(); break;
            case "stars": hub.gamePlay_ShowInfo!.ShowInfoVeryHardMode(false); break;
            case "hero": hub.gamePlay_NoticeNewHero!.OnCloseBoardNoticeHero(); break;
        }
        Assert.Equal(state, hub.gameState);
    }

    /// <summary>
    /// The rows cover a mode value outside the enum, the map numbers 0 and 83 on either side of the
    /// normal range, and modes without data for the given map.
    /// </summary>
    [Theory]
    [InlineData((GameMode)42, 5)]
    [InlineData(GameMode.normal, 0)]
    [InlineData(GameMode.normal, 83)]
    [InlineData(GameMode.questKillEnemies, 9)]
    [InlineData(GameMode.autoChess, 1)]
    public void A_setup_the_game_has_no_data_for_goes_back_without_a_battle(GameMode mode, int map)
    {
        using var w = new BattleWorld(mode, map, standInMap: false);
        var hub = w.Hub;
        Assert.False(hub.isPlayable);
        Assert.True(w.LoggedError());
        Assert.True(w.Find("BoardNotice")!.ActiveSelf);
        // A defeat reported now must not count: there was no battle, so neither the end screen nor
        // the number of losses may change.
        hub.LoseGame();
        Assert.False(hub.gamePlay_EndGame!.endGame);
        Assert.Equal(0, StaticData.countLose);
        Assert.True(w.RunUntil(() => w.ActiveScene != GamePlayScene.sceneName, 10));
        Assert.Equal(GamePlay_Control.BackSceneName(), w.ActiveScene);
    }
}

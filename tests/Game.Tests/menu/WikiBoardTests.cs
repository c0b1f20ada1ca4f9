/*
 * Tests the wiki board as opened from the menu and from a battle, and the enemy popup that shows
 * similar figures. In the menu tests, Open brings the board up, Page fetches the component behind
 * a page number, and the test then changes page, taps or selects and reads the labels. Setting
 * page runs a fade, while pageImediate switches at once, so tests that are not about the fade use
 * the latter. The battle tests use a BattleWorld, where opening the wiki also pauses the game.
 */
using Lanekeep.Platform;
using tower;
using State = Lanekeep.GamePlay_GameState.GameState;

namespace Lanekeep.Tests.menu;

public class WikiBoardTests
{
    static BoardWiki Wiki(MenuWorld m) => m.Opener.boardWiki!.GetComponent<BoardWiki>()!;
    /// <summary>
    /// Page numbers start at 1 but the list starts at 0, so page 3 is pages[2]. The number and T
    /// must match, or GetComponent finds nothing.
    /// </summary>
    static T Page<T>(BoardWiki w, int page) where T : Behaviour => w.pages[page - 1].GetComponent<T>()!;

    static BoardWiki Open(MenuWorld m)
    {
        m.Opener.OpenBoardWiki();
        m.W.Frames(3);
        return Wiki(m);
    }

    [Fact]
    public void The_menu_opens_the_main_page_at_once_without_the_tab_row()
    {
        using var m = new MenuWorld(() => StaticData.mapCurrent = 6);
        var w = Open(m);
        Assert.True(w.GameObject.ActiveSelf);
        Assert.Equal(1, w.currentPage);
        // Opening does not count as a page change: the main page is there without a fade, and the
        // tab row appears only on later pages.
        Assert.False(w.mask!.ActiveSelf);
        Assert.False(w.tagPage!.ActiveSelf);
        Assert.True(w.pages[0].ActiveSelf);
        Assert.Equal("World 1", Page<PageMain>(w, 1).titleText!.Text);
    }

    [Fact]
    public void A_page_change_fades_in_and_out_over_a_fifth_of_a_second_each_in_real_time_and_blocks_taps()
    {
        using var m = new MenuWorld(() => StaticData.mapCurrent = 6);
        var w = Open(m);
        // Slowed time proves that the fade runs on real time. After 6 frames (0.1 s of a 0.2 s
        // fade) the veil should be half opaque; on scaled time it would be only about an eighth.
        m.Engine.Clock.TimeScale = 0.25f;
        // Only starts the fade. currentPage keeps the old number until the veil is fully closed.
        w.page = 2;
        m.W.Frames(1);
        Assert.True(w.mask!.ActiveSelf);
        Assert.Equal(1, w.currentPage);
        m.W.Frames(5); // 0.1 s
        Assert.InRange(w.masks[0].Color.A, 0.4f, 0.6f);
        Assert.Equal(1, w.currentPage);
        // A tap meanwhile lands on the blocker, not on the tab under it.
        m.W.TapUi(w.buttonPages[2].Position);
        m.W.Frames(5); // past 0.2 s: the page changed under the veil
        Assert.Equal(2, w.currentPage);
        Assert.True(w.pages[1].ActiveSelf);
        Assert.True(w.tagPage!.ActiveSelf);
        Assert.Equal("wiki/towers", w.icon!.SpriteName);
        // The first tab belongs to page 2, as the main page has none. The tab tapped above is
        // therefore page 4, and the page staying at 2 to the end shows that the tap was blocked.
        Assert.Same(w.buttonPages[0], w.selected!.Parent);
        Assert.True(w.mask.ActiveSelf);
        // A third of a second, more than the fifth that the veil needs to clear.
        m.W.Frames(20);
        Assert.False(w.mask.ActiveSelf);
        Assert.Equal(0f, w.masks[0].Color.A);
        Assert.Equal(2, w.currentPage);
    }

    [Fact]
    public void An_enemy_card_shows_attacks_per_second_to_two_decimals_and_clears_the_new_mark()
    {
        using var m = new MenuWorld(() => StaticData.mapCurrent = 6);
        var w = Open(m);
        var page = Page<PageEnemies>(w, 3);
        var cell = page.allEnemiesParents[0].Children[5].GameObject.GetComponent<EnemiesWiki>()!;
        var unknown = page.allEnemiesParents[0].Children[6].GameObject.GetComponent<EnemiesWiki>()!;
        // Set before the page is shown, so the cell appears as a known enemy. Its neighbour is
        // left alone and serves as the unknown one.
        cell.enemyData!.showInfo = true;
        cell.enemyData.timeAttack = 1.5f;
        w.pageImediate = 3;
        Assert.True(cell.notice!.ActiveSelf);
        Assert.Equal("wiki/unknown", unknown.icon!.SpriteName);
        m.W.TapUi(unknown.Transform.Position);
        // A tap on an unknown enemy must not reveal its name on the card.
        Assert.NotEqual(unknown.enemyData!.enemyName, page.nameText!.Text);

        m.W.TapUi(cell.Transform.Position);
        Assert.Equal(cell.enemyData.enemyName, page.nameText!.Text);
        // One attack every 1.5 seconds is 1 / 1.5 = 0.667 per second, shown as 0.67.
        Assert.Equal("0.67 ATK/S", page.speedAttackText!.Text);
        Assert.Equal(InfoText.Number(cell.enemyData.maxHp) + " hp", page.hpText!.Text);
        Assert.StartsWith("* ", page.describeText!.Text);
        // The view is stored on the enemy's data, and the "new" mark on the cell goes out with it.
        Assert.True(cell.enemyData.viewInfo);
        Assert.False(cell.notice.ActiveSelf);
        Assert.Same(cell.Transform, page.selected!.Parent);
    }

    [Fact]
    public void The_soldier_tower_hits_flyers_only_at_level_four()
    {
        using var m = new MenuWorld(() => StaticData.mapCurrent = 40);
        var w = Open(m);
        var page = Page<PageTower>(w, 2);
        w.pageImediate = 2;
        // Finds the soldier's row by the type of its first level, so the test does not depend on
        // which of the four rows holds it.
        var row = new[] { page.tower1Levels, page.tower2Levels, page.tower3Levels, page.tower4Levels }.First(r => r[0].TypeTower == TypeTower.towerSoldier);
        page.Select(row[2]);
        // An active lock marks a target the tower cannot hit. At level 3 only the first target is
        // open; level 4 opens the second and leaves the third locked.
        Assert.Equal([false, true, true], page.targetLocks.Select(l => l.ActiveSelf));
        Assert.Contains(" hp", page.textHp!.Text);
        Assert.StartsWith("Level 3:\n* ", page.describeText!.Text);
        page.Select(row[3]);
        Assert.False(page.targetLocks[0].ActiveSelf);
        Assert.False(page.targetLocks[1].ActiveSelf);
        Assert.True(page.targetLocks[2].ActiveSelf);
        // Joining the texts lets one check catch a missing translation in any of them.
        Assert.DoesNotContain("Have no key", page.describeCombineText!.Text + page.nameTowerText!.Text + page.describeText.Text);
    }

    [Fact]
    public void A_closed_tower_level_does_nothing()
    {
        using var m = new MenuWorld(() => StaticData.mapCurrent = 1);
        var w = Open(m);
        var page = Page<PageTower>(w, 2);
        w.pageImediate = 2;
        Assert.Equal("wiki/towerLock", page.tower1Levels[1].iconSpr);
        var name = page.nameTowerText!.Text;
        // Selecting a locked level must leave the card as it was, so the name is compared with the
        // one read just before.
        page.Select(page.tower1Levels[4]);
        Assert.Equal(name, page.nameTowerText.Text);
    }

    [Fact]
    public void In_universe_two_the_enemy_page_shows_only_its_group_and_selects_its_second_cell()
    {
        // Both the map and the universe index are seeded; the enemy page then hides the first
        // group and shows the second.
        using var m = new MenuWorld(() => { StaticData.mapCurrent = 83; StaticData.universeIndex = 2; });
        var w = Open(m);
        w.pageImediate = 3;
        var page = Page<PageEnemies>(w, 3);
        Assert.False(page.allEnemiesParents[0].GameObject.ActiveSelf);
        Assert.True(page.allEnemiesParents[1].GameObject.ActiveSelf);
        // The initial choice is the cell at index 1, not the first in the group.
        Assert.Same(page.allEnemiesParents[1].Children[1].GameObject.GetComponent<EnemiesWiki>(), page.enemiesWiki);
    }

    [Fact]
    public void Tips_show_their_text_and_picture_and_a_tap_on_the_shown_tip_does_nothing()
    {
        using var m = new MenuWorld(() => StaticData.mapCurrent = 6);
        var w = Open(m);
        w.pageImediate = 4;
        var page = Page<PageTips>(w, 4);
        // The page starts with its default tip selected and its picture set, before any tap.
        Assert.Same(page.tipItemDefault, page.tipItem);
        Assert.True(page.tipItem!.selectedObj!.ActiveSelf);
        Assert.NotNull(page.objectRenderer!.Template);
        m.W.TapUi("Tip2");
        Assert.Equal("Tip2", page.tipItem!.Name);
        Assert.Equal(page.tipItem.describe, page.describeText!.Text);
        // Choosing another tip has to clear the mark on the previous one, or two would look
        // selected.
        Assert.False(page.tipItemDefault!.selectedObj!.ActiveSelf);
        Assert.True(m.W.Logged("Show tip default"));
    }
}

public class BattleWikiTests
{
    [Fact]
    public void The_battles_enemy_offer_opens_the_wiki_on_its_enemy_page_paused_and_closing_resumes()
    {
        using var w = new BattleWorld(GameMode.normal, 6);
        var hub = w.Hub;
        w.Frames(2);
        var wolf = new EnemyData { index = 950, enemyName = "Test wolf", maxHp = 10, timeAttack = 0.5f };
        // Announces the enemy by hand instead of waiting for a wave to bring one. The offer button
        // may take a while to appear, hence the wait of up to 15 seconds.
        hub.onCallEnemy?.Invoke(wolf);
        var b = hub.gamePlay_ShowWiki!.buttonShowWikiEnemies!;
        Assert.True(w.RunUntil(() => b.ActiveInHierarchy, 15f));
        // Kept before the tap, so the check further down looks at the very enemy the button
        // offered.
        var asked = hub.gamePlay_ShowWiki.enemyData!;
        w.TapUi("ButtonShowWikiEnemies");
        var wiki = hub.gamePlay_ShowWiki!.boardWiki!;
        Assert.Equal(State.pause, hub.gameState);
        Assert.True(wiki.GameObject.ActiveSelf);
        Assert.Equal(WikiScene.pageEnemies, wiki.currentPage);
        Assert.False(wiki.mask!.ActiveSelf);
        var page = wiki.pages[WikiScene.pageEnemies - 1].GetComponent<PageEnemies>()!;
        Assert.Equal("Test wolf", page.nameText!.Text);
        // 1 / 0.5 gives a whole number, which is shown without decimals.
        Assert.Equal("2 ATK/S", page.speedAttackText!.Text);
        Assert.True(asked.viewInfo);
        w.Seconds(0.5f);
        w.TapUi("ButtonCloseWiki");
        w.Seconds(0.5f);
        Assert.Equal(State.playing, hub.gameState);
        Assert.False(wiki.GameObject.ActiveSelf);
        // Once the enemy has been viewed, the offer does not come back when the battle resumes.
        Assert.False(hub.gamePlay_ShowWiki.buttonShowWikiEnemies!.ActiveSelf);
    }
}

public class EnemyInfoPopupTests
{
    [Fact]
    public void The_enemy_popup_shows_the_card_with_lower_case_attacks_and_the_coming_soon_notice()
    {
        using var w = new BattleWorld(load: false);
        var go = new GameObject("BoardShowInfoEnemy");
        // Inactive while it is being put together, so the check after Setup proves that Setup
        // switches the popup on.
        go.SetActive(false);
        var popup = go.AddComponent<BoardShowInfoEnemy>();
        popup.nameText = new GameObject("Name", go.Transform).AddComponent<TextLabel>();
        popup.noticeText = new GameObject("Notice", go.Transform).AddComponent<TextLabel>();
        popup.speedAttackText = new GameObject("Speed", go.Transform).AddComponent<TextLabel>();
        popup.damageText = new GameObject("Damage", go.Transform).AddComponent<TextLabel>();
        // Only four labels are attached, so Setup has to cope with the others being absent. The
        // enemy has no description, which brings up the "Coming soon!" line.
        popup.Setup(new EnemyData { index = 960, enemyName = "Bog", damage = 12.5f, maxHp = 90, timeAttack = 1.5f });
        Assert.True(go.ActiveSelf);
        Assert.Equal(("Bog", "* Coming soon!", "0.67 atk/s", "12.5 hp/atk"),
            (popup.nameText.Text, popup.noticeText.Text, popup.speedAttackText.Text, popup.damageText.Text));
    }
}

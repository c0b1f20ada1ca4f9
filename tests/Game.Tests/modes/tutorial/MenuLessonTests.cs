/*
 * Checks when the menu's lessons start, what they show and how they end. Each test hands MenuWorld
 * an action that sets saved progress, asks for lessons, and then looks at what the menu came up
 * with. Time passes only as the test runs the world, so waits are written as conditions with a
 * limit in seconds. The saved values decide which lesson is due.
 */
using System.Numerics;
using Lanekeep.Platform;
using Lanekeep.Tests.menu;
using hero;

namespace Lanekeep.Tests.modes.tutorial;

public class MenuLessonTests
{
    /// <summary>
    /// Inactive objects are searched too, and Single throws unless exactly one lesson of the type
    /// exists.
    /// </summary>
    static T Lesson<T>() where T : class => GameObject.FindObjectsOfType<T>(true).Single();

    /// <summary>
    /// Taps twice on the same spot; the caller expects the pointing hand to appear within a second
    /// afterwards.
    /// </summary>
    static void TapTalk(MenuWorld m, CharacterTalk talk)
    {
        var p = talk.Transform.Position;
        m.W.TapUi(new Vector3(p.X, p.Y, 0));
        m.W.TapUi(new Vector3(p.X, p.Y, 0));
    }

    /// <summary>The menu rules, a row each: the way to map 2 on current map 2 before and after map 2's opening
    /// animation was shown, and with the map board opened by the player in the first 4 s.</summary>
    [Theory]
    [InlineData("first menu after map 1", 0, false)]
    [InlineData("map 2's opening already shown", 2, false)]
    [InlineData("map board opened at once", 0, true)]
    public void The_way_to_map_2(string row, int oldMapCurrent, bool openBoardAtOnce)
    {
        // The text only labels the case in the test results.
        _ = row;
        using var m = new MenuWorld(() =>
        {
            StaticData.mapCurrent = 2;
            StaticData.SetStarOfMap(1, 1, 3);
            SavePrefs.SetInt(TargetMap_Control.keyOldMapCurrent, oldMapCurrent);
        }, lessons: true);
        var t = Lesson<Tutorial_Menu>();
        // The saved old map is compared with map 2: 0 means the lesson is still due, 2 means it is
        // over.
        bool due = oldMapCurrent < 2;
        Assert.Equal(due, t.due);
        Assert.Equal(!due, t.buttonExitSelectMap!.ActiveSelf);
        Assert.Equal(!due, t.colMap1!.Enabled);
        if (!due)
        {
            // Six seconds is longer than the five a due lesson gets to open its talk, so a closed
            // talk here means that none is coming.
            m.W.Seconds(6);
            Assert.True(t.girlTalk!.closeTalk);
            Assert.False(t.hand!.GameObject.ActiveSelf);
            return;
        }
        Assert.True(t.running);
        Assert.False(t.uIMenu!.GameObject.ActiveSelf);
        if (openBoardAtOnce)
        {
            m.W.Seconds(1);
            // Opening the board by hand must end the lesson by itself, with the talk closed and
            // the menu shown again.
            m.Opener.OpenBoardSelectMap(2);
            Assert.True(m.W.RunUntil(() => !t.running, 4));
            Assert.True(t.girlTalk!.closeTalk);
            Assert.True(t.uIMenu.GameObject.ActiveSelf);
            // The buttons the map board hides stay hidden while it is open.
            Assert.All(m.Opener.buttons, b => Assert.False(b.ActiveSelf));
            return;
        }
        // The steps depend on each other: the talk opens, the taps bring up the hand, and tapping
        // the node of map 2 ends the lesson with the board open and that map chosen.
        Assert.True(m.W.RunUntil(() => !t.girlTalk!.closeTalk, 5));
        TapTalk(m, t.girlTalk!);
        Assert.True(m.W.RunUntil(() => t.hand!.GameObject.ActiveSelf, 1));
        var node = m.Node(2).Transform.Position;
        m.W.Tap(node);
        Assert.True(m.W.RunUntil(() => !t.running, 3));
        Assert.True(m.Opener.boardSelectMap!.ActiveSelf);
        Assert.Equal(2, GameSetup.map);
        Assert.False(t.hand!.GameObject.ActiveSelf);
        Assert.True(t.uIMenu.GameObject.ActiveSelf);
    }

    /// <summary>
    /// Map 12 is one too early, 13 with nothing saved asks, and 13 with a saved 1 counts as
    /// answered.
    /// </summary>
    [Theory]
    [InlineData(12, 0, false)]
    [InlineData(13, 0, true)]
    [InlineData(13, 1, false)]
    public void The_rune_question_is_due_from_map_13_until_it_is_answered_with_OK(int current, int accepted, bool due)
    {
        using var m = new MenuWorld(() =>
        {
            StaticData.mapCurrent = current;
            SavePrefs.SetInt(Tutorial_SelectRune.key, accepted);
        }, lessons: true);
        Assert.Equal(due, Tutorial_SelectRune.IsTutorial());
        var confirm = m.Opener.boardConfirm!;
        Assert.Equal(due, confirm.GameObject.ActiveSelf);
        if (!due) return;
        Assert.Equal(language.LanguageManager.GetText("describeUnlockRune"), confirm.textDescribe!.Text);
        confirm.OK();
        // OK settles the question at once, yet the lesson still goes on to show the hand at the
        // rune button.
        Assert.False(Tutorial_SelectRune.IsTutorial());
        var t = Lesson<Tutorial_SelectRune>();
        Assert.True(m.W.RunUntil(() => t.hand!.GameObject.ActiveSelf, 2));
        var button = t.buttonOpenBoardRune!.Transform.Position;
        // Only X and Y are compared, so a difference in depth does not matter.
        Assert.True(Vector2.Distance(new Vector2(button.X, button.Y), new Vector2(t.hand!.Transform.Position.X, t.hand.Transform.Position.Y)) < 1e-3f);
    }

    [Fact]
    public void A_cancelled_rune_question_comes_back_on_the_next_menu_load()
    {
        using (var m = new MenuWorld(() => StaticData.mapCurrent = 13, lessons: true))
        {
            m.Opener.boardConfirm!.Cancel();
            Assert.True(Tutorial_SelectRune.IsTutorial());
        }
        // Cancel leaves the saved value at 0, which on map 13 is the state in which the question
        // is due.
        Assert.Equal(0, SavePrefs.GetInt(Tutorial_SelectRune.key, 0));
    }

    /// <summary>
    /// Level 17 is the last that opens the board and 18 the first that doesn't; on map 4 even level
    /// 10 leaves it closed.
    /// </summary>
    [Theory]
    [InlineData(5, 17, true)]
    [InlineData(5, 18, false)]
    [InlineData(4, 10, false)]
    public void The_hero_board_opens_for_the_passive_skill_only_from_map_5_at_level_17_or_below(int current, int level, bool opens)
    {
        using var m = new MenuWorld(() =>
        {
            StaticData.mapCurrent = current;
            StaticData.SetExpExtraHero(TypeHero.heroArcher, 100_000_000);
            StaticData.SetLevelSkillHero(TypeHero.heroArcher, 0, level);
        }, lessons: true);
        // Makes sure there are points to spend in every row, so a closed board is down to the map
        // or the level and not to a lack of points.
        Assert.True(StaticData.GetPointUpgradeSkillHero(TypeHero.heroArcher) > 0);
        Assert.Equal(opens, m.Opener.boardHero!.ActiveSelf);
    }
}

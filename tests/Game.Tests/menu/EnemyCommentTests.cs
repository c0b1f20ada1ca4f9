/*
 * Takes a player's comment on an enemy from typing to the stored list, and checks the order in
 * which comments are shown. The first test needs a signed-in service, opens the writing box
 * through Comment and confirms with OnOk, after which the comment arrives some frames later.
 * Sorting is checked on the static Sorted method alone, without a menu.
 */
using Lanekeep.Platform;

namespace Lanekeep.Tests.menu;

public class EnemyCommentTests
{
    static BoardDescribeEnemies Board(MenuWorld m)
    {
        m.Opener.boardWiki!.SetActive(true);
        var d = GameObject.FindObjectsOfType<BoardDescribeEnemies>(true).First();
        // An object is active in the hierarchy only if its parents are too, so the whole chain
        // above the board is switched on.
        for (var t = d.Transform.Parent; t != null; t = t.Parent) t.GameObject.SetActive(true);
        return d;
    }

    [Fact]
    public void A_200_character_comment_is_sent_as_its_first_165_and_three_dots()
    {
        using var m = new MenuWorld();
        // Signing in answers through a callback, so frames run until it has come, for 3 seconds at
        // most.
        if (!ServiceManager.IsSignInService()) { bool? ok = null; ServiceManager.SignInService(r => ok = r); m.W.RunUntil(() => ok != null, 3f); }
        var d = Board(m);
        d.GameObject.SetActive(true);
        d.Setup("Goblin");
        m.W.Frames(4);
        Assert.True(d.noticeNoneData!.ActiveSelf);
        Assert.True(ServiceManager.IsSignInService());
        d.Comment();
        Assert.True(d.writeText!.GameObject.ActiveInHierarchy);
        m.W.Frames(1);
        m.W.Input.TypeText(new string('x', 200) + "\n");
        m.W.Frames(2);
        // 165 characters and three dots make 168.
        Assert.Equal(168, d.writeText!.textComment.Length);
        d.writeText.OnOk();
        m.W.Frames(6);
        var stored = m.W.Engine.RunUntil(() => d.listComments.Count == 1, 2f);
        Assert.True(stored);
        Assert.Equal(new string('x', 165) + "...", d.listComments[0].comment);
        Assert.True(d.listCommentObj[0].GameObject.ActiveSelf);
    }

    [Fact]
    public void Ok_with_an_empty_text_closes_and_writes_nothing()
    {
        using var m = new MenuWorld();
        var d = Board(m);
        d.GameObject.SetActive(true);
        d.writeText!.Write("", d.OnWriteComment);
        d.writeText.OnOk();
        m.W.Frames(4);
        Assert.Empty(d.listComments);
        Assert.False(d.writeText.GameObject.ActiveSelf && d.writeText.GetComponent<Board>()!.isOpen);
    }

    [Fact]
    public void Comments_sort_by_likes_with_the_own_one_first()
    {
        // Builds a comment with the given number of likes; b and c tie at 5, and the earlier day
        // puts c first.
        TacticsComment C(string id, int likes, int day) => new(id, id, "t", new DateTime(2026, 1, day)) { listUserLike = Enumerable.Range(0, likes).Select(i => "u" + i).ToList() };
        var list = BoardDescribeEnemies.Sorted([C("a", 1, 1), C("b", 5, 2), C("me", 0, 3), C("c", 5, 1)], "me");
        Assert.Equal(["me", "c", "b", "a"], list.Select(c => c.id));
    }
}

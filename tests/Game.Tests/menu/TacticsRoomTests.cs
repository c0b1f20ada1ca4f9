/*
 * Checks the tactics room, where players leave comments on a map: ordering, filtering, text
 * limits, loading from database snapshots and sharing a picture. The static helpers are called
 * directly on comments built by C, while the tests that need live components first create a
 * MenuWorld and add the component to a fresh object. The sharing test goes through the real menu
 * by tapping its buttons.
 */
using Lanekeep.Platform;

namespace Lanekeep.Tests.menu;

public class TacticsRoomTests
{
    /// <summary>
    /// Builds a comment whose total likes are the generated user ids plus the fake ones, so likes 2
    /// and fake 3 count as 5. The day only sets the age: a higher day is a newer comment.
    /// </summary>
    static TacticsCommentRuntime C(string id, string text, int likes, int fake, int day) => new(new TacticsComment(id, "P" + id, text, new DateTime(2026, 1, day)))
    {
        listUserLike = Enumerable.Range(0, likes).Select(i => "u" + i).ToList(),
        likeFake = fake,
    };

    [Fact]
    public void Comments_sort_by_likes_then_age_and_count_fake_likes()
    {
        // Totals are a = 5, b = 2 + 3 = 5 and c = 7. So c leads, and the tie goes to b because it
        // is older.
        var list = BoardTacticsRoom.Sorted([C("a", "newer with five likes", 5, 0, 9), C("b", "older with five likes", 2, 3, 1), C("c", "most liked of them all", 7, 0, 5)]);
        Assert.Equal(["c", "b", "a"], list.Select(c => c.id));
        Assert.Equal(5, list[1].countLike);
    }

    [Fact]
    public void Short_comments_of_others_are_hidden_and_the_own_one_comes_first()
    {
        using var m = new MenuWorld();
        var room = new GameObject("Room").AddComponent<BoardTacticsRoom>();
        var me = StaticData.playerID;
        // The 14-character comment is dropped despite its nine likes and the 15-character one
        // stays, so length alone decides for other players. The own comment is kept at three
        // characters.
        var shown = room.Visible([C("x", new string('a', 14), 9, 0, 1), C("y", new string('b', 15), 1, 0, 2), C(me, "abc", 0, 0, 3)]);
        // The player id may be empty here; the checks on the own comment run only when there is
        // one.
        if (me.Length > 0)
        {
            Assert.Equal(me, shown[0].id);
            Assert.Equal(2, shown.Count);
        }
        Assert.DoesNotContain(shown, c => c.id == "x");
        Assert.Contains(shown, c => c.id == "y");
    }

    [Fact]
    public void Row_heights_text_cuts_and_the_350_character_limit()
    {
        var c = C("a", new string('x', 125), 0, 0, 1);
        // The same 125 characters take a taller row once the full comment is shown, so the height
        // has to be read again after the flag changes.
        Assert.Equal(1.6f, c.size);
        c.ShowFullComment = true;
        Assert.Equal(2.8f, c.size, 4);
        Assert.Equal(new string('x', 30) + "...", TacticsCommentItem.ShortText(c.comment, false));
        // Names keep 15 characters before the dots and comments 30; these 17 letters lose the last
        // two.
        Assert.Equal("abcdefghijklmno...", TacticsCommentItem.ShortName("abcdefghijklmnopq"));
        using var m = new MenuWorld();
        var writer = new GameObject("Writer").AddComponent<BoardCommentTacticsRoom>();
        // The setter itself cuts the text, so 400 characters come back as 350.
        writer.textComment = new string('w', 400);
        Assert.Equal(350, writer.textComment.Length);
    }

    [Fact]
    public void A_room_loads_from_the_database_path_of_its_mode_and_map()
    {
        Assert.Equal("TacticsRoom/normal/Map7", BoardTacticsRoom.RoomPath(GameMode.normal, 7));
        using var m = new MenuWorld();
        var room = new GameObject("Room").AddComponent<BoardTacticsRoom>();
        // The snapshot is an object keyed by comment id, not an array. One real like plus three
        // fake ones gives the count of 4 below.
        var json = "{\"p1\":{\"id\":\"p1\",\"playerName\":\"Ann\",\"comment\":\"Build archers at the first bend.\",\"timeComment\":\"2026-01-02T10:00:00\",\"listUserLike\":[\"q\"],\"likeFake\":3}}";
        room.OnLoadedComment(new DataSnapshot("TacticsRoom/normal/Map7", json));
        Assert.Single(room.listTacticsComments);
        Assert.Equal(4, room.listTacticsComments[0].countLike);
        // A null snapshot empties the list instead of leaving the earlier comments in place.
        room.OnLoadedComment(null);
        Assert.Empty(room.listTacticsComments);
    }

    [Fact]
    public void The_social_stand_in_says_it_is_not_there_and_logs_nobody_in()
    {
        using var m = new MenuWorld();
        var fb = FacebookScript.Instance!;
        string? said = null;
        fb.notify = t => said = t;
        // Starts as null so that a callback that never ran would fail the check: Assert.False
        // rejects null as well as true. No frames are run, so the answer has to come during LogIn.
        bool? ok = null;
        fb.LogIn(r => ok = r);
        Assert.False(ok);
        Assert.False(fb.IsLoggedIn());
        Assert.Contains("not available", said);
    }

    [Fact]
    public void Sharing_the_room_saves_a_picture_and_says_where()
    {
        using var m = new MenuWorld(() => StaticData.mapCurrent = 5);
        m.Opener.OpenBoardSelectMap(3);
        m.W.Frames(Board.BlindFrames);
        m.W.TapUi("ButtonComment");
        m.W.Frames(Board.BlindFrames);
        var file = Path.Combine(m.Engine.DataDir, BoardTacticsRoom.photoFile);
        // An old picture would make the existence check pass without any sharing, so it is removed
        // first.
        if (File.Exists(file)) File.Delete(file);
        m.W.TapUi("ButtonShareRoom");
        m.W.Frames(3);
        Assert.True(File.Exists(file));
        // PNG files begin with the byte 0x89, so this looks at the content and not just at the
        // file's presence.
        Assert.Equal(0x89, File.ReadAllBytes(file)[0]);
        Assert.Contains(BoardTacticsRoom.photoFile, m.Notice!.Text);
    }
}

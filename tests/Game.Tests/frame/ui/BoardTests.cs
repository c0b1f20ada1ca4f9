/*
 * Checks the pop-up boards: how Board opens and closes with either kind of animation or none, the
 * confirm and notice dialogs that work on top of it, the BoardUI lookup by name and the restacking
 * by BoardSortLayer. MakeBoard puts a bare board together by hand, while Dialog takes a finished
 * one from a template. Each test has its own UiWorld and moves time itself, so callbacks and
 * visibility are judged at known moments: an opening is over after 0.3 seconds and a closing after
 * 0.25.
 */
using System.Numerics;
using Lanekeep.Platform;

namespace Lanekeep.Tests.frame.ui;

public class BoardTests
{
    /// <summary>
    /// The kind of animation a test board carries. With None there is nothing to wait for, so
    /// closing hides it at once.
    /// </summary>
    public enum Form { ClipPlayer, Animator, None }

    static Board MakeBoard(Form form)
    {
        var go = new GameObject("Board");
        // Switched off while it is built, so the board starts closed like the ones from templates.
        go.SetActive(false);
        var board = go.AddComponent<Board>();
        // Gives the board a renderer, whose alpha the fade test reads.
        new GameObject("Panel", go.Transform).AddComponent<SpriteRenderer>().SpriteName = "kit_panel";
        if (form == Form.ClipPlayer) BoardAnimations.AddClipPlayer(go);
        if (form == Form.Animator) BoardAnimations.AddAnimator(go);
        return board;
    }

    [Theory]
    [InlineData(Form.ClipPlayer)]
    [InlineData(Form.Animator)]
    public void Opens_and_closes_with_callbacks_on_real_time_while_paused(Form form)
    {
        using var w = new UiWorld();
        var board = MakeBoard(form);
        int opened = 0, closed = 0;
        board.onOff += () => closed++;
        // Game time stands still from here on, so an animation that ran on it would never finish
        // and no callback would come.
        w.E.Clock.TimeScale = 0;

        board.Open(() => opened++);
        Assert.True(board.isOpen);
        Assert.True(board.GameObject.ActiveSelf);
        w.E.Step(0.1f);
        Assert.Equal(0, opened);
        // The opening grows from 0.7 and may swing slightly past full size, hence the limit of
        // 1.06.
        Assert.InRange(board.Transform.LocalScale.X, 0.7f, 1.06f);
        w.E.Step(0.2f);
        Assert.Equal(1, opened);
        Assert.Equal(1f, board.Transform.LocalScale.X, 3);

        board.Close();
        // isOpen falls as soon as Close is called, while the object stays active until the
        // animation ends.
        Assert.False(board.isOpen);
        w.E.Step(0.1f);
        Assert.True(board.GameObject.ActiveSelf); // visible while the closing plays
        Assert.Equal(0, closed);
        w.E.Step(0.15f);
        Assert.False(board.GameObject.ActiveSelf);
        Assert.Equal(1, closed);
        Assert.Equal(1, opened);

        // Opening again replays the opening and runs the new callback only.
        int again = 0;
        board.Open(() => again++);
        w.E.Step(0.3f);
        // opened stays at 1 because a new Open replaces the callback of the one before, whereas
        // onOff stays in place between openings.
        Assert.Equal((1, 1), (opened, again));
    }

    [Fact]
    public void A_board_without_animations_hides_and_runs_its_close_callback()
    {
        using var w = new UiWorld();
        var board = MakeBoard(Form.None);
        int closed = 0;
        board.onOff = () => closed++;
        board.Open();
        Assert.True(board.GameObject.ActiveSelf);
        board.Close();
        // No time is stepped in this test: without an animation both the hiding and the callback
        // happen inside Close.
        Assert.False(board.GameObject.ActiveSelf);
        Assert.False(board.isOpen);
        Assert.Equal(1, closed);
    }

    [Theory]
    [InlineData(Form.ClipPlayer)]
    [InlineData(Form.None)]
    public void Closing_a_hidden_board_runs_no_close_callback(Form form)
    {
        using var w = new UiWorld();
        var board = MakeBoard(form);
        int closed = 0;
        board.onOff = () => closed++;
        board.Close(); // never opened
        w.E.Step(0.5f);
        Assert.Equal(0, closed);

        board.Open();
        w.E.Step(0.5f);
        board.Close();
        w.E.Step(0.5f);
        board.Close(); // closed already
        w.E.Step(0.5f);
        // Three calls to Close give one callback, since just one of them found the board showing.
        Assert.Equal(1, closed);
        Assert.False(board.GameObject.ActiveSelf);
    }

    [Fact]
    public void Closing_before_the_opening_ends_skips_the_open_callback()
    {
        using var w = new UiWorld();
        var board = MakeBoard(Form.ClipPlayer);
        int opened = 0, closed = 0;
        board.onOff = () => closed++;
        board.Open(() => opened++);
        w.E.Step(0.1f);
        // At 0.1 seconds the opening is still running. The half second that follows would be
        // enough for its callback to appear if closing had not dropped it.
        board.Close();
        w.E.Step(0.5f);
        Assert.Equal((0, 1), (opened, closed));
        Assert.False(board.GameObject.ActiveSelf);
    }

    [Fact]
    public void The_opening_fades_the_board_in_over_frames()
    {
        // Short frames of 0.025 seconds give several readings within the fade; eight of them make
        // 0.2 seconds.
        using var w = new UiWorld(step: 0.025f);
        var board = MakeBoard(Form.ClipPlayer);
        // The board is still switched off here, so the search has to include inactive objects.
        var panel = board.GetComponentInChildren<SpriteRenderer>(true)!;
        board.Open();
        var alphas = new List<float>();
        for (int i = 0; i < 8; i++)
        {
            w.Frame();
            alphas.Add(panel.GetColorParameter("_Color", Color.White).A);
        }
        // The list equals its sorted copy exactly when no value is lower than the one before it.
        Assert.Equal(alphas.OrderBy(a => a), alphas); // never falls back
        // The first frame must already show something, yet not the full board, which would be a
        // flash before the fade.
        Assert.InRange(alphas[0], 0.1f, 0.5f);
        Assert.Equal(1f, alphas[^1]);
    }

    static (BoardConfirm confirm, Board board) Dialog(UiWorld w, string path = UiTemplates.ConfirmPath)
    {
        var go = w.E.Templates.Instantiate(path)!;
        return (go.GetComponent<BoardConfirm>()!, go.GetComponent<Board>()!);
    }

    /// <summary>
    /// The place of a button follows the scale of its dialog, which opens from 0.7. Tests therefore
    /// let the opening finish before they ask for it.
    /// </summary>
    static Vector3 ButtonAt(Component dialog, string name) => dialog.Transform.Find(name)!.Position;

    [Fact]
    public void Confirm_ok_and_cancel_run_their_callbacks_and_close_the_dialog()
    {
        using var w = new UiWorld();
        var (confirm, board) = Dialog(w);
        var calls = new List<string>();
        Assert.False(confirm.GameObject.ActiveSelf); // templates start closed

        confirm.Confirm("Replay this map?", () => calls.Add("ok"), () => calls.Add("cancel"));
        Assert.Equal("Replay this map?", confirm.textDescribe!.Text);
        w.E.Step(0.3f);
        w.Click(ButtonAt(confirm, "ButtonOK"));
        // Read right after the click: the callback runs on the press and does not wait for the
        // closing animation.
        Assert.Equal(new[] { "ok" }, calls);
        w.E.Step(0.3f);
        Assert.False(confirm.GameObject.ActiveSelf);
        Assert.Equal(new[] { "ButtonClick" }, w.Sounds);

        confirm.Confirm("Go home?", () => calls.Add("ok2"), () => calls.Add("cancel2"));
        w.E.Step(0.3f);
        w.Click(ButtonAt(confirm, "ButtonCancel"));
        // The second question brought its own callbacks; nothing from the first is called again.
        Assert.Equal(new[] { "ok", "cancel2" }, calls);
        w.E.Step(0.3f);
        Assert.False(confirm.GameObject.ActiveSelf);

        // The back key presses the cancel button.
        confirm.Confirm("Quit?", () => calls.Add("ok3"), () => calls.Add("cancel3"));
        w.E.Step(0.3f);
        w.TapKey(Key.Escape);
        Assert.Equal("cancel3", calls[^1]);
        _ = board;
    }

    [Fact]
    public void A_second_confirm_replaces_text_and_callbacks_and_replays_the_opening()
    {
        using var w = new UiWorld();
        var (confirm, _) = Dialog(w);
        var calls = new List<string>();
        confirm.Confirm("First", () => calls.Add("first"), null);
        w.E.Step(0.3f);
        confirm.Confirm("Second", () => calls.Add("second"), null);
        // No time has passed since the call, so the restart takes effect at once and not on the
        // next frame.
        Assert.Equal(0.7f, confirm.Transform.LocalScale.X, 3); // back at the opening's start
        w.E.Step(0.3f);
        Assert.Equal("Second", confirm.textDescribe!.Text);
        w.Click(ButtonAt(confirm, "ButtonOK"));
        w.E.Step(0.3f);
        w.Click(ButtonAt(confirm, "ButtonCancel")); // dialog closed: nothing answers
        Assert.Equal(new[] { "second" }, calls);
        // The dialog is closed by now, but it keeps its callback, so a direct call runs it once
        // more.
        confirm.OK();
        confirm.onOk = null;
        confirm.OK(); // empty callbacks are skipped
        Assert.Equal(new[] { "second", "second" }, calls);
    }

    [Fact]
    public void Confirm_with_notice_fills_both_lines()
    {
        using var w = new UiWorld();
        var (confirm, _) = Dialog(w, UiTemplates.ConfirmWithNoticePath);
        // Dialog looks for the base type, so this makes sure the template really carries the one
        // with two lines.
        var c = Assert.IsType<BoardConfirmWithNotice>(confirm);
        // Both callbacks may be null when there is nothing to run.
        c.Confirm("Buy?", "You have 3 left", null, null);
        Assert.Equal(("Buy?", "You have 3 left"), (c.textDescribe!.Text, c.noticeText!.Text));
    }

    [Fact]
    public void A_notice_shows_text_at_a_scaled_size_and_is_not_restarted_when_up()
    {
        using var w = new UiWorld();
        var go = w.E.Templates.Instantiate(UiTemplates.NoticePath)!;
        var notice = go.GetComponent<BoardNotice>()!;
        notice.ShowInfo("Not enough gems");
        Assert.True(go.ActiveSelf);
        Assert.Equal(3.2f, notice.describeText!.FontSize);
        w.E.Step(0.4f);
        notice.ShowInfo("Saved", 0.5f);
        // The factor applies to the normal size: 3.2 * 0.5 = 1.6.
        Assert.Equal(("Saved", 1.6f), (notice.describeText.Text, notice.describeText.FontSize));
        // Unlike a confirm, a notice that is already up changes its text without starting again
        // from 0.7.
        Assert.Equal(1f, go.Transform.LocalScale.X, 3); // still fully open
        w.Click(go.Transform.Find("ButtonOK")!.Position);
        w.E.Step(0.3f);
        Assert.False(go.ActiveSelf);

        // A new message while the notice is closing opens it again instead of vanishing with it.
        notice.ShowInfo("First");
        w.E.Step(0.4f);
        w.Click(go.Transform.Find("ButtonOK")!.Position);
        // Two frames are enough to start the closing but not to end it, which is the moment the
        // second message has to survive.
        w.E.RunFrames(2);
        Assert.True(go.GetComponent<Board>()!.isClosing);
        notice.ShowInfo("Second");
        // A full second outlasts the interrupted closing, so a late hide would be caught.
        w.E.Step(1f);
        Assert.True(go.ActiveSelf);
        Assert.Equal("Second", notice.describeText.Text);
    }

    [Fact]
    public void The_board_registry_finds_boards_by_name_and_logs_unknown_ones()
    {
        using var w = new UiWorld();
        var root = new GameObject("Boards");
        var a = new GameObject("BoardProcessing", root.Transform);
        new GameObject("BoardProcessing", root.Transform);
        // Added after its children, so both boards are there when the registry comes to life.
        root.AddComponent<BoardUI>();
        // Of two boards with one name, the first child wins and the other is reported.
        Assert.Same(a, BoardUI.GetBoard("BoardProcessing"));
        Assert.True(w.Logged(LogLevel.Warning, "Two boards are named 'BoardProcessing'"));
        Assert.Null(BoardUI.GetBoard("BoardNope"));
        Assert.True(w.Logged(LogLevel.Warning, "No board named 'BoardNope'"));
    }

    [Fact]
    public void Sort_restacks_children_front_last()
    {
        using var w = new UiWorld();
        var root = new GameObject("Panel");
        var sorter = root.AddComponent<BoardSortLayer>();
        GameObject Child(string n, float z)
        {
            var c = new GameObject(n, root.Transform);
            c.Transform.Position = new Vector3(1, 2, z);
            c.AddComponent<SortingGroup>();
            return c;
        }
        // Created in an order that is neither rising nor falling in z, so the result cannot be
        // right by chance.
        var d2 = Child("d2", 2); var d0 = Child("d0", 0); var d1 = Child("d1", 1);
        sorter.Sort();
        // The greatest z comes first and the smallest last: 2, 1, 0.
        Assert.Equal(new[] { "d2", "d1", "d0" }, root.Transform.Children.Select(c => c.Name));
        // The old depths are replaced by the place in the stack: child 0 gets z 0, child 1 gets -1
        // and child 2 gets -2, while the sorting order counts up the same way.
        Assert.Equal(new[] { 0f, -1f, -2f }, new[] { d2, d1, d0 }.Select(c => c.Transform.Position.Z));
        Assert.Equal(new[] { 0, 1, 2 }, new[] { d2, d1, d0 }.Select(c => c.GetComponent<SortingGroup>()!.SortingOrder));
        // Restacking changes the depth alone; x and y stay as they were.
        Assert.Equal(new Vector2(1, 2), new Vector2(d0.Transform.Position.X, d0.Transform.Position.Y));
    }
}

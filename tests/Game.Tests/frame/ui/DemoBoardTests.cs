/*
 * Runs the demo scene from start to finish through the headless input. A click finds a button by
 * name, projects its position through the demo camera and runs one frame; stepping the engine
 * afterwards lets the board, question or notice finish opening or closing before it is checked.
 * The steps form one sequence, so reordering them changes what is open when the next click lands.
 */
using System.Numerics;
using Lanekeep.Platform;

namespace Lanekeep.Tests.frame.ui;

public class DemoBoardTests
{
    [Fact]
    public void The_demo_opens_its_board_asks_notices_and_closes_with_the_pointer_and_the_back_key()
    {
        using var t = new TestEngine();
        var e = t.Engine;
        GameBootstrap.Configure(e);
        e.Scenes.Load(GameBootstrap.DemoScene);
        e.RunFrames(2);
        var input = InputSystem.Of(e).Headless!;
        var cam = Camera.WithTag(DemoBoard.CameraTag)!;
        // First throws when no button has the name, so a renamed button fails here and not as a
        // click on empty space.
        void Click(string name)
        {
            var target = GameObject.FindObjectsOfType<ButtonEvent>().First(b => b.Name == name);
            var s = cam.WorldToScreenPoint(target.Transform.Position);
            input.Click(new Vector2(s.X, s.Y));
            e.RunFrames(1);
        }
        var board = BoardUI.GetBoard(DemoBoard.BoardName)!.GetComponent<Board>()!;
        var confirm = BoardUI.GetBoard("BoardConfirm")!;
        var notice = BoardUI.GetBoard("BoardNotice")!;
        var stack = GameObject.FindObjectOfType<NoticeStack>()!;

        Click("ButtonBoards");
        e.Step(0.4f);
        Assert.True(board.isOpen);
        // Index 0 holds the newest notice, so this reads the message of the action just taken.
        Assert.Equal("Board open", stack.listStack[0].describeText!.Text);

        Click("ButtonAsk");
        e.Step(0.4f);
        Assert.True(confirm.ActiveSelf);
        input.TapKey(Key.Escape); // cancels the question only: the board's cross is covered
        e.Step(0.4f);
        Assert.False(confirm.ActiveSelf);
        Assert.True(board.GameObject.ActiveSelf);
        Assert.Equal("Cancelled", stack.listStack[0].describeText!.Text);

        Click("ButtonAsk");
        e.Step(0.4f);
        Click("ButtonOK");
        // Only 0.1 s passes, which leaves the question part way through closing for the next
        // click. The 0.3 s step after that click completes the usual 0.4 s.
        e.Step(0.1f);
        Assert.Equal("Upgraded", stack.listStack[0].describeText!.Text);
        Assert.Contains(CallEffect.Instance!.allListEffect[CallEffect.Instance.dicIndex["UpgradeSuccess"]], fx => fx.ActiveSelf);
        Click("ButtonNotice"); // the closing question still covers the board
        Assert.False(notice.ActiveSelf);
        e.Step(0.3f);

        Click("ButtonNotice");
        e.Step(0.4f);
        Assert.True(notice.ActiveSelf);
        input.TapKey(Key.Escape);
        e.Step(0.4f);
        Assert.False(notice.ActiveSelf);

        Click("ButtonClose");
        e.Step(0.4f);
        Assert.False(board.GameObject.ActiveSelf);
        Assert.Equal("Board closed", stack.listStack[0].describeText!.Text);
    }
}

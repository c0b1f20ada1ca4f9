/*
 * Checks how a notice stack orders, moves, fades and recycles its notices. PushNotice puts the new
 * notice at index 0 of listStack, gives the older ones a higher target in pos, and dismisses the
 * oldest when the limit is reached. Movement and fading then run frame by frame on game time, so
 * the tests step the clock before they read positions or alpha. A dismissed notice leaves
 * listStack but stays in listItem for reuse.
 */
using System.Numerics;
using Lanekeep.Platform;

namespace Lanekeep.Tests.frame.ui;

public class NoticeStackTests
{
    const float D = 0.5f;

    /// <summary>
    /// Rows are 0.5 apart, so a notice with n newer ones below it has a target height of n x 0.5.
    /// </summary>
    static NoticeStack Stack(UiWorld w, int max = 3, float x = 0) =>
        UiTemplates.CreateNoticeStack(null, new Vector3(x, 0, 0), distanceItem: D, maxItem: max);

    [Fact]
    public void The_stack_never_shows_max_notices_and_the_oldest_goes_first()
    {
        using var w = new UiWorld();
        var stack = Stack(w, max: 3);
        var first = stack.PushNotice("one")!;
        var second = stack.PushNotice("two")!;
        var third = stack.PushNotice("three")!;
        // Reaching the limit already dismisses one: with max 3, the third push leaves two showing.
        Assert.Equal(new[] { third, second }, stack.listStack);
        Assert.False(first.GameObject.ActiveSelf);
        Assert.Equal(Vector3.Zero, first.pos);

        // The dismissed copy is handed out again before a new one is made.
        var fourth = stack.PushNotice("four")!;
        Assert.Same(first, fourth);
        // Three copies have served four pushes. The count covers the copies made, showing or not.
        Assert.Equal(3, stack.listItem.Count);
        Assert.Equal("four", fourth.describeText!.Text);
    }

    [Fact]
    public void Quick_pushes_retarget_the_older_notices_upwards()
    {
        using var w = new UiWorld();
        var stack = Stack(w, max: 5);
        var old = stack.PushNotice("old")!;
        w.Frame(2);
        stack.PushNotice("a");
        w.Frame(2);
        stack.PushNotice("b");
        // The target changes at once on a push, 2 x 0.5 = 1 here, while the transform needs game
        // time to reach it.
        Assert.Equal(new Vector3(0, 2 * D, 0), old.pos);
        w.E.Step(1f);
        Assert.Equal(2 * D, old.Transform.LocalPosition.Y, 3);
        Assert.Equal(D, stack.listStack[1].Transform.LocalPosition.Y, 3);
        Assert.Equal(0f, stack.listStack[0].Transform.LocalPosition.Y);
    }

    [Fact]
    public void Notices_fade_in_hold_and_fade_out_on_game_time()
    {
        // With 0.02 s frames alpha grows by 5 x 0.02 = 0.1 a frame, so five additions are visible
        // on the sixth frame.
        using var w = new UiWorld(step: 1f / 50f);
        var stack = Stack(w);
        var item = stack.PushNotice("hello")!;
        Assert.Equal(0f, item.Alpha);
        w.Frame(6); // shows, then adds 5 x frame time: the sixth frame shows 0.5
        Assert.Equal(0.5f, item.Alpha, 3);
        Assert.Equal(0.5f, item.bg!.Color.A, 3);
        w.E.Step(0.2f);
        Assert.True(item.Alpha >= 1f);
        w.E.Step(0.9f);
        Assert.True(item.Alpha >= 1f); // held for a second
        w.E.Step(0.5f);
        // About 1.72 s have run: roughly 0.2 s of fading in, 1 s of holding and the rest fading
        // out, so alpha is part way down.
        Assert.InRange(item.Alpha, 0.3f, 0.9f);

        // Paused: nothing fades.
        w.E.Clock.TimeScale = 0;
        w.Frame(); // shows the value the last running frame computed
        var held = item.Alpha;
        w.E.Step(2f);
        Assert.Equal(held, item.Alpha);
        Assert.True(item.GameObject.ActiveSelf);

        w.E.Clock.TimeScale = 1;
        w.E.Step(1f);
        Assert.False(item.GameObject.ActiveSelf);
        Assert.Empty(stack.listStack);
        Assert.Equal(1f, item.Alpha); // ready for its next use
    }

    [Fact]
    public void In_pause_older_notices_do_not_move()
    {
        using var w = new UiWorld();
        var stack = Stack(w, max: 5);
        var old = stack.PushNotice("old")!;
        w.E.Clock.TimeScale = 0;
        stack.PushNotice("new");
        w.E.Step(1f);
        // The push has already raised the target, but the move towards it waits until the clock
        // runs again.
        Assert.Equal(0f, old.Transform.LocalPosition.Y);
        w.E.Clock.TimeScale = 1;
        w.E.Step(1f);
        Assert.Equal(D, old.Transform.LocalPosition.Y, 3);
    }

    [Fact]
    public void Each_stack_keeps_its_own_notices()
    {
        using var w = new UiWorld();
        var left = Stack(w, max: 3);
        var right = Stack(w, max: 3, x: 5);
        var l1 = left.PushNotice("left")!;
        right.PushNotice("r1");
        right.PushNotice("r2");
        right.PushNotice("r3");
        Assert.Equal(new[] { l1 }, left.listStack);
        Assert.True(l1.GameObject.ActiveSelf);
        Assert.Equal(Vector3.Zero, l1.pos);
        // The limit applies to this stack alone: r3 pushed out r1, and the left stack lost
        // nothing.
        Assert.Equal(2, right.listStack.Count);

        // Hiding a stack dismisses its notices.
        right.GameObject.SetActive(false);
        Assert.Empty(right.listStack);
        Assert.Single(left.listStack);
    }
}

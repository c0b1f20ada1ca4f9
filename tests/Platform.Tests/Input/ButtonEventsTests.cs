/*
 * Exercises the queue that turns button events into presses and releases for each frame. Add
 * records a state as it arrives, and Next, called once per frame, hands on the oldest waiting
 * change and updates Held. Next is also told the state seen at the frame, which matters when the
 * queue has nothing to give.
 */
using Lanekeep.Platform;

namespace Lanekeep.Tests.Input;

public class ButtonEventsTests
{
    [Fact]
    public void A_press_and_release_inside_one_frame_are_both_handed_on_in_order()
    {
        var b = new ButtonEvents();
        b.Add(true);
        b.Add(false);
        // The frame-to-frame state saw nothing: the button was up before and after.
        Assert.Equal((true, false), b.Next(backendDown: false));
        // Held follows what has been handed on, not what was added: the release is already queued,
        // yet the button still counts as held.
        Assert.True(b.Held);
        Assert.Equal((false, true), b.Next(backendDown: false));
        Assert.False(b.Held);
        Assert.Equal((false, false), b.Next(backendDown: false));
    }

    [Fact]
    public void Two_quick_clicks_give_two_presses_and_repeats_of_a_state_are_dropped()
    {
        var b = new ButtonEvents();
        foreach (var down in new[] { true, false, false, true, true, false }) b.Add(down);
        var edges = new List<string>();
        // Six frames for four expected changes, so the spare frames also show that nothing extra
        // is produced.
        for (int f = 0; f < 6; f++)
        {
            var (p, r) = b.Next(false);
            if (p) edges.Add("down");
            if (r) edges.Add("up");
        }
        Assert.Equal(["down", "up", "down", "up"], edges);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(3)]
    [InlineData(750)]
    public void A_burst_of_clicks_is_handed_on_within_a_few_frames_and_ends_released(int clicks)
    {
        var b = new ButtonEvents();
        for (int i = 0; i < clicks; i++) { b.Add(true); b.Add(false); }
        int presses = 0, frames = 0;
        while (frames < 100)
        {
            var (p, r) = b.Next(false);
            if (!p && !r) break;
            if (p) presses++;
            frames++;
        }
        // A click takes two places in the queue, so at most half of MaxPending clicks survive a
        // long burst.
        Assert.Equal(Math.Min(clicks, ButtonEvents.MaxPending / 2), presses);
        Assert.True(frames <= ButtonEvents.MaxPending);
        Assert.False(b.Held);
    }

    [Fact]
    public void A_missed_event_is_made_good_from_the_frame_state_after_a_few_frames()
    {
        var b = new ButtonEvents();
        // One call short of AgreeAfterFrames, the disagreement must still be ignored; the next
        // call reports the press.
        for (int f = 1; f < ButtonEvents.AgreeAfterFrames; f++) Assert.Equal((false, false), b.Next(backendDown: true));
        Assert.Equal((true, false), b.Next(backendDown: true));
        Assert.True(b.Held);
        // A queued event always wins over the frame state.
        b.Add(false);
        Assert.Equal((false, true), b.Next(backendDown: true));
    }
}

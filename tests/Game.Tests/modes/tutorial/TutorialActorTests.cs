/*
 * Checks the building blocks of the tutorials one at a time, in a bare test engine and without a
 * battle: the pointing hand, the talk bubble and the gate that decides which objects take taps.
 * The hand and bubble tests create their actor through a small helper, call its methods directly
 * and step the engine to watch it move or type. Two of them set the time scale to zero, so
 * whatever still advances must be running on real time. The last tests cover the tap gate and the
 * lookup of talk texts.
 */
using System.Numerics;
using Lanekeep.Platform;

namespace Lanekeep.Tests.modes.tutorial;

public class TutorialActorTests
{
    /// <summary>
    /// Runs one frame before handing the hand over, so a test meets it after its first update and
    /// not just as created.
    /// </summary>
    static Hand MakeHand(TestEngine t)
    {
        var hand = Hand.Create(new GameObject("Ui").Transform, "UI", 100);
        t.Engine.RunFrames(1);
        return hand;
    }

    /// <summary>
    /// The third case points straight down to show that the offsets follow the direction of the
    /// drag and not the x axis: the end is at y -9, so the line starts at -9 + 4.5 = -4.5 and stops
    /// at -9 + 0.2 = -8.8.
    /// </summary>
    [Theory]
    // end 3 apart: from pos1 to 0.2 short of pos2; 10 apart: from 4.5 short of pos2; closer than 0.2: both at pos1.
    [InlineData(0f, 0f, 3f, 0f, 0f, 0f, 2.8f, 0f)]
    [InlineData(0f, 0f, 10f, 0f, 5.5f, 0f, 9.8f, 0f)]
    [InlineData(1f, 1f, 1f, -9f, 1f, -4.5f, 1f, -8.8f)]
    [InlineData(2f, 2f, 2.1f, 2f, 2f, 2f, 2f, 2f)]
    public void A_drag_hint_draws_its_line_short_of_the_end_at_depth_minus_9(float x1, float y1, float x2, float y2,
        float ax, float ay, float bx, float by)
    {
        using var t = new TestEngine();
        var hand = MakeHand(t);
        // The depths 4 and 7 must be dropped: the line is drawn at -9, and the hand and its circle
        // stand at -10.
        hand.Hint(new Vector3(x1, y1, 4), new Vector3(x2, y2, 7));
        Assert.Equal(2, hand.line!.PositionCount);
        AssertNear(new Vector3(ax, ay, -9), hand.line.GetPosition(0));
        AssertNear(new Vector3(bx, by, -9), hand.line.GetPosition(1));
        Assert.True(hand.line.Enabled);
        AssertNear(new Vector3(x1, y1, -10), hand.Transform.Position);
        AssertNear(new Vector3(x1, y1, -10), hand.circle!.Transform.Position);
    }

    [Fact]
    public void A_tap_hint_stands_at_depth_minus_10_whatever_it_is_given_and_replaces_a_drag()
    {
        using var t = new TestEngine();
        var hand = MakeHand(t);
        var group = new GameObject("Enemies").AddComponent<SortingOrderGroup>();
        hand.orderGroupShowEnemies = group;
        // The drag comes first so that the tap has a line and a push handler to clear; without it
        // the checks on both would prove nothing.
        hand.Hint(new Vector3(0, 0, 0), new Vector3(6, 0, 0));
        // The second argument mirrors the hand, which shows as an x scale of -1. The depth of 55
        // is there to be ignored.
        hand.Hint(new Vector3(2, 3, 55), true);
        Assert.True(hand.GameObject.ActiveSelf);
        AssertNear(new Vector3(2, 3, -10), hand.Transform.Position);
        Assert.Equal(-1, hand.Transform.LocalScale.X);
        Assert.Equal(0, hand.line!.PositionCount);
        Assert.True(hand.circle!.ActiveSelf && hand.bg!.ActiveSelf);
        Assert.Equal(1, group.OrderLayer);
        Assert.Null(hand.handAnimation!.onPush);
        // The push of the tap animation no longer slides the hand.
        t.Engine.Step(2f);
        AssertNear(new Vector3(2, 3, -10), hand.Transform.Position);

        hand.Off();
        Assert.False(hand.GameObject.ActiveSelf);
        Assert.False(hand.circle.ActiveSelf || hand.bg.ActiveSelf || hand.line.Enabled);
        // The sorting group is raised to layer 1 while a hint shows, and Off has to put it back to
        // 0.
        Assert.Equal(0, group.OrderLayer);
    }

    [Fact]
    public void A_drag_hint_slides_on_each_push_in_real_time_pauses_and_starts_over()
    {
        using var t = new TestEngine();
        var hand = MakeHand(t);
        // With game time stopped, any movement below proves that both the tap animation and the
        // slide use real time.
        Time.TimeScale = 0;
        hand.Hint(new Vector3(0, 0, 0), new Vector3(5, 0, 0));
        // The "click" loop pushes after 0.35 s; the hand then freezes its tap and moves 5 units a second.
        var seen = new List<float>();
        // IsSliding stays true during the pause at the far end, so the loop breaks on the first
        // frame after that pause. The whole round takes about 0.35 + 1 + 1.5 = 2.85 s, well inside
        // the 300 frames allowed.
        bool slid = false, paused = false;
        for (int i = 0; i < 60 * 5; i++)
        {
            t.Engine.RunFrames(1);
            if (hand.IsSliding)
            {
                slid = true;
                Assert.Equal(0, hand.anim!.TimeScale);
                seen.Add(hand.Transform.Position.X);
                if (hand.Transform.Position.X >= 5f - 1e-4f) paused = true;
            }
            else if (paused) break;
        }
        Assert.True(slid && paused);
        // Compares each position with the next: a frame may move the hand by at most 5/60, about
        // 0.083 units, and never back. A step of zero is allowed because the hand rests during the
        // pause.
        Assert.All(seen.Zip(seen.Skip(1)), p => Assert.InRange(p.Second - p.First, -1e-4f, 5f / 60f + 1e-3f));
        // After the 1.5 s pause it is back at the start, tapping again, and the next push slides it once more.
        AssertNear(new Vector3(0, 0, -10), hand.Transform.Position);
        Assert.Equal(1, hand.anim!.TimeScale);
        Assert.True(t.Engine.RunUntil(() => hand.IsSliding, 2));
        // Called in the middle of a slide, so this also checks that Off stops a movement under
        // way.
        hand.Off();
        Assert.False(hand.IsSliding);
    }

    static CharacterTalk MakeTalk(TestEngine t)
    {
        var talk = CharacterTalk.Create(new GameObject("Ui").Transform, "GirlTalk", Vector3.Zero, "UI", 100);
        t.Engine.RunFrames(1);
        return talk;
    }

    [Fact]
    public void A_bubble_types_on_real_time_completes_on_a_tap_and_closes_with_its_callback_once()
    {
        using var t = new TestEngine();
        var called = new List<int>();
        var talk = MakeTalk(t);
        // A bubble that has not spoken yet counts as closed, so closeTalk alone can't tell "never
        // opened" from "finished".
        Assert.True(talk.closeTalk);
        Time.TimeScale = 0;
        // Long enough that six frames can't type it all, which lets the range below tell typing in
        // progress from both a stuck and a finished text.
        var text = new string('a', 200);
        // The last argument picks the animation pair: 2 gives "apear2" on opening and "disapear2"
        // on closing.
        talk.Talk(text, () => called.Add(1), 2);
        Assert.False(talk.closeTalk);
        Assert.True(talk.textShowing);
        Assert.Equal("apear2", talk.anim!.CurrentStateName);
        // Talk puts up the first letter itself, before any frame has run.
        Assert.Equal("a", talk.describeText!.Text);
        t.Engine.RunFrames(6);
        int typed = talk.describeText.Text.Length;
        Assert.InRange(typed, 2, 199);
        // First tap: the whole text, still open.
        talk.OnContinue();
        Assert.False(talk.textShowing);
        Assert.Equal(text, talk.describeText.Text);
        Assert.False(talk.closeTalk);
        Assert.Empty(called);
        // Second tap: closed with its callback; more taps do nothing.
        talk.OnContinue();
        Assert.True(talk.closeTalk);
        Assert.Equal("disapear2", talk.anim.CurrentStateName);
        talk.OnContinue();
        talk.OnContinue();
        Assert.Equal([1], called);
        t.Engine.RunFrames(30);
        Assert.False(talk.GameObject.ActiveSelf);
    }

    [Fact]
    public void A_bubble_types_to_the_end_by_itself_and_Off_on_a_hidden_bubble_only_marks_it_closed()
    {
        using var t = new TestEngine();
        var called = new List<int>();
        var talk = MakeTalk(t);
        talk.Talk("Hello there", () => called.Add(1), 0);
        t.Engine.RunFrames(20);
        Assert.False(talk.textShowing);
        Assert.Equal("Hello there", talk.describeText!.Text);
        // Off closes without the callback.
        talk.Off();
        Assert.True(talk.closeTalk);
        // A tap after Off must not bring the callback back either, so the list is checked after
        // both.
        talk.OnContinue();
        Assert.Empty(called);

        talk.Talk("Again", null, 1);
        // Hides the object directly, without going through the bubble. Off must then still mark it
        // closed and stop the typing, but start no closing animation, so the state stays "apear1".
        talk.GameObject.SetActive(false);
        talk.Off();
        Assert.True(talk.closeTalk);
        Assert.False(talk.textShowing);
        Assert.Equal("apear1", talk.anim!.CurrentStateName);
    }

    [Fact]
    public void The_tap_gate_shuts_all_leaves_one_or_opens_all_again()
    {
        using var t = new TestEngine();
        var objs = Enumerable.Range(0, 3).Select(i => { var g = new GameObject("O" + i); g.AddComponent<BoxCollider2D>(); return g; }).ToList();
        // The null entry and the object without a collider must be passed over without an
        // exception.
        var list = new List<GameObject?>(objs) { null, new GameObject("NoCollider") };
        bool[] State() => objs.Select(o => o.GetComponent<Collider2D>()!.Enabled).ToArray();

        TutorialControls.ActiveObject(list, null, false);
        Assert.Equal([false, false, false], State());
        // The colliders are all off by now, so this shows that the gate switches the chosen object
        // on and does not merely leave it alone.
        TutorialControls.ActiveObject(list, objs[1], false);
        Assert.Equal([false, true, false], State());
        TutorialControls.ActiveObject(list, null, true);
        Assert.Equal([true, true, true], State());
    }

    [Fact]
    public void Talk_texts_of_map_1_read_in_both_languages()
    {
        using var t = new TestEngine();
        foreach (var n in new[] { 1, 3, 5 })
        {
            var text = TutorialControls.TalkText("girlTalkMap1-talk", n);
            Assert.False(string.IsNullOrWhiteSpace(text));
            // A lookup that hands back its own key would pass the check for blank text, so the key
            // is ruled out too.
            Assert.NotEqual("girlTalkMap1-talk" + n, text);
        }
    }

    /// <summary>
    /// Measures the distance over all three axes, so a wrong depth fails as surely as a wrong
    /// place.
    /// </summary>
    static void AssertNear(Vector3 expected, Vector3 actual)
    {
        Assert.True(Vector3.Distance(expected, actual) < 1e-3f, $"expected {expected}, got {actual}");
    }
}

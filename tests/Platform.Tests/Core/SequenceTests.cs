/*
 * Covers sequences, the iterator-style routines a Behaviour runs across frames, along with delayed
 * calls by name, fixed steps and focus notices. A test attaches a helper behaviour to an object,
 * starts sequences or delayed calls on it, then advances the engine by frames or seconds. The
 * helpers log a name with the current frame count, so the expected lists can check timing as well
 * as order. StartSequence runs a routine at once up to its first yield, and the rest runs as
 * frames pass. The handle it returns can be waited on, stopped or asked whether it is running.
 */
using System.Collections;
using Lanekeep.Platform;

namespace Lanekeep.Tests.Core;

public class SequenceTests
{
    sealed class Host : Behaviour
    {
        public readonly List<string> Log = new();
        public bool Gate;
        public int Fixed;
        /// <summary>
        /// Null until a notice arrives, and Assert.False fails on null, so a notice that never came
        /// isn't taken for a loss of focus.
        /// </summary>
        public bool? Focus;
        protected override void FixedUpdate() => Fixed++;
        protected override void OnApplicationFocus(bool hasFocus) => Focus = hasFocus;

        public IEnumerator Outer()
        {
            Log.Add("outer start " + Time.FrameCount);
            // The nested iterator holds this sequence up only until it ends: Inner finishes in
            // frame 1 and Outer goes on in that same frame.
            yield return Inner();
            Log.Add("after inner " + Time.FrameCount);
            // Even a wait of zero gives up the rest of the frame: reached in frame 1, it lets the
            // next line log in frame 2.
            yield return Wait.Seconds(0);
            Log.Add("after zero wait " + Time.FrameCount);
            yield return Wait.Until(() => Gate);
            Log.Add("gate " + Time.FrameCount);
            yield return Wait.EndOfFrame;
            Log.Add("end of frame " + Time.FrameCount);
        }

        IEnumerator Inner()
        {
            yield return null;
            Log.Add("inner " + Time.FrameCount);
        }

        public IEnumerator WaitFor(object wait, string name)
        {
            yield return wait;
            Log.Add(name + " done " + Time.FrameCount);
        }

        public IEnumerator Faulty()
        {
            // The throw comes from the wait's condition and not from a step of this iterator, and
            // it must end the sequence all the same.
            yield return Wait.Until(() => throw new InvalidOperationException("broken condition"));
            Log.Add("past faulty");
        }

        /// <summary>
        /// A and B are reached by name through Invoke, so renaming either one breaks the tests that
        /// pass "A" or "B" as text.
        /// </summary>
        void A() => Log.Add("A");
        void B() => Log.Add("B");
    }

    sealed class Reserving : Behaviour
    {
        public Reserving() => ReserveSequences(3);
    }

    [Fact]
    public void Room_reserved_for_sequences_is_there_from_the_start_and_the_sequences_run_and_stop_as_ever()
    {
        using var t = new TestEngine();
        var r = new GameObject("R").AddComponent<Reserving>();
        var h = new GameObject("H").AddComponent<Host>();
        Assert.True(r.Sequences.Capacity >= 3);
        int capacity = r.Sequences.Capacity;
        var handles = new List<SequenceHandle>();
        // The iterators come from h but run on r: the lines land in h.Log, while the counts and
        // StopAllSequences concern r.
        for (int i = 0; i < 3; i++) handles.Add(r.StartSequence(h.WaitFor(Wait.Seconds(1f + i), "s" + i)));
        Assert.Equal(capacity, r.Sequences.Capacity);
        Assert.Equal(3, r.Sequences.Count);
        t.Engine.Step(2.5f);
        // Waits of 1, 2 and 3 s against a step of 2.5 s leave s2 running. Cutting to seven
        // characters drops the frame number.
        Assert.Equal(new[] { "s0 done", "s1 done" }, h.Log.Select(l => l[..7]));
        Assert.True(handles[2].IsRunning);
        r.StopAllSequences();
        Assert.Empty(r.Sequences);
    }

    [Fact]
    public void Nested_sequences_zero_waits_conditions_and_handles()
    {
        using var t = new TestEngine();
        var h = new GameObject("H").AddComponent<Host>();
        var outer = h.StartSequence(h.Outer());
        h.StartSequence(h.WaitFor(outer, "other"));
        // A kept wait pointed at the sequence waits the same; pointed at a stale handle it goes on at once.
        h.StartSequence(h.WaitFor(new WaitSequence { Handle = outer }, "kept"));
        var spent = h.StartSequence(h.WaitFor(Wait.Seconds(0), "spent"));
        Assert.Equal(new[] { "outer start 0" }, h.Log);
        t.Engine.RunFrames(1);
        h.StartSequence(h.WaitFor(new WaitSequence { Handle = spent }, "stale"));
        t.Engine.RunFrames(2);
        Assert.Equal(new[] { "outer start 0", "inner 1", "after inner 1", "spent done 1", "after zero wait 2", "stale done 2" }, h.Log);
        h.Gate = true;
        t.Engine.RunFrames(2);
        // Outer finishes at the end of frame 4, so the two sequences waiting on it go on in frame
        // 5, not in the same frame.
        Assert.Equal(new[] { "gate 4", "end of frame 4", "other done 5", "kept done 5" }, h.Log.Skip(6));
        Assert.False(outer.IsRunning);

        var faulty = h.StartSequence(h.Faulty());
        t.Engine.RunFrames(2); // logged and ended, the frame goes on
        Assert.False(faulty.IsRunning);
        Assert.DoesNotContain("past faulty", h.Log);
    }

    /// <summary>
    /// Yields the same wait object on every pass, so each yield must be timed afresh, with nothing
    /// left over from the one before.
    /// </summary>
    static IEnumerator Timed(List<string> log, string name, WaitInstruction wait, int times)
    {
        for (int i = 0; i < times; i++)
        {
            yield return wait;
            log.Add(name + " " + Time.FrameCount);
        }
    }

    [Fact]
    public void A_shared_wait_yielded_by_several_sequences_times_each_like_a_new_one()
    {
        // The same wait object the engine hands out for a length, yielded by sequences started on different
        // frames, against new waits of the same lengths.
        using var t = new TestEngine(step: 0.1f);
        var h = new GameObject("H").AddComponent<Host>();
        Assert.Same(Wait.Seconds(0.3f), Wait.Seconds(0.3f));
        Assert.NotSame(Wait.Seconds(0.3f), Wait.RealSeconds(0.3f));
        var shared = new List<string>();
        var fresh = new List<string>();
        h.StartSequence(Timed(shared, "a", Wait.Seconds(0.3f), 3));
        h.StartSequence(Timed(fresh, "a", new WaitSeconds(0.3f, false), 3));
        t.Engine.RunFrames(2);
        h.StartSequence(Timed(shared, "b", Wait.Seconds(0.3f), 2));
        h.StartSequence(Timed(fresh, "b", new WaitSeconds(0.3f, false), 2));
        h.StartSequence(Timed(shared, "f", Wait.Frames(2), 2));
        h.StartSequence(Timed(fresh, "f", new WaitFrames(2), 2));
        // With game time stopped, the scaled waits a and b must stand still while the frame waits
        // f and the real-time waits r go on.
        t.Engine.Clock.TimeScale = 0f;
        t.Engine.RunFrames(3);
        h.StartSequence(Timed(shared, "r", Wait.RealSeconds(0.2f), 1));
        h.StartSequence(Timed(fresh, "r", new WaitSeconds(0.2f, true), 1));
        t.Engine.RunFrames(3);
        t.Engine.Clock.TimeScale = 1f;
        t.Engine.RunFrames(12);
        Assert.Equal(fresh, shared);
        // Three from a, two each from b and f, one from r; without the count, two equally short
        // lists would pass.
        Assert.Equal(8, shared.Count);
    }

    // Counts frames up to a limit; throws on a chosen count; records whether it saw itself running.
    sealed class Counter(List<string> log) : ReusableRoutine
    {
        /// <summary>
        /// _throwAt is compared with _n, which starts at 0 and only rises during a run, so the
        /// default of -1 means no throw.
        /// </summary>
        int _n, _limit, _throwAt;
        public bool SawInside;
        public Counter Begin(int limit, int throwAt = -1) { _n = 0; _limit = limit; _throwAt = throwAt; current = null; return this; }
        protected override bool Step()
        {
            SawInside |= Inside;
            if (_n == _throwAt) throw new InvalidOperationException("broken step");
            if (_n == _limit) { log.Add("counted " + Time.FrameCount); return false; }
            _n++;
            // With a limit of 4 the steps run 0, 1, 3, 4 and 6 frames after the start, as the
            // second and fourth set a two-frame wait.
            current = _n % 2 == 0 ? Wait.Frames(2) : null;
            return true;
        }
    }

    [Fact]
    public void A_routine_written_as_steps_runs_like_an_iterator_and_can_be_begun_again_after_it_throws()
    {
        using var t = new TestEngine();
        var h = new GameObject("H").AddComponent<Host>();
        var log = new List<string>();
        var c = new Counter(log);
        var broken = h.StartSequence(c.Begin(4, throwAt: 1));
        t.Engine.RunFrames(2);
        Assert.False(broken.IsRunning);
        // Inside must be cleared on the way out of a throwing step too, or the routine would seem
        // to be running when it is begun again.
        Assert.False(c.Inside);
        Assert.True(c.SawInside);
        // null, 2 frames, null, 2 frames, then the end: 6 frames after the start.
        var run = h.StartSequence(c.Begin(4));
        int start = t.Engine.Clock.FrameCount;
        t.Engine.RunFrames(8);
        Assert.False(run.IsRunning);
        Assert.Equal(new[] { "counted " + (start + 6) }, log);
    }

    [Fact]
    public void A_routine_reads_as_abandoned_only_once_the_sequence_that_ran_it_stopped_or_moved_on()
    {
        using var t = new TestEngine();
        var h = new GameObject("H").AddComponent<Host>();
        var log = new List<string>();
        var c = new Counter(log);
        Assert.False(c.Begin(100).Abandoned); // never run: nothing says it was let go
        var run = h.StartSequence(c);
        t.Engine.RunFrames(3);
        Assert.False(c.Abandoned);
        h.StopSequence(run);
        Assert.True(c.Abandoned);
        t.Engine.RunFrames(2);
        // Begun again in a new sequence (which may be the stopped one, reused): held again until that one stops.
        var again = h.StartSequence(c.Begin(100));
        Assert.False(c.Abandoned);
        t.Engine.RunFrames(2);
        Assert.False(c.Abandoned);
        var other = new Counter(log);
        h.StopSequence(again);
        t.Engine.RunFrames(1);
        h.StartSequence(other.Begin(100)); // takes a spare sequence, maybe the one c ran in
        Assert.True(c.Abandoned);
        Assert.False(other.Abandoned);
    }

    [Fact]
    public void An_old_handle_stays_finished_and_stops_nothing_once_later_sequences_run()
    {
        using var t = new TestEngine(step: 0.1f);
        var h = new GameObject("H").AddComponent<Host>();
        var log = new List<string>();
        var old = h.StartSequence(Timed(log, "old", Wait.Frames(1), 1));
        t.Engine.RunFrames(3);
        Assert.False(old.IsRunning);
        var later = new List<SequenceHandle>();
        for (int i = 0; i < 4; i++) later.Add(h.StartSequence(Timed(log, "new" + i, Wait.Frames(2), 1)));
        // old finished in frame 1, and a runner that reuses its sequences may have given its place
        // to a new one; the stale handle must not stop that one.
        h.StopSequence(old);
        Assert.False(old.IsRunning);
        Assert.All(later, x => Assert.True(x.IsRunning));
        h.StartSequence(h.WaitFor(old, "other"));
        t.Engine.RunFrames(3);
        // The frame count stood at 3 when these were started: two-frame waits end in 5, and a wait
        // on a finished handle takes one frame, to 4. Both sides are sorted because the lines come
        // from two logs.
        Assert.Equal(new[] { "old 1", "new0 5", "new1 5", "new2 5", "new3 5", "other done 4" }.Order(), log.Concat(h.Log).Order());
    }

    [Fact]
    public void Delayed_calls_cancel_by_name_or_all_and_repeat_until_cancelled()
    {
        using var t = new TestEngine(step: 0.1f);
        var h = new GameObject("H").AddComponent<Host>();
        h.Invoke("A", 0.25f);
        h.InvokeRepeating("B", 0.1f, 0.2f);
        h.Invoke("Missing", 0.1f);
        Assert.True(h.IsInvoking("A"));
        t.Engine.Step(0.6f);
        // A falls due at 0.25 s and B at 0.1, 0.3 and 0.5 s. Missing names no method of Host and
        // is passed over without stopping the others.
        Assert.Equal(new[] { "B", "A", "B", "B" }, h.Log);
        h.CancelInvoke("B");
        Assert.False(h.IsInvoking("B"));
        h.Invoke("A", 0.1f);
        h.Invoke("B", 0.1f);
        h.CancelInvoke();
        t.Engine.Step(1f);
        Assert.Equal(4, h.Log.Count);
    }

    [Fact]
    public void A_cancelled_or_spent_delayed_call_stays_gone_when_its_place_is_taken_by_later_calls()
    {
        using var t = new TestEngine(step: 0.1f);
        var a = new GameObject("A").AddComponent<Host>();
        var b = new GameObject("B").AddComponent<Host>();
        // Enough calls that spent ones are swept from a long list as well as from an empty one.
        for (int i = 0; i < 80; i++) a.Invoke("A", 0.1f);
        a.Invoke("B", 5f);
        t.Engine.Step(0.2f);
        Assert.Equal(80, a.Log.Count);
        a.CancelInvoke("B");
        t.Engine.Step(0.2f);
        for (int i = 0; i < 3; i++) b.Invoke("B", 0.1f);
        t.Engine.Step(0.2f);
        Assert.Equal(80, a.Log.Count);
        Assert.False(a.IsInvoking());
        Assert.Equal(["B", "B", "B"], b.Log);
        Assert.False(b.IsInvoking("B"));
        // Runs past the 5 s at which the cancelled call on a was due, so a leftover would show as
        // an 81st line.
        t.Engine.Step(6f);
        Assert.Equal(80, a.Log.Count);
        Assert.Equal(3, b.Log.Count);
    }

    sealed class Caller : Behaviour
    {
        public readonly List<string> Log = new();
        protected override void Update()
        {
            if (Time.FrameCount != 2) return;
            Invoke(nameof(Step), 0.1f);
            Invoke(nameof(Now), 0f);
            Destroy(Doomed, 0.1f);
        }
        public GameObject? Doomed;
        void Step() => Log.Add("step " + Time.FrameCount);
        void Now() => Log.Add("now " + Time.FrameCount);
    }

    [Fact]
    public void A_delayed_call_or_destroy_set_up_in_an_update_counts_from_the_next_frame()
    {
        using var t = new TestEngine(step: 0.1f);
        var c = new GameObject("C").AddComponent<Caller>();
        var doomed = c.Doomed = new GameObject("Doomed");
        t.Engine.RunFrames(2);
        Assert.True(doomed); // a delayed destroy waits its delay too
        t.Engine.RunFrames(2);
        // Even the zero delay doesn't run within frame 2, where it was set up. Step, asked for
        // first, logs first although its delay is longer.
        Assert.Equal(new[] { "step 3", "now 3" }, c.Log);
        Assert.False(doomed);
    }

    [Fact]
    public void Fixed_steps_follow_game_time_and_focus_notices_reach_components()
    {
        using var t = new TestEngine(step: 0.1f);
        var h = new GameObject("H").AddComponent<Host>();
        t.Engine.Step(1f);
        // One second gives about 50 fixed steps of 0.02 s; the margin of one covers rounding where
        // ten frames of 0.1 s add up.
        Assert.InRange(h.Fixed, 49, 51);
        Time.TimeScale = 0;
        var before = h.Fixed;
        t.Engine.Step(1f);
        Assert.Equal(before, h.Fixed);
        t.Engine.SetFocus(false);
        Assert.False(h.Focus);
        t.Engine.SetFocus(true);
        Assert.True(h.Focus);
    }
}

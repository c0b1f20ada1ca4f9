/*
 * Checks AnimationState by calling Update with chosen seconds and comparing the notices it raises,
 * as text and in order, with a written list. Tests build a state over Fixture's four animations,
 * mostly hook it up with Record before the first Set, and empty the log with Take so that the next
 * assert sees just the new notices. The first three follow pooled entries: a TrackEntry object is
 * used again after it ends, and handles from its earlier life must go dead. LogCapture, at the
 * end, collects log lines for tests that expect a warning or an error.
 */
using Lanekeep.Platform;

namespace Lanekeep.Tests.Animation;

/// <summary>Notice order of the animation state, driven directly by Update so every step is exact.</summary>
public class AnimationStateTests
{
    /// <summary>idle 1 s loop (step at 0.5); attack 0.5 s (hit at 0.25); run 0.4 s loop (begin at 0, beat at its end);
    /// gesture 1 s.</summary>
    internal static SkeletonData Fixture(float defaultMix = 0)
    {
        // With defaultMix left at 0 a replaced entry has no fade, so its end notice comes on the
        // next Update that moves time. Tests that need a fade pass a default or call SetMix for
        // one pair of names.
        var d = new SkeletonData("fixture") { DefaultMix = defaultMix };
        d.AddPart("root", null, PartShape.None, default, default, default);
        var step = d.AddEvent(new SkeletonEventData("step"));
        var hit = d.AddEvent(new SkeletonEventData("hit") { Int = 7, String = "sword" });
        var begin = d.AddEvent(new SkeletonEventData("begin"));
        var beat = d.AddEvent(new SkeletonEventData("beat"));
        d.AddAnimation(new SkeletalAnimation("idle", 1f, true, [new SkeletonEvent(step, 0.5f)]));
        d.AddAnimation(new SkeletalAnimation("attack", 0.5f, false, [new SkeletonEvent(hit, 0.25f)]));
        // The later event is listed first on purpose of no test step: the expected logs still show
        // begin before beat, so notices must follow event time and not list order.
        d.AddAnimation(new SkeletalAnimation("run", 0.4f, true, [new SkeletonEvent(beat, 0.4f), new SkeletonEvent(begin, 0f)]));
        d.AddAnimation(new SkeletalAnimation("gesture", 1f, false));
        return d;
    }

    /// <summary>
    /// Hook this up before the first SetAnimation, because the start notice is raised inside that
    /// call. The entry is turned into text (name#track) at the moment of the notice, so a line
    /// stays right even after the entry object is reused for another animation.
    /// </summary>
    static List<string> Record(AnimationState s)
    {
        var log = new List<string>();
        s.Start += e => log.Add($"start {e}");
        s.Interrupt += e => log.Add($"interrupt {e}");
        s.End += e => log.Add($"end {e}");
        s.Complete += e => log.Add($"complete {e}");
        s.Event += (e, ev) => log.Add($"event {e} {ev.Name}");
        return log;
    }

    /// <summary>
    /// The handlers hold on to this same list, so it is emptied in place and a copy is handed out.
    /// Returning the list itself would give the caller an empty one.
    /// </summary>
    static List<string> Take(List<string> log) { var copy = log.ToList(); log.Clear(); return copy; }

    [Fact]
    public void A_kept_handle_of_an_ended_entry_reads_as_ended_and_changes_nothing_once_the_entry_is_reused()
    {
        var s = new AnimationState(Fixture());
        var first = s.SetAnimation(0, "attack", false)!;
        // The handle stands for this one use of the entry, while first is the object itself, which
        // the state may hand out again.
        var kept = first.Handle;
        int firstEnds = 0;
        first.End += _ => firstEnds++;
        Assert.True(kept.IsValid);
        Assert.False(kept.Ended);

        s.ClearTrack(0);
        Assert.Equal(1, firstEnds);
        // The ended entry is taken again for the next animation.
        var second = s.SetAnimation(0, "run", true)!;
        Assert.Same(first, second);
        Assert.False(kept.IsValid);
        Assert.True(kept.Ended);
        Assert.True(kept.IsComplete);
        // The object now plays run, but the old handle must not show that name: it answers ended,
        // complete and nameless instead.
        Assert.Null(kept.AnimationName);

        // Kept and second lead to the same object, so a write that got through would stop run. The
        // scale staying at 1 shows that the handle drops it.
        kept.TimeScale = 0f;
        Assert.Equal(1f, second.TimeScale);
        Assert.Equal("run", second.AnimationName);
        Assert.False(second.Ended);
        // The old entry's handlers went with it.
        s.ClearTrack(0);
        Assert.Equal(1, firstEnds);
        // A handle goes dead when its entry is taken again, not when the entry ends, so this one
        // is still valid after the clear.
        Assert.True(second.Handle.IsValid);
    }

    [Fact]
    public void An_entry_one_state_ended_is_reused_by_another_and_the_old_handle_acts_on_nothing()
    {
        // Both states draw from one pool, so an entry ended by the first can turn up in the
        // second.
        var spares = new TrackEntryPool();
        var a = new AnimationState(Fixture(), spares);
        var b = new AnimationState(Fixture(), spares);
        var first = a.SetAnimation(0, "attack", false)!;
        var kept = first.Handle;
        int oldHeard = 0;
        first.Complete += _ => oldHeard++;
        first.Event += (_, _) => oldHeard++;
        a.Update(0.6f); // plays through, stays current
        // The 0.6 s step passes the hit at 0.25 and the end at 0.5: one event and one complete,
        // two calls.
        Assert.Equal(2, oldHeard);
        a.ClearTrack(0);
        Assert.Equal(1, spares.Count);

        var log = Record(b);
        var taken = b.SetAnimation(0, "run", true)!;
        Assert.Same(first, taken);
        Assert.Same(b, taken.State);
        Assert.Equal(0, spares.Count);
        Assert.True(kept.Ended);
        Assert.True(kept.IsComplete);
        Assert.Null(kept.Entry);
        kept.TimeScale = 0f;
        Assert.Equal(1f, taken.TimeScale);

        // The other state plays it as its own: its time, its notices, none of the old entry's handlers.
        b.Update(0.2f);
        // The start notice came with SetAnimation; begin sits at time 0 and waits for the first
        // Update. Beat, at 0.4, is not reached by 0.2 s.
        Assert.Equal(["start run#0", "event run#0 begin"], Take(log));
        Assert.Equal(2, oldHeard);
        Assert.Null(a.GetCurrent(0));
        // The first state once played this very object. If it still held a reference, its Update
        // would push the track time on from 0.2 to 1.2.
        a.Update(1f);
        Assert.Equal(0.2f, taken.TrackTime, 5);

        // Ended entries go back once each, however often a state is cleared.
        b.ClearTracks();
        b.ClearTracks();
        a.ClearTracks();
        // One entry object has served both states, so one spare is right. A second copy in the
        // pool would let two tracks be given the same object.
        Assert.Equal(1, spares.Count);
    }

    [Fact]
    public void Queued_entries_dropped_unplayed_go_back_to_the_spares_and_their_handles_read_as_ended_once_reused()
    {
        var spares = new TrackEntryPool();
        var s = new AnimationState(Fixture(), spares);
        var log = Record(s);
        s.SetAnimation(0, "attack", false);
        // A delay of 0 means the end of attack's pass, here 0.5 s, so the entry is still waiting
        // after the 0.1 s step below.
        var queued = s.AddAnimation(0, "idle", true, 0)!;
        var kept = queued.Handle;
        queued.Start += _ => log.Add("old handler");
        // Replaced before the queued one was due, by a set, a clear and a switch-off: each drop is silent.
        s.Update(0.1f);
        Take(log);
        s.SetAnimation(0, "run", true);
        Assert.Equal(["interrupt attack#0", "start run#0"], Take(log));
        // The attack is interrupted but has had no end notice yet, so it is not a spare. The
        // dropped idle entry is, and the next Set takes it.
        var reused = s.SetAnimation(1, "gesture", false)!;
        Assert.Same(queued, reused);
        Assert.False(kept.IsValid);
        Assert.True(kept.Ended);
        kept.TimeScale = 0f;
        Assert.Equal(1f, reused.TimeScale);
        s.Update(2f);
        Assert.DoesNotContain("old handler", log);

        // A unit that sets and queues over and over, its queue dropped each time, takes no new entry after the
        // first round, whichever way the queue is dropped.
        s.ClearTracks();
        // Counts distinct objects by reference, so an entry that comes back from the spares adds
        // nothing to the set.
        var seen = new HashSet<TrackEntry>(ReferenceEqualityComparer.Instance);
        int afterFirst = 0;
        for (int round = 0; round < 30; round++)
        {
            seen.Add(s.SetAnimation(0, "attack", false)!);
            seen.Add(s.AddAnimation(0, "idle", true, 0)!);
            seen.Add(s.AddAnimation(0, "run", true, 0)!);
            s.Update(0.1f);
            // The three ways to drop a queue take turns: replaced by a Set, cleared with notices,
            // cleared silently. The ClearTracks after them returns what is left, so the next round
            // starts with no entry in play.
            if (round % 3 == 0) seen.Add(s.SetAnimation(0, "gesture", false)!);
            else if (round % 3 == 1) s.ClearTrack(0);
            else s.ClearSilently();
            s.ClearTracks();
            // After round 2 each of the three ways has run once, so the pool has reached its full
            // size. The 27 rounds that follow must add no new object.
            if (round == 2) afterFirst = seen.Count;
        }
        Assert.Equal(afterFirst, seen.Count);
    }

    /// <summary>
    /// The seeds are fixed, so a failing run can be repeated exactly.
    /// </summary>
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void Skipping_steps_that_pass_no_event_raises_exactly_what_looking_at_every_step_raises(int seed)
    {
        // Random steps (tiny, frame-sized, several passes at once), sets, queues, time jumps and loop switches on
        // two tracks, played on a state that skips quiet steps and on one that looks at every step.
        var rng = new Random(seed);
        var skipping = new AnimationState(Fixture(defaultMix: 0.05f));
        var looking = new AnimationState(Fixture(defaultMix: 0.05f)) { TakesNoShortcuts = true };
        var a = Record(skipping);
        var b = Record(looking);
        string[] names = ["idle", "attack", "run", "gesture"];
        // The random numbers are drawn once per step, outside the inner loop, so both states get
        // the same action. Drawing them per state would make the logs differ for no fault of the
        // shortcut.
        for (int step = 0; step < 4000; step++)
        {
            int r = rng.Next(100);
            int track = rng.Next(2);
            string name = names[rng.Next(names.Length)];
            bool loop = rng.Next(2) == 0;
            float value = (float)rng.NextDouble();
            foreach (var s in new[] { skipping, looking })
            {
                // Of 100 values, 4 set, 2 queue, 1 jumps in time, 1 flips the loop, 1 sets an
                // empty animation, 61 step a frame, 20 step under 0.01 s and 10 step up to 2.5 s.
                // With no current entry on the track, 6 and 7 fall through to the empty animation.
                // The queue delay runs from -0.3 to just under 0.7, so zero-or-less delays are
                // covered too.
                if (r < 4) s.SetAnimation(track, name, loop);
                else if (r < 6) s.AddAnimation(track, name, loop, value - 0.3f);
                else if (r < 7 && s.GetCurrent(track) is { } e) e.TrackTime = value * 3f;
                else if (r < 8 && s.GetCurrent(track) is { } l) l.Loop = !l.Loop;
                else if (r < 9) s.SetEmptyAnimation(track, 0.1f);
                else if (r < 70) s.Update(1f / 60f);
                else if (r < 90) s.Update(value * 0.01f);
                else s.Update(value * 2.5f);
            }
            // The logs are not emptied, and comparing them after each step makes the test stop at
            // the first step where the two states part.
            Assert.Equal(b, a);
        }
        // Two empty logs would also be equal, so this makes sure that the run raised enough to
        // mean something.
        Assert.True(a.Count > 1000, $"only {a.Count} notices");
    }

    [Fact]
    public void Set_queue_and_empty_on_two_tracks_notify_in_the_order_they_happen()
    {
        var s = new AnimationState(Fixture());
        var log = Record(s);

        s.SetAnimation(0, "idle", true);
        s.SetAnimation(1, "attack", false);
        var empty = s.AddEmptyAnimation(1, 0.2f, 0.5f);
        var run = s.AddAnimation(0, "run", true, 0)!;
        // The two queued entries have raised nothing: a start notice belongs to the moment an
        // entry becomes current.
        Assert.Equal(["start idle#0", "start attack#1"], Take(log));
        Assert.Equal(1f, run.Delay, 5); // after the loop's current pass
        Assert.Equal(0.5f, empty.Delay, 5);

        s.Update(0.3f);
        Assert.Equal(["event attack#1 hit"], Take(log));

        s.Update(0.3f); // attack ends its pass at 0.5 and hands over to the fade-out
        // Track 0 is worked through before track 1, so idle's step comes first although attack's
        // end at 0.5 falls at the same time.
        Assert.Equal(["event idle#0 step", "complete attack#1", "interrupt attack#1", "start <empty>#1"], Take(log));
        Assert.Same(empty, s.GetCurrent(1));
        Assert.Equal("attack", empty.MixingFrom!.AnimationName);

        s.Update(0.3f); // the 0.2 s fade is over: the attack leaves, then the empty entry and the track with it
        Assert.Equal(["end attack#1", "end <empty>#1"], Take(log));
        Assert.Null(s.GetCurrent(1));

        s.Update(0.3f); // idle completes its pass at 1.0, run takes over (no mix: idle ends at once)
        Assert.Equal(["complete idle#0", "interrupt idle#0", "start run#0", "end idle#0", "event run#0 begin"], Take(log));
        // The clock stands at 1.2 s and run was due at 1.0, so the 0.2 s left over is played by
        // run in the same step and not lost.
        Assert.Equal(0.2f, run.TrackTime, 4);

        s.Update(0.3f); // the loop boundary at 0.4: its end event, the complete, then the next pass's start event
        Assert.Equal(["event run#0 beat", "complete run#0", "event run#0 begin"], Take(log));
    }

    [Fact]
    public void Entry_listeners_run_before_state_listeners_and_events_carry_their_values()
    {
        var s = new AnimationState(Fixture());
        var log = new List<string>();
        // Hooked up before the entry's own handler, yet expected after it: the order comes from
        // entry before state, not from who subscribed first. The time logged is the event's place
        // in the animation, 0.25, not the 0.6 s stepped.
        s.Event += (e, ev) => log.Add($"state {ev.Name} {ev.Int} {ev.String} {ev.Time}");
        var e = s.SetAnimation(0, "attack", false)!;
        e.Event += (_, ev) => log.Add($"entry {ev.Name}");
        e.Complete += _ => log.Add("entry complete");
        s.Complete += _ => log.Add("state complete");
        s.Update(0.6f);
        Assert.Equal(["entry hit", "state hit 7 sword 0.25", "entry complete", "state complete"], log);
    }

    [Fact]
    public void Setting_over_a_playing_entry_interrupts_it_and_ends_it_after_the_mix()
    {
        var d = Fixture();
        // Sets the fade for this pair in this direction, over the fixture's default of 0.
        d.SetMix("idle", "attack", 0.2f);
        var s = new AnimationState(d);
        var log = Record(s);
        s.SetAnimation(0, "idle", true);
        s.Update(0.1f);
        var attack = s.SetAnimation(0, "attack", false)!;
        Assert.Equal(["start idle#0", "interrupt idle#0", "start attack#0"], Take(log));
        Assert.Equal(0.2f, attack.MixDuration);
        s.Update(0.1f);
        Assert.Empty(Take(log));
        Assert.Equal(0.2f, attack.MixingFrom!.TrackTime, 4); // the old entry keeps playing while it fades
        // Attack is now at 0.25 s: past its 0.2 s fade and right on its hit. The old entry's end
        // is raised before the new entry's event.
        s.Update(0.15f);
        Assert.Equal(["end idle#0", "event attack#0 hit"], Take(log));
        Assert.Null(attack.MixingFrom);
    }

    [Fact]
    public void An_entry_replaced_before_it_ever_played_ends_at_once_and_the_new_one_mixes_from_the_old()
    {
        var s = new AnimationState(Fixture(defaultMix: 0.1f));
        var log = Record(s);
        s.SetAnimation(0, "idle", true);
        s.Update(0.1f);
        s.SetAnimation(0, "attack", false);
        // No Update lies between the two sets, so attack has shown no pose to fade from. It ends
        // inside this call, and run takes over idle as its source.
        var run = s.SetAnimation(0, "run", true)!;
        Assert.Equal(["start idle#0", "interrupt idle#0", "start attack#0", "interrupt attack#0", "end attack#0", "start run#0"], Take(log));
        Assert.Equal("idle", run.MixingFrom!.AnimationName);
    }

    [Fact]
    public void Looping_entry_completes_on_every_boundary_even_within_one_long_step()
    {
        var s = new AnimationState(Fixture());
        var log = Record(s);
        s.SetAnimation(0, "run", true);
        Take(log);
        s.Update(1.3f); // passes 0.4, 0.8, 1.2
        Assert.Equal([
            "event run#0 begin", "event run#0 beat", "complete run#0",
            "event run#0 begin", "event run#0 beat", "complete run#0",
            "event run#0 begin", "event run#0 beat", "complete run#0",
            "event run#0 begin"], Take(log));
        // 1.3 s less three passes of 0.4 leaves 0.1 s into the fourth, which is also why begin is
        // logged four times and beat three.
        Assert.Equal(0.1f, s.GetCurrent(0)!.AnimationTime, 4);
    }

    [Fact]
    public void A_non_looping_entry_completes_once_and_holds_its_last_pose()
    {
        var s = new AnimationState(Fixture());
        var log = Record(s);
        var e = s.SetAnimation(0, "attack", false)!;
        // Ten steps make 2 s, four times attack's length. The later steps must raise no second
        // complete, and with nothing queued the entry stays current.
        for (int i = 0; i < 10; i++) s.Update(0.2f);
        Assert.Equal(1, Take(log).Count(x => x == "complete attack#0"));
        Assert.True(e.IsComplete);
        Assert.Equal(0.5f, e.AnimationTime);
        Assert.Same(e, s.GetCurrent(0));
    }

    [Fact]
    public void Time_scales_of_state_and_entry_multiply_and_zero_stops_everything()
    {
        var s = new AnimationState(Fixture());
        var log = Record(s);
        var e = s.SetAnimation(0, "attack", false)!;
        e.TimeScale = 2f;
        s.TimeScale = 0.5f;
        // 0.24 x 2 x 0.5 = 0.24, just short of the hit at 0.25; the next 0.02 s passes it.
        s.Update(0.24f); // 0.24 s of attack time
        Assert.DoesNotContain("event attack#0 hit", log);
        s.Update(0.02f);
        Assert.Contains("event attack#0 hit", log);
        Take(log);
        s.TimeScale = 0;
        for (int i = 0; i < 50; i++) s.Update(1f);
        Assert.Empty(log);
        Assert.Equal(0.26f, e.TrackTime, 4);
    }

    [Fact]
    public void An_entry_set_while_time_stands_still_raises_nothing_until_time_moves()
    {
        var s = new AnimationState(Fixture());
        var log = Record(s);
        s.TimeScale = 0;
        s.SetAnimation(0, "run", true);
        // A step of zero length must neither raise begin, which sits at time 0, nor use it up: it
        // has to come with the first step that moves time.
        s.Update(0.5f);
        Assert.Equal(["start run#0"], Take(log));
        s.TimeScale = 1;
        s.Update(0.01f);
        Assert.Equal(["event run#0 begin"], Take(log));
    }

    [Fact]
    public void Holding_the_main_track_while_an_overlay_plays_then_fading_the_overlay_out()
    {
        // The unit's forced gesture: overlay on track 1, an empty animation after it with a 0.2 s mix, and the main
        // track held for the gesture's length.
        var s = new AnimationState(Fixture());
        var log = Record(s);
        var main = s.SetAnimation(0, "run", true)!;
        s.Update(0.1f);
        s.SetAnimation(1, "gesture", false);
        var fade = s.AddEmptyAnimation(1, 0.2f, 1f);
        // Setting a delay on an entry that is already playing holds it where it is. The delay is
        // counted down first, and time left over goes to the animation.
        main.Delay = 1f;
        Take(log);
        s.Update(0.5f);
        s.Update(0.45f);
        Assert.Equal(0.1f, main.TrackTime, 4); // held
        Assert.DoesNotContain(log, x => x.Contains("run"));
        s.Update(0.1f); // 1.05 s: the hold is over, the gesture is done and fading
        // 0.5 + 0.45 + 0.1 = 1.05 s, so 0.05 s is left after the hold and run moves from 0.1 to
        // 0.15.
        Assert.Equal(0.15f, main.TrackTime, 3);
        Assert.Same(fade, s.GetCurrent(1));
        s.Update(0.2f);
        Assert.Null(s.GetCurrent(1));
        Assert.Contains("complete gesture#1", log);
        Assert.Equal(["end gesture#1", "end <empty>#1"], log.Where(x => x.StartsWith("end")).ToList());
    }

    [Fact]
    public void Queueing_on_an_empty_track_starts_at_once_and_holds_for_the_delay()
    {
        var s = new AnimationState(Fixture());
        var log = Record(s);
        // There is nothing to wait for on an empty track, so the entry becomes current now and its
        // delay turns into a hold before its first frame.
        var e = s.AddAnimation(2, "attack", false, 0.3f)!;
        Assert.Equal(["start attack#2"], Take(log));
        s.Update(0.4f); // 0.3 held, then 0.1 played
        Assert.Equal(0.1f, e.TrackTime, 4);
        Assert.Empty(log);
        s.Update(0.2f);
        Assert.Equal(["event attack#2 hit"], log);
    }

    [Fact]
    public void Queue_delay_of_zero_waits_for_the_pass_to_end_less_the_mix()
    {
        var d = Fixture();
        d.SetMix("attack", "idle", 0.1f);
        var s = new AnimationState(d);
        s.SetAnimation(0, "attack", false);
        var idle = s.AddAnimation(0, "idle", true, 0)!;
        // Attack lasts 0.5 s and the fade into idle 0.1 s, so idle is due at 0.4 and the fade
        // finishes as attack does.
        Assert.Equal(0.4f, idle.Delay, 5);
        s.Update(0.39f);
        Assert.Equal("attack", s.GetCurrent(0)!.AnimationName);
        s.Update(0.02f);
        Assert.Same(idle, s.GetCurrent(0));
        // 0.39 + 0.02 = 0.41 s, so idle has already played the 0.01 s past its due time.
        Assert.Equal(0.01f, idle.TrackTime, 3);
    }

    [Fact]
    public void Clearing_ends_the_entry_and_what_it_was_fading_from_and_drops_the_queue_silently()
    {
        var s = new AnimationState(Fixture(defaultMix: 0.5f));
        var log = Record(s);
        s.SetAnimation(0, "idle", true);
        s.Update(0.1f);
        s.SetAnimation(0, "attack", false);
        s.AddAnimation(0, "run", true, 0.3f);
        s.SetAnimation(1, "gesture", false);
        // Just 0.1 s of the 0.5 s fade has passed, so track 0 still holds idle behind attack, with
        // run waiting.
        s.Update(0.1f);
        Take(log);
        s.ClearTrack(0);
        // The current entry ends first, then the one it was fading from. The queued run was not
        // started, so it gets no notice.
        Assert.Equal(["end attack#0", "end idle#0"], Take(log));
        Assert.Null(s.GetCurrent(0));
        // Long enough for the queued run, due after 0.3 s, to show up if the clear had left it
        // behind.
        s.Update(1f);
        Assert.DoesNotContain(log, x => x.Contains("run"));
        Take(log);
        s.ClearTracks();
        Assert.Equal(["end gesture#1"], Take(log));
        Assert.Empty(s.Tracks);
    }

    [Fact]
    public void A_handler_may_set_a_new_animation_and_its_notices_follow()
    {
        var s = new AnimationState(Fixture());
        var log = Record(s);
        // Calls SetAnimation from inside Update, while the state is still working on the same
        // track.
        s.Complete += e => { if (e.AnimationName == "attack") s.SetAnimation(0, "idle", true); };
        s.SetAnimation(0, "attack", false);
        s.Update(0.6f);
        // The end of attack is missing here: with no mix it still waits for the next step that
        // moves time.
        Assert.Equal(["start attack#0", "event attack#0 hit", "complete attack#0", "interrupt attack#0", "start idle#0"], Take(log));
        s.Update(0.1f);
        Assert.Equal(["end attack#0"], Take(log));
    }

    [Fact]
    public void A_failing_handler_is_logged_and_the_others_still_run()
    {
        using var capture = new LogCapture();
        var s = new AnimationState(Fixture());
        var ran = new List<string>();
        s.Start += _ => throw new InvalidOperationException("boom");
        s.Event += (_, ev) => ran.Add(ev.Name);
        // The Start handler throws inside this call. The call must still return normally and leave
        // attack playing, which the hit below shows.
        s.SetAnimation(0, "attack", false);
        s.Update(0.3f);
        Assert.Equal(["hit"], ran);
        Assert.Contains(capture.Lines, l => l.Level == LogLevel.Error && l.Message.Contains("boom"));
    }

    [Fact]
    public void Unknown_names_and_bad_tracks_are_logged_and_change_nothing()
    {
        using var capture = new LogCapture();
        var s = new AnimationState(Fixture());
        var log = Record(s);
        var idle = s.SetAnimation(0, "idle", true);
        Assert.Null(s.SetAnimation(0, "fly", true));
        Assert.Null(s.AddAnimation(0, "fly", false, 0));
        // A negative track gives null just as an unknown name does, without throwing.
        Assert.Null(s.SetAnimation(-1, "idle", true));
        Assert.Same(idle, s.GetCurrent(0));
        // The failed AddAnimation must leave nothing queued behind idle.
        Assert.Null(idle!.Next);
        Assert.Equal(["start idle#0"], log);
        Assert.Contains(capture.Lines, l => l.Level == LogLevel.Warning && l.Message.Contains("'fly'"));
        // Asking for a track beyond those in use gives null.
        Assert.Null(s.GetCurrent(5));
    }
}

/// <summary>Collects the log lines written on this test's thread while alive (other test classes run beside it).</summary>
internal sealed class LogCapture : IDisposable
{
    /// <summary>
    /// Filled by the listener while the test runs; tests read it directly after the calls they
    /// check.
    /// </summary>
    public List<LogEntry> Lines { get; } = new();
    /// <summary>
    /// Kept in a field because Dispose must remove the same delegate that was added.
    /// </summary>
    readonly Action<LogEntry> _listener;
    public LogCapture()
    {
        // The id is read once, on the thread that creates the capture. Lines written by another
        // thread are left out, so work moved off the test's thread would not be seen here.
        var thread = Environment.CurrentManagedThreadId;
        _listener = e => { if (Environment.CurrentManagedThreadId == thread) lock (Lines) Lines.Add(e); };
        Log.AddListener(_listener);
    }
    /// <summary>
    /// Create the capture with using: until this runs, the listener stays registered and goes on
    /// collecting lines from later code on the same thread.
    /// </summary>
    public void Dispose() => Log.RemoveListener(_listener);
}

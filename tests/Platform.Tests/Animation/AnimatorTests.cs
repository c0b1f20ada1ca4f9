/*
 * Checks Animator and LegacyAnimation by running a TestEngine in steps of 0.05 s and looking at
 * the current state, the object's transform and the methods that clip events reach. A test creates
 * the engine first, then builds objects with Make, Board or LegacyBoard, and moves time with Step
 * (seconds) or RunFrames (frames). Clip events name a method, and the private methods of Receiver
 * and TestBoard are called that way on the same object. Time.TimeScale is shared by the whole
 * engine, and two tests set it to 0 to tell real time from game time.
 */
using Lanekeep.Platform;

namespace Lanekeep.Tests.Animation;

/// <summary>Keyframe animators and legacy clip players: states, transitions, events by name, real time, and the
/// open/close pattern of boards.</summary>
public class AnimatorTests
{
    /// <summary>
    /// Nothing here calls these methods directly: clip events find them by name, so renaming one
    /// breaks the tests without a compile error. The parameter's type picks what is passed: the
    /// event's string, its int, or the whole ClipEvent.
    /// </summary>
    sealed class Receiver : Behaviour
    {
        public readonly List<string> Calls = new();
        void Tick() => Calls.Add($"Tick@{Time.GameTime:0.00}");
        void Strike(string what) => Calls.Add($"Strike {what}");
        void Count(int n) => Calls.Add($"Count {n}");
        void Whole(ClipEvent e) => Calls.Add($"Whole {e.FloatParameter}");
    }

    /// <summary>Idle (1 s loop, Tick at 0.5) -Attack-> Attack (0.5 s, Strike at 0.2) -exit-> Idle; any -Dead-> Dead.</summary>
    static AnimatorController Fighter()
    {
        var c = new AnimatorController("fighter").AddTrigger("Attack").AddBool("Dead");
        // The first state added is the one the animator starts in.
        c.AddState("Idle", new AnimationClip("idle", 1f, AnimationWrapMode.Loop).AddEvent(0.5f, "Tick"));
        c.AddState("Attack", new AnimationClip("attack", 0.5f).AddEvent(0.2f, "Strike", "sword").AddEvent(0.3f, "Count", intParameter: 3));
        c.AddState("Dead", new AnimationClip("dead", 1f, AnimationWrapMode.ClampForever).AddEvent(0f, "Whole", floatParameter: 2.5f));
        c.AddTransition("Idle", "Attack").When("Attack");
        // Exit time is counted in passes of the clip, so 1 means the end of the 0.5 s attack.
        c.AddTransition("Attack", "Idle").AtExitTime(1f);
        // A null source means that the transition can be taken from whichever state is current.
        c.AddTransition(null, "Dead").When("Dead");
        return c;
    }

    static (Animator, Receiver) Make(AnimatorController c)
    {
        var go = new GameObject("Fighter");
        var r = go.AddComponent<Receiver>();
        var a = go.AddComponent<Animator>();
        // Setting the controller enters its first state at once, so callers can read the state
        // before a frame has run. The receiver is already on the object by then.
        a.Controller = c;
        return (a, r);
    }

    [Fact]
    public void Triggers_move_between_states_and_are_consumed_and_exit_time_returns()
    {
        using var t = new TestEngine(step: 0.05f);
        var (a, r) = Make(Fighter());
        Assert.Equal("Idle", a.CurrentStateName);
        t.Engine.Step(0.2f);
        a.SetTrigger("Attack");
        t.Engine.RunFrames(1);
        Assert.Equal("Attack", a.CurrentStateName);
        Assert.False(a.IsTriggerSet("Attack")); // used up by the transition
        t.Engine.RunFrames(4); // 0.2 s into the attack
        Assert.Equal(["Strike sword"], r.Calls);
        // Six frames make 0.3 s, which reaches Count but not the end at 0.5.
        t.Engine.RunFrames(2);
        Assert.Equal(["Strike sword", "Count 3"], r.Calls);
        t.Engine.RunFrames(4); // 0.5 s: the attack's end leads back to idle
        Assert.Equal("Idle", a.CurrentStateName);
        // Forty frames are 2 s of idle, which pass its Tick at 0.5 and at 1.5. The 0.2 s of idle
        // before the attack was too short for one.
        t.Engine.RunFrames(40);
        Assert.Equal("Idle", a.CurrentStateName); // no second attack without a second trigger
        Assert.Equal(2, r.Calls.Count(c => c.StartsWith("Tick")));
    }

    [Fact]
    public void A_bool_leads_from_any_state_and_events_at_a_states_start_fire_on_entry()
    {
        using var t = new TestEngine(step: 0.05f);
        var (a, r) = Make(Fighter());
        a.SetTrigger("Attack");
        // Two frames start the attack but stay short of its Strike at 0.2 s, so the one call
        // expected below is Dead's own event at time 0.
        t.Engine.RunFrames(2);
        a.SetBool("Dead", true);
        t.Engine.RunFrames(1);
        Assert.Equal("Dead", a.CurrentStateName);
        Assert.Equal(["Whole 2.5"], r.Calls);
        t.Engine.Step(3f);
        var info = a.GetCurrentStateInfo();
        Assert.True(info.IsName("Dead"));
        Assert.Equal(3.05f, info.NormalizedTime, 2); // counts on past the end of a held clip
        Assert.Single(r.Calls); // not re-entered: an any-state move does not restart its own target
    }

    [Fact]
    public void Normalised_time_counts_passes_of_a_loop()
    {
        using var t = new TestEngine(step: 0.05f);
        var (a, _) = Make(Fighter());
        t.Engine.Step(2.5f);
        var info = a.GetCurrentStateInfo();
        // The whole part counts finished passes and the fraction is the place in the current one:
        // 2.5 is halfway through the third pass.
        Assert.Equal(2.5f, info.NormalizedTime, 2);
        Assert.True(info.Loop);
        Assert.Equal(1f, info.Length);
    }

    [Fact]
    public void Play_switches_by_name_and_restarts_only_when_asked()
    {
        using var t = new TestEngine(step: 0.05f);
        using var capture = new LogCapture();
        var (a, r) = Make(Fighter());
        a.Play("Attack");
        t.Engine.Step(0.25f);
        Assert.Equal(["Strike sword"], r.Calls);
        a.Play("Attack"); // already playing: goes on
        // The state is now 0.35 s in, past Count at 0.3. A restart would have stopped at 0.1 s and
        // logged no new call.
        t.Engine.Step(0.1f);
        Assert.Equal(["Strike sword", "Count 3"], r.Calls);
        // Giving a time makes Play jump even within the state that is playing. The time is a
        // fraction of the clip, so 0.5 below means 0.25 s.
        a.Play("Attack", 0f);
        Assert.Equal(0f, a.NormalizedTime);
        a.Play("Attack", 0.5f);
        Assert.Equal(0.5f, a.NormalizedTime, 4);
        // An empty name and an unknown one each log a warning and leave Attack playing.
        a.Play("");
        a.Play("Fly");
        Assert.Equal("Attack", a.CurrentStateName);
        Assert.Equal(2, capture.Lines.Count(l => l.Level == LogLevel.Warning && l.Message.Contains("no state")));
        a.SetTrigger("Nope");
        a.SetBool("Attack", true); // a trigger, not a bool
        // Two more warnings on top of the two above: one for an unknown parameter, one for a
        // parameter of the wrong kind.
        Assert.Equal(4, capture.Lines.Count(l => l.Level == LogLevel.Warning));
    }

    [Fact]
    public void An_animator_on_real_time_runs_while_the_game_is_paused()
    {
        using var t = new TestEngine(step: 0.05f);
        var (game, gr) = Make(Fighter());
        var (real, rr) = Make(Fighter());
        real.UpdateMode = AnimatorUpdateMode.UnscaledTime;
        Time.TimeScale = 0;
        game.SetTrigger("Attack");
        real.SetTrigger("Attack");
        // Step still counts a second of real time while game time stands still. That is enough for
        // the 0.5 s attack to play and lead back to idle.
        t.Engine.Step(1f);
        Assert.Equal("Idle", game.CurrentStateName); // nothing moves, not even the trigger's transition
        Assert.Empty(gr.Calls);
        Assert.Equal("Idle", real.CurrentStateName);
        // Limited to the first two calls because idle, once back, may reach its Tick near the end
        // of the same second.
        Assert.Equal(["Strike sword", "Count 3"], rr.Calls.Take(2));
    }

    [Fact]
    public void Curves_move_the_object_and_its_children()
    {
        using var t = new TestEngine(step: 0.05f);
        var go = new GameObject("Panel");
        var icon = new GameObject("Icon", go.Transform);
        var c = new AnimatorController();
        c.AddState("Pop", new AnimationClip("pop", 0.4f)
            .AddCurve(ClipProperty.Scale, (0, 0.5f), (0.4f, 1f))
            .AddCurve("Icon", ClipProperty.RotationZ, (0, 0), (0.4f, 90)));
        var a = go.AddComponent<Animator>();
        a.Controller = c;
        // The curves' first values are applied when the controller is set, before a frame has run.
        Assert.Equal(0.5f, go.Transform.LocalScale.X);
        t.Engine.Step(0.2f);
        // 0.2 s is half of the 0.4 s clip: halfway from 0.5 to 1 is 0.75, and halfway from 0 to 90
        // is 45.
        Assert.Equal(0.75f, go.Transform.LocalScale.X, 3);
        Assert.Equal(45f, icon.Transform.LocalRotationZ, 2);
        t.Engine.Step(1f);
        Assert.Equal(1f, go.Transform.LocalScale.Y, 3);
    }

    /// <summary>A board in the way the interface kit builds one: opening raises OnOpen, "CloseAC" raises Off at its end.</summary>
    sealed class TestBoard : Behaviour
    {
        public Action? OnOpenCallback;
        public int Opened, Offs;
        /// <summary>
        /// Switching off and on again restarts the animator in its first state, even if the board
        /// was already showing. The callback is stored first, so it is in place when the opening
        /// event arrives.
        /// </summary>
        public void Open(Action cb) { OnOpenCallback = cb; GameObject.SetActive(false); GameObject.SetActive(true); }
        /// <summary>
        /// Needs an Animator on the same object, so the legacy tests play their closing clip
        /// directly instead.
        /// </summary>
        public void Close() => GetComponent<Animator>()!.Play("CloseAC");
        void OnOpen() { Opened++; OnOpenCallback?.Invoke(); }
        /// <summary>
        /// Switches the object off from inside the event that its own animator is raising.
        /// </summary>
        void Off() { Offs++; GameObject.SetActive(false); }
    }

    static (GameObject, TestBoard, Animator) Board()
    {
        var c = new AnimatorController("board");
        // Added first, so it plays each time the board is switched on. No transition leads out of
        // it; Close moves on by name.
        c.AddState("Open", new AnimationClip("open", 0.3f).AddEvent(0.2f, "OnOpen"));
        // The event sits exactly on the clip's end, so the last moment of a clip that does not
        // loop must still raise it.
        c.AddState("CloseAC", new AnimationClip("close", 0.25f).AddEvent(0.25f, "Off"));
        var go = new GameObject("Board");
        var b = go.AddComponent<TestBoard>();
        var a = go.AddComponent<Animator>();
        a.Controller = c;
        // Leaves the board hidden, so a test starts it through Open.
        go.SetActive(false);
        return (go, b, a);
    }

    [Fact]
    public void A_board_opens_by_restarting_and_hides_at_the_end_of_its_closing_state()
    {
        using var t = new TestEngine(step: 0.05f);
        var (go, b, a) = Board();
        int callbacks = 0;
        b.Open(() => callbacks++);
        t.Engine.Step(0.3f);
        Assert.Equal(1, callbacks);
        b.Close();
        // 0.2 s is short of the closing event at 0.25, and the next 0.1 s passes it.
        t.Engine.Step(0.2f);
        Assert.True(go.ActiveSelf); // visible while it closes
        t.Engine.Step(0.1f);
        Assert.False(go.ActiveSelf);
        Assert.Equal(1, b.Offs);

        b.Open(() => callbacks += 10); // open again: the opening plays from its start
        Assert.Equal("Open", a.CurrentStateName);
        t.Engine.Step(0.3f);
        // The first callback adds 1 and the second 10, so 11 proves that each ran once. The first
        // one running twice would give 2.
        Assert.Equal(11, callbacks);
    }

    [Fact]
    public void Closing_before_the_opening_event_means_the_callback_never_runs()
    {
        using var t = new TestEngine(step: 0.05f);
        var (go, b, _) = Board();
        int callbacks = 0;
        b.Open(() => callbacks++);
        // Stops before the opening event at 0.2 s, so Close leaves the Open state with that event
        // still ahead.
        t.Engine.Step(0.1f);
        b.Close();
        t.Engine.Step(1f);
        Assert.Equal(0, callbacks);
        Assert.False(go.ActiveSelf);
    }

    [Fact]
    public void An_event_nobody_receives_is_logged_once()
    {
        using var t = new TestEngine(step: 0.05f);
        using var capture = new LogCapture();
        var go = new GameObject("Lonely");
        var c = new AnimatorController();
        c.AddState("Loop", new AnimationClip("loop", 0.2f, AnimationWrapMode.Loop).AddEvent(0.1f, "NobodyHome"));
        go.AddComponent<Animator>().Controller = c;
        // Five passes of the 0.2 s loop raise the event again and again, yet one log line is
        // expected.
        t.Engine.Step(1f);
        Assert.Single(capture.Lines, l => l.Message.Contains("NobodyHome"));
    }

    [Fact]
    public void Event_listeners_see_every_event_with_its_values()
    {
        using var t = new TestEngine(step: 0.05f);
        var (a, r) = Make(Fighter());
        var seen = new List<string>();
        a.EventRaised += (_, e) => seen.Add($"{e.FunctionName}:{e.Time}");
        t.Engine.Step(1.6f);
        // 1.6 s passes the event at 0.5 and at 1.5, but both report 0.5: the time is the event's
        // place in the clip.
        Assert.Equal(["Tick:0.5", "Tick:0.5"], seen);
        // The listener comes on top of the normal delivery: the receiver got both events as well.
        Assert.Equal(2, r.Calls.Count);
    }

    // ---- legacy clips ----

    static (LegacyAnimation, TestBoard) LegacyBoard()
    {
        var go = new GameObject("OldBoard");
        // Switched off before the components are added, so nothing plays until a test switches the
        // object on. Open, the first clip added, is then the one that starts.
        go.SetActive(false);
        var b = go.AddComponent<TestBoard>();
        var anim = go.AddComponent<LegacyAnimation>();
        anim.AddClip(new AnimationClip("Open", 0.3f).AddEvent(0.2f, "OnOpen").AddCurve(ClipProperty.ScaleY, (0, 0), (0.3f, 1)));
        anim.AddClip(new AnimationClip("Close", 0.2f).AddEvent(0.2f, "Off"));
        anim.AddClip(new AnimationClip("Shine", 0.5f, AnimationWrapMode.Loop).AddEvent(0.25f, "Tick"));
        return (anim, b);
    }

    [Fact]
    public void Legacy_clips_play_by_name_report_playing_and_deliver_events()
    {
        using var t = new TestEngine(step: 0.05f);
        var (anim, b) = LegacyBoard();
        var go = anim.GameObject;
        b.Open(() => { });
        Assert.True(anim.IsPlaying("Open")); // the default clip plays when switched on
        t.Engine.Step(0.2f);
        Assert.Equal(1, b.Opened);
        // 0.35 s is past the 0.3 s clip, which has stopped because it does not loop.
        t.Engine.Step(0.15f);
        Assert.False(anim.IsPlaying());
        Assert.Equal(1f, go.Transform.LocalScale.Y, 3); // held at its last frame

        Assert.True(anim.Play("Close"));
        Assert.True(anim.IsPlaying("Close"));
        Assert.False(anim.IsPlaying("Open"));
        t.Engine.Step(0.2f);
        Assert.False(go.ActiveSelf);
        Assert.Equal(1, b.Offs);
    }

    [Fact]
    public void Legacy_loops_raise_events_every_pass_and_can_run_on_real_time()
    {
        using var t = new TestEngine(step: 0.05f);
        var (anim, _) = LegacyBoard();
        var go = anim.GameObject;
        // TestBoard has no Tick method, so the receiver is added to count the loop's events.
        var r = go.AddComponent<Receiver>();
        go.SetActive(true);
        anim.UseUnscaledTime = true;
        // Takes over from Open, which began when the object was switched on.
        anim.Play("Shine");
        Time.TimeScale = 0;
        t.Engine.Step(1.3f);
        Assert.Equal(3, r.Calls.Count); // 0.25, 0.75, 1.25
        Assert.True(anim.IsPlaying("Shine"));
        anim.Stop("Open"); // not playing: nothing
        Assert.True(anim.IsPlaying());
        anim.Stop();
        Assert.False(anim.IsPlaying());
    }

    [Fact]
    public void Legacy_play_goes_on_unless_restarted_and_unknown_clips_are_logged()
    {
        using var t = new TestEngine(step: 0.05f);
        using var capture = new LogCapture();
        var (anim, _) = LegacyBoard();
        anim.GameObject.SetActive(true);
        t.Engine.Step(0.1f);
        anim.Play("Open");
        // Still at 0.1 s: playing the clip that is already running does not set it back.
        Assert.Equal(0.1f, anim.Time, 3);
        anim.Play("Open", restart: true);
        Assert.Equal(0f, anim.Time);
        // An unknown name returns false and leaves the running clip alone.
        Assert.False(anim.Play("Nope"));
        Assert.True(anim.IsPlaying("Open"));
        Assert.Contains(capture.Lines, l => l.Message.Contains("'Nope'"));
    }
}

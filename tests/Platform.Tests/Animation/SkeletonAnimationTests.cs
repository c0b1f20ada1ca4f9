/*
 * Runs SkeletonAnimation inside a TestEngine and checks how it follows the engine's life cycle.
 * Tests set a data name on the component, play entries on its AnimationState, then let
 * Engine.Step, RunFrames or RunUntil move the time. Most results are read from the entry's
 * TrackTime or from lists filled by event handlers. Handlers belong to one state object, so the
 * tests attach them after the data name is set or check that a swap leaves them behind.
 * Time.TimeScale is static, and the tests that change it set it while their own engine is running.
 */
using System.Numerics;
using Lanekeep.Platform;

namespace Lanekeep.Tests.Animation;

/// <summary>The skeleton component inside a running engine: loading by name, game and real time, switching off,
/// swapping data and copies.</summary>
public class SkeletonAnimationTests
{
    static SkeletonAnimation Make(TestEngine t, string data = "humanoid", string name = "Unit")
    {
        var go = new GameObject(name);
        var a = go.AddComponent<SkeletonAnimation>();
        a.SkeletonDataName = data;
        return a;
    }

    /// <summary>
    /// Leaves a mark in each LateUpdate, in the same list the test's event handler writes to, so
    /// the list shows which came first within a frame.
    /// </summary>
    sealed class PhaseRecorder : Behaviour
    {
        public List<string> Log = new();
        protected override void LateUpdate() => Log.Add("late");
    }

    [Fact]
    public void Data_loads_by_name_with_durations_skins_and_events()
    {
        using var t = new TestEngine();
        var a = Make(t);
        Assert.True(a.IsValid);
        Assert.Equal(0.8f, a.GetDuration("attack"), 4);
        // Asking for the length of an unknown animation gives zero, so callers can use the result
        // without looking the name up first.
        Assert.Equal(0f, a.GetDuration("noSuchAnimation"));
        Assert.True(a.HasAnimation("die"));
        Assert.False(a.HasAnimation(null));
        var attack = a.FindAnimation("attack")!;
        Assert.False(attack.Loop);
        Assert.Equal("attack", Assert.Single(attack.Events).Name);
        Assert.Equal(0.4f, attack.Events[0].Time, 4);
        Assert.True(a.FindAnimation("idle")!.Loop);
        Assert.Same(a.SkeletonData, SkeletonDataLibrary.For(t.Engine).Get("humanoid")); // read once, shared
        Assert.True(a.Skeleton.SetSkin("gold"));
        Assert.Equal("gold", a.Skeleton.SkinName);
    }

    [Fact]
    public void Events_arrive_in_the_animation_phase_after_late_update()
    {
        using var t = new TestEngine();
        var a = Make(t);
        var rec = a.GameObject.AddComponent<PhaseRecorder>();
        a.AnimationState.Event += (_, e) => rec.Log.Add("event " + e.Name);
        t.Engine.RunFrames(1);
        a.AnimationState.SetAnimation(0, "attack", false);
        // Drops the marks of the first frame, so the list holds what happened since the attack was
        // set.
        rec.Log.Clear();
        t.Engine.RunUntil(() => rec.Log.Contains("event attack"), 2f);
        // RunUntil ends with the frame that brought the event. Had the event come before
        // LateUpdate in that frame, these last two would be swapped.
        Assert.Equal(["late", "event attack"], rec.Log.TakeLast(2));
    }

    [Theory]
    [InlineData(1f, 0.4f)]
    [InlineData(2f, 0.2f)]
    [InlineData(0.5f, 0.8f)]
    public void Events_fire_at_their_game_time(float timeScale, float realSecondsExpected)
    {
        using var t = new TestEngine();
        var a = Make(t);
        float? at = null, gameAt = null;
        // The ??= keeps the first event's times, should the handler run again.
        a.AnimationState.Event += (_, e) => { at ??= Time.UnscaledTime; gameAt ??= Time.GameTime; };
        t.Engine.RunFrames(1);
        Time.TimeScale = timeScale;
        var start = Time.UnscaledTime;
        var startGame = Time.GameTime;
        a.AnimationState.SetAnimation(0, "attack", false);
        t.Engine.RunUntil(() => at != null, 3f);
        // The event lies 0.4 s into the attack, so the real wait is 0.4 divided by the time scale.
        // It may come up to one frame of 1/60 s late but not early: at scale 2 that is 0.2 to
        // about 0.217 s.
        Assert.InRange(at!.Value - start, realSecondsExpected - 0.001f, realSecondsExpected + 1f / 60 + 0.001f);
        // One frame covers timeScale / 60 of game time, so the allowed lateness grows with the
        // scale: at 2 the event may come at up to about 0.433 s.
        Assert.InRange(gameAt!.Value - startGame, 0.4f - 0.001f, 0.4f + timeScale / 60 + 0.001f);
    }

    [Fact]
    public void Nothing_plays_while_the_game_is_paused_unless_the_skeleton_runs_on_real_time()
    {
        using var t = new TestEngine();
        var game = Make(t, name: "Game");
        var real = Make(t, name: "Real");
        // This unit takes its time from the unscaled clock, so a game time scale of zero does not
        // hold it.
        real.UseUnscaledTime = true;
        var fired = new List<string>();
        game.AnimationState.Event += (_, e) => fired.Add("game");
        game.AnimationState.Complete += _ => fired.Add("game complete");
        real.AnimationState.Event += (_, e) => fired.Add("real");
        Time.TimeScale = 0;
        var g = game.AnimationState.SetAnimation(0, "attack", false)!;
        real.AnimationState.SetAnimation(0, "attack", false);
        // Long enough for the whole 0.8 s attack in real time, while the game-time entry must stay
        // at exactly zero.
        t.Engine.Step(2f);
        Assert.Equal(["real"], fired);
        Assert.Equal(0f, g.TrackTime);
        Time.TimeScale = 1;
        // The real-time attack already ran out during the pause and adds nothing more. The other
        // passes its event at 0.4 s and completes at 0.8 s, in that order.
        t.Engine.Step(1f);
        Assert.Equal(["real", "game", "game complete"], fired);
    }

    [Fact]
    public void Component_time_scale_multiplies_the_state_time_scale()
    {
        using var t = new TestEngine();
        var a = Make(t);
        a.TimeScale = 2f;
        a.AnimationState.TimeScale = 1.5f;
        var e = a.AnimationState.SetAnimation(0, "idle", true)!;
        t.Engine.RunFrames(30, 1f / 60);
        // 30 frames of 1/60 s are 0.5 s, and 0.5 x 2 x 1.5 gives 1.5.
        Assert.Equal(1.5f, e.TrackTime, 3);
    }

    [Fact]
    public void Switching_off_drops_every_track_without_notices_and_switching_on_replays_the_starting_animation()
    {
        using var t = new TestEngine();
        var go = new GameObject("Unit");
        var a = go.AddComponent<SkeletonAnimation>();
        a.SkeletonDataName = "humanoid";
        a.StartingAnimation = "idle";
        a.InitialSkinName = "red";
        // Reading the name straight after the fields are set already shows the starting animation;
        // no frame has to run first.
        Assert.Equal("idle", a.AnimationName);
        Assert.Equal("red", a.Skeleton.SkinName);
        var notices = new List<string>();
        a.AnimationState.End += e => notices.Add("end " + e);
        a.AnimationState.Interrupt += e => notices.Add("interrupt " + e);
        a.AnimationState.SetAnimation(0, "attack", false);
        a.AnimationState.SetAnimation(1, "hit", false);
        t.Engine.Step(0.2f);
        // Playing the attack over idle may have raised notices of its own. Clearing them leaves
        // the list to what switching off causes.
        notices.Clear();

        go.SetActive(false);
        Assert.Empty(a.AnimationState.Tracks);
        Assert.Empty(notices);
        // A further second catches notices that would be put off to a later update instead of
        // being raised at once.
        t.Engine.Step(1f);
        Assert.Empty(notices);

        // The attack and hit that were dropped do not return: track 0 begins again with the
        // starting animation and track 1 stays empty.
        go.SetActive(true);
        Assert.Equal("idle", a.AnimationName);
        Assert.Null(a.AnimationState.GetCurrent(1));
    }

    [Fact]
    public void A_handler_that_switches_its_unit_off_and_on_again_still_sees_the_new_start()
    {
        // A pooled unit reused from inside its own death notice.
        using var t = new TestEngine();
        var go = new GameObject("Unit");
        var a = go.AddComponent<SkeletonAnimation>();
        a.StartingAnimation = "idle";
        a.SkeletonDataName = "humanoid";
        var log = new List<string>();
        // Idle already started when the state was first read here, before this handler was
        // attached, which is why the expected log opens with "start die".
        a.AnimationState.Start += e => log.Add("start " + e.AnimationName);
        a.AnimationState.Complete += e =>
        {
            log.Add("complete " + e.AnimationName);
            // Idle loops and completes as well, so without this check the handler would switch the
            // unit off and on again for idle too.
            if (e.AnimationName != "die") return;
            go.SetActive(false);
            go.SetActive(true);
        };
        a.AnimationState.SetAnimation(0, "die", false);
        // Gives the handler a waiting entry to drop along with the finished one. It is due at 5 s,
        // and the step lasts 1.2 s.
        a.AnimationState.AddAnimation(0, "hit", false, 5f);
        t.Engine.Step(1.2f);
        Assert.Equal(["start die", "complete die", "start idle"], log);
        Assert.Equal("idle", a.AnimationName);
    }

    [Fact]
    public void Animations_set_while_switched_off_play_once_switched_on()
    {
        using var t = new TestEngine();
        var go = new GameObject("Pooled");
        // The object is off before the component is added, so the entry is created on a unit that
        // has not yet been switched on.
        go.SetActive(false);
        var a = go.AddComponent<SkeletonAnimation>();
        a.SkeletonDataName = "humanoid";
        var e = a.AnimationState.SetAnimation(0, "run", true)!;
        t.Engine.Step(0.5f);
        Assert.Equal(0f, e.TrackTime);
        go.SetActive(true);
        t.Engine.Step(0.5f);
        // The entry made while off survives switching on and starts counting from there. This
        // differs from entries that were playing when the unit was switched off, which are
        // dropped.
        Assert.Equal(0.5f, e.TrackTime, 2);
    }

    [Fact]
    public void Swapping_the_data_builds_a_fresh_skeleton_and_state()
    {
        using var t = new TestEngine();
        var a = Make(t);
        var oldState = a.AnimationState;
        int oldEvents = 0;
        // Counts on the old state, so the total tells whether it still plays its attack or its
        // handlers were moved to the new one.
        oldState.Event += (_, _) => oldEvents++;
        a.AnimationState.SetAnimation(0, "attack", false);
        a.SkeletonDataName = "quadruped";
        Assert.NotSame(oldState, a.AnimationState);
        Assert.Equal("quadruped", a.Skeleton.Data.Name);
        Assert.Contains(a.GetPosedParts(), p => p.Name == "legFN");
        a.AnimationState.SetAnimation(0, "attack", false);
        t.Engine.Step(1f);
        Assert.Equal(0, oldEvents);
    }

    [Fact]
    public void Missing_data_is_logged_once_and_gets_a_stand_in_humanoid()
    {
        using var t = new TestEngine();
        using var capture = new LogCapture();
        var a = Make(t, "noSuchUnitKind");
        // The second request for the same missing name must not log again, yet both units are
        // made.
        Make(t, "noSuchUnitKind");
        Assert.Single(capture.Lines, l => l.Message.Contains("noSuchUnitKind"));
        Assert.True(a.HasAnimation("attack"));
        Assert.Equal("attack", a.FindAnimation("attack")!.Events.Single().Name);
        Assert.True(a.GetPosedParts().Count >= 6);
    }

    [Fact]
    public void A_skeleton_without_data_plays_nothing_and_never_throws()
    {
        using var t = new TestEngine();
        using var capture = new LogCapture();
        // No data name is set, which differs from a name that cannot be found: nothing stands in,
        // and the unit has no parts or animations.
        var a = new GameObject("Bare").AddComponent<SkeletonAnimation>();
        Assert.False(a.IsValid);
        Assert.Null(a.AnimationState.SetAnimation(0, "idle", true));
        a.AnimationName = "idle";
        Assert.Null(a.AnimationName);
        Assert.Empty(a.GetPosedParts());
        t.Engine.Step(0.2f);
        // The request is not dropped silently: a log line names the animation that could not be
        // played.
        Assert.Contains(capture.Lines, l => l.Message.Contains("'idle'"));
    }

    [Fact]
    public void A_copy_gets_its_own_skeleton_and_state()
    {
        using var t = new TestEngine();
        var a = Make(t);
        a.Skeleton.Color = new Vector4(1, 0, 0, 1);
        a.AnimationState.SetAnimation(0, "attack", false);
        // The copy is taken while the attack plays. Setting run on it must leave the original's
        // track alone, which would fail if they shared a state.
        var copy = GameObject.Instantiate(a.GameObject).GetComponent<SkeletonAnimation>()!;
        Assert.NotSame(a.AnimationState, copy.AnimationState);
        Assert.NotSame(a.Skeleton, copy.Skeleton);
        Assert.Equal("humanoid", copy.Skeleton.Data.Name);
        copy.AnimationState.SetAnimation(0, "run", true);
        Assert.Equal("attack", a.AnimationName);
        t.Engine.Step(0.1f);
        Assert.Equal(0.1f, copy.AnimationState.GetCurrent(0)!.TrackTime, 2);
        // The copy registers itself with the system like the original, which is also why its entry
        // advanced in the step above.
        Assert.Equal(2, AnimationSystem.Ensure(t.Engine).Count);
    }

    [Fact]
    public void AnimationName_plays_on_track_zero_without_restarting_what_already_plays()
    {
        using var t = new TestEngine();
        var a = Make(t);
        a.AnimationName = "run";
        var e = a.AnimationState.GetCurrent(0)!;
        t.Engine.Step(0.2f);
        a.AnimationName = "run";
        // Assigning the name that already plays keeps the same entry, so its time runs on. Calling
        // SetAnimation would make a new one.
        Assert.Same(e, a.AnimationState.GetCurrent(0));
        a.AnimationName = null;
        Assert.Null(a.AnimationState.GetCurrent(0));
    }

    [Fact]
    public void Destroyed_skeletons_leave_the_animation_system()
    {
        using var t = new TestEngine();
        var a = Make(t);
        var b = Make(t, name: "Other");
        Assert.Equal(2, AnimationSystem.Ensure(t.Engine).Count);
        EngineObject.Destroy(a.GameObject);
        t.Engine.RunFrames(2);
        Assert.Equal(1, AnimationSystem.Ensure(t.Engine).Count);
        // The unit that remains must still be advanced after its neighbour has been taken out of
        // the system.
        b.AnimationState.SetAnimation(0, "run", true);
        t.Engine.Step(0.1f);
        Assert.Equal(0.1f, b.AnimationState.GetCurrent(0)!.TrackTime, 2);
    }
}

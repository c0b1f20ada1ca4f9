/*
 * Checks when lifecycle hooks, sequences and repeating calls run. Small behaviours write to a list
 * or count their calls, and the tests step a TestEngine and compare the result with an exact order
 * or count. Two of the behaviours use static lists, because Awake runs inside AddComponent, before
 * the caller has the component in hand; tests replace those lists before use.
 */
using System.Collections;
using Lanekeep.Platform;

namespace Lanekeep.Tests.Core;

public class LifecycleTests
{
    sealed class Recorder : Behaviour
    {
        public static List<string> Events = new();
        /// <summary>
        /// Still empty during Awake and OnEnable when the object is active, since the caller can
        /// set it only after AddComponent returns. Those two hooks then log as ":Awake" and
        /// ":OnEnable".
        /// </summary>
        public string Id = "";
        public Action<Recorder>? OnUpdate;
        protected override void Awake() => Events.Add(Id + ":Awake");
        protected override void OnEnable() => Events.Add(Id + ":OnEnable");
        protected override void Start() => Events.Add(Id + ":Start");
        protected override void Update() { Events.Add(Id + ":Update"); OnUpdate?.Invoke(this); }
        protected override void LateUpdate() => Events.Add(Id + ":LateUpdate");
        protected override void OnDisable() => Events.Add(Id + ":OnDisable");
        protected override void OnDestroy() => Events.Add(Id + ":OnDestroy");
    }

    [Fact]
    public void Hooks_run_in_documented_order_and_mid_frame_components_start_next_frame()
    {
        using var t = new TestEngine();
        var events = new List<string>();
        Recorder.Events = events;
        var go = new GameObject("A");
        var a = new Func<Recorder>(() => { var r = go.AddComponent<Recorder>(); return r; })();
        a.Id = "a";
        events.Clear();
        a.OnUpdate = r =>
        {
            // Only the first frame makes B; otherwise another one would be added on each later
            // update.
            if (Time.FrameCount != 1) return;
            var b = new GameObject("B").AddComponent<Recorder>();
            b.Id = "b";
        };
        t.Engine.RunFrames(1);
        // B wakes at once, inside a's Update and before it has its Id, but gets no Start, Update
        // or LateUpdate in this frame.
        Assert.Equal(new[] { "a:Start", "a:Update", ":Awake", ":OnEnable", "a:LateUpdate" }, events);
        events.Clear();
        t.Engine.RunFrames(1);
        // Starts that are due run before the frame's updates, so b starts ahead of a's Update
        // although it was added later.
        Assert.Equal(new[] { "b:Start", "a:Update", "b:Update", "a:LateUpdate", "b:LateUpdate" }, events);
        events.Clear();
        EngineObject.Destroy(go);
        Assert.True(go); // still alive until the end of the frame
        t.Engine.RunFrames(1);
        Assert.False(go);
        Assert.Contains("a:OnDisable", events);
        Assert.Equal("a:OnDestroy", events.Last(e => e.StartsWith("a:")));
    }

    sealed class Single : Behaviour
    {
        public static Single? Instance;
        public static List<string> Events = new();
        protected override void Awake()
        {
            // Destroy takes effect only at the end of the frame, so the copy outlives this call.
            // Returning early keeps Instance pointing at the first one, which is how the later
            // hooks tell the two apart.
            if (Instance != null) { Events.Add("duplicate"); Destroy(GameObject); return; }
            Instance = this;
        }
        protected override void Start() => Events.Add(Instance == this ? "Start first" : "Start copy");
        protected override void Update() => Events.Add(Instance == this ? "Update first" : "Update copy");
        protected override void OnDestroy() => Events.Add(Instance == this ? "OnDestroy first" : "OnDestroy copy");
    }

    sealed class Child : Behaviour
    {
        protected override void Start() => Single.Events.Add("Start child");
    }

    [Fact]
    public void A_duplicate_that_destroys_itself_in_awake_never_starts_nor_do_its_children()
    {
        using var t = new TestEngine();
        Single.Instance = null;
        Single.Events = new();
        new GameObject("First").AddComponent<Single>();
        var copy = new GameObject("Copy");
        // With the object off, neither Child nor Single wakes when added. Both wait for
        // SetActive(true), so the child is already in place when Single's Awake condemns the whole
        // object.
        copy.SetActive(false);
        new GameObject("Part", copy.Transform).AddComponent<Child>();
        copy.AddComponent<Single>();
        copy.SetActive(true);
        t.Engine.RunFrames(2);
        // The duplicate is noticed at switch-on, before any frame. The first frame then starts and
        // updates the first one and destroys the copy at its end; the second frame only updates.
        Assert.Equal(new[] { "duplicate", "Start first", "Update first", "OnDestroy copy", "Update first" }, Single.Events);
        Assert.False(copy);
        Single.Instance = null;
    }

    sealed class Seq : Behaviour
    {
        public int Game, Real;
        public IEnumerator GameLoop() { while (true) { yield return Wait.Seconds(0.5f); Game++; } }
        public IEnumerator RealLoop() { while (true) { yield return Wait.RealSeconds(0.5f); Real++; } }
        public int Calls;
        void Tick() => Calls++;
    }

    [Fact]
    public void Game_time_waits_hold_at_scale_zero_while_real_time_waits_go_on()
    {
        using var t = new TestEngine(step: 0.1f);
        var s = new GameObject("S").AddComponent<Seq>();
        s.StartSequence(s.GameLoop());
        s.StartSequence(s.RealLoop());
        s.InvokeRepeating("Tick", 0.5f, 0.5f);
        t.Engine.Step(1.0f);
        // Ten frames of 0.1 s make 1 s, so waits of 0.5 s end twice, and the repeating call falls
        // due twice.
        Assert.Equal((2, 2, 2), (s.Game, s.Real, s.Calls));
        Time.TimeScale = 0;
        t.Engine.Step(1.0f);
        // At scale zero only the real-time loop goes on, from 2 to 4. The repeating call holds
        // with game time.
        Assert.Equal((2, 4, 2), (s.Game, s.Real, s.Calls));
        Time.TimeScale = 1;
        s.CancelInvoke("Tick");
        Assert.False(s.IsInvoking("Tick"));
        t.Engine.Step(1.0f);
        // Both loops gain two again, while the cancelled call stays at 2.
        Assert.Equal((4, 6, 2), (s.Game, s.Real, s.Calls));
        s.GameObject.SetActive(false);
        t.Engine.RunFrames(1);
        // Both loops are endless, so only switching the object off can bring the count to zero.
        Assert.Equal(0, t.Engine.RunningSequenceCount);

        // A component destroyed on its own (its object lives on) runs no new sequence.
        s.GameObject.SetActive(true);
        EngineObject.Destroy(s);
        t.Engine.RunFrames(1);
        Assert.False(s.StartSequence(s.GameLoop()).IsRunning);
        Assert.Equal(0, t.Engine.RunningSequenceCount);
    }
}

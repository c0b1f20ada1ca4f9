/*
 * Pins down the life of a scene: loading, replacing, stacking and unloading it, and what becomes
 * of its objects. Scenes are registered as builder callbacks, and what a builder creates goes when
 * its scene is replaced. Events and hook calls are recorded in lists, so their order is checked
 * along with the result. Small behaviours count or spawn from their hooks, and the last tests
 * cover templates and cloning. Objects are asserted as booleans: a destroyed one reads as false.
 */
using Lanekeep.Platform;

namespace Lanekeep.Tests.Core;

public class SceneTests
{
    sealed class Marker : Behaviour
    {
        /// <summary>
        /// Static, so it carries over from one test to the next; a test that checks it must zero it
        /// first.
        /// </summary>
        public static int Destroyed;
        protected override void OnDestroy() => Destroyed++;
    }

    [Fact]
    public void Background_load_holds_at_point_nine_until_allowed_then_activates_on_a_later_frame_whatever_its_listeners_do()
    {
        using var t = new TestEngine();
        var e = t.Engine;
        var events = new List<string>();
        e.Scenes.SceneLoaded += (s, m) => events.Add("loaded " + s.Name);
        e.Scenes.SceneUnloaded += s => events.Add("unloaded " + s.Name);
        e.Scenes.Register("Next", _ => new GameObject("InNext"));
        var old = new GameObject("InEmpty");
        var kept = new GameObject("Kept");
        GameObject.DontDestroyOnLoad(kept);

        // Placed between two recording listeners, so the event list shows whether a throw keeps
        // later listeners from being told.
        e.Scenes.SceneLoaded += (s, m) => throw new InvalidOperationException("a faulty listener");
        e.Scenes.SceneLoaded += (s, m) => events.Add("after the faulty one");
        var op = e.Scenes.LoadAsync("Next");
        op.Completed += o => events.Add("completed " + o.SceneName);
        op.AllowSceneActivation = false;
        e.RunFrames(20);
        Assert.Equal(0.9f, op.Progress, 3);
        Assert.False(op.IsDone);
        Assert.Empty(events);

        op.AllowSceneActivation = true;
        Assert.False(op.IsDone); // never in the same call
        e.RunFrames(1);
        Assert.True(op.IsDone);
        Assert.Equal(1f, op.Progress);
        // The old scene goes before the new one is announced, and the operation completes last, so
        // a Completed handler can already use the new scene.
        Assert.Equal(new[] { "unloaded Empty", "loaded Next", "after the faulty one", "completed Next" }, events);
        Assert.False(old);
        Assert.True(kept);
        Assert.NotNull(GameObject.Find("InNext"));
        Assert.Equal("Next", e.Scenes.ActiveScene.Name);
    }

    sealed class Spawner : Behaviour
    {
        /// <summary>
        /// Adds a fresh object while its own scene is being torn down, which an unload working from
        /// a list taken beforehand would leave behind.
        /// </summary>
        protected override void OnDestroy() => new GameObject("Leftover").AddComponent<Ticker>();
    }

    sealed class Ticker : Behaviour
    {
        public static int Updates, Destroyed;
        protected override void Update() => Updates++;
        protected override void OnDestroy() => Destroyed++;
    }

    [Fact]
    public void Objects_made_by_destroy_hooks_during_an_unload_go_with_the_scene()
    {
        using var t = new TestEngine();
        new GameObject("S").AddComponent<Spawner>();
        t.Engine.Scenes.Register("Next", _ => { });
        t.Engine.Scenes.Load("Next");
        Ticker.Updates = 0;
        t.Engine.RunFrames(2);
        Assert.Equal(0, Ticker.Updates);
        Assert.Empty(t.Engine.Scenes.AllObjects());
    }

    [Fact]
    public void A_load_asked_for_during_a_build_happens_once_that_scene_stands()
    {
        using var t = new TestEngine();
        var e = t.Engine;
        var events = new List<string>();
        e.Scenes.SceneLoaded += (s, m) => events.Add("loaded " + s.Name);
        e.Scenes.SceneUnloaded += s => events.Add("unloaded " + s.Name);
        GameObject? before = null, after = null;
        e.Scenes.Register("Boot", _ =>
        {
            before = new GameObject("Before");
            // Called while Boot is still being built, so the request has to wait: After is still
            // made as part of Boot, Boot is announced as loaded, and then it is unloaded in favour
            // of Next.
            e.Scenes.Load("Next");
            after = new GameObject("After");
        });
        e.Scenes.Register("Next", _ => new GameObject("InNext"));
        e.Scenes.Load("Boot");
        Assert.Equal(new[] { "unloaded Empty", "loaded Boot", "unloaded Boot", "loaded Next" }, events);
        Assert.False(before);
        Assert.False(after);
        Assert.Equal("Next", e.Scenes.ActiveScene.Name);
        Assert.Single(e.Scenes.AllObjects());
    }

    [Fact]
    public void Disposing_the_engine_destroys_kept_objects_with_their_hooks()
    {
        var t = new TestEngine();
        Marker.Destroyed = 0;
        var kept = new GameObject("Kept");
        kept.AddComponent<Marker>();
        GameObject.DontDestroyOnLoad(kept);
        new GameObject("Plain").AddComponent<Marker>();
        new GameObject("Spawns on the way out").AddComponent<Spawner>();
        Ticker.Destroyed = 0;
        t.Dispose();
        // Kept and Plain give two, so DontDestroyOnLoad spares an object from scene changes but
        // not from the engine's end.
        Assert.Equal(2, Marker.Destroyed);
        // The one Ticker sits on Leftover, which Spawner made during the disposal itself, so
        // teardown also has to reach objects created by its own hooks.
        Assert.Equal(1, Ticker.Destroyed);
        Assert.False(kept);
    }

    [Fact]
    public void Unknown_scene_fails_without_throwing_and_additive_keeps_the_current_scene()
    {
        using var t = new TestEngine();
        var e = t.Engine;
        var op = e.Scenes.LoadAsync("Nope");
        Assert.True(op.Failed);
        Assert.True(op.IsDone);
        var told = 0;
        op.Completed += _ => told++; // already done: told at once
        Assert.Equal(1, told);
        Assert.False(e.Scenes.Load("Nope"));

        e.Scenes.Register("Overlay", _ => new GameObject("Over"));
        var base1 = new GameObject("Base");
        Assert.True(e.Scenes.Load("Overlay", LoadSceneMode.Additive));
        Assert.True(base1);
        Assert.Equal(2, e.Scenes.LoadedScenes.Count);
        Assert.True(e.Scenes.Unload("Overlay"));
        Assert.Null(GameObject.Find("Over"));
    }

    [Fact]
    public void Start_hooks_run_once_after_the_first_scene_exists_and_before_its_first_frame()
    {
        var dir = Directory.CreateTempSubdirectory("lanekeep-test-").FullName;
        using var e = Engine.CreateHeadless(new EngineOptions { DataDir = dir });
        var seen = new List<string>();
        // Seen is assigned after AddComponent returns, which is soon enough because Start waits
        // for a frame to run.
        e.Scenes.Register("First", _ => new GameObject("FirstObj").AddComponent<Probe>().Seen = seen);
        e.Scenes.Register("Second", _ => { });
        e.AddStartHook(() => seen.Add("hook sees " + (GameObject.Find("FirstObj") != null)));
        e.Scenes.Load("First");
        e.RunFrames(1);
        e.Scenes.Load("Second");
        e.Scenes.Load("First");
        e.RunFrames(1);
        // First is built twice, so a Probe starts twice, while the hook, added before either scene
        // was loaded, runs once and ahead of the first Start.
        Assert.Equal(new[] { "hook sees True", "start", "start" }, seen);
        Directory.Delete(dir, true);
    }

    sealed class Probe : Behaviour
    {
        public List<string> Seen = new();
        protected override void Start() => Seen.Add("start");
    }

    [Fact]
    public void Templates_copy_under_a_parent_and_missing_paths_give_nothing()
    {
        using var t = new TestEngine();
        var e = t.Engine;
        e.Templates.Register("Enemies/Orc", parent =>
        {
            var go = new GameObject("Orc", parent);
            new GameObject("Static", go.Transform);
            new GameObject("Blood", go.Transform.Find("Static")!);
            go.AddComponent<Marker>();
            return go;
        });
        e.Templates.Register("Enemies/Bat", () => new GameObject("Bat"));
        var root = new GameObject("Root");
        var orc = e.Templates.Instantiate("Enemies/Orc", root.Transform)!;
        Assert.Same(root.Transform, orc.Transform.Parent);
        Assert.NotNull(orc.Transform.Find("Static/Blood"));
        // Bat is registered second but listed first, so the list doesn't follow the order of
        // registration.
        Assert.Equal(new[] { "Enemies/Bat", "Enemies/Orc" }, e.Templates.PathsIn("Enemies"));
        Assert.Null(e.Templates.Instantiate("Enemies/Missing"));

        var proto = e.Templates.Load("Enemies/Orc")!;
        // Load gives an inactive object to copy from, so its parts take no part in the scene; a
        // copy made from it is active and still knows its path.
        Assert.False(proto.ActiveInHierarchy);
        var copy = GameObject.Instantiate(proto, root.Transform);
        Assert.True(copy.ActiveInHierarchy);
        Assert.Equal("Enemies/Orc", copy.TemplatePath);
        Assert.Equal(2, GameObject.FindObjectsOfType<Marker>().Length);
        Assert.Equal(2, GameObject.FindObjectsOfType<Marker>(includeInactive: true).Length); // not the loaded template
    }

    sealed class Linked : Behaviour
    {
        public GameObject? Child;
        public List<Transform> Points = new();
        /// <summary>
        /// The test sets 9 rather than this default, so a clone that merely built a new component
        /// would be caught.
        /// </summary>
        public int Hp = 5;
    }

    [Fact]
    public void Cloning_a_plain_object_remaps_references_inside_the_tree()
    {
        using var t = new TestEngine();
        var src = new GameObject("Unit");
        var child = new GameObject("Head", src.Transform);
        var outside = new GameObject("Elsewhere");
        var l = src.AddComponent<Linked>();
        // One list entry points inside the tree and one outside: the clone must redirect the first
        // to its own Head and leave the second as it is.
        l.Child = child; l.Points.Add(child.Transform); l.Points.Add(outside.Transform); l.Hp = 9;
        src.Transform.LocalPosition = new(1, 2, 2);

        var copy = GameObject.Instantiate(src);
        var cl = copy.GetComponent<Linked>()!;
        Assert.NotSame(child, cl.Child);
        Assert.Same(copy.Transform.Find("Head")!.GameObject, cl.Child);
        // The list itself must be a new one, or adding a point to the copy would change the source
        // too.
        Assert.NotSame(l.Points, cl.Points);
        Assert.Same(outside.Transform, cl.Points[1]);
        Assert.Equal(9, cl.Hp);
        Assert.Equal(new System.Numerics.Vector3(1, 2, 2), copy.Transform.Position);
    }
}

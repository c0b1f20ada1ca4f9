/*
 * Checks the rules of Singleton: the first instance takes the slot, a later copy loses its whole
 * object, and the scope decides whether the holder outlives a scene load. RunThing and SceneThing
 * are small behaviours that register in Awake, unregister in OnDestroy and read the holder through
 * Singleton.Get. The last test leaves them mostly aside and calls the game's static entry points
 * on a thread without an engine, where they must do nothing or return a neutral value.
 */
using Lanekeep.Platform;

namespace Lanekeep.Tests.frame;

/// <summary>A run-wide singleton of the fixture: counts its first frames so a copy that lost can be seen not to run.</summary>
sealed class RunThing : Behaviour
{
    public static RunThing? Instance => Singleton.Get<RunThing>();
    /// <summary>
    /// Raised by Start and also by Poke, so a test that counts first frames must not call Poke.
    /// </summary>
    public int starts;

    /// <summary>
    /// Register returns false for a copy that lost the slot. Set-up added here belongs after that
    /// return, so that a losing copy does not run it.
    /// </summary>
    protected override void Awake() { if (!Singleton.Register(this, SingletonScope.Run)) return; }
    protected override void Start() => starts++;
    /// <summary>
    /// This runs for a losing copy too, so Unregister must leave the slot alone unless this
    /// instance holds it.
    /// </summary>
    protected override void OnDestroy() => Singleton.Unregister(this);

    /// <summary>A static entry point in the game's way: nothing without an instance.</summary>
    public static int Poke() => Instance is { } t ? ++t.starts : -1;
}

sealed class SceneThing : Behaviour
{
    public static SceneThing? Instance => Singleton.Get<SceneThing>();
    /// <summary>
    /// Set only after Register succeeds, so it stays false on a losing copy.
    /// </summary>
    public bool won;

    protected override void Awake() { if (!Singleton.Register(this, SingletonScope.Scene)) return; won = true; }
    protected override void OnDestroy() => Singleton.Unregister(this);
}

public class SingletonTests
{
    /// <summary>
    /// "Next" is an empty scene to load, so whatever remains after the load was carried over.
    /// </summary>
    static TestEngine World()
    {
        var t = new TestEngine();
        t.Engine.Scenes.Register("Next", _ => { });
        return t;
    }

    [Fact]
    public void The_first_instance_wins_and_a_later_copy_destroys_its_own_object_before_its_first_frame()
    {
        using var t = World();
        var first = new GameObject("First").AddComponent<SceneThing>();
        var holder = new GameObject("Holder");
        var child = new GameObject("Copy", holder.Transform);
        // This one takes the free run-wide slot at first. It loses it again when the SceneThing
        // added next turns out to be a copy and takes the whole object down.
        var sibling = child.AddComponent<RunThing>();
        var copy = child.AddComponent<SceneThing>();
        t.Engine.RunFrames(1);

        Assert.Same(first, SceneThing.Instance);
        Assert.True(first.won);
        Assert.False(copy.won);
        // The copy's whole object went, siblings included; its parent stays.
        Assert.True(child.IsDestroyed);
        Assert.True(sibling.IsDestroyed);
        // Zero shows that the object was gone before Start could run, not merely by the end of the
        // frame.
        Assert.Equal(0, sibling.starts);
        Assert.Null(RunThing.Instance);
        Assert.False(holder.IsDestroyed);

        // Once the holder goes, the next instance takes the slot.
        EngineObject.DestroyImmediate(first.GameObject);
        // No frame has run, so the immediate destruction must free the slot by itself.
        Assert.Null(SceneThing.Instance);
        var next = new GameObject("Next").AddComponent<SceneThing>();
        Assert.True(next.won);
        Assert.Same(next, SceneThing.Instance);
    }

    [Fact]
    public void A_scene_singleton_goes_with_its_scene_and_a_run_singleton_stays()
    {
        using var t = World();
        var scene = new GameObject("SceneOne").AddComponent<SceneThing>();
        var parent = new GameObject("Services");
        // Placed under a parent on purpose, to show that the load keeps the root and not just the
        // object with the singleton.
        var run = new GameObject("Run", parent.Transform).AddComponent<RunThing>();
        t.Engine.RunFrames(1);

        t.Engine.Scenes.Load("Next");
        // Checked straight after Load, so the old scene's objects must be gone by the time it
        // returns.
        Assert.True(scene.IsDestroyed);
        Assert.Null(SceneThing.Instance);
        // A run singleton keeps its whole root across the load.
        Assert.Same(run, RunThing.Instance);
        Assert.False(parent.IsDestroyed);
        // Still 1 after the load: the survivor is the same instance and is not started again.
        Assert.Equal(1, run.starts);

        var again = new GameObject("SceneTwo").AddComponent<SceneThing>();
        Assert.True(again.won);
        Assert.Same(again, SceneThing.Instance);
    }

    [Fact]
    public void A_copy_that_never_held_the_slot_leaves_it_alone_when_it_goes()
    {
        using var t = World();
        var first = new GameObject("First").AddComponent<RunThing>();
        var copy = new GameObject("Copy").AddComponent<RunThing>();
        t.Engine.RunFrames(1);
        Assert.True(copy.IsDestroyed);
        // The copy's OnDestroy has called Unregister by now, and the first instance must still
        // hold the slot.
        Assert.Same(first, RunThing.Instance);
        Assert.True(Singleton.Holds(first));
        Assert.False(Singleton.Holds(copy));
    }

    [Fact]
    public void Static_entry_points_are_silent_without_an_engine()
    {
        // A thread of its own, so no engine of this test's thread can answer.
        Exception? failure = null;
        var thread = new Thread(() =>
        {
            // An exception that leaves a thread ends the process, and a failed assertion is one.
            // It is therefore kept in a variable and checked on the test's thread after Join.
            try
            {
                Assert.False(Engine.HasCurrent);
                Assert.Equal(-1, RunThing.Poke());
                Assert.Null(AudioManager.Instance);
                Assert.Null(AudioManager.PlaySoundStatic("LoadingClose"));
                AudioManager.PlayMusicStatic("StartMusic");
                AudioManager.Pause();
                Assert.Null(CallEffect.Call("Hit"));
                Assert.Null(CallEffect.Call(0));
                LoadingManager.LoadScene("GameMenu");
                LoadingManager.ReloadScene();
                // The call has to return before it touches its arguments, since all of them are
                // null.
                BonusEffect.ShowStatic(null!, null!, null, null);
                Assert.Null(BoardUI.Instance);
                Assert.Null(ScreenShot.g);
                Assert.Null(ResourcesData.Instance);
                Assert.Null(FirebaseDatabaseManager.Instance);
                Assert.False(ServiceManager.IsSignInService());
                ButtonEventSystem.AddCamera(null!);
                // The listener throws if it is called, and the count below shows that it was never
                // kept.
                EventDispatcher.AddEvent(EventID.SelectHero, _ => throw new InvalidOperationException());
                EventDispatcher.PostEvent(EventID.SelectHero, 1);
                Assert.Equal(0, EventDispatcher.CountListeners(EventID.SelectHero));
                UiSounds.Play("Click");
                Assert.Null(CameraManager.GetCamera("main"));
                Assert.Equal(0, CameraManager.CountCamera);
                Assert.Equal(1f, TimeGame.TimeScale);
                // Setting the scale has nothing to act on here; it only must not throw.
                TimeGame.TimeScale = 2f;
                Assert.Equal("Have no key hello", language.LanguageManager.GetText("hello"));
                Assert.Empty(EffectTemplates.Battle);
                Assert.False(FirebaseCheckDependencies.checkedDependencies);
            }
            catch (Exception e) { failure = e; }
        });
        thread.Start();
        thread.Join();
        Assert.Null(failure);
    }
}

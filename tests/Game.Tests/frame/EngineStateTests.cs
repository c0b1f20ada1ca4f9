/*
 * Guards the rule that the game's static state belongs to the engine that is current on the
 * calling thread. The first test works on one thread: it fills engine A, creates B, which becomes
 * current, checks that B sees none of A's values, then switches back and finds A's values intact.
 * The second runs two engines on two threads at once and looks for values crossing over.
 */
using Lanekeep.Platform;
using language;

namespace Lanekeep.Tests.frame;

public class EngineStateTests
{
    [Fact]
    public void Two_engines_in_one_process_keep_their_own_setup_profile_tables_and_sounds()
    {
        using var a = new StartWorld();
        a.Engine.Scenes.Load("Empty");
        // Collects A's clicks and its event calls in one list, so anything B sets off by mistake
        // would show up here.
        var heard = new List<string>();
        UiSounds.Player = heard.Add;
        new GameObject("AudioManager").AddComponent<AudioManager>();
        var registry = new GameObject("Registry").AddComponent<ResourcesData>();
        registry.heroDatabases = [new HeroDatabase { typeHero = hero.TypeHero.heroArcher }];
        var cam = new GameObject("Cam").AddComponent<Camera>();
        // Switched off while the component is added, so that tagCamera is set before the manager
        // wakes and registers the camera under that tag.
        cam.GameObject.SetActive(false);
        cam.GameObject.AddComponent<CameraManager>().tagCamera = "main";
        cam.GameObject.SetActive(true);
        LanguageManager.Use(LanguageAssets.FromTable("English", new() { ["hello"] = "Hello from A" }));
        EventDispatcher.AddEvent(EventID.SelectHero, _ => heard.Add("selected"));
        GameSetup.map = 5;
        GameSetup.level = 4;
        GameSetup.gameMode = GameMode.campaign;
        StaticData.ancientCoinRequireUnlockWorld = 30;
        StaticData.mapNormalLose.Add((5, 1));
        StaticData.Gems = 1234;
        TimeGame.TimeScale = 0.5f;
        a.Engine.RunFrames(1);

        using var b = new StartWorld(configure: false);
        b.Engine.Scenes.Load("Empty");
        // The engine made last is this thread's now: it sees none of the first engine's values.
        Assert.Same(b.Engine, Engine.Current);
        Assert.Equal((82, 1, 2, GameMode.normal), (GameSetup.map, GameSetup.l, GameSetup.maxCountCombineTower, GameSetup.gameMode));
        Assert.Equal(24, StaticData.ancientCoinRequireUnlockWorld);
        Assert.Empty(StaticData.mapNormalLose);
        Assert.NotEqual(1234, StaticData.Gems);
        Assert.Equal(1f, TimeGame.TimeScale);
        Assert.Null(ResourcesData.Instance);
        Assert.Null(AudioManager.Instance);
        Assert.Empty(AudioManager.dictionaryAudioClip);
        Assert.Null(AudioManager.PlaySoundStatic("LoadingClose"));
        Assert.Null(UiSounds.Player);
        UiSounds.Play("Click");
        Assert.Empty(EffectTemplates.Battle);
        Assert.Empty(EffectTemplates.Records);
        Assert.Equal(0, CameraManager.CountCamera);
        Assert.NotEqual("Hello from A", LanguageManager.GetText("hello"));
        // B has neither a sound player nor listeners, so both this and the click above must do
        // nothing. The empty list proves that A's handlers were not reached.
        EventDispatcher.PostEvent(EventID.SelectHero);
        Assert.Empty(heard);

        // Values written here stay here.
        GameSetup.map = 9;
        TimeGame.TimeScale = 2f;

        // Creating B made it current, so A has to be chosen again before its values can be read.
        a.Engine.MakeCurrent();
        Assert.Equal((5, 4, 1, GameMode.campaign), (GameSetup.map, GameSetup.l, GameSetup.maxCountCombineTower, GameSetup.gameMode));
        Assert.Equal(30, StaticData.ancientCoinRequireUnlockWorld);
        Assert.Equal([(5, 1)], StaticData.mapNormalLose);
        Assert.Equal(1234, StaticData.Gems);
        Assert.Equal(0.5f, TimeGame.TimeScale);
        // The static time scale reads and writes the current engine's clock: A keeps 0.5 while B
        // keeps the 2 written above.
        Assert.Equal(0.5f, a.Engine.Clock.TimeScale);
        Assert.Equal(2f, b.Engine.Clock.TimeScale);
        Assert.Same(registry, ResourcesData.Instance);
        Assert.NotEmpty(AudioManager.dictionaryAudioClip);
        Assert.NotNull(AudioManager.PlaySoundStatic("LoadingClose"));
        Assert.Same(cam, CameraManager.GetCamera("main"));
        Assert.NotEmpty(EffectTemplates.Records);
        Assert.Equal("Hello from A", LanguageManager.GetText("hello"));
        UiSounds.Play("Click");
        EventDispatcher.PostEvent(EventID.SelectHero);
        // Exactly one click and one selection: B's earlier calls were not held back and delivered
        // to A later.
        Assert.Equal(["Click", "selected"], heard);
    }

    [Fact]
    public void Engines_on_threads_side_by_side_never_see_each_others_values()
    {
        const int rounds = 200;
        // Both threads write here, so each Add takes the lock. It is read only after both have
        // been joined.
        var failures = new List<string>();
        // Holds each thread until both engines exist, so that their rounds overlap.
        var ready = new Barrier(2);
        // Exceptions are caught and listed because one that escapes a thread would end the test
        // process instead of failing the test.
        void Run(int seed)
        {
            try
            {
                using var t = new TestEngine(seed);
                ready.SignalAndWait();
                for (int i = 0; i < rounds; i++)
                {
                    // Seed 1 gives 1000 to 1199 and seed 2 gives 2000 to 2199, so a value from the
                    // other thread can never pass for one's own.
                    var value = seed * 1000 + i;
                    GameSetup.map = value;
                    StaticData.ratioBonusExpEndGame = value;
                    TimeGame.TimeScale = seed;
                    // One listener is added per round, so round i must count i + 1. A bus shared
                    // by both engines would count more.
                    EventDispatcher.AddEvent(EventID.AdsChanged, _ => { });
                    t.Engine.RunFrames(1);
                    if (GameSetup.map != value || StaticData.ratioBonusExpEndGame != value || TimeGame.TimeScale != seed ||
                        EventDispatcher.CountListeners(EventID.AdsChanged) != i + 1 || Engine.Current != t.Engine)
                        lock (failures) failures.Add($"engine {seed} saw another's value in round {i}");
                }
            }
            catch (Exception e) { lock (failures) failures.Add(e.ToString()); }
        }
        var one = new Thread(() => Run(1));
        var two = new Thread(() => Run(2));
        one.Start(); two.Start();
        one.Join(); two.Join();
        Assert.Empty(failures);
    }
}

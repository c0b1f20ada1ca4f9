using System.Numerics;
using Lanekeep.Platform;

namespace Lanekeep.Tests;

/// <summary>
/// A real battle in a headless engine wired like the program: one call sets the battle setup (mode, map, level),
/// loads "GamePlay" and runs its first frame; then the test runs it frame by frame and taps or drags through the
/// input system, on the battle camera or on the interface camera. When the game has no map template for the
/// setup yet, a bare stand-in map is registered so the battle still stands (pass <c>standInMap: false</c> to see
/// the missing-map path).
/// </summary>
public sealed class BattleWorld : IDisposable
{
    readonly Action<LogEntry> _listener;
    public List<LogEntry> Logs { get; } = new();
    public Engine Engine { get; }
    readonly bool _lesson;
    public string DataDir { get; }
    public HeadlessInput Input { get; }

    public BattleWorld(GameMode mode = GameMode.normal, int map = 6, int level = 1, Action<Engine>? services = null,
        bool standInMap = true, bool load = true, int seed = 1, Action? beforeLoad = null, bool firstMapLesson = false)
    {
        _lesson = firstMapLesson;
        DataDir = Directory.CreateTempSubdirectory("lanekeep-battle-").FullName;
        Log.ToConsole = false;
        var thread = Environment.CurrentManagedThreadId;
        _listener = e => { if (Environment.CurrentManagedThreadId == thread) lock (Logs) Logs.Add(e); };
        Log.AddListener(_listener);
        Engine = Engine.CreateHeadless(new EngineOptions { DataDir = DataDir, Seed = seed, SystemLanguage = "English" });
        services?.Invoke(Engine);
        GameBootstrap.Configure(Engine);
        Input = InputSystem.Of(Engine).Headless!;
        Engine.Scenes.Register("Empty", _ => StartScenes.CreateRunServices());
        Engine.Scenes.Load("Empty");
        Engine.RunFrames(1);
        GameSetup.gameMode = mode;
        GameSetup.level = level;
        GameSetup.map = map;
        if (standInMap) RegisterStandInMap(Engine, GameSetup.mapTemplatePath);
        beforeLoad?.Invoke();
        if (load) Load();
    }

    /// <summary>A map with nothing on it, for the path the setup names, unless the game already has that map.</summary>
    public static void RegisterStandInMap(Engine engine, string path)
    {
        if (engine.Templates.Has(path)) return;
        engine.Templates.Register(path, parent => new GameObject("StandInMap", parent));
    }

    /// <summary>Loads the battle scene directly (no curtain) and runs its first frame; unless told otherwise it
    /// then runs the opening camera move through, so the battle is playing.</summary>
    public void Load(bool throughOpening = true)
    {
        Engine.Scenes.Load(GamePlayScene.sceneName);
        // Most tests use the first maps as plain battles: their lessons stay out unless a test asks for them.
        if (!_lesson) BattleLessons.StandDown();
        Engine.RunFrames(1);
        if (throughOpening && GameSetup.gameMode == GameMode.normal && GamePlay_Control.Instance is { isPlayable: true } hub
            && mainCamera.Camera_ZoomStart.Instance != null)
            Engine.RunUntil(() => hub.IsDestroyed || !hub.isPlayable || hub.gameState != GamePlay_GameState.GameState.free
                || GameObject.FindObjectOfType<GamePlay_LoadError>() != null, 15f);
    }

    public GamePlay_Control Hub => GamePlay_Control.Instance ?? throw new InvalidOperationException("No battle hub is running.");
    public GamePlay_Control? HubOrNull => GamePlay_Control.Instance;
    public string ActiveScene => Engine.Scenes.ActiveScene.Name;

    public Camera MainCamera => CameraManager.GetCamera(GamePlayScene.cameraMainTag) ?? throw new InvalidOperationException("No battle camera.");
    public Camera UiCamera => CameraManager.GetCamera(GamePlayScene.cameraUiTag) ?? throw new InvalidOperationException("No interface camera.");

    public void Frames(int n = 1) => Engine.RunFrames(n);

    /// <summary>Runs frames for this many seconds of real (frame) time.</summary>
    public void Seconds(float seconds) => Engine.RunFrames(Math.Max(1, (int)MathF.Ceiling(seconds * 60f)));

    public bool RunUntil(Func<bool> done, float maxSeconds = 30f) => Engine.RunUntil(done, maxSeconds);

    /// <summary>Runs until <paramref name="count"/> enemies have died (every enemy is watched from when it
    /// stands), at most the seconds; returns how many died.</summary>
    public int RunUntilEnemiesDie(int count, float maxSeconds)
    {
        var watched = new HashSet<GameObject>();
        int deaths = 0;
        bool Watch()
        {
            foreach (var e in GameObject.FindObjectsOfType<enemy.Enemy_Control>())
                if (watched.Add(e.GameObject)) e.GetComponent<ICharacter_Die>()!.AddEventOnDie(() => deaths++);
            return deaths >= count;
        }
        RunUntil(Watch, maxSeconds);
        return deaths;
    }

    public Vector2 Screen(Vector3 world, Camera cam)
    {
        var s = cam.WorldToScreenPoint(world);
        return new Vector2(s.X, s.Y);
    }

    /// <summary>Press and release at a world point of the battle camera, a frame each.</summary>
    public void Tap(Vector3 world) => TapOn(world, MainCamera);

    /// <summary>Press and release at a point of the interface camera's world (the display, the boards).</summary>
    public void TapUi(Vector3 uiWorld) => TapOn(uiWorld, UiCamera);

    /// <summary>Taps the centre of a named object of the interface (a button).</summary>
    public void TapUi(string objectName)
    {
        var go = Find(objectName) ?? throw new InvalidOperationException($"No object named '{objectName}'.");
        TapUi(go.Transform.Position);
    }

    public void TapOn(Vector3 world, Camera cam)
    {
        Input.PressPointer(Screen(world, cam));
        Frames(1);
        Input.ReleasePointer();
        Frames(1);
    }

    /// <summary>Presses at <paramref name="from"/>, moves to <paramref name="to"/> in steps (a frame each) and
    /// releases there, on the battle camera unless another is given.</summary>
    public void Drag(Vector3 from, Vector3 to, int steps = 10, Camera? cam = null)
    {
        cam ??= MainCamera;
        Input.PressPointer(Screen(from, cam));
        Frames(1);
        for (int i = 1; i <= steps; i++)
        {
            Input.MovePointer(Screen(Vector3.Lerp(from, to, i / (float)steps), cam));
            Frames(1);
        }
        Input.ReleasePointer();
        Frames(1);
    }

    /// <summary>The first live object with that name in the loaded scenes, switched off or not.</summary>
    public GameObject? Find(string name)
    {
        foreach (var go in Engine.Scenes.AllObjects())
            if (go.Name == name && !go.IsDestroyed) return go;
        return null;
    }

    public bool Logged(string part) { lock (Logs) return Logs.Any(l => l.Message.Contains(part)); }
    public bool LoggedError() { lock (Logs) return Logs.Any(l => l.Level == LogLevel.Error); }

    public void Dispose()
    {
        Log.RemoveListener(_listener);
        Engine.MakeCurrent();
        if (ResourcesData.Instance != null) EngineObject.DestroyImmediate(ResourcesData.Instance.GameObject);
        Engine.Dispose();
        try { Directory.Delete(DataDir, true); } catch (IOException) { }
    }
}

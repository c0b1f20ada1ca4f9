using Lanekeep.Platform;

namespace Lanekeep;

/// <summary>
/// The scene's loading curtain. Switched on, it plays its opening state; asked for a change, it closes with a
/// sound, the loading music and a new tip, and its closing clip raises <see cref="Load"/> (background load, held)
/// and then <see cref="AllowLoadScene"/> (the new scene replaces this one once loaded). The first request wins.
/// A name the game does not hold is logged and the curtain opens again, so the next request is taken.
/// </summary>
public sealed class LoadingScene : Behaviour
{
    public const string openState = "Open";
    public const string closeState = "Close";

    public Animator? anim;
    public LoadingTips? loadingTips;
    public string? sceneName;
    public bool isLoading;
    public SceneLoad? asyncOperation;

    /// <summary>The music that played when the curtain closed, given back if the change fails.</summary>
    string? musicBeforeClose;

    /// <summary>Raised with the scene's name when a change could not be made and the curtain opens again on this
    /// scene, so the scene can put back what it changed for leaving.</summary>
    public event Action<string>? onChangeFailed;

    protected override void Awake() => anim = GetComponent<Animator>();

    protected override void Start()
    {
        var scenes = GameObject.Engine.Scenes;
        scenes.SceneLoaded -= SceneManager_sceneLoaded;
        scenes.SceneLoaded += SceneManager_sceneLoaded;
        scenes.SceneLoadFailed -= SceneManager_sceneFailed;
        scenes.SceneLoadFailed += SceneManager_sceneFailed;
        loadingTips?.ShowTip();
    }

    /// <summary>Every scene starts at normal game speed, whatever the previous one ended with.</summary>
    public static void SceneManager_sceneLoaded(Scene scene, LoadSceneMode mode)
    {
        if (scene.IsLoaded) TimeGame.TimeScale = 1f;
    }

    /// <summary>Kept for the scene the player is sent back to, which tells the player.</summary>
    public static void SceneManager_sceneFailed(string name)
    {
        if (SceneChangeFailure.State is { } s) s.failedScene = name;
    }

    public void LoadScene(string name)
    {
        if (isLoading) return;
        isLoading = true;
        isOpen = false;
        loadingTips?.ShowText(true);
        sceneName = name;
        // A request made before the manager's first frame still closes a curtain that is showing.
        if (!GameObject.ActiveSelf) GameObject.SetActive(true);
        if (anim != null)
        {
            anim.UpdateMode = AnimatorUpdateMode.UnscaledTime;
            anim.Play(closeState, 0f);
        }
        musicBeforeClose = AudioManager.musicPlaying;
        AudioManager.PlaySoundStatic("LoadingClose");
        AudioManager.PlayMusicStatic("LoadingMusic");
        // Without a closing clip nothing would ever raise the load: do both steps now.
        if (anim == null || !anim.HasState(closeState)) { Load(); AllowLoadScene(); }
    }

    /// <summary>Changes to the active scene itself, so that it starts afresh.</summary>
    public void Reload() => LoadScene(GameObject.Engine.Scenes.ActiveScene.Name);

    // ---- animation events of the curtain's clips ----

    public void Load()
    {
        if (!isLoading || asyncOperation != null || string.IsNullOrEmpty(sceneName)) return;
        var op = GameObject.Engine.Scenes.LoadAsync(sceneName, LoadSceneMode.Single);
        if (op.Failed)
        {
            Log.Error($"Scene '{sceneName}' is not in the game; the curtain opens again.");
            var failed = sceneName;
            Reopen();
            var handlers = onChangeFailed;
            if (handlers != null)
                foreach (var h in handlers.GetInvocationList())
                {
                    try { ((Action<string>)h)(failed); }
                    catch (Exception e) { Log.Error($"A failed-change listener failed: {e}"); }
                }
            return;
        }
        op.AllowSceneActivation = false;
        asyncOperation = op;
    }

    public void AllowLoadScene()
    {
        if (asyncOperation != null) asyncOperation.AllowSceneActivation = true;
    }

    public void OnOpen() => AudioManager.PlaySoundStatic("LoadingOpen");

    /// <summary>True once the opening clip has ended and until the next change closes the curtain.</summary>
    public bool isOpen { get; private set; }

    public void OpenComplete() => isOpen = true;

    public void TipSetup() => loadingTips?.ShowTip();

    void Reopen()
    {
        isLoading = false;
        sceneName = null;
        asyncOperation = null;
        if (anim != null && anim.HasState(openState)) anim.Play(openState, 0f);
        if (musicBeforeClose != null) AudioManager.PlayMusicStatic(musicBeforeClose);
        else AudioManager.PlayMusicStatic((AudioPackClip?)null);
    }
}

/// <summary>The last scene that could not be opened, until a scene tells the player about it.</summary>
public sealed class SceneChangeFailure
{
    public string? failedScene;

    internal static SceneChangeFailure? State => EngineState.TryOf<SceneChangeFailure>();

    /// <summary>The failed scene's name, once; null when nothing failed since the last call.</summary>
    public static string? Take()
    {
        var s = State;
        if (s?.failedScene == null) return null;
        var name = s.failedScene;
        s.failedScene = null;
        return name;
    }
}

using Lanekeep.Platform;

namespace Lanekeep;

/// <summary>The current scene's way to change scenes behind its curtain. Each manager registers on creation,
/// so the last one created is the current scene's.</summary>
public sealed class LoadingManager : Behaviour
{
    public LoadingScene? loadingScene;

    static LoadingManager? instance;

    public static LoadingManager? Instance => instance != null && !instance.IsDestroyed ? instance : null;

    protected override void Awake() => instance = this;

    protected override void Start()
    {
        if (loadingScene != null) loadingScene.GameObject.SetActive(true);
    }

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    /// <summary>Asks the current scene's curtain to change to the named scene.</summary>
    public static void LoadScene(string sceneName)
    {
        var m = Instance;
        if (m?.loadingScene == null) { Log.Warning($"No loading curtain in this scene; '{sceneName}' not loaded."); return; }
        m.loadingScene.LoadScene(sceneName);
    }

    /// <summary>Changes to the active scene itself through the curtain, so it starts afresh.</summary>
    public static void ReloadScene()
    {
        var m = Instance;
        if (m?.loadingScene == null) { Log.Warning("No loading curtain in this scene; nothing reloaded."); return; }
        m.loadingScene.Reload();
    }

    /// <summary>Tests start every run afresh.</summary>
    internal static void ResetStatics() => instance = null;
}

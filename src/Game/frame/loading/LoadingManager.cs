using Lanekeep.Platform;

namespace Lanekeep;

/// <summary>The current scene's way to change scenes behind its curtain. One per scene: it goes with its scene,
/// so the next scene's manager takes over.</summary>
public sealed class LoadingManager : Behaviour
{
    public LoadingScene? loadingScene;

    public static LoadingManager? Instance => Singleton.Get<LoadingManager>();

    protected override void Awake() => Singleton.Register(this, SingletonScope.Scene);

    protected override void Start()
    {
        if (loadingScene != null) loadingScene.GameObject.SetActive(true);
    }

    protected override void OnDestroy() => Singleton.Unregister(this);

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
}

using Lanekeep.Platform;

namespace moreGame;

/// <summary>The persistent downloader of the cross-promotion list. It exists from the start of the run; the
/// banners board that uses it comes with the online boards.</summary>
public sealed class Downloader : Behaviour
{
    public static Downloader? Instance { get; private set; }

    /// <summary>Start hook: makes the "Downloader" object once per run.</summary>
    public static void CreateInstance()
    {
        if (Instance != null && !Instance.IsDestroyed && Instance.GameObject.Engine == Engine.Current) return;
        new GameObject("Downloader").AddComponent<Downloader>();
    }

    protected override void Awake()
    {
        if (Instance != null && Instance != this && !Instance.IsDestroyed && Instance.GameObject.Engine == GameObject.Engine)
        {
            Destroy(GameObject);
            return;
        }
        Instance = this;
        GameObject.DontDestroyOnLoad(GameObject);
    }

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }
}

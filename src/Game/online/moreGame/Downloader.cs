using Lanekeep;
using Lanekeep.Platform;

namespace moreGame;

/// <summary>The persistent downloader of the cross-promotion list. It exists from the start of the run; the
/// banners board that uses it comes with the online boards.</summary>
public sealed class Downloader : Behaviour
{
    public static Downloader? Instance => Singleton.Get<Downloader>();

    /// <summary>Start hook: makes the "Downloader" object once per run.</summary>
    public static void CreateInstance()
    {
        if (Instance != null) return;
        new GameObject("Downloader").AddComponent<Downloader>();
    }

    protected override void Awake() => Singleton.Register(this, SingletonScope.Run);

    protected override void OnDestroy() => Singleton.Unregister(this);
}

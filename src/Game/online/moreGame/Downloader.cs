using System.Collections;
using Lanekeep;
using Lanekeep.Platform;

namespace moreGame;

/// <summary>The persistent downloader of the cross-promotion list and pictures.</summary>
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

    /// <summary>Starts a GET on the instance; none, and no answer ever, without one. The answer is null for an
    /// error, an empty body or an HTML page in place of data.</summary>
    public static SequenceHandle? Download(string url, Action<float>? onProcess, Action<DownloadHandler?> callBack)
    {
        var d = Instance;
        if (d == null) return null;
        return d.StartSequence(d.Get(url, onProcess, callBack));
    }

    IEnumerator Get(string url, Action<float>? onProcess, Action<DownloadHandler?> callBack)
    {
        var progress = 0f;
        var reporter = new Progress<float>(p => progress = p);
        Task<byte[]> task;
        try { task = DownloaderSettings.Downloader(GameObject.Engine).GetAsync(url, reporter, CancellationToken.None); }
        catch (Exception e) { task = Task.FromException<byte[]>(e); }
        while (!task.IsCompleted) { onProcess?.Invoke(progress); yield return null; }
        onProcess?.Invoke(1f);
        if (!task.IsCompletedSuccessfully) { callBack(null); yield break; }
        var handler = new DownloadHandler(task.Result);
        var text = handler.text;
        callBack(text.Length == 0 || text.Contains("<!DOCTYPE") ? null : handler);
    }
}

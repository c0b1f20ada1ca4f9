using language;
using Lanekeep.Platform;

namespace Lanekeep.Tests.data.records;

/// <summary>A fresh profile and language table for each test (both belong to the test's engine).</summary>
public abstract class RecordTest : IDisposable
{
    protected readonly TestEngine T = new();
    protected readonly List<LogEntry> Logged = new();
    readonly Action<LogEntry> _listener;

    protected RecordTest()
    {
        _listener = Logged.Add;
        Log.AddListener(_listener);
    }

    /// <summary>Uses a language table of just these texts.</summary>
    protected static void Texts(params (string key, string text)[] texts) =>
        LanguageManager.Use(LanguageAssets.FromTable("English", texts.ToDictionary(t => t.key, t => t.text)));

    /// <summary>A registry with nothing in it yet.</summary>
    protected static ResourcesData EmptyRegistry() => new GameObject("Registry").AddComponent<ResourcesData>();

    public void Dispose()
    {
        Log.RemoveListener(_listener);
        T.Dispose();
        GC.SuppressFinalize(this);
    }
}

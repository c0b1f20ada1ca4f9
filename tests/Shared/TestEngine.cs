using Lanekeep.Platform;

namespace Lanekeep.Tests;

/// <summary>A headless engine in a fresh temporary data folder, removed on dispose.</summary>
public sealed class TestEngine : IDisposable
{
    public Engine Engine { get; }
    public string DataDir { get; }

    public TestEngine(int seed = 1, float step = 1f / 60f)
    {
        DataDir = Directory.CreateTempSubdirectory("lanekeep-test-").FullName;
        Log.ToConsole = false;
        Engine = Engine.CreateHeadless(new EngineOptions { DataDir = DataDir, Seed = seed, StepSeconds = step, SystemLanguage = "English" });
        Engine.Scenes.Register("Empty", _ => { });
        Engine.Scenes.Load("Empty");
    }

    public void Dispose()
    {
        Engine.Dispose();
        try { Directory.Delete(DataDir, true); } catch (IOException) { }
    }
}

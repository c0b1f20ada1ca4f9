using Lanekeep.Platform;

namespace Lanekeep.Tests;

/// <summary>A headless engine in a fresh temporary data folder, removed on dispose.
/// Tests run side by side (test classes in parallel), so each test owns its engine and its thread's current
/// engine is that one: make the engine in the test (or its class's constructor) and dispose it at the end. The
/// game's statics (GameSetup, StaticData's in-memory values, TimeGame, the singletons' Instance, the sound and
/// effect tables) read the current engine, so a fresh engine starts from their defaults and nothing needs
/// resetting. Keep new state the same way: no mutable static fields, a class read through EngineState.Of&lt;T&gt;()
/// instead, and singletons through Singleton.Register/Get. A test that needs a second engine calls MakeCurrent()
/// on the one it talks to; a helper thread sees no engine until it makes its own. The current engine is the
/// thread's, so tests stay synchronous (no await between making the engine and using it) and keep their engines
/// out of class and collection fixtures, which xunit builds on other threads.</summary>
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

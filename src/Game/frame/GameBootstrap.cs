using Lanekeep.Platform;

namespace Lanekeep;

/// <summary>Wires the game into an engine: scenes, templates and start hooks.</summary>
public static class GameBootstrap
{
    /// <summary>The first scene the program loads.</summary>
    public const string BootScene = "Boot";

    public static void Configure(Engine engine)
    {
        engine.Scenes.Register(BootScene, BuildBoot);
    }

    static void BuildBoot(Scene scene)
    {
        _ = new GameObject("Boot");
        // Until the real boot scene exists, it shows the drawing demo.
        DemoBoot.Build(scene);
    }
}

namespace Lanekeep.Platform;

/// <summary>Puts the engine's drawing, input, audio and capture systems in place together, the first time any of
/// them is needed (headless backends unless the desktop installed its own). Installing them together means a
/// later first use, say the first sound played from an animation event, never adds a system in the middle of a
/// frame's system phase.</summary>
public static class PlatformSystems
{
    public static void Ensure(Engine engine)
    {
        if (engine.GetService<PlatformSystemsMarker>() != null) return;
        engine.SetService(new PlatformSystemsMarker());
        DrawingSystem.Of(engine);
        InputSystem.Of(engine);
        AudioSystem.Of(engine);
        ScreenCaptureSystem.Of(engine);
    }

    sealed class PlatformSystemsMarker { }
}

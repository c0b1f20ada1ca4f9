/*
 * Walks the start-up from the boot scene to the title and writes five PNG captures to /tmp on the
 * way. It asserts nothing, so the pictures have to be looked at by hand.
 */
using Lanekeep.Platform;

namespace Lanekeep.Tests.frame;

public class ScratchShots
{
    [Fact]
    public void Shots()
    {
        using var w = new StartWorld();
        DrawingSystem.Of(w.Engine);
        w.Engine.Scenes.Load(GameBootstrap.BootScene);
        void Shot(string name)
        {
            // A missing capture would throw here.
            var b = DrawingSystem.Of(w.Engine).CaptureScreen()!;
            File.WriteAllBytes("/tmp/shot-" + name + ".png", Png.Encode(b.Pixels, b.Width, b.Height, 4));
        }
        w.Engine.RunFrames(60); Shot("boot60");
        w.RunUntilScene("GameData"); w.Engine.RunFrames(2); Shot("data2");
        w.Engine.RunFrames(20); Shot("data22");
        w.RunUntilScene("GameStart"); w.Engine.RunFrames(5); Shot("title5");
        w.Engine.RunFrames(60); Shot("title65");
    }
}

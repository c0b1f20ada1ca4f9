using Lanekeep.Platform;

namespace Lanekeep.Tests.frame;

public class BootstrapTests
{
    [Fact]
    public void Boot_scene_is_registered_and_loads()
    {
        using var t = new TestEngine();
        GameBootstrap.Configure(t.Engine);
        Assert.True(t.Engine.Scenes.Load(GameBootstrap.BootScene));
        t.Engine.RunFrames(3);
        Assert.Equal(GameBootstrap.BootScene, t.Engine.Scenes.ActiveScene.Name);
    }
}

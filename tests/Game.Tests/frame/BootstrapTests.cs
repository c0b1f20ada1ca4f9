namespace Lanekeep.Tests.frame;

public class BootstrapTests
{
    [Fact]
    public void Boot_scene_is_registered_and_loads()
    {
        using var w = new StartWorld();
        Assert.True(w.Engine.Scenes.Load(GameBootstrap.BootScene));
        w.Engine.RunFrames(3);
        Assert.Equal(GameBootstrap.BootScene, w.ActiveScene);
        Assert.True(w.Engine.Scenes.Has(GameBootstrap.DemoScene));
    }
}

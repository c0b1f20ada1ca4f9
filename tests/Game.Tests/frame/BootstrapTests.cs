/*
 * Checks that a default StartWorld registers the boot and demo scenes, and that loading the boot
 * scene creates one Downloader and sets the target frame rate to 60.
 */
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

public class StartHookTests
{
    [Fact]
    public void The_three_start_hooks_run_once_after_the_boot_scene_exists()
    {
        using var w = new StartWorld();
        w.Engine.Scenes.Load(GameBootstrap.BootScene);
        Assert.NotNull(moreGame.Downloader.Instance);
        var first = moreGame.Downloader.Instance;
        w.Engine.RunFrames(2);
        Assert.Equal(60, w.Engine.App.TargetFrameRate);
        // The same instance and a count of one show that later frames neither replace nor repeat
        // it.
        Assert.Same(first, moreGame.Downloader.Instance);
        Assert.Single(Lanekeep.Platform.GameObject.FindObjectsOfType<moreGame.Downloader>());
    }
}

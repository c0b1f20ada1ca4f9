using Lanekeep.Platform;

namespace Lanekeep.Tests.frame;

public class StartupTests
{
    [Fact]
    public void Scratch_boot_reaches_the_title()
    {
        using var w = new StartWorld();
        w.Engine.Scenes.Load(GameBootstrap.BootScene);
        Assert.True(w.RunUntilScene("GameData", 10));
        Assert.True(w.RunUntilScene("GameStart", 10));
        foreach (var l in w.Logs) Console.WriteLine(l.Level + " " + l.Message);
    }
}

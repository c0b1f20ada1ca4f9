/*
 * Runs a normal-mode battle on each of five maps for two seconds and saves what the screen shows
 * as one PNG per map, with no assertions.
 */
using Lanekeep.Platform;
namespace Lanekeep.Tests.battle;
public class ShotTmp
{
    [Theory]
    [InlineData(1)] [InlineData(2)] [InlineData(6)] [InlineData(14)] [InlineData(50)]
    public void Shot(int map)
    {
        using var w = new BattleWorld(GameMode.normal, map);
        w.Seconds(2);
        var img = ScreenCapture.CaptureScreen();
        if (img != null) File.WriteAllBytes($"/tmp/h35ui-shots/map{map}.png", img.EncodeToPng());
    }
}

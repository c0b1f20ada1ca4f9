/*
 * Runs the developer version panel in a simulated profile world: a first panel loads an empty
 * record and uploads an edited Android version, then the title and a second panel both read it
 * back.
 */
using Lanekeep.Platform;
using Xunit;

namespace Lanekeep.Tests.online.profile;

public class VersionPanelTests
{
    [Fact]
    public void The_version_panel_starts_from_an_empty_record_uploads_it_and_the_title_reads_it_back()
    {
        using var w = new ProfileWorld();
        var panel = w.W.Add<DevTools.VersionSettingsGUI>();
        // It reads on its first frame.
        Assert.True(w.Engine.RunUntil(() => panel.loading, 1f));
        Assert.True(w.Engine.RunUntil(() => !panel.loading, 3f));
        Assert.Equal(("", ""), (panel.versionStruct.androidVersion, panel.versionStruct.iosVersion));
        panel.versionStruct.androidVersion = "2.4.1";
        panel.Upload();
        Assert.True(panel.loading);
        Assert.True(w.Engine.RunUntil(() => !panel.loading, 3f));
        Assert.Equal("2.4.1", w.Wait<string?>(VersionManager.GetVersion));

        // The second panel has its own versionStruct, so the text it shows must come from the
        // uploaded record.
        var again = w.W.Add<DevTools.VersionSettingsGUI>();
        Assert.True(w.Engine.RunUntil(() => again.loading, 1f));
        Assert.True(w.Engine.RunUntil(() => !again.loading, 3f));
        Assert.Equal("2.4.1", again.versionStruct.androidVersion);
    }
}

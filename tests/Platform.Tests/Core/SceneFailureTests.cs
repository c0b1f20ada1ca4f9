/*
 * Exercises scene loads that can't be finished, either because the builder throws or because the
 * name was never registered. Scenes are registered as builder callbacks and a good one is loaded
 * first; frames are then run by hand where a background load has to play out. Both tests collect
 * the names that SceneLoadFailed reports and check that Title is the active scene afterwards.
 */
using Lanekeep.Platform;

namespace Lanekeep.Tests.Core;

public class SceneFailureTests
{
    [Fact]
    public void A_scene_whose_builder_fails_gives_way_to_the_scene_that_was_showing()
    {
        using var t = new TestEngine();
        var e = t.Engine;
        var failed = new List<string>();
        e.Scenes.SceneLoadFailed += failed.Add;
        int titleBuilds = 0;
        e.Scenes.Register("Title", _ => { titleBuilds++; new GameObject("TitleRoot"); });
        e.Scenes.Register("Broken", _ => { new GameObject("HalfBuilt"); throw new InvalidOperationException("broken"); });
        e.Scenes.Load("Title");
        e.RunFrames(1);

        var op = e.Scenes.LoadAsync("Broken");
        e.RunFrames(10);
        Assert.True(op.IsDone);
        Assert.True(op.Failed);
        Assert.Equal(["Broken"], failed);
        Assert.Equal("Title", e.Scenes.ActiveScene.Name);
        // One build comes from Load and one from the recovery, so a scene's builder can run again
        // and must be repeatable.
        Assert.Equal(2, titleBuilds);
        Assert.Null(GameObject.Find("HalfBuilt"));
        Assert.NotNull(GameObject.Find("TitleRoot"));
        Assert.Single(e.Scenes.LoadedScenes);
    }

    [Fact]
    public void An_unknown_scene_is_reported_and_nothing_changes()
    {
        using var t = new TestEngine();
        var e = t.Engine;
        var failed = new List<string>();
        e.Scenes.SceneLoadFailed += failed.Add;
        e.Scenes.Register("Title", _ => new GameObject("TitleRoot"));
        e.Scenes.Load("Title");
        Assert.False(e.Scenes.Load("Nowhere"));
        Assert.True(e.Scenes.LoadAsync("Elsewhere").Failed);
        Assert.Equal(["Nowhere", "Elsewhere"], failed);
        Assert.Equal("Title", e.Scenes.ActiveScene.Name);
    }
}

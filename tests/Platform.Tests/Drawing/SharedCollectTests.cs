using System.Numerics;
using Lanekeep.Platform;

namespace Lanekeep.Tests.Drawing;

/// <summary>The walk of renderers shared between the workers, in chunks, draws bit for bit what the drawing thread
/// draws walking alone.</summary>
public class SharedCollectTests
{
    [Fact]
    public void A_crowd_walked_in_chunks_by_several_cores_draws_what_the_drawing_thread_alone_draws()
    {
        var alone = Play(shared: false);
        var side = Play(shared: true);
        FigureEmitTests.SameFrames(alone, side);
    }

    // Figures and sprites mixed in small chunks: sprites on layers and orders that sort them among the figures, a
    // sprite moved to a layer not yet looked up (finished on the drawing thread), bursts with nothing to draw (empty
    // slots), a squad switched off and on, a figure moved to another squad, sprites switched off and on.
    static List<FigureEmitTests.Frame> Play(bool shared)
    {
        using var t = new TestEngine();
        DrawHarness.Camera("main", size: 8);
        DrawHarness.Camera("near", depth: 1, size: 3f, at: new Vector3(2, 1, -10));
        var drawing = DrawingSystem.Of(t.Engine);
        drawing.ParallelPosingFrom = 64;
        drawing.SharedPassesFrom = 64;
        drawing.WorldRunSize = 7;
        drawing.SharedCollect = shared;
        drawing.CollectChunkSize = 5;
        string[] kinds = ["humanoid", "quadruped", "flyer", "prop"];
        string[] layers = ["Default", "UI"];
        var crowd = new GameObject("Crowd");
        var squads = new List<Transform>();
        var figures = new List<Transform>();
        var sprites = new List<SpriteRenderer>();
        for (int s = 0; s < 20; s++)
        {
            var squad = new GameObject("Squad" + s, crowd.Transform).Transform;
            squad.LocalPosition = new Vector3((s % 5) * 3f - 6, (s / 5) * 3f - 5, s * 0.02f);
            squads.Add(squad);
            for (int k = 0; k < 6; k++)
            {
                var go = new GameObject($"F{s}.{k}", squad);
                go.Transform.LocalPosition = new Vector3(k * 0.35f - 1, (k % 2) * 0.6f, k * 0.01f);
                var a = go.AddComponent<SkeletonAnimation>();
                a.SkeletonDataName = kinds[(s + k) % kinds.Length];
                a.StartingAnimation = "idle";
                figures.Add(go.Transform);
                var icon = DrawHarness.Sprite("icon", Vector3.Zero, layer: layers[k % 2], order: k % 3 - 1, parent: go.Transform);
                icon.Transform.LocalPosition = new Vector3(0, -0.3f, (k % 3) * 0.01f);
                sprites.Add(icon);
                if (k == 3)
                {
                    var burst = new GameObject("Burst", go.Transform).AddComponent<ParticleBurst>();
                    burst.PlayOnEnable = false;
                    burst.Stop(clear: true);
                }
            }
        }
        var frames = new List<FigureEmitTests.Frame>();
        for (int frame = 0; frame < 16; frame++)
        {
            crowd.Transform.LocalRotationZ = frame * 1.5f;
            for (int f = frame % 3; f < figures.Count; f += 3) figures[f].LocalPosition += new Vector3(0.02f, -0.01f, 0);
            if (frame == 4) sprites[17].SortingLayerName = "Late";
            if (frame == 6) squads[7].GameObject.SetActive(false);
            if (frame == 8) figures[20].SetParent(squads[3], worldPositionStays: false);
            if (frame == 10) { squads[7].GameObject.SetActive(true); for (int i = 0; i < sprites.Count; i += 7) sprites[i].Enabled = false; }
            if (frame == 12) for (int i = 0; i < sprites.Count; i += 7) sprites[i].Enabled = true;
            t.Engine.RunFrames(1);
            if (shared && frame > 0) Assert.True(drawing.CollectChunksShared >= 4, $"frame {frame}: {drawing.CollectChunksShared} chunks shared");
            if (!shared) Assert.Equal(0, drawing.CollectChunksShared);
            frames.Add(FigureEmitTests.Of(drawing.LastFrame));
        }
        Assert.True(frames[^1].Items.Count >= 200);
        Assert.Contains(frames[^1].Commands, c => c.Sprite != null);
        return frames;
    }
}

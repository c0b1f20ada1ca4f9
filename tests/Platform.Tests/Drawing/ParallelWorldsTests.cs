using System.Numerics;
using Lanekeep.Platform;

namespace Lanekeep.Tests.Drawing;

/// <summary>World matrices brought up to date on several cores ahead of the walk, and the workers' figures copied
/// into the list by several cores once the passes are emitted, draw bit for bit what the drawing thread draws when
/// it brings each matrix up to date where the walk meets it and copies each figure where the emit meets it.</summary>
public class ParallelWorldsTests
{
    [Fact]
    public void A_moving_crowd_with_its_worlds_and_copies_made_side_by_side_draws_what_the_drawing_thread_alone_draws()
    {
        var alone = Play(sideBySide: false);
        var side = Play(sideBySide: true);
        FigureEmitTests.SameFrames(alone, side);
    }

    // The same scene and moves each time: squads that turn under a turning crowd, figures deep in chains, sprites
    // under figures, a squad switched off, a figure moved to another squad (the tree changes shape), scaled parents.
    static List<FigureEmitTests.Frame> Play(bool sideBySide)
    {
        using var t = new TestEngine();
        DrawHarness.Camera("main", size: 8);
        DrawHarness.Camera("near", depth: 1, size: 3f, at: new Vector3(2, 1, -10));
        var drawing = DrawingSystem.Of(t.Engine);
        drawing.ParallelPosingFrom = 64;
        drawing.SharedPassesFrom = 64;
        drawing.ParallelWorlds = sideBySide;
        drawing.CopyOnWorkers = sideBySide;
        drawing.CopiesSharedFrom = 16;
        drawing.WorldRunSize = 7;
        string[] kinds = ["humanoid", "quadruped", "flyer", "prop"];
        var crowd = new GameObject("Crowd");
        var squads = new List<Transform>();
        var figures = new List<Transform>();
        for (int s = 0; s < 24; s++)
        {
            var squad = new GameObject("Squad" + s, s % 5 == 4 ? null : crowd.Transform).Transform;
            squad.LocalPosition = new Vector3((s % 6) * 2.5f - 7, (s / 6) * 3f - 5, s * 0.02f);
            if (s % 4 == 1) squad.LocalScale = new Vector3(-0.8f, 1.1f, 1);
            squads.Add(squad);
            for (int k = 0; k < 6; k++)
            {
                // Every third figure hangs at the end of an arm of two joints.
                var holder = squad;
                if (k % 3 == 2)
                {
                    holder = new GameObject("Arm", holder).Transform;
                    holder.LocalPosition = new Vector3(0.3f, 0.1f, 0);
                    holder = new GameObject("Hand", holder).Transform;
                    holder.LocalRotationZ = 15 * k;
                }
                var go = new GameObject($"F{s}.{k}", holder);
                go.Transform.LocalPosition = new Vector3(k * 0.35f - 1, (k % 2) * 0.6f, k * 0.01f);
                var a = go.AddComponent<SkeletonAnimation>();
                a.SkeletonDataName = kinds[(s + k) % kinds.Length];
                a.StartingAnimation = "idle";
                figures.Add(go.Transform);
                if (k % 2 == 0) DrawHarness.Sprite("icon", Vector3.Zero, parent: go.Transform).Transform.LocalPosition = new Vector3(0, -0.3f, 0.01f);
            }
        }
        var frames = new List<FigureEmitTests.Frame>();
        for (int frame = 0; frame < 24; frame++)
        {
            crowd.Transform.LocalRotationZ = frame * 1.5f;
            for (int s = 0; s < squads.Count; s++) if ((s + frame) % 3 != 0) squads[s].LocalRotationZ = (s - 12) * frame * 0.7f;
            for (int f = frame % 4; f < figures.Count; f += 4) figures[f].LocalPosition += new Vector3(0.02f, -0.01f, 0);
            if (frame == 9) squads[7].GameObject.SetActive(false);
            if (frame == 13) figures[20].SetParent(squads[3], worldPositionStays: false);
            if (frame == 17) squads[7].GameObject.SetActive(true);
            t.Engine.RunFrames(1);
            if (sideBySide && frame > 0)
            {
                Assert.True(drawing.WorldRunsShared >= 10, $"frame {frame}: {drawing.WorldRunsShared} runs shared");
                Assert.True(drawing.CopiesShared >= 100, $"frame {frame}: {drawing.CopiesShared} copies shared");
            }
            if (!sideBySide) Assert.Equal(0, drawing.WorldRunsShared + drawing.CopiesShared);
            frames.Add(FigureEmitTests.Of(drawing.LastFrame));
        }
        Assert.True(frames[^1].Items.Count >= 150);
        Assert.Contains(frames[^1].Commands, c => c.Sprite != null);
        return frames;
    }
}

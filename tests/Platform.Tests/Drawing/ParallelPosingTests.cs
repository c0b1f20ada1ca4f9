using System.Numerics;
using Lanekeep.Platform;

namespace Lanekeep.Tests.Drawing;

/// <summary>A crowd of figures posed (and emitted) side by side draws bit for bit what posing and emitting each on the
/// drawing thread draws.</summary>
public class ParallelPosingTests
{
    [Fact]
    public void A_crowd_posed_on_several_cores_draws_what_the_drawing_thread_alone_draws()
    {
        using var t = new TestEngine();
        DrawHarness.Camera("main", size: 6);
        DrawHarness.Camera("near", depth: 1, size: 2f, at: new Vector3(1, 0.5f, -10));
        string[] kinds = ["humanoid", "quadruped", "flyer", "prop"];
        string[] moves = ["run", "walk", "idle", "attack", "hit", "die"];
        var figures = new List<SkeletonAnimation>();
        var parent = new GameObject("Turned");
        parent.Transform.LocalRotationZ = 21f;
        // Figures clipped by a mask, tinted, greyed or flashed: the worker's emit must hand the same colours and
        // the drawing thread the same clip.
        var masked = new GameObject("Masked");
        masked.AddComponent<RectMask>().Size = new Vector2(5, 3);
        for (int k = 0; k < 120; k++)
        {
            var go = new GameObject("F" + k, k % 7 == 0 ? parent.Transform : k % 9 == 4 ? masked.Transform : null);
            go.Transform.LocalPosition = new Vector3((k % 12) - 6 + k * 0.013f, (k / 12) - 5, k * 0.01f);
            if (k % 5 == 0) go.Transform.LocalScale = new Vector3(-1.2f, 0.9f, 1);
            var a = go.AddComponent<SkeletonAnimation>();
            a.SkeletonDataName = kinds[k % kinds.Length];
            a.StartingAnimation = a.Skeleton.Data.HasAnimation(moves[k % moves.Length]) ? moves[k % moves.Length] : "idle";
            figures.Add(a);
            foreach (var r in go.Components.OfType<Renderer>())
            {
                if (k % 11 == 1) r.Color = new Color(0.6f, 1, 0.7f, 0.8f);
                if (k % 13 == 2) { r.Material.SetFloat("_EffectAmount", 0.5f); r.Material.SetFloat("_Strength", 0.4f); }
            }
        }
        // Two renderers of one figure, and one far off the screen.
        figures[3].GameObject.AddComponent<SkeletonRenderer>();
        figures[9].Transform.Position = new Vector3(80, 0, 0);

        var drawing = DrawingSystem.Of(t.Engine);
        drawing.ParallelPosingFrom = 64;
        for (int frame = 0; frame < 30; frame++)
        {
            if (frame == 8) foreach (var f in figures.Where((_, i) => i % 3 == 0)) f.AnimationState.SetAnimation(0, "hit", false);
            if (frame == 15) { parent.Transform.LocalRotationZ = -70f; figures[4].Skeleton.SetSkin("red"); }
            if (frame == 20) figures[10].GameObject.SetActive(false);
            // The frame's own drawing poses the freshly stepped figures side by side; a second build on the drawing
            // thread alone must give the same list.
            drawing.ParallelPosing = true;
            t.Engine.RunFrames(1);
            var side = FigureEmitTests.Of(drawing.LastFrame);
            if (frame > 0)
            {
                Assert.True(drawing.PosedOnWorkers >= 100, $"frame {frame}: {drawing.PosedOnWorkers} posed side by side");
                Assert.True(drawing.EmittedOnWorkers >= 90, $"frame {frame}: {drawing.EmittedOnWorkers} emitted side by side");
            }
            drawing.ParallelPosing = false;
            var alone = FigureEmitTests.Snapshot(drawing);
            Assert.Equal(0, drawing.PosedOnWorkers);
            FigureEmitTests.Same(alone, side, frame);
        }
        var last = FigureEmitTests.Snapshot(drawing);
        Assert.True(last.Items.Count(i => i.Kind == DrawItemKind.Shape) >= 100);
        Assert.Contains(last.Commands, c => c.Clip >= 0);
    }

    [Fact]
    public void A_collect_that_fails_while_the_workers_pose_leaves_the_next_frame_whole()
    {
        using var t = new TestEngine();
        DrawHarness.Camera("main", size: 6);
        for (int k = 0; k < 90; k++)
        {
            var go = new GameObject("F" + k);
            go.Transform.LocalPosition = new Vector3((k % 10) - 5, (k / 10) - 4, 0);
            var a = go.AddComponent<SkeletonAnimation>();
            a.SkeletonDataName = k % 2 == 0 ? "humanoid" : "quadruped";
            a.StartingAnimation = "idle";
        }
        // Half way through the walk, after many figures were handed to the workers.
        var breaking = new GameObject("Breaking").AddComponent<Failing>();
        for (int k = 90; k < 180; k++)
        {
            var go = new GameObject("F" + k);
            go.Transform.LocalPosition = new Vector3((k % 10) - 5, (k / 10) - 13, 0);
            go.AddComponent<SkeletonAnimation>().SkeletonDataName = "flyer";
        }
        var drawing = DrawingSystem.Of(t.Engine);
        drawing.ParallelPosingFrom = 64;
        t.Engine.RunFrames(2);
        Assert.True(drawing.PosedOnWorkers >= 150);
        for (int round = 0; round < 3; round++)
        {
            breaking.Fail = true;
            Assert.Throws<InvalidOperationException>(() => drawing.Build(new DrawList()));
            breaking.Fail = false;
            drawing.ParallelPosing = true;
            var side = FigureEmitTests.Snapshot(drawing);
            Assert.True(drawing.PosedOnWorkers >= 150 && drawing.EmittedOnWorkers >= 150);
            drawing.ParallelPosing = false;
            FigureEmitTests.Same(FigureEmitTests.Snapshot(drawing), side, round);
            t.Engine.RunFrames(1);
        }
    }

    [Fact]
    public void Workers_asleep_on_a_slow_walk_are_woken_as_their_figures_are_handed_over()
    {
        using var t = new TestEngine();
        DrawHarness.Camera("main", size: 6);
        void Figures(int from, int to)
        {
            for (int k = from; k < to; k++)
            {
                var go = new GameObject("F" + k);
                go.Transform.LocalPosition = new Vector3((k % 10) - 5, (k / 10) % 10 - 5, 0);
                go.AddComponent<SkeletonAnimation>().SkeletonDataName = k % 2 == 0 ? "humanoid" : "quadruped";
            }
        }
        // The workers claim chunks past what is handed over and go to sleep during the first pause; the figures
        // after it wake them one chunk at a time, and they must be posed while the walk is still going on.
        Figures(0, 90);
        var first = new GameObject("Pause").AddComponent<Pausing>();
        Figures(90, 180);
        var second = new GameObject("Check").AddComponent<Pausing>();
        var drawing = DrawingSystem.Of(t.Engine);
        drawing.ParallelPosingFrom = 64;
        t.Engine.RunFrames(2);
        first.Hold = () => Thread.Sleep(50);
        // Every whole chunk handed over before the second pause: the last figures' chunk is only posed at the end.
        int wholeChunks = 176;
        second.Hold = () =>
        {
            var until = DateTime.UtcNow.AddSeconds(20);
            while (drawing.PosedSoFar < wholeChunks && DateTime.UtcNow < until) Thread.Sleep(1);
            second.PosedAtCheck = drawing.PosedSoFar;
        };
        for (int round = 0; round < 3; round++)
        {
            second.PosedAtCheck = -1;
            t.Engine.RunFrames(1);
            Assert.True(second.PosedAtCheck >= wholeChunks, $"round {round}: {second.PosedAtCheck} posed before the walk ended");
            Assert.Equal(180, drawing.PosedOnWorkers);
        }
    }

    // A renderer the walk stops at (it reads the item's kind on the drawing thread, in tree order).
    sealed class Pausing : Renderer
    {
        public Action? Hold;
        public int PosedAtCheck;
        protected internal override DrawItemKind ItemKind { get { Hold?.Invoke(); return DrawItemKind.Shape; } }
        protected internal override void Emit(DrawContext ctx) { }
    }

    sealed class Failing : Renderer
    {
        public bool Fail;
        protected internal override DrawItemKind ItemKind => Fail ? throw new InvalidOperationException("broken") : DrawItemKind.Shape;
        protected internal override void Emit(DrawContext ctx) { }
    }
}

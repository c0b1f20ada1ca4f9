using System.Diagnostics;
using System.Numerics;
using Lanekeep.Platform;

namespace Lanekeep.Bench;

/// <summary>The engine's part of drawing: collecting, culling, sorting and emitting 5,000 renderers for three
/// cameras (world, interface, boards), headless. The window's own cost is `Lanekeep --bench` under a display.</summary>
public static class DrawBench
{
    public static void Run()
    {
        var dir = Directory.CreateTempSubdirectory("lanekeep-bench-");
        Log.ToConsole = false;
        using var engine = Engine.CreateHeadless(new EngineOptions { DataDir = dir.FullName, Seed = 1 });
        string[] names = { "icon_gem", "icon_gold", "icon_crystal", "tower_archer", "skill_round", "flag", "button_green", "panel" };
        engine.Scenes.Register("Bench", _ =>
        {
            var main = new GameObject("Main").AddComponent<Camera>();
            main.CameraTag = "main"; main.OrthographicSize = 5; main.CullingMask = 1;
            var ui = new GameObject("UI").AddComponent<Camera>();
            ui.CameraTag = "ui"; ui.Depth = 1; ui.CullingMask = 1 << 5; ui.ClearFlags = CameraClearFlags.Nothing;
            var board = new GameObject("Board").AddComponent<Camera>();
            board.CameraTag = "board"; board.Depth = 2; board.CullingMask = 1 << 6; board.ClearFlags = CameraClearFlags.Nothing;
            var rng = new System.Random(3);
            string[] layers = { "Background", "Default", "Ground", "Unit", "Effect" };
            for (int i = 0; i < 5000; i++)
            {
                int objLayer = i % 10 < 7 ? 0 : i % 10 < 9 ? 5 : 6;
                var go = new GameObject("R" + i) { Layer = objLayer };
                // A fifth of the world lies off screen, to be culled.
                float x = (float)rng.NextDouble() * 22f - 11f, y = (float)rng.NextDouble() * 12f - 6f;
                go.Transform.Position = new Vector3(x, y, y);
                if (i % 25 == 0)
                {
                    var l = go.AddComponent<TextLabel>();
                    l.Text = $"Lv.{i % 27} <sprite=0> {i}";
                    l.FontSize = 2;
                }
                else
                {
                    var s = go.AddComponent<SpriteRenderer>();
                    s.SpriteName = names[i % names.Length];
                    s.SortingLayerName = layers[i % layers.Length];
                    s.SortingOrder = rng.Next(-5, 6);
                    go.Transform.LocalScale = new Vector3(0.5f, 0.5f, 1);
                }
            }
            // A few sorting groups, as unit bodies have.
            for (int g = 0; g < 50; g++)
            {
                var grp = new GameObject("Group" + g);
                grp.AddComponent<SortingGroup>().SortingOrder = g;
                for (int k = 0; k < 4; k++)
                {
                    var part = new GameObject("Part", grp.Transform).AddComponent<SpriteRenderer>();
                    part.SpriteName = names[k];
                    part.SortingOrder = k;
                }
            }
        });
        engine.Scenes.Load("Bench");
        engine.RunFrames(3);
        var drawing = DrawingSystem.Of(engine);
        var list = new DrawList();
        var samples = new double[300];
        var sw = new Stopwatch();
        for (int i = 0; i < 20; i++) drawing.Build(list);
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < samples.Length; i++)
        {
            sw.Restart();
            drawing.Build(list);
            samples[i] = sw.Elapsed.TotalMilliseconds;
        }
        long perFrame = (GC.GetAllocatedBytesForCurrentThread() - before) / samples.Length;
        int visible = list.Items.Count;
        Console.WriteLine($"draw: 5200 renderers, 3 cameras, {visible} items drawn, {list.Commands.Count} commands: collect+cull+sort+emit median {CoreBench.Median(samples):F3} ms, p99 {CoreBench.Percentile(samples, 0.99):F3} ms, {perFrame / 1024.0:F1} KiB allocated per frame (target < 2 ms)");
        dir.Delete(true);
    }
}

/*
 * Draws one scene holding many kinds of renderer and writes it as a PNG to the path in
 * LANEKEEP_SCRATCH_PNG, for looking at by eye. It asserts nothing about the picture, and without
 * the variable it passes before an engine is even created.
 */
using System.Numerics;
using Lanekeep.Platform;

namespace Lanekeep.Tests.Drawing;

public class ScratchRender
{
    [Fact]
    public void Scratch()
    {
        var outPath = Environment.GetEnvironmentVariable("LANEKEEP_SCRATCH_PNG");
        if (outPath == null) return;
        using var t = new TestEngine();
        var cam = new GameObject("Cam").AddComponent<Camera>();
        cam.CameraTag = "main";
        cam.OrthographicSize = 3.6f;
        var s = new GameObject("Gem").AddComponent<SpriteRenderer>();
        s.SpriteName = "icon_gem"; s.Transform.LocalScale = new Vector3(2, 2, 1); s.Transform.Position = new Vector3(-4, 1, 0);
        var b = new GameObject("Btn").AddComponent<SpriteRenderer>();
        b.SpriteName = "button_green"; b.DrawMode = SpriteDrawMode.Sliced; b.Size = new Vector2(3.5f, 1f); b.Transform.Position = new Vector3(2, -2, 0);
        var p = new GameObject("Missing").AddComponent<SpriteRenderer>();
        p.SpriteName = "no_such_sprite"; p.Transform.Position = new Vector3(4, 2, 0);
        var l = new GameObject("Label").AddComponent<TextLabel>();
        // One label mixes a colour tag, an inline icon, bold and letters with stacked accents, so
        // their spacing and outline can be judged together.
        l.Text = "Hello <color=#ffd23f>world</color> <sprite=0> 120 <b>Tiếng Việt</b>"; l.FontSize = 4; l.Transform.Position = new Vector3(0, 2.5f, 0);
        l.OutlineWidth = 0.3f;
        var mesh = new GameObject("Mesh").AddComponent<MeshRenderer>();
        // The outline is concave: (1, 1) dips below the line from (2, 2) to (0, 2), and that notch
        // must stay empty in the fill.
        mesh.SetPolygon(new Vector2[] { new(0, 0), new(2, 0), new(2, 2), new(1, 1), new(0, 2) });
        mesh.Color = new Color(0.3f, 0.8f, 0.4f, 1); mesh.Transform.Position = new Vector3(-1, -2, 0); mesh.OutlineWidth = 0.05f;
        var f = new GameObject("Fill").AddComponent<SpriteRenderer>();
        f.SpriteName = "skill_round"; f.Transform.Position = new Vector3(-4, -2, 0); f.Material.SetFloat("_Fillpercentage", 0.7f);
        var g = new GameObject("Grey").AddComponent<SpriteRenderer>();
        // Uses the same sprite as the one beside it with a different material float, so the two
        // effects can be compared.
        g.SpriteName = "skill_round"; g.Transform.Position = new Vector3(-2.5f, -2, 0); g.Material.SetFloat("_EffectAmount", 1f);
        var bar = new GameObject("Bar").AddComponent<FillRenderer>();
        bar.Size = new Vector2(3, 0.3f); bar.FillAmount = 0.6f; bar.Color = new Color(1, 0.3f, 0.3f, 1); bar.Transform.Position = new Vector3(3, 0.5f, 0);
        var line = new GameObject("Line").AddComponent<LineRenderer>();
        line.SetPositions(new[] { new Vector3(-5, 0, 0), new Vector3(-3, -0.5f, 0), new Vector3(-1, 0.3f, 0) }); line.Width = 0.1f; line.StartColor = Color.Yellow; line.EndColor = Color.Red;
        t.Engine.RunFrames(2);
        // Capture comes after the frames have run, once every object is set up.
        var png = ScreenCapture.CaptureScreenPng();
        // An existing file is overwritten, and a null capture makes WriteAllBytes throw, which
        // fails the test.
        File.WriteAllBytes(outPath, png!);
    }
}

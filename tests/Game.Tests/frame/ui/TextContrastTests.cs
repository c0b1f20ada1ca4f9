using Lanekeep.Platform;
using Lanekeep.Tests.menu;
using Lanekeep.Tests.towers;
using tower;
using towerLand;
using upgradeTowerInGame;

namespace Lanekeep.Tests.frame.ui;

/// <summary>Every text drawn on a board, a circle, a bar or the playfield stands out from what lies behind it: its
/// face against the picture painted under it, or against its own dark outline, keeps a contrast ratio floor.</summary>
public class TextContrastTests
{
    /// <summary>The ratio large display text needs to be read at a glance.</summary>
    const double floor = 3.0;
    /// <summary>The least glyph height, ascender to descender, that reads at the least window.</summary>
    const float minPixels = 12f;

    static double Channel(float c) => c <= 0.03928 ? c / 12.92 : Math.Pow((c + 0.055) / 1.055, 2.4);
    static double Luminance(Color c) => 0.2126 * Channel(c.R) + 0.7152 * Channel(c.G) + 0.0722 * Channel(c.B);

    public static double Ratio(Color a, Color b)
    {
        double la = Luminance(a), lb = Luminance(b);
        return (Math.Max(la, lb) + 0.05) / (Math.Min(la, lb) + 0.05);
    }

    [Theory]
    [InlineData(1, 1, 1, 0, 0, 0, 21.0)]
    [InlineData(1, 1, 1, 1, 1, 1, 1.0)]
    [InlineData(0.46f, 0.46f, 0.46f, 1, 1, 1, 4.6)]
    public void The_ratio_follows_the_relative_luminance(float r1, float g1, float b1, float r2, float g2, float b2, double ratio) =>
        Assert.Equal(ratio, Ratio(new Color(r1, g1, b1, 1), new Color(r2, g2, b2, 1)), 1);

    /// <summary>The texts of the engine's last frame that do not stand out, with what they stand on.</summary>
    public static List<string> Faults(Engine engine, out List<string> read)
    {
        read = new List<string>();
        var list = DrawingSystem.Of(engine).LastFrame;
        // The picture under the texts: the frame painted with its glyphs left out.
        var counts = new List<(int c, int n)>();
        for (int c = 0; c < list.Commands.Count; c++)
            if (list.Commands[c].Kind == DrawCommandKind.Glyphs) { counts.Add((c, list.Commands[c].Count)); list.Commands[c].Count = 0; }
        var under = SoftwareRenderer.Render(list);
        foreach (var (c, n) in counts) list.Commands[c].Count = n;

        var faults = new List<string>();
        for (int i = 0; i < list.Items.Count; i++)
        {
            var item = list.Items[i];
            if (item.Kind != DrawItemKind.Text || string.IsNullOrWhiteSpace(item.Name) || item.CanvasBounds.IsEmpty) continue;
            // A text under a board (or its dimming) drawn after it is not there to be read.
            if (Covered(list, i)) continue;
            DrawGlyph? glyph = null;
            for (int c = item.CommandStart; c < item.CommandStart + item.CommandCount && glyph == null; c++)
            {
                ref var cmd = ref list.Commands[c];
                if (cmd.Kind != DrawCommandKind.Glyphs) continue;
                for (int g = cmd.Start; g < cmd.Start + cmd.Count; g++)
                    if (list.Glyphs[g].Codepoint > ' ') { glyph = list.Glyphs[g]; break; }
            }
            if (glyph is not { } gl) continue;
            Color face = gl.Color;
            // A text fading in or out is read when it is whole.
            if (face.A < 0.6f) continue;
            if (Behind(under, item.CanvasBounds) is not { } back) continue;
            Color outline = gl.OutlineColor;
            bool outlined = gl.OutlineWidth >= 1f && outline.A >= 0.6f && Ratio(face, outline) >= floor && Ratio(outline, back) >= 1.5;
            read.Add(item.Name);
            // Drawn at the least window (1024 x 576, four fifths of the design size) a text keeps a readable height.
            if (gl.Size * 0.8f < minPixels) faults.Add($"'{item.Name}' at {item.CanvasBounds.Center} is {gl.Size * 0.8f:0.0} px high at the least window");
            double r = Ratio(face, back);
            if (r < floor && !outlined) faults.Add($"'{item.Name}' {Hex(face)} on {Hex(back)}: {r:0.0}");
        }
        return faults;
    }

    static bool Covered(DrawList list, int index)
    {
        var box = list.Items[index].CanvasBounds;
        for (int j = index + 1; j < list.Items.Count; j++)
        {
            var o = list.Items[j];
            if (o.Kind is DrawItemKind.Text or DrawItemKind.Particles or DrawItemKind.InlineSprite || o.CanvasBounds.IsEmpty) continue;
            var b = o.CanvasBounds;
            if (b.X <= box.X && b.Y <= box.Y && b.XMax >= box.XMax && b.YMax >= box.YMax && b.Width * b.Height > 4 * box.Width * box.Height) return true;
        }
        return false;
    }

    /// <summary>The mean colour painted over the box (the on-screen part), or null off screen.</summary>
    static Color? Behind(Bitmap b, Rect box)
    {
        int x0 = Math.Max(0, (int)box.X), y0 = Math.Max(0, (int)box.Y), x1 = Math.Min(b.Width, (int)MathF.Ceiling(box.XMax)), y1 = Math.Min(b.Height, (int)MathF.Ceiling(box.YMax));
        if (x1 <= x0 || y1 <= y0) return null;
        double r = 0, g = 0, bl = 0; int n = 0;
        for (int y = y0; y < y1; y++)
            for (int x = x0; x < x1; x++)
            {
                var p = b[x, y];
                r += p.R; g += p.G; bl += p.B; n++;
            }
        return new Color((float)(r / n / 255), (float)(g / n / 255), (float)(bl / n / 255), 1);
    }

    static string Hex(Color c) => $"#{(int)(c.R * 255):x2}{(int)(c.G * 255):x2}{(int)(c.B * 255):x2}";

    static void Check(BattleWorld w, string what, List<string> all)
    {
        w.Frames(2);
        all.AddRange(Faults(w.Engine, out var read).Select(f => what + ": " + f));
        // The check must see the scene's texts, not a covered or empty frame.
        Assert.True(read.Count > 0, what + ": no text was checked");
    }

    [Fact]
    public void The_battle_texts_stand_out_from_their_backing()
    {
        var faults = new List<string>();
        using (var t = new TowerWorld(map: 2))
        {
            var w = t.W;
            t.Hub.Money = 5000;
            Check(w, "hud", faults);
            var land = (TowerLand)global::map.Map_Sub.Instance!.ListTowerLand.First(l => l is TowerLand tl && SelectTower.IsEmptyOpen(tl));
            w.Tap(land.Transform.Position);
            Check(w, "build circle", faults);
            var item = CircleBuildTower_Setup.Instance!.buildTowerItems.First(i => i.GameObject.ActiveInHierarchy && i.Active);
            w.Tap(item.Transform.Position);
            Check(w, "build bubble", faults);
            w.Tap(item.Transform.Position);
            t.Hub.speedGame = 8f; w.Seconds(0.6f); t.Hub.speedGame = 1f;
            w.Tap(land.Transform.Position);
            Check(w, "upgrade circle", faults);
            var setup = ((CircleUpgradeTower_Sub)SelectTower.Instance!.circleUpgradeTower!).GetComponent<CircleUpgradeTower_Setup>()!;
            w.Tap(setup.towers[0]!.Transform.Position);
            Check(w, "upgrade bubble", faults);
            w.Tap(setup.towers[0]!.Transform.Position);
            // The level-up pop over the tower, at its fullest.
            w.Seconds(0.15f);
            Check(w, "level up", faults);
            SelectTower.Instance.UnSelect();
            w.Input.TapKey(Key.Escape);
            w.Seconds(1f);
            Check(w, "pause board", faults);
        }
        using (var w = new BattleWorld(GameMode.normal, 2))
        {
            w.Hub.WinGame();
            w.Seconds(4f);
            Check(w, "win board", faults);
        }
        using (var w = new BattleWorld(GameMode.normal, 2, 3))
        {
            w.Hub.Healthy = 0;
            w.Seconds(3f);
            Check(w, "lose board", faults);
        }
        Assert.True(faults.Count == 0, string.Join("\n", faults));
    }

    [Fact]
    public void The_menu_texts_stand_out_from_their_backing()
    {
        var faults = new List<string>();
        using var m = new MenuWorld(() => StaticData.mapCurrent = 7);
        // The current node grows in first.
        m.W.Seconds(3f);
        Check(m.W, "world map", faults);
        m.Opener.OpenBoardSelectMap(2);
        m.W.Seconds(1f);
        Check(m.W, "map board", faults);
        m.Board.level = 3;
        Check(m.W, "map board, hard", faults);
        Assert.True(faults.Count == 0, string.Join("\n", faults));
    }
}

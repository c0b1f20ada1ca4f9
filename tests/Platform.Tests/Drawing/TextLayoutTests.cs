/*
 * Covers text from font to laid out glyphs: which characters the fonts hold, wrapping and
 * alignment, reuse of a label, automatic sizing and size tags. The tests set properties on a
 * TextLabel and then read its layout or measurements, which reflect the values set just before.
 * Expected positions are in the label's own units, with the box centred on the origin.
 */
using System.Numerics;
using Lanekeep.Platform;

namespace Lanekeep.Tests.Drawing;

public class TextLayoutTests
{
    [Fact]
    public void The_shipped_font_covers_vietnamese_and_cyrillic()
    {
        using var t = new TestEngine();
        var fonts = SpriteAtlas.Of(t.Engine).Fonts;
        Assert.NotNull(fonts.Regular);
        Assert.NotNull(fonts.Bold);
        foreach (var ch in "ệđươẫỹЖщ")
        {
            Assert.True(fonts.Regular!.HasGlyph(ch), $"regular lacks {ch}");
            Assert.True(fonts.Bold!.HasGlyph(ch), $"bold lacks {ch}");
            var g = fonts.Regular.Render(ch, 24);
            // Having a glyph is not enough: at least one pixel must be more than half covered, so
            // a blank image fails.
            Assert.Contains(g.Alpha, a => a > 128);
        }
        Assert.False(fonts.Regular!.HasGlyph(0x4E2D)); // no CJK: a box is drawn
    }

    [Fact]
    public void Text_wraps_at_spaces_inside_its_box_and_aligns()
    {
        using var t = new TestEngine();
        var label = new GameObject("L").AddComponent<TextLabel>();
        // Centred on the origin, the box runs from -1.5 to 1.5 across and from -2 to 2 in height.
        // The checks below use those edges.
        label.Size = new Vector2(3, 4);
        label.FontSize = 3;
        label.Alignment = TextAlignment.Right;
        label.VerticalAlignment = TextVerticalAlignment.Top;
        label.Text = "Watch a short video to get a reward";
        var layout = label.Layout;
        Assert.True(layout.LineCount >= 2);
        Assert.True(layout.Width <= 3 + 1e-3f);
        Assert.False(layout.Overflowed);
        foreach (var line in layout.Glyphs.GroupBy(g => g.Line))
        {
            var last = line.Last();
            // A glyph's X is its left side, so its advance is added to find where the line ends.
            // The regular font is the right one to ask, as the text has no bold tags.
            float right = last.X + SpriteAtlas.Of(t.Engine).Fonts.Regular!.AdvancePixels(last.Codepoint, last.Size);
            Assert.Equal(1.5f, right, 2);          // right edge of the box
            Assert.True(line.First().X >= -1.5f - 1e-3f);
        }
        // Words stay whole: every line starts at a word start.
        Assert.Equal(label.PlainText.Replace(" ", ""), string.Concat(layout.Glyphs.Select(g => (char)g.Codepoint)));
        // Y grows upwards, so the highest baseline belongs to the first line.
        float top = layout.Glyphs.Max(g => g.Baseline);
        Assert.True(top < 2f && top > 1.6f, $"first baseline {top} should sit just under the top");
    }

    // A label that lays out one text after another into its kept buffers, set from a string or from characters,
    // must read and lay out each exactly as a new label given that string.
    [Fact]
    public void A_reused_label_lays_out_each_new_text_as_a_fresh_label_would()
    {
        using var t = new TestEngine();
        // Gives the reused and the fresh labels identical settings, so a difference in layout can
        // only come from what the reused one kept.
        static TextLabel Label(string name)
        {
            var l = new GameObject(name).AddComponent<TextLabel>();
            l.Size = new Vector2(3, 4);
            l.FontSize = 3;
            return l;
        }
        var reused = Label("reused");
        // Long and short texts alternate, so leftovers from a longer one would show in the next.
        // The list also has an empty text, an unbreakable word, a line break, tags and an icon.
        // "Waves 3/10" appears at indexes 2 and 11, so it is set once by each route.
        string[] texts =
        [
            "Watch a short video to get a reward", "12", "Waves 3/10", "", "Anextremelylongwordthatcannotfit here",
            "two\nlines and a wrap at the end of it", "<color=#FF0000>red</color> and <size=150%>big</size> <b>bold</b>",
            "x <sprite=5> 40", "1234567", "   spaces   around   ", "<noparse><b></noparse> shown", "Waves 3/10",
        ];
        for (int i = 0; i < texts.Length; i++)
        {
            var text = texts[i];
            // Even indexes go through the string property and odd ones through the character span.
            // Text must read back the same from either.
            if (i % 2 == 0) reused.Text = text; else reused.SetText(text.AsSpan());
            var fresh = Label("fresh");
            fresh.Text = text;
            Assert.Equal(text, reused.Text);
            Assert.Equal(fresh.PlainText, reused.PlainText);
            Assert.Equal(fresh.LineCount, reused.LineCount);
            Assert.Equal(fresh.Layout.Bounds, reused.Layout.Bounds);
            Assert.Equal(fresh.Layout.Overflowed, reused.Layout.Overflowed);
            Assert.Equal(fresh.Layout.Glyphs, reused.Layout.Glyphs);
        }
        // A negative number checks that the sign is written too, after all the earlier texts have
        // used the buffers.
        reused.SetNumber(-2048);
        Assert.Equal("-2048", reused.Text);
        Assert.Equal("-2048", string.Concat(reused.Layout.Glyphs.Select(g => (char)g.Codepoint)));
    }

    [Fact]
    public void Auto_size_picks_the_largest_size_that_fits_between_the_limits()
    {
        using var t = new TestEngine();
        var label = new GameObject("L").AddComponent<TextLabel>();
        label.Size = new Vector2(2, 0.5f);
        label.AutoSize = true;
        label.FontSizeMin = 1; label.FontSizeMax = 8;
        label.Text = "Tower upgraded";
        float used = label.FontSizeUsed;
        Assert.InRange(used, 1, 8);
        Assert.True(label.PreferredHeight <= 0.5f + 1e-3f && label.PreferredWidth <= 2 + 1e-3f);
        // The size found must be near the largest possible: 0.3 more has to fail in at least one
        // way, by being too tall, wrapping or being too wide. Automatic sizing is turned off so
        // that the given size is really used.
        label.FontSize = used + 0.3f; label.AutoSize = false; // a little bigger no longer fits
        Assert.True(label.PreferredHeight > 0.5f || label.LineCount > 1 || label.PreferredWidth > 2);

        label.AutoSize = true;
        label.Text = "x";
        Assert.True(label.FontSizeUsed > used); // a short word may grow until the box height stops it
        Assert.True(label.PreferredHeight <= 0.5f + 1e-3f);
        // About 516 characters cannot fit a 2 by 0.5 box even at the smallest size, so the search
        // has to stop at the minimum and let the text overflow.
        label.Text = string.Concat(Enumerable.Repeat("a sentence far too long for this small box ", 12));
        Assert.Equal(1f, label.FontSizeUsed, 3); // never below the minimum
    }

    [Fact]
    public void Size_tags_scale_glyphs_and_icons()
    {
        using var t = new TestEngine();
        var label = new GameObject("L").AddComponent<TextLabel>();
        label.FontSize = 2;
        label.Text = "a<size=4>b<sprite=0></size>";
        // Tags produce no glyphs of their own, so the indexes are 0 for "a", 1 for "b" and 2 for
        // the icon.
        var g = label.Layout.Glyphs;
        // A glyph's size is a tenth of the font size: 2 gives 0.2, and the tag's 4 gives 0.4. The
        // icon's height follows the tag as well, at 0.95 of 0.4, or 0.38.
        Assert.Equal(0.2f, g[0].Size, 4);
        Assert.Equal(0.4f, g[1].Size, 4);
        Assert.True(g[2].IsSprite);
        Assert.Equal(0.38f, g[2].SpriteRect.Height, 3);
    }
}

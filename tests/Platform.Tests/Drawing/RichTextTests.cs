/*
 * Checks rich text at two levels: the elements RichText.Parse returns, and what a TextLabel puts
 * in the draw list. The parse tests need no engine; they flatten the elements through Plain or
 * look up single characters to read their style. The label tests each build their own engine and
 * camera, draw a frame through DrawHarness.Frame and then search its items, commands and glyphs,
 * so no state passes between tests.
 */
using System.Numerics;
using Lanekeep.Platform;

namespace Lanekeep.Tests.Drawing;

public class RichTextTests
{
    /// <summary>
    /// Flattens parsed elements into one comparable string. An icon shows its name when it has one
    /// and its index otherwise, and ConvertFromUtf32 keeps characters outside the basic plane whole
    /// as surrogate pairs.
    /// </summary>
    static string Plain(List<RichElement> els) => string.Concat(els.Select(e => e.Kind switch
    {
        RichElementKind.Char => char.ConvertFromUtf32(e.Codepoint),
        RichElementKind.LineBreak => "\n",
        _ => e.SpriteName != null ? $"[{e.SpriteName}]" : $"[{e.SpriteIndex}]",
    }));

    /// <summary>
    /// A rejected tag must come back character for character. In "&lt;&lt;b&gt;x&lt;/b&gt;" only
    /// the first bracket is text: the second opens a real bold tag, which its closing tag ends,
    /// leaving "&lt;x".
    /// </summary>
    [Theory]
    // Well-formed tags disappear; icons show as [index] or [name].
    [InlineData("<color=#ff0000>red <b>bold</b></color> plain", "red bold plain")]
    [InlineData("<size=4><sprite=0> 12</size>", "[0] 12")]
    [InlineData("Gems<sprite=3>x<sprite index=15>", "Gems[3]x[15]")]
    [InlineData("<sprite name=\"icon_gem\">!", "[icon_gem]!")]
    [InlineData("a<br>b\nc", "a\nb\nc")]
    [InlineData("<#00ff00>green</color> <alpha=#80>half", "green half")]
    [InlineData("<noparse><b>shown</b></noparse>", "<b>shown</b>")]
    [InlineData("</color>stray closing tag", "stray closing tag")]
    // Malformed or unknown tags are text.
    [InlineData("<color=>x", "<color=>x")]
    [InlineData("<color=notacolour>x", "<color=notacolour>x")]
    [InlineData("<b", "<b")]
    [InlineData("a < b > c", "a < b > c")]
    [InlineData("<unknown>t</unknown>", "<unknown>t</unknown>")]
    [InlineData("<sprite=x>", "<sprite=x>")]
    [InlineData("<size=abc>t", "<size=abc>t")]
    [InlineData("<b=1>t", "<b=1>t")]
    [InlineData("<<b>x</b>", "<x")]
    public void Tags_are_parsed_and_malformed_ones_shown_as_text(string text, string expected)
    {
        Assert.Equal(expected, Plain(RichText.Parse(text)));
    }

    [Fact]
    public void Nested_styles_stack_and_unwind()
    {
        var els = RichText.Parse("<color=#ff0000>r<size=150%><color=blue>B<b>b</b></color>R</size></color>n<size=+2>p</size>");
        // Single throws unless exactly one element has the character, so each probed letter may
        // occur only once in the markup; B and b count as different.
        RichElement At(char c) => els.Single(e => e.Codepoint == c);
        Assert.Equal(new Color(1, 0, 0, 1), At('r').Color);
        Assert.Equal(SizeMode.Inherit, At('r').SizeMode);
        Assert.Equal(new Color(0, 0, 1, 1), At('B').Color);
        // 150% of the base size 10 is 15.
        Assert.Equal(15f, At('B').ResolveSize(10), 3);
        Assert.True(At('b').Bold);
        Assert.False(At('B').Bold);
        Assert.Equal(new Color(1, 0, 0, 1), At('R').Color); // blue popped, red again
        // Closing the blue colour leaves the enclosing size tag open, so R is still 15.
        Assert.Equal(15f, At('R').ResolveSize(10), 3);
        // With both colour tags closed the colour is null, not some default colour.
        Assert.Null(At('n').Color);
        // The relative form adds to the base: 10 + 2 = 12.
        Assert.Equal(12f, At('p').ResolveSize(10), 3);
    }

    [Fact]
    public void Rich_text_off_shows_every_character()
    {
        Assert.Equal("<b>x</b>", Plain(RichText.Parse("<b>x</b>", richText: false)));
    }

    [Fact]
    public void A_label_draws_its_icons_from_the_atlas_and_its_malformed_tags_as_glyphs()
    {
        using var t = new TestEngine();
        DrawHarness.Camera("main");
        var label = new GameObject("Price").AddComponent<TextLabel>();
        label.Text = "<sprite=3> 45 <b>and</b> <oops> <sprite=99>";
        var list = DrawHarness.Frame(t.Engine);

        var text = list.AllItems().Single(i => i.Kind == DrawItemKind.Text);
        // Icons leave the text item's name but the spaces around them stay, hence the blank at
        // each end.
        Assert.Equal(" 45 and <oops> ", text.Name);
        var icons = list.AllItems().Where(i => i.Kind == DrawItemKind.InlineSprite).Select(i => i.Name).ToArray();
        // Index 99 still yields an icon item, named by its number.
        Assert.Equal(new[] { "icon_crystal", "sprite 99" }, icons);
        // Only glyph commands inside the text item's own command range are summed. Spaces produce
        // no glyph, so the total is 2 + 3 + 6 = 11.
        int glyphs = Enumerable.Range(text.CommandStart, text.CommandCount).Where(c => list.Commands[c].Kind == DrawCommandKind.Glyphs).Sum(c => list.Commands[c].Count);
        Assert.Equal("45and<oops>".Length, glyphs);
        var bold = Enumerable.Range(0, list.Glyphs.Count).Select(i => list.Glyphs[i]).Where(g => g.Style == FontStyle.Bold).Select(g => (char)g.Codepoint);
        Assert.Equal("and", string.Concat(bold));
    }

    [Fact]
    public void A_labels_item_is_named_by_its_plain_text_frame_after_frame_however_the_text_was_set()
    {
        using var t = new TestEngine();
        DrawHarness.Camera("main");
        var label = new GameObject("Count").AddComponent<TextLabel>();
        var names = new List<string>();
        // Draws a frame and checks that the item's name, NameIs and the list's Find all agree with
        // PlainText. Single also demands one text item even when the text is empty.
        string NameNow()
        {
            var list = DrawHarness.Frame(t.Engine);
            var item = list.AllItems().Single(i => i.Kind == DrawItemKind.Text);
            Assert.True(item.NameIs(label.PlainText));
            Assert.Equal(item.Name, list.Find(label.PlainText)?.Name);
            return item.Name;
        }
        // Kept characters (a counter), strings with and without tags, tags that are text, line breaks, an icon,
        // characters outside the basic plane, and rich text switched off.
        for (int n = 95; n < 105; n++) { label.SetNumber(n, "x"); names.Add(NameNow()); }
        // Each string adds two names, one set through Text and one through SetText on a span.
        foreach (var text in new[] { "plain", "<b>bold</b> and <color=#ff0000>red</color>", "a<br>b\r\nc", "<oops>7", "<sprite=3> 45",
            "\U0001F600 <i>smile</i> \U0001F600", "<size=150%>big</size><alpha=#80>", "" })
        {
            label.Text = text;
            names.Add(NameNow());
            // The underline tags add nothing to the plain text, so both names of a pair must be
            // equal.
            label.SetText(("<u>" + text + "</u>").AsSpan());
            names.Add(NameNow());
        }
        label.RichTextEnabled = false;
        label.Text = "<b>kept</b>";
        names.Add(NameNow());
        // Ten counter values, eight pairs and the final untouched markup make 27 names. The
        // counter crosses from two digits to three, and "\r\n" comes out as a single "\n".
        Assert.Equal(new[] { "x95", "x96", "x97", "x98", "x99", "x100", "x101", "x102", "x103", "x104",
            "plain", "plain", "bold and red", "bold and red", "a\nb\nc", "a\nb\nc", "<oops>7", "<oops>7", " 45", " 45",
            "\U0001F600 smile \U0001F600", "\U0001F600 smile \U0001F600", "big", "big", "", "", "<b>kept</b>" }, names);
    }
}

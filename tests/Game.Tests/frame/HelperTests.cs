/*
 * Checks small independent helpers by their results: rounding, number text, version comparison,
 * string formatting, int lists kept in Prefs, and curve sampling. Nearly all are plain calls
 * without setup; the list test makes a TestEngine because it reads and writes the store.
 */
using System.Numerics;
using Lanekeep.Platform;

namespace Lanekeep.Tests.frame;

public class HelperTests
{
    /// <summary>
    /// A tie goes to the even neighbour: 2.5 gives 2 but 3.5 gives 4, and 0.125 gives 0.12. Using
    /// .NET's away-from-zero mode would break the first, third and fourth rows.
    /// </summary>
    [Theory]
    [InlineData(2.5, 0, 2.0)]
    [InlineData(3.5, 0, 4.0)]
    [InlineData(-2.5, 0, -2.0)]
    [InlineData(0.125, 2, 0.12)]
    [InlineData(0.135, 2, 0.14)]
    [InlineData(0.4444444, 2, 0.44)]
    public void Round_is_half_to_even(double x, int d, double expected) => Assert.Equal(expected, Extension.Round(x, d), 10);

    /// <summary>
    /// The last row shows that big values are written out without an exponent. The nearest float to
    /// 1e30 is about 1.000000015e30, hence the digits after the first.
    /// </summary>
    [Theory]
    [InlineData(2.5f, "2.5")]
    [InlineData(0.1f, "0.1")]
    [InlineData(120f, "120")]
    [InlineData(float.PositiveInfinity, "Infinity")]
    [InlineData(float.NaN, "NaN")]
    [InlineData(1e30f, "1000000015047470000000000000000")]
    public void Label_numbers_show_their_short_form_and_never_fail(float n, string expected) =>
        Assert.Equal(expected, NumberText.Format(n));

    /// <summary>
    /// Parts compare as numbers, so 1.10 is above 1.9. When one version runs out of parts, the
    /// shorter is the lower, even if the extra part is 0.
    /// </summary>
    [Theory]
    [InlineData("1.10", "1.9", 1)]
    [InlineData("2.0", "2.0", 0)]
    [InlineData("1.0", "1.0.0", -1)]
    [InlineData("1.2.3", "1.2", 1)]
    [InlineData("0.9", "1.0", -1)]
    public void Versions_compare_part_by_part(string a, string b, int expected) => Assert.Equal(expected, Extension.CompareVersion(a, b));

    [Theory]
    [InlineData("1.a")]
    [InlineData("")]
    [InlineData("1..2")]
    [InlineData("v1.2")]
    public void A_version_that_is_not_a_dotted_number_is_refused(string bad)
    {
        // The Try form reports bad text by returning false, while CompareVersion throws for the
        // same input.
        Assert.False(Extension.TryCompareVersion(bad, "1.0", out _));
        Assert.Throws<FormatException>(() => Extension.CompareVersion(bad, "1.0"));
    }

    [Fact]
    public void Numerals_numbers_and_sentence_case()
    {
        Assert.Equal("XIV", Extension.GetRomanNumber(14));
        Assert.Equal("XX", Extension.GetRomanNumber(20));
        Assert.Equal("IX", Extension.GetRomanNumber(9));
        // Numerals exist for 1 to 20 only; just outside that range the result is null.
        Assert.Null(Extension.GetRomanNumber(21));
        Assert.Null(Extension.GetRomanNumber(0));
        Assert.Equal("07", Extension.ToStringNumber(7));
        Assert.Equal("12", Extension.ToStringNumber(12));
        Assert.Equal("Hello. World", Extension.SentenceCase("hello. WORLD"));
        Assert.Equal("<color=#FF0000FF>a</color>", Extension.ForceColor("a", Extension.ToHex(255, 0, 0, 255)));
        Assert.Equal("<size=2.5>a</size>", Extension.ForceSize("a", 2.5f));
        // Channels scale to 0-255 and round: 0.5 becomes 128, hex 80, and 0.8 becomes 204, hex CC.
        Assert.Equal("<color=#FF8000CC>a</color>", Extension.ForceColor("a", new Color(1f, 0.5f, 0f, 0.8f)));
    }

    [Fact]
    public void Int_lists_live_in_the_store_as_count_and_values()
    {
        using var t = new TestEngine();
        new List<int> { 5, 6, 7 }.Save("Rune");
        Assert.Equal(3, Prefs.GetInt("RuneCount"));
        Assert.Equal(6, Prefs.GetInt("RuneValue1"));
        // The shorter list overwrites the count and element 0 only. Loading trusts the count, so
        // it returns just the 9.
        new List<int> { 9 }.Save("Rune");
        Assert.Equal(new[] { 9 }, Extension.LoadList("Rune"));
        Assert.Equal(7, Prefs.GetInt("RuneValue2")); // stale elements stay, unread
        Assert.Empty(Extension.LoadList("Nothing"));
    }

    [Fact]
    public void Bezier_and_catmull_rom_sample_counts_and_ends()
    {
        var line = Bezier.GetListPositionCurve([new Vector3(0, 0, 0), new Vector3(4, 0, 0)], 0.25f);
        Assert.Equal(9, line.Count);
        Assert.Equal(new Vector3(0, 0, 0), line[0]);
        // Compared by distance because the end is computed and may miss by a rounding error.
        Assert.True(Vector3.Distance(new Vector3(4, 0, 0), line[^1]) < 1e-4f);
        Assert.All(line, p => Assert.Equal(0f, p.Y, 4));

        var pts = new List<Vector3> { new(0, 0, 3), new(1, 2, 3), new(2, 0, 5) };
        var curve = Bezier.GetBezier(pts, 0.1f);
        Assert.Equal(10, curve.Count);
        // The samples all take the last control point's Z of 5; the 3 of the others is not blended
        // in.
        Assert.All(curve, p => Assert.Equal(5f, p.Z));
        Assert.Empty(Bezier.GetBezier([new Vector3(1, 1, 1)], 0.1f));
        // The number chosen comes first: 2 out of 5 gives 10.
        Assert.Equal(10f, Bezier.Combination(2, 5));
    }

    [Fact]
    public void A_closed_path_leaves_and_reenters_its_joint_in_the_same_direction()
    {
        // The first point is repeated at the end, which makes the path closed.
        var square = new[] { new Vector3(0, 0, 0), new Vector3(2, 0, 0), new Vector3(2, 2, 0), new Vector3(0, 2, 0), new Vector3(0, 0, 0) };
        var path = Bezier.GetListPositionCurve(square, 0.1f);
        var leave = Vector3.Normalize(path[1] - path[0]);
        var enter = Vector3.Normalize(path[^1] - path[^2]);
        // A dot product of 0.95 allows about 18 degrees between the two chords.
        Assert.True(Vector3.Dot(leave, enter) > 0.95f); // chords of a smooth joint: same tangent, slight curvature
    }
}

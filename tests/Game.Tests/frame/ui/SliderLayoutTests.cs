/*
 * Checks sliders and the sorting layouts with small numbers that can be worked out by hand. A
 * slider clamps and snaps a new value, places its handle along the track and reports through
 * onChange; pointer input goes the other way, from a position to a value. The layout tests build
 * parents with sized cells and run a frame, after which the cells have been placed. MakeSlider and
 * AddCell build the objects, and the slider's reports are collected in a list so that repeats can
 * be counted.
 */
using System.Numerics;
using Lanekeep.Platform;

namespace Lanekeep.Tests.frame.ui;

public class SliderLayoutTests
{
    /// <summary>A horizontal slider at the origin: track 4 wide, handle 1 wide, so the handle runs from -1.5 to 1.5.</summary>
    static (Slider slider, List<float> reports) MakeSlider(UiWorld w, float min = 0, float max = 1, float step = 0.1f)
    {
        var go = new GameObject("Slider");
        var track = new GameObject("Track", go.Transform).AddComponent<BoxCollider2D>();
        track.Size = new Vector2(4, 0.5f);
        var handle = new GameObject("Handle", go.Transform).AddComponent<BoxCollider2D>();
        handle.Size = new Vector2(1, 1);
        // The odd y and z let a test see that moving the handle changes x alone, and the lower z
        // puts the handle in front of the track.
        handle.Transform.LocalPosition = new Vector3(0, 0.25f, -0.5f);
        var s = go.AddComponent<Slider>();
        s.cameraView = w.Cam;
        s.backgroundBox = track;
        s.handleBox = handle;
        s.minValue = min; s.maxValue = max; s.step = step;
        var reports = new List<float>();
        // Subscribed after the range and step are set, so the list holds just what the test itself
        // causes.
        s.onChange += reports.Add;
        return (s, reports);
    }

    /// <summary>
    /// 0.46 is 4.6 steps of 0.1 and rounds to 5 steps, or 0.5. Values outside the range end at its
    /// nearer limit, and NaN ends at the minimum.
    /// </summary>
    [Theory]
    [InlineData(0.46f, 0.5f)]
    [InlineData(1.3f, 1f)]
    [InlineData(-0.2f, 0f)]
    [InlineData(0.25f, 0.2f)] // halves go to the even step
    [InlineData(0.35f, 0.4f)]
    [InlineData(float.NaN, 0f)]
    public void Values_are_clamped_snapped_and_reported(float set, float expected)
    {
        using var w = new UiWorld();
        var (s, reports) = MakeSlider(w);
        s.Value = set;
        Assert.Equal(expected, s.Value, 5);
        Assert.Equal(expected, Assert.Single(reports), 5);
        s.Value = s.Value; // reported again when unchanged
        Assert.Equal(2, reports.Count);
    }

    /// <summary>
    /// The place is the share of the range above the minimum, spread over a run of 3: 15 in 10 to
    /// 20 is 0.5, and -1.5 + 0.5 x 3 = 0. In the last row 7 is clamped to 5 and the share would be
    /// 0 / 0 without a special case.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f, 0.5f, 0f)]
    [InlineData(10f, 20f, 15f, 0f)]
    [InlineData(10f, 20f, 10f, -1.5f)]
    [InlineData(10f, 20f, 20f, 1.5f)]
    [InlineData(5f, 5f, 7f, -1.5f)] // a range of zero sits at the start, never NaN
    public void The_handle_is_placed_from_the_minimum(float min, float max, float value, float x)
    {
        using var w = new UiWorld();
        // A step of 0 turns snapping off.
        var (s, _) = MakeSlider(w, min, max, step: 0);
        w.Frame();
        s.Value = value;
        var p = s.handleBox!.Transform.LocalPosition;
        Assert.Equal(x, p.X, 4);
        Assert.Equal(0.25f, p.Y); // horizontal: y stays where it started
        Assert.Equal(-0.5f, p.Z);
        Assert.False(float.IsNaN(s.Value));
    }

    [Fact]
    public void A_tap_on_the_track_jumps_the_handle_and_reports_every_frame_while_held()
    {
        using var w = new UiWorld();
        var (s, reports) = MakeSlider(w, 10, 20, step: 1);
        w.Frame();
        w.Press(new Vector3(0.75f, 0, 0)); // three quarters along the handle's run
        Assert.Equal(18f, s.Value); // 17.5 snaps to the even 18
        // The press at 0.75 gives (0.75 + 1.5) / 3 = 0.75, or 17.5, which snaps to 18. The handle
        // then follows the snapped value and not the pointer: -1.5 + 0.8 x 3 = 0.9.
        Assert.Equal(0.9f, s.handleBox!.Transform.LocalPosition.X, 4);
        w.Frame(3);
        // One report came from the press and three from frames in which the pointer did not move.
        Assert.Equal(4, reports.Count);
        w.Move(new Vector3(-5, 0, 0)); // past the start: clamped
        Assert.Equal(10f, s.Value);
        w.Release();
        // The count is taken after the release, so any later report would mean the slider was
        // still held.
        int n = reports.Count;
        w.Move(new Vector3(1, 0, 0));
        Assert.Equal(n, reports.Count);
        Assert.False(s.holdHandle);
    }

    [Fact]
    public void Dragging_the_handle_keeps_the_grab_offset()
    {
        using var w = new UiWorld();
        var (s, _) = MakeSlider(w, 0, 1, step: 0);
        w.Frame();
        s.Value = 0.5f;
        // At y 0.4 the press is above the track, whose top is at 0.25, so only the handle can take
        // it. The value must not jump.
        w.Press(new Vector3(0.3f, 0.4f, 0)); // on the handle, right of its centre
        Assert.Equal(0.5f, s.Value, 4);
        w.Move(new Vector3(0.9f, 0.4f, 0));
        // The grab was 0.3 right of the centre, so the centre goes to 0.9 - 0.3 = 0.6, and (0.6 +
        // 1.5) / 3 = 0.7.
        Assert.Equal(0.7f, s.Value, 4);
        w.Release();
    }

    [Fact]
    public void A_slider_shows_its_value_in_a_progress_bar()
    {
        using var w = new UiWorld();
        var (s, _) = MakeSlider(w, 10, 20, step: 1);
        var bar = new GameObject("Bar").AddComponent<SpriteRenderer>().GameObject.AddComponent<ProgressBar>();
        // -1 lies outside the 0 to 1 range and shows that the bar has not been set yet.
        Assert.Equal(-1f, bar.value);
        // Set before the link exists, so the link has to pick up the current value itself and
        // cannot rely on a change report.
        s.Value = 15;
        var link = s.GameObject.AddComponent<SliderProgress>();
        link.progressBar = bar;
        w.Frame();
        Assert.Equal(0.5f, bar.value);
        s.Value = 20;
        // No frame is run here: once linked, the bar follows a change at once.
        Assert.Equal(new Vector3(1, 1, 1), bar.Transform.LocalScale);
    }

    static Cell AddCell(Transform parent, string name, Vector2 size, bool shown = true)
    {
        var c = new GameObject(name, parent).AddComponent<Cell>();
        c.size = size;
        c.GameObject.SetActive(shown);
        return c;
    }

    [Fact]
    public void A_column_runs_down_for_a_negative_distance()
    {
        using var w = new UiWorld();
        var col = new GameObject("Column").AddComponent<VerticleSortingLayout>();
        col.distance = -0.2f;
        var cells = Enumerable.Range(0, 3).Select(i => AddCell(col.Transform, "c" + i, new Vector2(2, 1))).ToArray();
        var gated = AddCell(col.Transform, "gated", new Vector2(2, 1));
        var needed = new GameObject("needed");
        needed.SetActive(false);
        // The cell itself is active, but one object it depends on is not, and that alone keeps it
        // out of the column.
        gated.objects = new[] { needed };
        w.Frame();
        // Cells are placed by their centres: the first at -0.5, then a further 1 + 0.2 down for
        // each one after it. Rounding hides float error.
        Assert.Equal(new[] { -0.5f, -1.7f, -2.9f }, cells.Select(c => MathF.Round(c.Transform.LocalPosition.Y, 4)));
        Assert.Equal(3, col.cells.Count);
        Assert.DoesNotContain(gated, col.cells);
    }

    [Fact]
    public void A_row_closes_the_gap_of_a_hidden_cell_and_its_background_still_counts_it()
    {
        using var w = new UiWorld();
        var row = new GameObject("Row").AddComponent<HorizontalSortingLayout>();
        row.distance = 0.5f;
        var a = AddCell(row.Transform, "a", new Vector2(1, 1));
        AddCell(row.Transform, "b", new Vector2(2, 1), shown: false);
        var c = AddCell(row.Transform, "c", new Vector2(3, 1));
        var bg = new GameObject("Bg").AddComponent<ContentFilter>();
        bg.horizontalSortingLayout = row;
        bg.Transform.Position = new Vector3(0, 7, 0);
        w.Frame();
        Assert.Equal(0.5f, a.Transform.LocalPosition.X);
        // Half of a, the gap, then half of c: the hidden b takes neither width nor gap.
        Assert.Equal(0.5f + 0.5f + 0.5f + 1.5f, c.Transform.LocalPosition.X);
        // The width does include b, and it counts three gaps for three cells: 6 + 1.5 = 7.5.
        Assert.Equal((1 + 2 + 3 + 0.5f * 3) / 0.64f, bg.Transform.LocalScale.X, 3);
        // 1.75 is midway between the shown centres 0.5 and 3. Only x is moved; y keeps its 7.
        Assert.Equal(new Vector3(1.75f, 7, 0), bg.Transform.Position);
    }

    [Fact]
    public void A_sorting_order_goes_to_the_whole_subtree()
    {
        using var w = new UiWorld();
        var root = new GameObject("Hand");
        var a = root.AddComponent<SpriteRenderer>();
        var b = new GameObject("Label", root.Transform).AddComponent<TextLabel>();
        // A switched-off child must receive the order too, or it would be drawn at the wrong depth
        // when shown later.
        b.GameObject.SetActive(false);
        var g = root.AddComponent<SortingOrderGroup>();
        g.orderLayer = 7;
        w.Frame();
        Assert.Equal((7, 7), (a.SortingOrder, b.SortingOrder));
        // The field above was applied when the frame ran, while the property reaches the subtree
        // at once.
        g.OrderLayer = 30;
        Assert.Equal((30, 30), (a.SortingOrder, b.SortingOrder));
    }
}

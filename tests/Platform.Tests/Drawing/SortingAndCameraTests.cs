/*
 * Pins down the order in which sprites are drawn, which of them are left out, and how cameras map
 * the world to the screen. The sorting tests give each sprite a name, run a frame and compare the
 * names in a camera's pass with the expected order. Sprite art is registered with SolidSprite
 * before a sprite uses its name. The camera tests compare conversions with values worked out by
 * hand, then check that the draw list agrees with them.
 */
using System.Numerics;
using Lanekeep.Platform;
using static Lanekeep.Tests.Drawing.DrawHarness;

namespace Lanekeep.Tests.Drawing;

public class SortingAndCameraTests
{
    /// <summary>
    /// Lists the item names of one camera's pass in draw order, so an assertion covers both which
    /// items were kept and how they were sorted.
    /// </summary>
    static string[] Names(DrawList list, string tag) => list.ItemsOf(tag).Select(i => i.Name).ToArray();

    [Fact]
    public void Cameras_draw_by_depth_and_renderers_by_layer_then_order_then_depth()
    {
        using var t = new TestEngine();
        var e = t.Engine;
        foreach (var n in new[] { "a", "b", "c", "d", "e", "f", "ui1", "ui2" }) SolidSprite(e, n, "#ffffff");
        // The two masks are complements: "board" sees just object layer 3 and "main" sees the
        // rest, so no sprite lands in both passes. "board" is created first but has the greater
        // depth, so its pass must still come second.
        Camera("board", depth: 5, mask: 1 << 3);
        Camera("main", depth: 0, mask: ~(1 << 3));
        Sprite("a", new(0, 0, 0), "Unit");
        Sprite("b", new(0, 0, 0), "Default", order: 10);            // lower layer: first despite its order
        Sprite("c", new(0, 0, -1), "Unit");                         // nearer (smaller z): after a
        Sprite("d", new(0, 0, 2), "Unit");                          // farther: before a
        Sprite("e", new(0, 0, 5), "Unit", order: 1);                // higher order beats depth
        Sprite("f", new(0, 0, 0), "Unit");                          // same keys as a: hierarchy order
        // Added before "ui1" although it has the higher order, so tree order alone would give the
        // wrong result.
        Sprite("ui2", new(0, 0, 0), "UI", order: 2, objectLayer: 3);
        Sprite("ui1", new(0, 0, 0), "UI", order: 1, objectLayer: 3);

        var list = Frame(e);
        Assert.Equal(new[] { "main", "board" }, Enumerable.Range(0, list.Passes.Count).Select(p => list.Passes[p].CameraTag));
        Assert.Equal(new[] { "b", "d", "a", "f", "c", "e" }, Names(list, "main"));
        Assert.Equal(new[] { "ui1", "ui2" }, Names(list, "board"));
        // The commands follow the same order, pass by pass.
        var firstSprites = Enumerable.Range(0, list.Commands.Count).Select(i => list.Commands[i].Sprite!.Name).ToArray();
        Assert.Equal(new[] { "b", "d", "a", "f", "c", "e", "ui1", "ui2" }, firstSprites);
    }

    [Fact]
    public void A_sorting_group_sorts_as_one_unit_and_its_members_among_themselves()
    {
        using var t = new TestEngine();
        var e = t.Engine;
        foreach (var n in new[] { "before", "after", "x", "y", "inner" }) SolidSprite(e, n, "#ffffff");
        Camera("main");
        Sprite("before", new(0, 0, 0), order: 4);
        Sprite("after", new(0, 0, 0), order: 6);
        var group = new GameObject("Group");
        group.AddComponent<SortingGroup>().SortingOrder = 5;
        // The orders 100 and -100 count only inside the group. Seen from outside, both sprites
        // take the group's 5 and so fall between "before" at 4 and "after" at 6.
        Sprite("x", new(0, 0, 0), order: 100, parent: group.Transform);
        Sprite("y", new(0, 0, 0), order: -100, parent: group.Transform);
        var nested = new GameObject("Nested", group.Transform);
        // The nested group competes with "x" and "y" by its own order 0, which puts it between
        // -100 and 100. The 500 on "inner" matters only within the nested group.
        nested.AddComponent<SortingGroup>().SortingOrder = 0;
        Sprite("inner", new(0, 0, 0), order: 500, parent: nested.Transform);

        Assert.Equal(new[] { "before", "y", "inner", "x", "after" }, Names(Frame(e), "main"));
    }

    [Fact]
    public void A_switched_off_branch_is_passed_over_whole_and_what_follows_it_keeps_its_group()
    {
        using var t = new TestEngine();
        var e = t.Engine;
        foreach (var n in new[] { "before", "after", "o", "deep", "g" }) SolidSprite(e, n, "#ffffff");
        Camera("main");
        Sprite("before", new(0, 0, 0), order: 4);
        var group = new GameObject("Group");
        group.AddComponent<SortingGroup>().SortingOrder = 5;
        var off = new GameObject("Off", group.Transform);
        // Order -9 puts this branch ahead of "g" inside the outer group once it is switched on.
        // While it is off, neither its sprites nor its order may affect "g", which comes after it
        // in the tree and still belongs to the outer group.
        off.AddComponent<SortingGroup>().SortingOrder = -9;
        Sprite("o", new(0, 0, 0), parent: off.Transform);
        Sprite("deep", new(0, 0, 0), order: 3, parent: new GameObject("Below", off.Transform).Transform);
        Sprite("g", new(0, 0, 0), parent: group.Transform);
        // Sits at the root after the whole group, so it shows that the group has ended: with order
        // 6 it must follow the group's 5.
        Sprite("after", new(0, 0, 0), order: 6);
        off.SetActive(false);
        Assert.Equal(new[] { "before", "g", "after" }, Names(Frame(e), "main"));
        off.SetActive(true);
        Assert.Equal(new[] { "before", "o", "deep", "g", "after" }, Names(Frame(e), "main"));
    }

    [Fact]
    public void Each_frame_draws_the_tree_as_it_stands_then()
    {
        using var t = new TestEngine();
        var e = t.Engine;
        foreach (var n in new[] { "a", "b", "c", "x", "late" }) SolidSprite(e, n, "#ffffff");
        Camera("main");
        var a = Sprite("a", new(0, 0, 0));
        var b = Sprite("b", new(0, 0, 0));
        var c = Sprite("c", new(0, 0, 0));
        var group = new GameObject("Group");
        group.AddComponent<SortingGroup>().SortingOrder = 5;
        var x = Sprite("x", new(0, 0, 0), parent: group.Transform);
        // The three root sprites share order 0 and keep the order they were created in; "x" comes
        // last because its group has order 5.
        Assert.Equal(new[] { "a", "b", "c", "x" }, Names(Frame(e), "main"));

        // Switched off and on again, reordered, moved out of the group, added, removed: equal keys keep the tree's order.
        b.GameObject.SetActive(false);
        c.Transform.SetAsFirstSibling();
        Assert.Equal(new[] { "c", "a", "x" }, Names(Frame(e), "main"));
        b.GameObject.SetActive(true);
        // Out of the group, "x" loses the 5 and sorts by its own order 0. It is now the last root
        // object, so it still draws last, but for a different reason.
        x.Transform.SetParent(null);
        Assert.Equal(new[] { "c", "a", "b", "x" }, Names(Frame(e), "main"));
        a.Transform.SetParent(group.Transform);
        Sprite("late", new(0, 0, 0), parent: group.Transform);
        // The root now reads c, b, Group, x. The group's order 5 sends its members "a" and "late"
        // behind "x", although the group stands before "x" in the tree.
        Assert.Equal(new[] { "c", "b", "x", "a", "late" }, Names(Frame(e), "main"));
        // With the component disabled, "a" and "late" sort by their own order 0 at their place in
        // the tree, which is ahead of "x".
        group.GetComponent<SortingGroup>()!.Enabled = false;
        GameObject.Destroy(c.GameObject);
        // One whole frame runs before the checked one, so the result is read after the destroyed
        // object has had a frame to disappear.
        Frame(e);
        Assert.Equal(new[] { "b", "a", "late", "x" }, Names(Frame(e), "main"));
        // Two ways of hiding are mixed here: a disabled renderer hides "b", and an inactive parent
        // hides "a" and "late", leaving "x".
        b.Enabled = false;
        group.SetActive(false);
        Assert.Equal(new[] { "x" }, Names(Frame(e), "main"));
    }

    [Fact]
    public void Culling_drops_what_a_camera_does_not_see()
    {
        using var t = new TestEngine();
        var e = t.Engine;
        foreach (var n in new[] { "seen", "far", "masked", "off", "disabled" }) SolidSprite(e, n, "#ffffff");
        Camera("main", mask: ~(1 << 4));
        // The sprite is one unit wide, so it spans 8.0 to 9.0 and crosses the edge at 8.89.
        // Testing its centre alone would not show that bounds are used, since 8.5 is already
        // inside.
        Sprite("seen", new(8.5f, 0, 0));          // overlaps the right edge (half-width 8.89)
        Sprite("far", new(30, 0, 0));
        Sprite("masked", new(0, 0, 0), objectLayer: 4);
        Sprite("off", new(0, 0, 0)).GameObject.SetActive(false);
        Sprite("disabled", new(0, 0, 0)).Enabled = false;

        var list = Frame(e);
        Assert.Equal(new[] { "seen" }, Names(list, "main"));
        var seen = (SpriteRenderer)list.Find("seen")!.Value.Renderer!;
        Assert.True(seen.IsVisible);
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1024, 768)]
    public void World_and_screen_conversions_hold_at_any_aspect(int width, int height)
    {
        using var t = new TestEngine();
        var e = t.Engine;
        DrawingSystem.Of(e).SetScreenSize(width, height);
        var cam = Camera("main", size: 5, at: new Vector3(2, 1, -10));
        float aspect = width / (float)height;

        Assert.Equal(aspect, cam.Aspect, 4);
        // The camera looks at (2, 1), so that point falls on the middle of the screen. The third
        // value is the distance from the camera: 10, from z -10 to z 0.
        AssertNear(new Vector3(width / 2f, height / 2f, 10), cam.WorldToScreenPoint(new Vector3(2, 1, 0)));
        // The view reaches 5 units up and 5 x aspect to each side, so its top right corner is (2 +
        // 5 x aspect, 1 + 5).
        AssertNear(new Vector3(width, height, 10), cam.WorldToScreenPoint(new Vector3(2 + 5 * aspect, 6, 0)));
        AssertNear(new Vector3(0, 0, 10), cam.WorldToScreenPoint(new Vector3(2 - 5 * aspect, -4, 0)));
        // Screen depth 0 means the camera's own plane, hence z -10 in the result and not 0.
        AssertNear(new Vector3(2 - 5 * aspect, -4, -10), cam.ScreenToWorldPoint(Vector3.Zero));
        var p = new Vector3(3.3f, -2.7f, 0);
        // The round trip works because the screen point carries its depth along; with that
        // dropped, the point would come back on another plane.
        var back = cam.ScreenToWorldPoint(cam.WorldToScreenPoint(p));
        AssertNear(p, back);
        AssertNear(new Vector3(0.5f, 0.5f, 10), cam.WorldToViewportPoint(new Vector3(2, 1, 0)));

        // A camera on the right half of the screen maps into that half.
        cam.Rect = new Rect(0.5f, 0, 0.5f, 1);
        // The right half runs from 0.5 to 1 of the width, so its middle is at 0.75: x 960 on a
        // 1280 wide screen. The aspect halves as well, since the height is unchanged.
        AssertNear(new Vector3(width * 0.75f, height / 2f, 10), cam.WorldToScreenPoint(new Vector3(2, 1, 0)));
        Assert.Equal(width / 2f / height, cam.Aspect, 4);

        // And the draw list puts a sprite where the camera says.
        cam.Rect = new Rect(0, 0, 1, 1);
        SolidSprite(e, "dot", "#ffffff");
        Sprite("dot", new(3, 2, 0));
        var item = Frame(e).Find("dot")!.Value;
        var screen = cam.WorldToScreenPoint(new Vector3(3, 2, 0));
        Assert.Equal(screen.X, item.CanvasBounds.Center.X, 2);
        // Screen points count y upwards from the bottom, while canvas bounds count it downwards
        // from the top, so y is flipped before comparing.
        Assert.Equal(height - screen.Y, item.CanvasBounds.Center.Y, 2);
        Assert.Equal(height / 10f, item.CanvasBounds.Height, 2); // one world unit = height / (2 x size) pixels
    }

    /// <summary>
    /// Compares by distance with a tolerance of 0.001, since the conversions go through float
    /// arithmetic and need not match exactly.
    /// </summary>
    static void AssertNear(Vector3 expected, Vector3 actual)
    {
        Assert.True(Vector3.Distance(expected, actual) < 1e-3f, $"expected {expected}, got {actual}");
    }

    [Fact]
    public void Cameras_are_found_by_tag_and_main_falls_back_to_the_first()
    {
        using var t = new TestEngine();
        var ui = Camera("ui", depth: 1);
        // The class is written with its namespace because the plain name Camera is also the
        // harness method imported above. No camera has the tag "main" yet, so the one that exists
        // is returned.
        Assert.Same(ui, Platform.Camera.Main);
        var main = Camera("main");
        Assert.Same(main, Platform.Camera.Main);
        Assert.Same(ui, Platform.Camera.WithTag("ui"));
        Assert.Null(Platform.Camera.WithTag("board"));
        // Ordered by depth and not by creation: "main" was made second but has the lower depth.
        Assert.Equal(new[] { main, ui }, Platform.Camera.AllCameras);
    }
}

/*
 * Tests how GetObject turns pointer presses into selecting, dragging and using things, in a small
 * built scene instead of a loaded battle. DragWorld sets up the engine, a headless pointer, a main
 * and an interface camera and the GetObject itself. Its Source method pairs a source that has a
 * collider with a hidden item, and both record what they are told in order. Tests drive Press,
 * Move and Release, each of which runs one frame so the input is handled, and then compare the
 * records.
 */
using System.Numerics;
using Lanekeep.Platform;

namespace Lanekeep.Tests.battle.drag;

/// <summary>A source with a collider that hands out one drag object and records what it was told.</summary>
internal sealed class RecordingSource : Behaviour, IAdditionManager
{
    public readonly List<string> calls = new();
    public GameObject? item;
    public Camera? cam;
    public bool can = true, pick = true;
    public int times = 1;

    /// <summary>
    /// Switches on the one prepared item and hands it out again instead of making a new object;
    /// with no item set, the call is still recorded and null returned.
    /// </summary>
    public GameObject? CreateItem() { calls.Add("create"); item?.SetActive(true); return item; }
    public void Select() => calls.Add("select");
    public void ResetParam() => calls.Add("reset");
    public bool CanGet() => can;
    public float zItemMove => 5;
    public Camera? cameraMoveObj => cam;
    public int countTimes => times;
    public bool canPick => pick;
    public int priority => 0;
}

internal sealed class RecordingItem : Behaviour, IAddition
{
    public readonly List<string> calls = new();
    /// <summary>
    /// The item hides itself when it is used or cancelled, and the next CreateItem shows the same
    /// one again.
    /// </summary>
    public void Action() { calls.Add("action"); GameObject.SetActive(false); }
    /// <summary>
    /// Drag calls in a row count as one entry, so the expected lists do not depend on how many
    /// frames a drag lasted.
    /// </summary>
    public void OnDrag() { if (calls.Count == 0 || calls[^1] != "drag") calls.Add("drag"); }
    public void Cancel() { calls.Add("cancel"); GameObject.SetActive(false); }
}

internal sealed class DragWorld : IDisposable
{
    /// <summary>
    /// Created by a field initialiser, which runs before the constructor body, so the engine is
    /// there before any camera or object is built.
    /// </summary>
    public readonly TestEngine T = new();
    public Engine E => T.Engine;
    public readonly HeadlessInput Pointer;
    public readonly Camera Main, Ui;
    public readonly GetObject Pick;

    public DragWorld(float uiDepth = 1, float mainDepth = 0)
    {
        Pointer = InputSystem.Of(E).Headless!;
        Main = Cam("main", Vector3.Zero, mainDepth);
        // At size 5 a camera sees five units up and down, so cameras 1000 units apart never show
        // each other's sources.
        Ui = Cam("ui", new Vector3(0, 1000, 0), uiDepth);
        var go = new GameObject("GetObject");
        // Kept inactive until the mask and both cameras are set, so that it wakes with its setup
        // complete.
        go.SetActive(false);
        Pick = go.AddComponent<GetObject>();
        // Every bit set: sources are found on whatever layer they lie.
        Pick.layerMask = ~0;
        Pick.allCameraView.Add(Ui);
        Pick.allCameraView.Add(Main);
        go.SetActive(true);
    }

    Camera Cam(string tag, Vector3 at, float depth)
    {
        var c = new GameObject(tag).AddComponent<Camera>();
        c.CameraTag = tag;
        c.Transform.Position = at + new Vector3(0, 0, -10);
        c.OrthographicSize = 5;
        c.Depth = depth;
        return c;
    }

    /// <summary>
    /// Builds a source with a 1 by 1 collider, so it reaches half a unit each way from its
    /// position. moveIn is the camera it names for moving its item, which stays hidden until asked
    /// for.
    /// </summary>
    public (RecordingSource source, RecordingItem item) Source(string name, Vector3 at, Camera moveIn)
    {
        var go = new GameObject(name);
        go.Transform.Position = at;
        go.AddComponent<BoxCollider2D>().Size = new Vector2(1, 1);
        var s = go.AddComponent<RecordingSource>();
        s.cam = moveIn;
        var itemObj = new GameObject(name + "Item");
        var item = itemObj.AddComponent<RecordingItem>();
        itemObj.SetActive(false);
        s.item = itemObj;
        return (s, item);
    }

    Vector2 Screen(Vector3 world, Camera cam) { var s = cam.WorldToScreenPoint(world); return new Vector2(s.X, s.Y); }
    /// <summary>
    /// The camera must be the one that shows the given point, since the pointer works in screen
    /// coordinates; without one, the main camera is used.
    /// </summary>
    public void Press(Vector3 world, Camera? cam = null) { Pointer.PressPointer(Screen(world, cam ?? Main)); E.RunFrames(1); }
    public void Move(Vector3 world, Camera? cam = null) { Pointer.MovePointer(Screen(world, cam ?? Main)); E.RunFrames(1); }
    public void Release() { Pointer.ReleasePointer(); E.RunFrames(1); }

    public void Dispose() => T.Dispose();
}

public class GetObjectTests
{
    /// <summary>
    /// The threshold itself does not count: exactly 0.3 units is still a tap, 0.31 is a drag.
    /// </summary>
    [Theory]
    [InlineData(0.3f, false)]
    [InlineData(0.31f, true)]
    public void A_drag_starts_only_past_the_threshold(float distance, bool drags)
    {
        using var w = new DragWorld();
        var (source, item) = w.Source("Hero", Vector3.Zero, w.Main);
        w.Press(Vector3.Zero);
        Assert.Same(source, w.Pick.iA);
        w.Move(new Vector3(distance, 0, 0));
        Assert.Equal(drags, w.Pick.objectMove != null);
        if (drags)
        {
            Assert.Equal(["select", "select", "create"], source.calls);
            // The item takes its depth from the source's zItemMove, not from the pointer.
            Assert.Equal(5f, item.Transform.Position.Z);
        }
    }

    [Fact]
    public void A_drag_follows_the_pointer_and_acts_where_it_is_dropped_away_from_its_source()
    {
        using var w = new DragWorld();
        var (source, item) = w.Source("Hero", Vector3.Zero, w.Main);
        w.Press(Vector3.Zero);
        w.Move(new Vector3(1, 0, 0));
        w.Move(new Vector3(3, 2, 0));
        Assert.Equal(3f, item.Transform.Position.X, 2);
        Assert.Equal(2f, item.Transform.Position.Y, 2);
        w.Release();
        Assert.Equal(["drag", "action"], item.calls);
        Assert.Null(w.Pick.iA);
        Assert.Equal("reset", source.calls[^1]);
    }

    [Fact]
    public void A_drag_released_over_its_own_source_cancels()
    {
        using var w = new DragWorld();
        var (_, item) = w.Source("Hero", Vector3.Zero, w.Main);
        w.Press(Vector3.Zero);
        w.Move(new Vector3(2, 0, 0));
        // Comes back to 0.1 from the centre, inside the collider's half width of 0.5. The drag has
        // already begun, so the release must cancel it and not count as a tap.
        w.Move(new Vector3(0.1f, 0, 0));
        w.Release();
        Assert.Equal("cancel", item.calls[^1]);
    }

    [Fact]
    public void Losing_focus_during_a_drag_cancels_it_instead_of_using_it()
    {
        using var w = new DragWorld();
        var (source, item) = w.Source("Item", Vector3.Zero, w.Main);
        w.Press(Vector3.Zero);
        w.Move(new Vector3(2, 0, 0));
        Assert.NotNull(w.Pick.objectMove);
        w.E.SetFocus(false);
        Assert.Equal("cancel", item.calls[^1]);
        Assert.Null(w.Pick.objectMove);
        Assert.Null(w.Pick.iA);
        w.E.SetFocus(true);
        // By now the drag is gone, so letting go after focus returns must not use the item.
        w.Release();
        Assert.DoesNotContain("action", item.calls);
        Assert.Equal("reset", source.calls[^1]);
    }

    [Fact]
    public void A_second_tap_on_a_selected_source_deselects_it()
    {
        using var w = new DragWorld();
        var (source, _) = w.Source("Hero", Vector3.Zero, w.Main);
        w.Press(Vector3.Zero);
        w.Release();
        Assert.Same(source, w.Pick.iA);
        // The flag stays true after the release, for as long as a source is selected.
        Assert.True(GetObject.isAction);
        w.Press(Vector3.Zero);
        w.Release();
        Assert.Null(w.Pick.iA);
        // Neither tap moved the pointer, and deselecting must not bring out the item.
        Assert.DoesNotContain("create", source.calls);
    }

    [Fact]
    public void A_tap_on_empty_ground_makes_the_selected_source_act_there()
    {
        using var w = new DragWorld();
        var (source, item) = w.Source("Hero", Vector3.Zero, w.Main);
        w.Press(Vector3.Zero);
        w.Release();
        w.Press(new Vector3(3, -2, 0));
        // The press on the ground already brings out the item; the action waits for the release.
        Assert.Contains("create", source.calls);
        w.Release();
        Assert.Equal("action", item.calls[^1]);
        Assert.Null(w.Pick.iA);
    }

    [Fact]
    public void With_an_item_selected_a_tap_on_a_hero_uses_the_item_there()
    {
        using var w = new DragWorld();
        var (slot, item) = w.Source("Slot", new Vector3(0, 1000, 0), w.Ui);
        var (hero, _) = w.Source("Hero", new Vector3(2, 0, 0), w.Main);
        w.Press(new Vector3(0, 1000, 0), w.Ui);
        w.Release();
        Assert.Same(slot, w.Pick.iA);
        // The hero is a source too, but while the slot is selected the press counts as a place to
        // use the slot's item, and the hero is never told of it.
        w.Press(new Vector3(2, 0, 0));
        Assert.Contains("create", slot.calls);
        Assert.DoesNotContain("select", hero.calls);
        w.Release();
        Assert.Equal("action", item.calls[^1]);
    }

    /// <summary>
    /// The depth is the main camera's. At 0 the press on the second hero changes the selection; at
    /// -1, which is not above the limit, it is a target for the first hero, whose item comes out at
    /// once and acts on release.
    /// </summary>
    [Theory]
    [InlineData(0f, true)]
    [InlineData(-1f, false)]
    public void Of_two_world_sources_the_second_wins_only_above_depth_minus_one(float depth, bool switches)
    {
        using var w = new DragWorld(uiDepth: 1, mainDepth: depth);
        var (first, firstItem) = w.Source("HeroA", Vector3.Zero, w.Main);
        var (second, _) = w.Source("HeroB", new Vector3(3, 0, 0), w.Main);
        w.Press(Vector3.Zero);
        w.Release();
        w.Press(new Vector3(3, 0, 0));
        if (switches) Assert.Same(second, w.Pick.iA);
        else
        {
            Assert.Contains("create", first.calls);
            w.Release();
            Assert.Equal("action", firstItem.calls[^1]);
        }
    }

    [Fact]
    public void A_source_that_cannot_be_used_is_not_held_and_a_paused_battle_takes_no_input()
    {
        using var w = new DragWorld();
        var (source, _) = w.Source("Dead", Vector3.Zero, w.Main);
        source.can = false;
        w.Press(Vector3.Zero);
        Assert.Null(w.Pick.iA);
        w.Release();
        // The source is made usable again first, so that only the inactive GetObject can refuse
        // the second press.
        source.can = true;
        w.Pick.Active = false;
        w.Press(Vector3.Zero);
        Assert.Null(w.Pick.iA);
    }

    [Fact]
    public void A_source_held_only_while_pressed_moves_nothing_when_tapped()
    {
        using var w = new DragWorld();
        var (soldier, item) = w.Source("Soldier", Vector3.Zero, w.Main);
        // With canPick false the selection does not outlast the release, so a tap leaves nothing
        // held, while a real drag still ends in an action.
        soldier.pick = false;
        w.Press(Vector3.Zero);
        w.Release();
        Assert.Null(w.Pick.iA);
        Assert.DoesNotContain("action", item.calls); // its marker comes out and is cancelled over the soldier
        w.Press(Vector3.Zero);
        w.Move(new Vector3(2, 0, 0));
        w.Release();
        Assert.Equal("action", item.calls[^1]);
    }
}

/*
 * Drags a movable ally in a running battle and watches whether the main camera moves. Both tests
 * begin with Battle, which waits for play, zooms in and builds the ally at the centre of the view.
 * One keeps the marker near the middle, where the view must hold still; the other holds it at the
 * right edge, where the view must scroll until the release.
 */
using System.Numerics;
using Lanekeep.Platform;
using Lanekeep.Tests.units;
using mainCamera;

namespace Lanekeep.Tests.battle.drag;

/// <summary>The unit drag and the map drag share the pointer: only one of them may move.</summary>
public class DragCameraTests
{
    /// <summary>
    /// The world is handed over with the ally, and the calling test disposes it.
    /// </summary>
    static (BattleWorld w, Army_Control ally) Battle()
    {
        var w = new BattleWorld(GameMode.normal, 6);
        Assert.True(w.RunUntil(() => w.Hub.gameState == GamePlay_GameState.GameState.playing, 10f));
        var area = GameObject.FindObjectOfType<NavArea>()!;
        var record = ArmyWorld.Record(maxHp: 300, reach: 1, speed: 3);
        var go = ArmyBuilder.Standard<Army_Control, Army_Attack, Army_Sub>("MapAlly", UnitLooks.Of(w.Engine, "mapAlly"),
            [record], BattleSettings.Current.Layer("Ally"));
        go.AddComponent<AdditionMoveArmyInMap>();
        var cam = w.MainCamera;
        cam.OrthographicSize = 3f; // zoomed in, so the view can scroll over the map
        var c = cam.Transform.Position;
        go.Transform.Position = new Vector3(c.X, c.Y, c.Y);
        go.SetActive(true);
        var ally = go.GetComponent<Army_Control>()!;
        ally.Init();
        w.Frames(2);
        Assert.NotNull(area);
        return (w, ally);
    }

    [Fact]
    public void Dragging_a_unit_leaves_the_map_where_it_is()
    {
        var (w, ally) = Battle();
        using var _ = w;
        var cam = w.MainCamera.Transform;
        var start = cam.Position;
        var from = ally.center.Position;
        w.Input.PressPointer(w.Screen(from, w.MainCamera));
        w.Frames(1);
        // Ten steps end 1.5 across and 1 up, well inside a view of half height 3, so scrolling at
        // the edge has no cause to begin.
        for (int i = 1; i <= 10; i++)
        {
            w.Input.MovePointer(w.Screen(from + new Vector3(0.15f * i, 0.1f * i, 0), w.MainCamera));
            w.Frames(1);
        }
        Assert.NotNull(GetObject.Instance!.objectMove);
        Assert.Equal(start, cam.Position);
        w.Input.ReleasePointer();
        w.Frames(2);
        // Compared again after the release, because a map drag would glide on once let go.
        Assert.Equal(start, cam.Position);
    }

    [Fact]
    public void A_unit_marker_held_at_the_edge_of_the_view_scrolls_the_map_that_way()
    {
        var (w, ally) = Battle();
        using var _ = w;
        var camera = w.MainCamera;
        var start = camera.Transform.Position;
        var from = ally.center.Position;
        w.Input.PressPointer(w.Screen(from, camera));
        w.Frames(1);
        // Screen points, so the pointer stays at the right edge while the view moves under it.
        var edge = w.Screen(start + new Vector3(0.97f * camera.OrthographicSize * camera.Aspect, 0, 0), camera);
        // A half-unit move brings the marker out before the pointer jumps to the edge.
        w.Input.MovePointer(w.Screen(from + new Vector3(0.5f, 0, 0), camera));
        w.Frames(1);
        w.Input.MovePointer(edge);
        w.Frames(30);
        Assert.NotNull(GetObject.Instance!.objectMove);
        Assert.True(camera.Transform.Position.X > start.X + 0.1f, $"the view stayed at {camera.Transform.Position.X}");
        Assert.Equal(start.Y, camera.Transform.Position.Y, 3);
        w.Input.ReleasePointer();
        w.Frames(1);
        // Ten more frames must add nothing to this position: the scrolling ends with the drag.
        var end = camera.Transform.Position;
        w.Frames(10);
        Assert.Equal(end, camera.Transform.Position);
    }
}

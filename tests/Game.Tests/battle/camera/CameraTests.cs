/*
 * Checks the battle camera, from its arithmetic up to its behaviour in a loaded battle. The clamp
 * and the pinch size are called directly with numbers; the other tests load a BattleWorld, act
 * through the pointer or the camera singletons, step frames and read the main camera back. Most of
 * these start from Playing, so the opening zoom is over before anything is measured, while the
 * opening tests load the map themselves to catch it under way. Where a test needs room to scroll
 * it sets the orthographic size to 3, because at full size the view is as wide as the map box.
 */
using System.Numerics;
using Lanekeep.Platform;
using mainCamera;

namespace Lanekeep.Tests.battle.camera;

public class CameraBoundsTests
{
    /// <summary>
    /// At size 3 the centre may go as far as 10 - 5.333 = 4.6667 across and 6 - 3 = 3 up. At size 8
    /// the half sizes are 14.22 and 8, more than the box's 10 and 6, so no centre fits; the low
    /// limits then decide, -10 + 14.22 = 4.22 and -6 + 8 = 2.
    /// </summary>
    [Theory]
    // box 20 x 12 at the origin, size 3, aspect 16:9 (half width 5.333)
    [InlineData(0, 0, 3, 0, 0)]
    [InlineData(9, 5, 3, 4.6667f, 3)]
    [InlineData(-9, -5, 3, -4.6667f, -3)]
    // a view wider and taller than the box: bottom and left edges win
    [InlineData(2, 2, 8, -10 + 8 * 16f / 9f, -6 + 8)]
    public void The_view_stays_inside_the_map_box(float x, float y, float size, float ex, float ey)
    {
        var p = Camera_Move.ClampToBox(new Vector3(x, y, -10), new Bounds2D(Vector2.Zero, new Vector2(20, 12)), size, 16f / 9f);
        Assert.Equal(ex, p.X, 3);
        Assert.Equal(ey, p.Y, 3);
        // The clamp works on x and y alone; the camera's depth has to come through untouched.
        Assert.Equal(-10, p.Z);
    }

    /// <summary>
    /// The size follows start size times the first finger distance over the present one: 5 * 2 / 4
    /// = 2.5. The second case, 4 * 2 / 1 = 8, lands exactly on the maximum, and the third, 1 * 2 /
    /// 20 = 0.1, is raised to the minimum of 1.5.
    /// </summary>
    [Theory]
    [InlineData(5f, 2f, 4f, 2.5f)]    // fingers spread to double: half size
    [InlineData(4f, 2f, 1f, 8f)]      // brought together to half: double, bounded by max
    [InlineData(1f, 2f, 20f, 1.5f)]   // bounded by min
    public void Pinch_target_size(float startSize, float dPush, float sum, float expected) =>
        Assert.Equal(expected, Camera_Zoom.TargetSize(startSize, dPush, sum, 1f, 1.5f, 8f), 4);
}

public class BattleCameraTests
{
    /// <summary>
    /// Hands back a world only once the battle has reached the playing state, and fails the test if
    /// that takes over ten seconds. The caller disposes the world.
    /// </summary>
    static BattleWorld Playing(int map = 1)
    {
        var w = new BattleWorld(GameMode.normal, map: map);
        Assert.True(w.RunUntil(() => w.Hub.gameState == GamePlay_GameState.GameState.playing, 10f));
        return w;
    }

    [Fact]
    public void The_camera_fits_the_width_of_the_walkable_box_and_takes_it_as_bounds()
    {
        using var w = Playing();
        var nav = GameObject.FindObjectOfType<NavArea>()!;
        // A 16:9 view is 2 * size * 16 / 9 wide, so filling the box's width takes width * 9 / 32;
        // a box 20 wide gives 5.625.
        Assert.Equal(nav.Bounds.Size.X * 9f / 32f, w.MainCamera.OrthographicSize, 4);
        var box = new Bounds2D(Vector2.Zero, nav.Bounds.Size);
        var b = Camera_Move.Instance!.bounds;
        // Map 1's road comes in under the video offers at the top left: only the top may reach past the box.
        Assert.Equal(box.Min, b.Min);
        Assert.Equal(box.Max.X, b.Max.X, 4);
        Assert.InRange(b.Max.Y, box.Max.Y + 0.05f, box.Max.Y + 1f);
        // The fitted size is also the zoom maximum, so a pinch cannot widen the view past it.
        Assert.Equal(w.MainCamera.OrthographicSize, Camera_Zoom.Instance!.zoomSize.max, 4);
    }

    [Fact]
    public void The_opening_move_zooms_in_holds_the_battle_free_widens_and_then_plays()
    {
        using var w = new BattleWorld(GameMode.normal, map: 1, load: false);
        // Loading stops short of the opening here, so its close view and the free state can still
        // be seen.
        w.Load(throughOpening: false);
        float full = 20f * 9f / 32f;
        w.Frames(2);
        Assert.Equal(GamePlay_GameState.GameState.free, w.Hub.gameState);
        // The move starts 1.2 times closer than the full view: 5.625 / 1.2 = 4.6875.
        Assert.Equal(full / 1.2f, w.MainCamera.OrthographicSize, 3);
        Assert.True(Camera_ZoomStart.Instance!.action);
        float t0 = Time.GameTime;
        bool raised = false;
        Camera_Sub.Instance!.onStartZoom += () => raised = true;
        w.Seconds(1.5f); // map 1 runs at 1.2: under 2 game seconds
        Assert.Equal(full / 1.2f, w.MainCamera.OrthographicSize, 3);
        Assert.True(w.RunUntil(() => !Camera_ZoomStart.Instance.action, 10f));
        Assert.Equal(full, w.MainCamera.OrthographicSize, 4);
        // The end of the zoom does not itself start play: the state is still free at this point
        // and turns to playing a little later.
        Assert.Equal(GamePlay_GameState.GameState.free, w.Hub.gameState);
        Assert.True(w.RunUntil(() => w.Hub.gameState == GamePlay_GameState.GameState.playing, 2f));
        Assert.InRange(Time.GameTime - t0, 3f, 9f);
        Assert.False(raised); // subscribed after the move started
        Assert.False(w.LoggedError());
    }

    [Fact]
    public void A_tutorial_holding_start_zoom_keeps_the_view_close()
    {
        using var w = new BattleWorld(GameMode.normal, map: 1, load: false);
        w.Load(throughOpening: false);
        // Clearing startZoom after the move has begun holds it: action stays true and the battle
        // stays free until the flag is set again, after which the opening runs on into play.
        Camera_ZoomStart.Instance!.startZoom = false;
        w.Seconds(6);
        Assert.True(Camera_ZoomStart.Instance.action);
        Assert.Equal(GamePlay_GameState.GameState.free, w.Hub.gameState);
        Camera_ZoomStart.Instance.startZoom = true;
        Assert.True(w.RunUntil(() => w.Hub.gameState == GamePlay_GameState.GameState.playing, 10f));
    }

    /// <summary>
    /// The two distances lie on either side of the drag threshold, in world units, so the smaller
    /// must leave the view alone.
    /// </summary>
    [Theory]
    [InlineData(0.1f, false)]
    [InlineData(0.6f, true)]
    public void A_press_drags_the_map_only_past_the_threshold(float move, bool moves)
    {
        using var w = Playing();
        var cam = w.MainCamera;
        cam.OrthographicSize = 3f;
        var start = cam.Transform.Position;
        var from = new Vector3(start.X, start.Y, 0);
        w.Drag(from, from + new Vector3(move, 0, 0), steps: 12);
        // Frames after the release let any glide play out before the position is compared.
        w.Frames(30);
        Assert.Equal(moves, MathF.Abs(cam.Transform.Position.X - start.X) > 0.01f);
        if (moves) Assert.True(cam.Transform.Position.X < start.X); // the map follows the finger
    }

    [Fact]
    public void A_thrown_drag_carries_on_about_ten_times_its_last_step_and_stops_at_the_border()
    {
        using var w = Playing();
        var cam = w.MainCamera;
        cam.OrthographicSize = 3f;
        var from = new Vector3(cam.Transform.Position.X, cam.Transform.Position.Y, 0);
        w.Input.PressPointer(w.Screen(from, cam));
        w.Frames(1);
        var p = from;
        for (int i = 0; i < 6; i++)
        {
            p += new Vector3(-0.1f, 0, 0);
            w.Input.MovePointer(w.Screen(p, cam));
            w.Frames(1);
        }
        // Taken just before the release, so that the difference below holds only the glide and
        // none of the dragging.
        float atRelease = cam.Transform.Position.X;
        var move = Camera_Move.Instance!;
        // The pointer went left, so the view's last step is to the right and must be positive.
        float step = move.direction.X;
        Assert.True(step > 0);
        w.Input.ReleasePointer();
        w.Frames(40);
        float carried = cam.Transform.Position.X - atRelease;
        // A last step of 0.1, for example, has to carry the view on by 0.8 to 1.2.
        Assert.InRange(carried, step * 8f, step * 12f);

        // Thrown hard to the right: it rests on the border.
        move.MoveAdd(new Vector3(5, 0, 0));
        w.Frames(40);
        // The view's right edge rests on the box's edge at x = 10, which puts the centre at 10 -
        // 5.333 = 4.667 for a 16:9 screen.
        Assert.Equal(10f - 3f * cam.Aspect, cam.Transform.Position.X, 3);
    }

    [Fact]
    public void A_condition_that_refuses_stops_dragging()
    {
        using var w = Playing();
        var cam = w.MainCamera;
        cam.OrthographicSize = 3f;
        bool allow = false;
        Func<bool> rule = () => allow;
        // Adding the same delegate twice must leave a single entry in the list.
        Camera_Sub.Instance!.AddEventDragScreen(rule);
        Camera_Sub.Instance.AddEventDragScreen(rule);
        Assert.Single(Camera_Move.Instance!.CanScrollMap, rule);
        var start = cam.Transform.Position;
        var from = new Vector3(start.X, start.Y, 0);
        // One unit is more than the 0.6 that moves the map elsewhere, so only the refusing rule
        // can hold the view still.
        w.Drag(from, from + new Vector3(1, 0, 0));
        Assert.Equal(start, cam.Transform.Position);
    }

    [Fact]
    public void A_press_on_the_interface_never_drags_the_map()
    {
        using var w = Playing();
        var cam = w.MainCamera;
        cam.OrthographicSize = 3f;
        var ui = w.UiCamera;
        // The interface lies far above the map, so the height filter picks a collider that the
        // interface camera shows.
        var button = GameObject.FindObjectsOfType<BoxCollider2D>()
            .First(c => c.IsActiveAndEnabled && c.GameObject.Layer == LayerMask.NameToLayer("UI") && c.Transform.Position.Y > 9000);
        var start = cam.Transform.Position;
        var at = w.Screen(button.Transform.Position, ui);
        w.Input.PressPointer(at);
        w.Frames(1);
        // Each step gets its own frame, so the 120 pixels to the left arrive as a real drag and
        // not as one jump.
        for (int i = 1; i <= 10; i++) { w.Input.MovePointer(at + new Vector2(-12 * i, 0)); w.Frames(1); }
        w.Input.ReleasePointer();
        w.Frames(30);
        Assert.Equal(start, cam.Transform.Position);
    }

    [Fact]
    public void A_shake_runs_in_real_time_and_locks_for_three_game_seconds()
    {
        using var w = Playing();
        var cam = w.MainCamera.Transform;
        var rest = cam.Position;
        var sub = Camera_Sub.Instance!;
        var vib = w.MainCamera.GameObject.GetComponent<Camera_Vibrate>()!;
        // Pausing first separates the two clocks: the shake must still play and settle, while the
        // lock, counted in game seconds, must not run down.
        w.Hub.gameState = GamePlay_GameState.GameState.pause;
        sub.Vibrate(1f);
        Assert.True(vib.isVibrate);
        w.Frames(5);
        Assert.NotEqual(rest, cam.Position);
        w.Seconds(1.2f);
        Assert.Equal(rest.X, cam.Position.X, 4);
        Assert.Equal(rest.Y, cam.Position.Y, 4);
        w.Seconds(5);
        Assert.True(vib.isVibrate); // paused: the lock's game seconds do not pass
        w.Hub.gameState = GamePlay_GameState.GameState.playing;
        w.Seconds(3.2f);
        Assert.False(vib.isVibrate);
    }

    [Fact]
    public void A_scripted_view_zooms_in_holds_widens_again_and_can_be_shown_again()
    {
        using var w = Playing();
        var cam = w.MainCamera;
        var zoom = Camera_Zoom.Instance!;
        // Half the maximum gives the scripted view a close size that is clearly apart from the
        // full one.
        zoom.zoomSize.min = zoom.zoomSize.max / 2f;
        var at = cam.Transform.Position + new Vector3(1f, 0.5f, 0);
        // The second view runs on the routines the first one left.
        for (int run = 0; run < 2; run++)
        {
            zoom.ViewTo(at, 0.5f, run == 1);
            Assert.True(zoom.isViewTo);
            // A second view asked for while one runs is refused.
            zoom.ViewTo(at + new Vector3(5f, 0, 0), 3f, false);
            int held = 0, frames = 0;
            // The frame limit ends the loop if the view never finishes; the check on isViewTo
            // after it then fails.
            while (zoom.isViewTo && frames++ < 2000)
            {
                w.Frames();
                // Counts frames at the close size; 30 of them make half a second at 60 frames a
                // second.
                if (MathF.Abs(cam.OrthographicSize - zoom.zoomSize.min) <= 0.02f) held++;
            }
            // Held close for the half second (and the frames of arriving and leaving).
            Assert.True(held >= 30, $"held {held} frames");
            Assert.False(zoom.isViewTo);
            Assert.False(zoom.isView);
            Assert.InRange(cam.OrthographicSize, zoom.zoomSize.max - 0.02f, zoom.zoomSize.max + 0.02f);
        }
    }

    [Fact]
    public void Showing_a_box_glides_the_camera_until_the_box_is_in_view()
    {
        using var w = Playing();
        var cam = w.MainCamera;
        cam.OrthographicSize = 3f;
        var move = Camera_Move.Instance!;
        // The box reaches to x = 7.5 and y = 4.5. A 16:9 view of size 3 centred on the origin ends
        // at 5.333 and 3, so the camera has to travel at least 2.167 right and 1.5 up.
        var box = new Bounds2D(new Vector2(7, 4), new Vector2(1, 1));
        Camera_Sub.Instance!.SetPositionAnchorBounds(box);
        Assert.True(w.RunUntil(() => !move.isMoving, 5f));
        var p = cam.Transform.Position;
        Assert.True(p.X + 3f * cam.Aspect >= 7.5f - 1e-3f);
        Assert.True(p.Y + 3f >= 4.5f - 1e-3f);
    }
}

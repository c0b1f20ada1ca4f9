/*
 * Checks how pointer and back-key input reach buttons, and how buttons respond. The first tests
 * send presses through the world's event system, which picks one collider by camera order and
 * depth and sends it the whole press, up to and including the release. The back key takes a
 * separate path that runs all packs of an uncovered button. Later tests call OnEvent or Active
 * directly to check feedback, sounds, icons and bounds without any pointer. Tests that do use the
 * pointer run a frame after building their objects and before the first press.
 */
using System.Numerics;
using Lanekeep.Platform;
using static Lanekeep.TypeEvent;

namespace Lanekeep.Tests.frame.ui;

public class PointerEventTests
{
    /// <summary>
    /// The box is 2 wide and spans -1 to 1. A move to 0.45 from the press point keeps upOverStay
    /// and one to 0.55 loses it, though both stay inside. Leaving the box also loses it for good,
    /// even when the pointer returns to where it began, and exit comes once however many moves are
    /// made outside.
    /// </summary>
    public static TheoryData<string, Vector3[], TypeEvent[]> Presses => new()
    {
        // Pointer path: press point, moves while held, release point.
        { "still", new[] { V(0, 0), V(0, 0) }, new[] { down, upOver, upOverStay, up } },
        { "small wander", new[] { V(0, 0), V(0.3f, 0.3f), V(0.45f, 0) }, new[] { down, upOver, upOverStay, up } },
        { "wandered inside", new[] { V(0, 0), V(0.55f, 0), V(0.55f, 0) }, new[] { down, upOver, up } },
        { "off and back", new[] { V(0, 0), V(3, 0), V(4, 0), V(0, 0) }, new[] { down, exit, upOver, up } },
        { "released elsewhere", new[] { V(0, 0), V(3, 0) }, new[] { down, exit, up } },
    };

    static Vector3 V(float x, float y) => new(x, y, 0);

    [Theory]
    [MemberData(nameof(Presses))]
    public void One_press_delivers_its_events_in_order(string _, Vector3[] path, TypeEvent[] expected)
    {
        using var w = new UiWorld();
        var a = w.Box("A", Vector3.Zero, 2f);
        w.Frame();
        w.Press(path[0]);
        // Point 0 was the press, so the moves start at index 1.
        for (int i = 1; i < path.Length; i++) w.Move(path[i]);
        w.Release();
        Assert.Equal(expected, a.Got);
        // The collider remembered for the press must be let go on release, or it would carry over
        // into the next one.
        Assert.Null(w.Events.colSave);
    }

    [Fact]
    public void A_click_within_one_frame_and_a_release_over_another_collider()
    {
        using var w = new UiWorld();
        var a = w.Box("A", Vector3.Zero);
        var b = w.Box("B", new Vector3(3, 0, 0));
        w.Frame();
        w.Click(Vector3.Zero);
        Assert.Equal(new[] { down, upOver, upOverStay, up }, a.Got);

        a.Got.Clear();
        w.Press(Vector3.Zero);
        w.Move(new Vector3(3, 0, 0));
        w.Release();
        Assert.Equal(new[] { down, exit, up }, a.Got);
        // Events belong to the collider that took the press. A still gets its up although the
        // pointer is over B, and B gets nothing.
        Assert.Empty(b.Got);

        // A press that starts off every collider gives a release over A nothing.
        a.Got.Clear();
        w.Press(new Vector3(-3, 0, 0));
        w.Move(Vector3.Zero);
        w.Release();
        Assert.Empty(a.Got);
    }

    /// <summary>
    /// The rows sit on both sides of the limit: after BlindFrames - 1 shown frames a press is still
    /// dropped, and after BlindFrames it is taken. Zero covers a press in the same frame as Open.
    /// </summary>
    [Theory]
    [InlineData(0, false)]
    [InlineData(Board.BlindFrames - 1, false)]
    [InlineData(Board.BlindFrames, true)]
    public void A_board_takes_no_press_that_may_have_begun_before_it_showed(int framesShown, bool takes)
    {
        using var w = new UiWorld();
        var under = w.Box("Under", new Vector3(0, 0, 1));
        var boardGo = new GameObject("Board");
        boardGo.AddComponent<Board>();
        // At z -1 this button lies in front of Under at z 1, and as a child it appears only with
        // the board.
        var replay = w.Box("Replay", new Vector3(0, 0, -1), parent: boardGo.Transform);
        boardGo.SetActive(false);
        w.Frame();
        boardGo.GetComponent<Board>()!.Open();
        if (framesShown > 0) w.Frame(framesShown);
        // The press is read on the next frame, as the window delivers it.
        w.Pointer.PressPointer(w.Screen(Vector3.Zero));
        // Press and release are both queued before the frame runs, so one frame reads a complete
        // click.
        w.Pointer.ReleasePointer();
        w.Frame();
        Assert.Equal(takes, replay.Got.Contains(upOver));
        // This holds in the blind rows too: a press the board refuses is swallowed and does not
        // fall through to what lies beneath.
        Assert.Empty(under.Got);
    }

    [Fact]
    public void The_front_collider_and_the_earlier_camera_win()
    {
        using var w = new UiWorld();
        var back = w.Box("Back", new Vector3(0, 0, 1));
        // The smaller z is nearer to the camera, so this box hides Back.
        var front = w.Box("Front", new Vector3(0, 0, -1));
        // A second camera looking elsewhere, with its own collider under the same screen point.
        var far = w.NewCamera("Far", new Vector3(50, 0, 0), 5);
        // It stands where the far camera is centred, just as Front does for the first camera, so
        // one screen point hits both.
        var other = w.Box("Other", new Vector3(50, 0, 0));
        w.Frame();
        w.Click(Vector3.Zero);
        // A still click gives four events: down, upOver, upOverStay and up.
        Assert.Equal(4, front.Got.Count);
        Assert.Empty(back.Got);
        Assert.Empty(other.Got);

        ButtonEventSystem.AddCamera(far); // deeper camera first
        ButtonEventSystem.AddCamera(far); // listed once
        // An added camera that is deeper goes ahead of the existing one, and adding it again
        // leaves a single entry.
        Assert.Equal(new[] { far, w.Cam }, w.Events.listCamera);
        front.Got.Clear();
        w.Click(Vector3.Zero);
        Assert.Equal(4, other.Got.Count);
        Assert.Empty(front.Got);

        // Nothing under the first camera: the next one decides.
        other.GameObject.SetActive(false);
        w.Click(Vector3.Zero);
        Assert.Equal(4, front.Got.Count);
    }

    [Fact]
    public void A_collider_destroyed_while_pressed_gets_nothing_more_and_focus_loss_stops_the_tests()
    {
        using var w = new UiWorld();
        var a = w.Box("A", Vector3.Zero, 2f);
        w.Frame();
        w.Press(Vector3.Zero);
        // Destroyed in mid-press, so the remembered collider is gone when the release arrives and
        // not even up may be sent.
        EngineObject.Destroy(a.GameObject);
        w.Frame();
        w.Release();
        Assert.Equal(new[] { down }, a.Got);

        var b = w.Box("B", Vector3.Zero, 2f);
        w.Frame();
        w.Press(Vector3.Zero);
        w.E.SetFocus(false);
        w.E.SetFocus(true);
        w.Move(new Vector3(4, 0, 0)); // no exit, no movement test once the hold is cleared
        w.Move(Vector3.Zero);
        w.Release();
        // Moving off and back would normally give exit and no upOverStay. Losing focus cleared the
        // hold, so neither test ran and the release counts as a still one.
        Assert.Equal(new[] { down, upOver, upOverStay, up }, b.Got);
    }

    /// <summary>
    /// The upOver pack is added before the down pack on purpose. A pointer click delivers down
    /// first while the back key follows list order, so the recorded order tells which path ran.
    /// </summary>
    static ButtonEvent CloseButton(UiWorld w, Vector3 at, List<string> calls)
    {
        var go = new GameObject("Close");
        go.Transform.Position = at;
        go.AddComponent<BoxCollider2D>().Size = Vector2.One;
        var ev = go.AddComponent<ButtonEvent>();
        ev.keyCode = Key.Escape;
        ev.AddPackEvent(upOver, () => calls.Add("upOver"));
        ev.AddPackEvent(down, () => calls.Add("down"));
        return ev;
    }

    [Fact]
    public void The_back_key_fires_only_an_uncovered_button_and_ignores_interact()
    {
        using var w = new UiWorld();
        var calls = new List<string>();
        var button = CloseButton(w, Vector3.Zero, calls);
        var cover = new GameObject("Board over it");
        cover.Transform.Position = new Vector3(0, 0, -5);
        // A bare collider is enough to cover the button; it needs no ButtonEvent of its own.
        cover.AddComponent<BoxCollider2D>().Size = new Vector2(4, 4);
        w.Frame();

        w.TapKey(Key.Escape);
        Assert.Empty(calls);

        cover.SetActive(false);
        button.interact = false;
        w.TapKey(Key.Escape);
        Assert.Equal(new[] { "upOver", "down" }, calls); // every pack, in list order

        // Pointer events respect interact; the rule gates both paths, the last predicate added decides.
        calls.Clear();
        w.Click(Vector3.Zero);
        Assert.Empty(calls);
        button.interact = true;
        button.rules += () => true;
        // Calling a combined delegate returns the result of its last predicate, so false wins
        // here. Adding the two in the other order would let the click through.
        button.rules += () => false;
        w.Click(Vector3.Zero);
        w.TapKey(Key.Escape);
        Assert.Empty(calls);
        // With no rule set, nothing is refused.
        button.rules = null;
        w.Click(Vector3.Zero);
        Assert.Equal(new[] { "down", "upOver" }, calls);
    }

    [Fact]
    public void Only_the_top_boards_close_button_answers_the_back_key()
    {
        using var w = new UiWorld();
        var calls = new List<string>();
        var lower = CloseButton(w, new Vector3(0, 0, -1), calls);
        lower.AddPackEvent(up, () => calls.Add("lower"));
        // The upper button lies nearer to the camera. Its shared packs write to a throwaway list,
        // so only the two packs added on up can tell the buttons apart. Using up works because the
        // key runs all packs whatever their event type.
        var upper = CloseButton(w, new Vector3(0, 0, -2), new List<string>());
        upper.AddPackEvent(up, () => calls.Add("upper"));
        w.Frame();
        w.TapKey(Key.Escape);
        Assert.Contains("upper", calls);
        Assert.DoesNotContain("lower", calls);
    }

    [Fact]
    public void A_pack_is_held_once()
    {
        using var w = new UiWorld();
        var ev = new GameObject("B").AddComponent<ButtonEvent>();
        int n = 0;
        var pack = new PackEventButton(upOver, () => n++);
        ev.AddPackEvent(pack);
        ev.AddPackEvent(pack);
        // The second add of the same pack was ignored, so registering twice does not double the
        // action.
        ev.OnEvent(upOver);
        Assert.Equal(1, n);
    }

    [Fact]
    public void Press_feedback_darkens_and_shrinks_on_real_time_while_paused()
    {
        using var w = new UiWorld();
        var go = new GameObject("Button");
        go.AddComponent<BoxCollider2D>().Size = Vector2.One;
        var sprite = go.AddComponent<SpriteRenderer>();
        var label = new GameObject("Label", go.Transform).AddComponent<TextLabel>();
        // Two of these share one object: this one keeps its default type and changes colour, the
        // other changes scale. Neither may disturb the other.
        var colour = go.AddComponent<ButtonAffect>();
        var scale = go.AddComponent<ButtonAffect>();
        scale.typeEffect = TypeEffect.changeScale;
        w.Frame();
        w.E.Clock.TimeScale = 0;

        w.Press(Vector3.Zero);
        // Game time stands still, so any progress over these frames must come from real time.
        w.Frame(120);
        Assert.Equal(new Color(0.6f, 0.6f, 0.6f, 1f), colour.CurrentColor);
        Assert.Equal(new Color(0.6f, 0.6f, 0.6f, 1f), sprite.Material.Color);
        // The label is a child and is darkened with the sprite: 0.6 x 255 = 153.
        Assert.Equal(new Color32(153, 153, 153, 255), label.FaceColor);
        Assert.Equal(0.95f, go.Transform.LocalScale.X, 4);

        w.Release();
        var mid = colour.CurrentColor.R;
        Assert.InRange(mid, 0.6f, 1f);
        w.Frame(120);
        Assert.Equal(Color.White, colour.CurrentColor);
        Assert.Equal(Vector3.One, go.Transform.LocalScale);
        // Finished tweens must be gone from the engine, or repeated presses would pile them up.
        Assert.Equal(0, w.E.RunningSequenceCount);
    }

    [Fact]
    public void Icons_swap_while_held_and_a_missing_icon_is_logged()
    {
        using var w = new UiWorld();
        var go = new GameObject("Button");
        var icon = new GameObject("Icon", go.Transform).AddComponent<SpriteRenderer>();
        icon.SpriteName = "icon_gem";
        var affect = go.AddComponent<ButtonAffect>();
        affect.typeEffect = TypeEffect.changeSprite;
        // The two lists are paired by index. The empty pair at 0 is logged and passed over, and
        // the pair at 1 must still swap.
        affect.icons.Add(null);
        affect.icons.Add(icon);
        affect.iconOnHolds.Add(null);
        affect.iconOnHolds.Add(Sprites.Get("icon_gold"));
        affect.OnEvent(down);
        Assert.Equal("icon_gold", icon.SpriteName);
        Assert.True(w.Logged(LogLevel.Warning, "Missing icon 0"));
        affect.OnEvent(up);
        Assert.Equal("icon_gem", icon.SpriteName);
    }

    [Fact]
    public void Button_effect_plays_its_states_sound_and_avatar()
    {
        using var w = new UiWorld();
        var go = new GameObject("Button");
        var anim = go.AddComponent<Animator>();
        var c = new AnimatorController();
        c.AddState("Idle", 1f);
        c.AddState("Hold", 0.1f);
        c.AddState("LiftOut", 0.1f);
        anim.Controller = c;
        var avatar = go.AddComponent<ButtonAvatar>();
        go.AddComponent<SpriteRenderer>();
        avatar.sprites.Add(Sprites.Get("icon_gem"));
        avatar.sprites.Add(Sprites.Get("icon_gold"));
        var fx = go.AddComponent<ButtonEffect>();
        fx.buttonAvatar = avatar;
        fx.soundClick = "BoardShop_BuyItem";

        fx.OnEvent(down);
        Assert.Equal("Hold", anim.CurrentStateName);
        // Holding shows sprite 1 and releasing shows sprite 0.
        Assert.Equal("icon_gold", avatar.spriteRenderer!.SpriteName);
        fx.OnEvent(upOver);
        // Only upOver plays the click sound, so down and up leave the count at one.
        fx.OnEvent(up);
        Assert.Equal("LiftOut", anim.CurrentStateName);
        Assert.Equal("icon_gem", avatar.spriteRenderer.SpriteName);
        Assert.Equal(new[] { "BoardShop_BuyItem" }, w.Sounds);

        // Index 5 is past the end of a list of two; the entry at index 1 is shown and nothing is
        // thrown.
        avatar.SetSprite(5);
        Assert.Equal("icon_gold", avatar.spriteRenderer.SpriteName);

        // A refusing rule stops the press, not the click sound.
        fx.rules = () => false;
        fx.OnEvent(down);
        Assert.Equal("LiftOut", anim.CurrentStateName);
        fx.OnEvent(upOver);
        // One sound from the first click and one from this refused press.
        Assert.Equal(2, w.Sounds.Count);
    }

    [Fact]
    public void A_button_outside_its_frame_neither_acts_nor_animates()
    {
        using var w = new UiWorld();
        var frame = new GameObject("Window").AddComponent<SpriteRenderer>();
        frame.SpriteName = "white_square"; // 0.32 units
        frame.Transform.LocalScale = new Vector3(10, 10, 1); // 3.2 x 3.2 around the origin
        var go = new GameObject("Item");
        int clicks = 0;
        var ev = go.AddComponent<ButtonEvent>();
        ev.AddPackEvent(upOver, () => clicks++);
        go.AddComponent<ButtonEffect>();
        // The event and effect components are already on the object when the gate is created, and
        // its rule reaches both. The last assertion reads it from the effect.
        var gate = go.AddComponent<ButtonInBound>();
        gate.boundRenderer = frame;
        // The gate was added on creation, before the frame was known: it reads the frame each time.
        ev.OnEvent(upOver);
        Assert.Equal(1, clicks);
        go.Transform.Position = new Vector3(1.6f, 0, 0); // on the edge: outside
        ev.OnEvent(upOver);
        Assert.Equal(1, clicks);
        // The same rule holds back the animation, so a button outside the frame does not look
        // pressed either.
        Assert.False(go.GetComponent<ButtonEffect>()!.rules!());
    }

    [Fact]
    public void Button_active_switches_collider_mask_and_label()
    {
        using var w = new UiWorld();
        var go = new GameObject("B");
        var b = go.AddComponent<Button>();
        b.col = go.AddComponent<BoxCollider2D>();
        b.mask = new GameObject("Mask", go.Transform);
        b.activeObj = new GameObject("On", go.Transform);
        b.text = new GameObject("T", go.Transform).AddComponent<TextLabel>();
        b.Active(false);
        // With its collider disabled the button can no longer be hit by the pointer, which is what
        // really turns it off; mask, object and label only show the state.
        Assert.False(b.col.Enabled);
        Assert.True(b.mask.ActiveSelf);
        Assert.False(b.activeObj.ActiveSelf);
        Assert.Equal(new Color32(178, 178, 178, 178), b.text.FaceColor);
        b.Active(true);
        Assert.True(b.col.Enabled);
        Assert.False(b.mask.ActiveSelf);
        Assert.Equal(Color32.White, b.text.FaceColor);

        int n = 0;
        var call = go.AddComponent<ButtonCallEvent>();
        call.onEvent += () => n++;
        call.CallEvent();
        Assert.Equal(1, n);
        Assert.True(w.Logged(LogLevel.Info, "Call Event"));
    }
}

/*
 * Builds a headless interface scene that tests drive by hand. The constructor takes the pointer
 * from the engine held by the base class, lists one camera with the event system and registers the
 * templates. Tests place recorders with Box and then press, move or click at world points, which
 * the camera turns into screen points. Each pointer or key helper runs one frame after handing
 * over its input, so the events it caused can be asserted straight after the call.
 */
using System.Numerics;
using Lanekeep.Platform;

namespace Lanekeep.Tests.frame.ui;

/// <summary>A headless engine with one interface camera, the pointer-event system and the kit's templates, driven
/// by pointer presses at world points.</summary>
internal sealed class UiWorld : LoggedWorld
{
    public readonly HeadlessInput Pointer;
    public readonly Camera Cam;
    public readonly ButtonEventSystem Events;
    public readonly List<string> Sounds = new();

    public UiWorld(float step = 1f / 60f) : base(step)
    {
        // The player is a static hook, so the world built last receives the sound names.
        UiSounds.Player = Sounds.Add;
        Pointer = InputSystem.Of(E).Headless!;
        Cam = NewCamera("UiCam", Vector3.Zero, 0);
        Events = new GameObject("ButtonEventSystem").AddComponent<ButtonEventSystem>();
        Events.listCamera.Add(Cam);
        UiTemplates.Register(E);
        EffectTemplates.Register(E);
    }

    /// <summary>
    /// The new camera is not put in the event system's list; only Cam is listed by the constructor.
    /// </summary>
    public Camera NewCamera(string name, Vector3 at, float depth)
    {
        var c = new GameObject(name).AddComponent<Camera>();
        c.Transform.Position = at;
        c.OrthographicSize = 5;
        c.Depth = depth;
        return c;
    }

    public Vector2 Screen(Vector3 world, Camera? cam = null)
    {
        var s = (cam ?? Cam).WorldToScreenPoint(world);
        return new Vector2(s.X, s.Y);
    }

    /// <summary>
    /// The pointer helpers project through Cam, even when a test has made further cameras.
    /// </summary>
    public void Press(Vector3 world) { Pointer.PressPointer(Screen(world)); Frame(); }
    public void Move(Vector3 world) { Pointer.MovePointer(Screen(world)); Frame(); }
    public void Release() { Pointer.ReleasePointer(); Frame(); }
    public void Click(Vector3 world) { Pointer.Click(Screen(world)); Frame(); }
    public void TapKey(Key key) { Pointer.TapKey(key); Frame(); }
    public void Frame(int n = 1) => E.RunFrames(n);

    /// <summary>A box collider with an event recorder.</summary>
    public Recorder Box(string name, Vector3 at, float size = 1f, Transform? parent = null)
    {
        var go = new GameObject(name, parent);
        go.Transform.Position = at;
        go.AddComponent<BoxCollider2D>().Size = new Vector2(size, size);
        return go.AddComponent<Recorder>();
    }

    public bool Logged(LogLevel level, string part) => Logs.Any(l => l.Level == level && l.Message.Contains(part));
}

internal sealed class Recorder : Behaviour, IButtonEvent
{
    public readonly List<TypeEvent> Got = new();
    public void OnEvent(TypeEvent typeEvent) => Got.Add(typeEvent);
}

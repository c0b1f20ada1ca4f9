using System.Numerics;
using Lanekeep.Platform;

namespace Lanekeep;

/// <summary>Keys a button can be bound to.</summary>
public enum KeyCode { None, Escape }

/// <summary>What the kit reads of the pointer and keys in one frame. Screen positions are pixels, y up.</summary>
public interface IUiInput
{
    bool PointerDown { get; }
    bool PointerUp { get; }
    bool PointerHeld { get; }
    Vector2 PointerPosition { get; }
    /// <summary>Screen positions of the current touches (the pointer alone on a desktop).</summary>
    IReadOnlyList<Vector2> TouchPositions { get; }
    bool GetKeyUp(KeyCode key);
}

/// <summary>The kit's pointer and key input. Until a source is set it reads nothing (no press, no key).</summary>
public static class UiInput
{
    sealed class NoInput : IUiInput
    {
        public bool PointerDown => false;
        public bool PointerUp => false;
        public bool PointerHeld => false;
        public Vector2 PointerPosition => Vector2.Zero;
        public IReadOnlyList<Vector2> TouchPositions => Array.Empty<Vector2>();
        public bool GetKeyUp(KeyCode key) => false;
    }

    static readonly IUiInput None = new NoInput();

    public static IUiInput Source { get; set; } = None;

    public static void Reset() => Source = None;

    public static bool PointerDown => Source.PointerDown;
    public static bool PointerUp => Source.PointerUp;
    public static bool PointerHeld => Source.PointerHeld;
    public static Vector2 PointerPosition => Source.PointerPosition;
    public static IReadOnlyList<Vector2> TouchPositions => Source.TouchPositions;
    public static bool GetKeyUp(KeyCode key) => key != KeyCode.None && Source.GetKeyUp(key);

    /// <summary>The pointer in a camera's world (z = the camera's z).</summary>
    public static Vector3 PointerWorld(Camera camera) => camera.ScreenToWorldPoint(new Vector3(PointerPosition, 0));
}

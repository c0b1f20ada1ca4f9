using System.Numerics;

namespace Lanekeep.Platform;

public enum CameraClearFlags { SolidColor, Nothing }

/// <summary>A ray from a camera through a screen point; for orthographic cameras it runs straight into the screen.</summary>
public readonly record struct Ray(Vector3 Origin, Vector3 Direction)
{
    public Vector3 GetPoint(float distance) => Origin + Direction * distance;
}

/// <summary>An orthographic camera. Screen positions are pixels of the game's screen with the origin at the
/// bottom-left and y up; the visible world is <see cref="OrthographicSize"/> units either side of the camera's
/// position vertically and that times the viewport's aspect horizontally. Rotation of the camera is not used.</summary>
public sealed class Camera : Behaviour
{
    /// <summary>The tag the game looks the camera up by ("main", "ui", "board"...).</summary>
    public string CameraTag { get; set; } = "";
    public float OrthographicSize { get; set; } = 5f;
    public bool Orthographic => true;
    /// <summary>Cameras draw from the lowest depth up.</summary>
    public float Depth { get; set; }
    public Color BackgroundColor { get; set; } = new(0.1f, 0.12f, 0.18f, 1f);
    public CameraClearFlags ClearFlags { get; set; } = CameraClearFlags.SolidColor;
    /// <summary>Viewport in 0..1 of the screen, from the bottom-left.</summary>
    public Rect Rect { get; set; } = new(0, 0, 1, 1);
    /// <summary>Object layers (bit per <see cref="GameObject.Layer"/>) this camera draws.</summary>
    public int CullingMask { get; set; } = ~0;

    public Camera() { if (Engine.HasCurrent) DrawingSystem.Of(Engine.Current); }

    DrawingSystem Drawing => DrawingSystem.Of(GameObject.Engine);

    /// <summary>The viewport in screen pixels (from the bottom-left).</summary>
    public Rect PixelRect
    {
        get
        {
            var d = Drawing;
            float w = d.ScreenWidth, h = d.ScreenHeight;
            var r = Rect;
            float x0 = Math.Clamp(r.X, 0, 1) * w, y0 = Math.Clamp(r.Y, 0, 1) * h;
            float x1 = Math.Clamp(r.XMax, 0, 1) * w, y1 = Math.Clamp(r.YMax, 0, 1) * h;
            return new Rect(x0, y0, MathF.Max(0, x1 - x0), MathF.Max(0, y1 - y0));
        }
    }

    public int PixelWidth => (int)PixelRect.Width;
    public int PixelHeight => (int)PixelRect.Height;
    public float Aspect { get { var p = PixelRect; return p.Height > 0 ? p.Width / p.Height : 1f; } }

    /// <summary>Screen pixels per world unit.</summary>
    public float PixelsPerUnit { get { var p = PixelRect; return OrthographicSize > 0 ? p.Height / (2 * OrthographicSize) : 0; } }

    /// <summary>The part of the world the camera shows (x, y from the bottom-left corner).</summary>
    public Rect WorldRect
    {
        get
        {
            var c = Transform.Position;
            float hh = OrthographicSize, hw = OrthographicSize * Aspect;
            return new Rect(c.X - hw, c.Y - hh, 2 * hw, 2 * hh);
        }
    }

    /// <summary>Screen pixel position (y up) of a world point; z is the point's depth in front of the camera.</summary>
    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        var p = PixelRect; var c = Transform.Position; float k = PixelsPerUnit;
        return new Vector3(p.X + p.Width / 2 + (world.X - c.X) * k, p.Y + p.Height / 2 + (world.Y - c.Y) * k, world.Z - c.Z);
    }

    /// <summary>The world point under a screen pixel position; z = the camera's z + the given z.</summary>
    public Vector3 ScreenToWorldPoint(Vector3 screen)
    {
        var p = PixelRect; var c = Transform.Position; float k = PixelsPerUnit;
        if (k <= 0) return new Vector3(c.X, c.Y, c.Z + screen.Z);
        return new Vector3(c.X + (screen.X - p.X - p.Width / 2) / k, c.Y + (screen.Y - p.Y - p.Height / 2) / k, c.Z + screen.Z);
    }

    public Vector3 ScreenToWorldPoint(Vector2 screen) => ScreenToWorldPoint(new Vector3(screen, 0));

    /// <summary>Viewport position (0..1 across the camera's viewport) of a world point.</summary>
    public Vector3 WorldToViewportPoint(Vector3 world)
    {
        var r = WorldRect; var c = Transform.Position;
        return new Vector3(r.Width > 0 ? (world.X - r.X) / r.Width : 0.5f, r.Height > 0 ? (world.Y - r.Y) / r.Height : 0.5f, world.Z - c.Z);
    }

    public Vector3 ViewportToWorldPoint(Vector3 viewport)
    {
        var r = WorldRect; var c = Transform.Position;
        return new Vector3(r.X + viewport.X * r.Width, r.Y + viewport.Y * r.Height, c.Z + viewport.Z);
    }

    public Vector3 ScreenToViewportPoint(Vector3 screen)
    {
        var p = PixelRect;
        return new Vector3(p.Width > 0 ? (screen.X - p.X) / p.Width : 0, p.Height > 0 ? (screen.Y - p.Y) / p.Height : 0, screen.Z);
    }

    public Vector3 ViewportToScreenPoint(Vector3 viewport)
    {
        var p = PixelRect;
        return new Vector3(p.X + viewport.X * p.Width, p.Y + viewport.Y * p.Height, viewport.Z);
    }

    /// <summary>A ray from the camera's plane through a screen point, pointing into the screen (+z).</summary>
    public Ray ScreenPointToRay(Vector3 screen) => new(ScreenToWorldPoint(new Vector3(screen.X, screen.Y, 0)), Vector3.UnitZ);

    // ---- finding cameras ----

    /// <summary>Enabled cameras of the loaded scenes, by depth.</summary>
    public static Camera[] AllCameras =>
        GameObject.FindObjectsOfType<Camera>().Where(c => c.IsActiveAndEnabled).OrderBy(c => c.Depth).ToArray();

    /// <summary>The first enabled camera with this camera tag (or object tag), or null.</summary>
    public static Camera? WithTag(string tag)
    {
        foreach (var c in GameObject.FindObjectsOfType<Camera>())
            if (c.IsActiveAndEnabled && (c.CameraTag == tag || c.GameObject.Tag == tag)) return c;
        return null;
    }

    /// <summary>The camera tagged "main" (or "MainCamera"), else the first enabled camera.</summary>
    public static Camera? Main => WithTag("main") ?? WithTag("MainCamera") ?? AllCameras.FirstOrDefault();
}

/// <summary>The game's screen: the design resolution the frame is drawn at (the window letterboxes it).</summary>
public static class Screen
{
    public static int Width => DrawingSystem.Of(Engine.Current).ScreenWidth;
    public static int Height => DrawingSystem.Of(Engine.Current).ScreenHeight;
}

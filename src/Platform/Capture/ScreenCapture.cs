namespace Lanekeep.Platform;

/// <summary>A captured screen: 24-bit RGB without alpha, rows from the top, the screen's size.</summary>
public sealed class CapturedImage
{
    public int Width { get; }
    public int Height { get; }
    /// <summary>RGB bytes, rows from the top.</summary>
    public byte[] Rgb { get; }

    public CapturedImage(int width, int height, byte[] rgb) { Width = width; Height = height; Rgb = rgb; }

    public static CapturedImage FromBitmap(Bitmap b)
    {
        var rgb = new byte[b.Width * b.Height * 3];
        for (int i = 0, j = 0; i < b.Pixels.Length; i += 4, j += 3)
        {
            // Flatten onto black: the screen has no alpha.
            int a = b.Pixels[i + 3];
            rgb[j] = (byte)(b.Pixels[i] * a / 255); rgb[j + 1] = (byte)(b.Pixels[i + 1] * a / 255); rgb[j + 2] = (byte)(b.Pixels[i + 2] * a / 255);
        }
        return new CapturedImage(b.Width, b.Height, rgb);
    }

    /// <summary>The pixel at (x, y) counted from the bottom-left, as screen reads go.</summary>
    public Color32 GetPixel(int x, int y)
    {
        int row = Height - 1 - y;
        int i = (row * Width + x) * 3;
        return new Color32(Rgb[i], Rgb[i + 1], Rgb[i + 2], 255);
    }

    public byte[] EncodeToPng() => Png.Encode(Rgb, Width, Height, 3);
}

/// <summary>Screen capture of the finished frame. Capture after drawing: in a sequence after
/// <c>yield return Wait.EndOfFrame</c>, or with <see cref="CaptureAtEndOfFrame"/>.</summary>
public sealed class ScreenCaptureSystem : EngineSystem
{
    readonly List<Action<CapturedImage?>> _pending = new();
    public override int Order => 200;

    public static ScreenCaptureSystem Of(Engine engine)
    {
        var s = engine.EnsureSystem(() => new ScreenCaptureSystem());
        PlatformSystems.Ensure(engine);
        return s;
    }

    public void Request(Action<CapturedImage?> callback) => _pending.Add(callback);

    public CapturedImage? CaptureNow()
    {
        var bmp = DrawingSystem.Of(Engine).CaptureScreen();
        if (bmp == null) { Log.Warning("The screen could not be captured."); return null; }
        return CapturedImage.FromBitmap(bmp);
    }

    public override void EndOfFrame()
    {
        if (_pending.Count == 0) return;
        var batch = _pending.ToArray();
        _pending.Clear();
        var image = CaptureNow();
        foreach (var cb in batch)
        {
            try { cb(image); }
            catch (Exception e) { Log.Error($"Screen capture callback failed: {e}"); }
        }
    }
}

public static class ScreenCapture
{
    /// <summary>The last drawn frame (call it after drawing, e.g. after Wait.EndOfFrame); null if it cannot be read.</summary>
    public static CapturedImage? CaptureScreen() => ScreenCaptureSystem.Of(Engine.Current).CaptureNow();

    /// <summary>Captures this frame once it has been drawn and calls back with it.</summary>
    public static void CaptureAtEndOfFrame(Action<CapturedImage?> callback) => ScreenCaptureSystem.Of(Engine.Current).Request(callback);

    public static byte[]? CaptureScreenPng() => CaptureScreen()?.EncodeToPng();
}

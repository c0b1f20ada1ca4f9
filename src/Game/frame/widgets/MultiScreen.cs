using System.Numerics;
using Lanekeep.Platform;

namespace Lanekeep;

/// <summary>Fits an orthographic camera laid out for a reference screen to the device's screen: on a narrower
/// screen it widens its view so the reference width stays fully visible.</summary>
public sealed class MultiScreenCamera : Behaviour
{
    /// <summary>The reference screen size (width, height) the scene was laid out for.</summary>
    public Vector2 width_height = new(1280, 720);
    /// <summary>Never resized.</summary>
    public bool fixedSize;
    /// <summary>Resized on wider screens too.</summary>
    public bool anchorHorizoltal;
    /// <summary>The authored orthographic size (half the visible height).</summary>
    public float sizeInit;
    public Camera? cameraThis;

    protected override void Awake()
    {
        cameraThis ??= GetComponent<Camera>();
        if (cameraThis == null) { Log.Warning($"'{Name}' fits no camera: it has none."); return; }
        sizeInit = cameraThis.OrthographicSize;
        Anchor();
    }

    /// <summary>The reference aspect over the screen's, rounded half to even to 3 decimals.</summary>
    public float Ratio =>
        Extension.Round(width_height.X * Screen.Height / (width_height.Y * Screen.Width), 3);

    public void Anchor()
    {
        if (cameraThis == null || width_height.X <= 0 || width_height.Y <= 0) return;
        float ratio = Ratio;
        if (!fixedSize && (ratio > 1f || anchorHorizoltal)) cameraThis.OrthographicSize = ratio * sizeInit;
    }
}

/// <summary>Stretches a background to fill a screen whose aspect differs from the reference, with a 1 % margin
/// against seams.</summary>
public sealed class MultiScreenBG : Behaviour
{
    public MultiScreenCamera? cameraMul;
    /// <summary>The authored local scale, read on creation.</summary>
    public Vector3 scale;
    public bool scaleX = true;
    public bool scaleY = true;

    protected override void Awake() => scale = Transform.LocalScale;

    protected override void Start() => Anchor();

    /// <summary>The camera's reference size.</summary>
    public Vector2 width_height => (cameraMul ??= GameObject.FindObjectOfType<MultiScreenCamera>())?.width_height
        ?? new Vector2(Screen.Width, Screen.Height);

    public void Anchor()
    {
        var wh = width_height;
        if (wh.X <= 0 || wh.Y <= 0) return;
        float r = wh.X / wh.Y * Screen.Height / Screen.Width;
        var s = scale;
        if (r > 1f && scaleY) s.Y *= r;
        if (r <= 1f && scaleX) s.X /= r;
        Transform.LocalScale = s * 1.01f;
    }
}

/// <summary>Keeps an interface element at its authored distance from the screen edge it is anchored to, however
/// much the fitted camera grew.</summary>
public sealed class MultiScreenUI : Behaviour
{
    public enum AnchorType { top = 0, bot = 1, left = 2, right = 3 }

    /// <summary>Tag of the camera (in the scene's camera registry) to follow; empty to use <see cref="cameraMul"/>.</summary>
    public string tagCamera = "";
    public MultiScreenCamera? cameraMul;
    public AnchorType anchorTypeVertical = AnchorType.top;
    public AnchorType anchorTypeHorizoltal = AnchorType.top;

    protected override void Start() => Anchor();

    MultiScreenCamera? FittedCamera()
    {
        if (!string.IsNullOrEmpty(tagCamera))
        {
            var cam = CameraManager.GetCamera(tagCamera);
            return cam?.GetComponent<MultiScreenCamera>() ?? cameraMul;
        }
        return cameraMul;
    }

    public void Anchor()
    {
        var mul = FittedCamera();
        if (mul?.cameraThis == null) return;
        cameraMul = mul;
        float size = mul.cameraThis.OrthographicSize;
        var wh = mul.width_height;
        float d = size - mul.sizeInit;
        var p = Transform.Position;
        if (anchorTypeVertical == AnchorType.top) p.Y += d;
        else if (anchorTypeVertical == AnchorType.bot) p.Y -= d;
        if (wh.Y > 0)
        {
            float w = (float)Screen.Width / Screen.Height * size - wh.X / wh.Y * mul.sizeInit;
            if (anchorTypeHorizoltal == AnchorType.right) p.X += w;
            else if (anchorTypeHorizoltal == AnchorType.left) p.X -= w;
        }
        Transform.Position = p;
    }
}

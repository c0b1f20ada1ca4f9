/*
 * Turns pointer drags into a clamped, stepped number and shows it as a handle position and, where
 * wired up, as a bar. Slider.Update converts the pointer to a fraction of the handle's range and
 * assigns Value; that setter stores the result, calls onChange, then moves the handle.
 * SliderProgress listens to onChange and rescales the number to 0..1 for ProgressBar, which
 * stretches a sprite. Handle and track must share one parent space, because Range combines their
 * local positions directly.
 */
using System.Numerics;
using Lanekeep.Platform;

namespace Lanekeep;

public enum DirectionSlider { horizontal = 0, vertical = 1 }

/// <summary>A slider dragged by its handle or by a tap on its track. Values are clamped to
/// [<see cref="minValue"/>, <see cref="maxValue"/>], snapped to <see cref="step"/> and reported on every set.</summary>
public sealed class Slider : Behaviour
{
    public Camera? cameraView;
    public BoxCollider2D? handleBox;
    public BoxCollider2D? backgroundBox;
    public bool showGizmos = true;
    public DirectionSlider directionSlider;
    public Action<float>? onChange;
    public float maxValue = 1f;
    public float minValue;
    public float step = 0.1f;
    /// <summary>
    /// Raw storage: writing here skips the clamping, the callback and the handle move that Value
    /// performs.
    /// </summary>
    public float value;

    public Vector3 startPosition;
    public bool holdHandle;
    public Vector3 offset;
    bool _startSet;

    protected override void Start() => CaptureStart();

    /// <summary>
    /// Runs from Start or from the first PlaceHandle, whichever comes first, so a Value set before
    /// Start still finds the authored cross-axis position instead of zero.
    /// </summary>
    void CaptureStart()
    {
        if (_startSet || handleBox == null) return;
        startPosition = handleBox.Transform.LocalPosition;
        _startSet = true;
    }

    public float Value
    {
        get => value;
        set
        {
            // Math.Clamp throws when its low bound exceeds its high one, so reversed limits are
            // ordered first.
            float lo = MathF.Min(minValue, maxValue), hi = MathF.Max(minValue, maxValue);
            float v = Math.Clamp(float.IsNaN(value) ? lo : value, lo, hi);
            if (step > 0)
            {
                // Trim float noise first, so 0.35 / 0.1 counts as the half it stands for.
                double q = Math.Round(v / (double)step, 4);
                // Steps count from zero, not from minValue, and halves go to the even step: 0.25
                // with step 0.1 gives 2.5, then 2, so 0.2.
                v = (float)(step * Math.Round(q, MidpointRounding.ToEven));
                // Snapping can leave the range: with a maximum of 1 and step 0.6, 1 snaps to 1.2
                // and is brought back to 1.
                v = Math.Clamp(v, lo, hi);
            }
            this.value = v;
            onChange?.Invoke(v);
            PlaceHandle(v);
        }
    }

    /// <summary>The handle's range along x and y, from the boxes' local positions and sizes.</summary>
    public (float minX, float maxX, float minY, float maxY) Range
    {
        get
        {
            if (handleBox == null || backgroundBox == null) return (0, 0, 0, 0);
            var (tc, ts) = Box(backgroundBox);
            var (_, hs) = Box(handleBox);
            // Inset by half the handle so its edges stay on the track: a track 4 wide centred on 0
            // with a handle 1 wide gives -1.5..1.5.
            return (tc.X - ts.X / 2 + hs.X / 2, tc.X + ts.X / 2 - hs.X / 2, tc.Y - ts.Y / 2 + hs.Y / 2, tc.Y + ts.Y / 2 - hs.Y / 2);
        }
    }

    static (Vector2 centre, Vector2 size) Box(BoxCollider2D box)
    {
        var t = box.Transform;
        var s = new Vector2(MathF.Abs(t.LocalScale.X), MathF.Abs(t.LocalScale.Y));
        var centre = new Vector2(t.LocalPosition.X, t.LocalPosition.Y) + box.Offset * s;
        return (centre, box.Size * s);
    }

    /// <summary>Where along the range a value sits, 0..1; 0 for a range of zero.</summary>
    float Fraction(float v)
    {
        // The span keeps its sign, so reversed limits work: from 10 to 0, the value 10 sits at 0.
        float span = maxValue - minValue;
        return span != 0 ? (v - minValue) / span : 0f;
    }

    void PlaceHandle(float v)
    {
        if (handleBox == null) return;
        CaptureStart();
        var (minX, maxX, minY, maxY) = Range;
        float t = Fraction(v);
        var h = handleBox.Transform;
        float x = minX + (maxX - minX) * t, y = minY + (maxY - minY) * t;
        if (directionSlider == DirectionSlider.horizontal) y = startPosition.Y;
        else x = startPosition.X;
        h.LocalPosition = new Vector3(x, y, h.LocalPosition.Z);
    }

    /// <summary>The pointer in the handle's parent space (the slider's own, as authored).</summary>
    Vector3 PointerLocal()
    {
        var world = Input.PointerWorld(cameraView!);
        var parent = handleBox!.Transform.Parent;
        return parent != null ? parent.InverseTransformPoint(world) : world;
    }

    protected override void Update()
    {
        if (cameraView == null || handleBox == null || backgroundBox == null) return;
        if (Input.PointerDown)
        {
            var ray = cameraView.ScreenPointToRay(new Vector3(Input.PointerPosition, 0));
            var hit = Physics2D.RaycastIncludingStart(ray.Origin, ray.Direction, 100f);
            if (hit.Collider == handleBox)
            {
                holdHandle = true;
                // Keeps the grabbed point under the pointer, so the handle does not jump when
                // pressed off-centre.
                offset = PointerLocal() - handleBox.Transform.LocalPosition;
            }
            else if (hit.Collider == backgroundBox)
            {
                holdHandle = true;
                // With no offset, the block below brings the handle to the tapped point in this
                // same frame.
                offset = Vector3.Zero;
            }
        }
        if (holdHandle)
        {
            var h = PointerLocal() - offset;
            var (minX, maxX, minY, maxY) = Range;
            float along = directionSlider == DirectionSlider.horizontal
                ? (maxX != minX ? (h.X - minX) / (maxX - minX) : 0f)
                : (maxY != minY ? (h.Y - minY) / (maxY - minY) : 0f);
            // Past the track's ends the fraction leaves 0..1 and the setter clamps it. Listeners
            // are called every frame of a hold, even when the pointer is still.
            Value = minValue + (maxValue - minValue) * along;
        }
        // Checked after the drag so the release frame's position still counts.
        if (Input.PointerUp || !Input.PointerHeld) holdHandle = false;
    }
}

/// <summary>A progress bar: a sprite scaled along x by its value.</summary>
public sealed class ProgressBar : Behaviour
{
    public SpriteRenderer? ren;
    public float currentValue = -1f;

    public float value
    {
        get => currentValue;
        set
        {
            ren ??= GetComponent<SpriteRenderer>();
            if (ren != null) ren.Transform.LocalScale = new Vector3(value, 1, 1);
            currentValue = value;
        }
    }
}

/// <summary>Shows a slider's value in a progress bar.</summary>
public sealed class SliderProgress : Behaviour
{
    public Slider? slider;
    public ProgressBar? progressBar;

    protected override void Awake() => slider ??= GetComponent<Slider>();

    protected override void Start()
    {
        if (slider == null) return;
        slider.onChange += OnChange;
        // onChange fires only on a set, so the bar needs this first call to show the starting
        // value.
        OnChange(slider.Value);
    }

    protected override void OnDestroy()
    {
        if (slider != null) slider.onChange -= OnChange;
    }

    void OnChange(float v)
    {
        if (progressBar == null || slider == null) return;
        float span = slider.maxValue - slider.minValue;
        progressBar.value = span != 0 ? (v - slider.minValue) / span : 0f;
    }
}

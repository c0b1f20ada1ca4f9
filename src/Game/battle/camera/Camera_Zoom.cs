/*
 * Changes the camera's orthographic size in two ways: LateUpdate turns the spread of the touches
 * into a target size and eases toward it, while ViewTo, ViewIn and ViewOut run scripted glides. A
 * ViewRun chains two ZoomRuns with a hold between them. The glides raise isView and isViewTo,
 * which make LateUpdate return early, so a pinch does not work against them. After a size change
 * the position is clamped again through Camera_Move, if there is one.
 */
using System.Numerics;
using Lanekeep;
using Lanekeep.Platform;

namespace mainCamera;

/// <summary>Two-finger pinch (or the mouse wheel) zooms the battle camera between its sizes; scripted glides
/// move and zoom it together.</summary>
public sealed class Camera_Zoom : Behaviour
{
    public Camera? cameraView;
    public float zoomScale = 1f;
    public ZoomSize zoomSize = new();
    public readonly List<Func<bool>> CanZoom = new();
    public static Camera_Zoom? Instance => Singleton.Get<Camera_Zoom>();
    public Camera_Move? camera_Move;
    public float startSize;
    public float dPush;
    /// <summary>
    /// No touch count equals -1, so the first frame that gets that far takes a fresh baseline.
    /// </summary>
    public int touchCount = -1;
    public bool isViewTo;
    public bool isView;

    protected override void Awake()
    {
        if (!Singleton.Register(this, SingletonScope.Scene)) return;
        cameraView ??= GetComponent<Camera>();
        camera_Move ??= GetComponent<Camera_Move>();
    }

    protected override void OnDestroy() => Singleton.Unregister(this);

    protected override void Start()
    {
        // Reads the full size before Camera_ZoomStart shrinks the view, which it does only after
        // waiting for the end of a frame.
        if (cameraView != null) zoomSize.max = cameraView.OrthographicSize;
        if (zoomSize.min > zoomSize.max) zoomSize.min = zoomSize.max;
        AddCondition(NotViewTo);
    }

    bool NotViewTo() => !isViewTo;

    internal void AddCondition(Func<bool> action)
    {
        if (!CanZoom.Contains(action)) CanZoom.Add(action);
    }

    public bool Active { set => Enabled = value; }

    protected override void LateUpdate()
    {
        if (cameraView == null || isView || isViewTo) return;
        for (int i = 0; i < CanZoom.Count; i++) if (!CanZoom[i]()) return;
        var touches = Input.Touches;
        var pointer = Input.PointerWorld(cameraView);
        float sum = 0;
        for (int i = 0; i < touches.Count; i++)
        {
            var w = cameraView.ScreenToWorldPoint(new Vector3(touches[i].Position, 0));
            sum += Vector2.Distance(new Vector2(pointer.X, pointer.Y), new Vector2(w.X, w.Y));
        }
        // A finger added or lifted changes the sum abruptly, so size and spread are taken anew and
        // the view does not jump.
        if (touches.Count != touchCount)
        {
            touchCount = touches.Count;
            startSize = cameraView.OrthographicSize;
            dPush = sum;
        }
        // Zero when there are no touches; TargetSize divides by the sum.
        if (sum == 0) return;
        float target = TargetSize(startSize, dPush, sum, zoomScale, zoomSize.min, zoomSize.max);
        // Moves the baseline so that this sum gives exactly the limited target, letting a reversed
        // pinch act at once. With scale 1, startSize 5, dPush 4 and sum 2, the size 10 is cut to
        // 5.625 and dPush becomes 2.25; a sum of 2.5 then asks for 4.5, where the old baseline
        // would still ask for 8.
        dPush = sum * (startSize + (target - startSize) / zoomScale) / startSize;
        float size = cameraView.OrthographicSize;
        // Widening closes the gap twice as fast: at 0.02 s a frame, 20% against 10%. The clamp
        // stops a long frame from overshooting.
        float k = Math.Clamp((target > size ? 2f : 1f) * 5f * Time.DeltaTime, 0f, 1f);
        cameraView.OrthographicSize = size + (target - size) * k;
        if (camera_Move != null) Transform.Position = camera_Move.GetPosInMap(Transform.Position);
    }

    /// <summary>The size a pinch asks for: spreading the fingers (a larger sum) gives a closer view.</summary>
    public static float TargetSize(float startSize, float dPush, float sum, float zoomScale, float min, float max)
    {
        // With startSize 5, dPush 2, sum 4 and scale 1 this gives 2.5, which a min of 3.2 then
        // raises. The sum must not be zero.
        float target = startSize + zoomScale * (startSize * dPush / sum - startSize);
        if (target > max) target = max;
        if (target < min) target = min;
        return target;
    }

    public void ViewTo(Vector3 position, float time, bool smooth)
    {
        if (isViewTo || !GameObject.ActiveInHierarchy) return;
        if (!ReusableRoutine.Reusable(_view)) _view = new ViewRun(this);
        StartSequence(_view.Begin(position, time, smooth));
    }

    // One view at a time (isViewTo): its waits for the zoom in and out go through one kept wait, not boxed handles.
    readonly WaitSequence _zoomDone = new();
    // The tutorials' views and zooms are kept routines, begun anew each time; a zoom asked for while another
    // still runs gets one of its own.
    ViewRun? _view;
    ZoomRun? _zoom;

    public SequenceHandle ViewIn(Vector3 position, bool smooth) => StartSequence(Zoom(position, zoomSize.min, smooth));
    public SequenceHandle ViewOut(Vector3 position, bool smooth) => StartSequence(Zoom(position, zoomSize.max, smooth));

    ZoomRun Zoom(Vector3 position, float size, bool smooth)
    {
        if (!ReusableRoutine.Reusable(_zoom)) _zoom = new ZoomRun(this);
        return _zoom.Begin(position, size, smooth);
    }

    /// <summary>Zooms in on the point, holds for the time (real seconds), zooms out again.</summary>
    sealed class ViewRun(Camera_Zoom z) : ReusableRoutine
    {
        int _state;
        Vector3 _position;
        float _time;
        bool _smooth;

        public ViewRun Begin(Vector3 position, float time, bool smooth)
        {
            _state = 0; _position = position; _time = time; _smooth = smooth; Busy = true; current = null;
            return this;
        }

        /// <summary>
        /// Each state sets the next one before it returns, so the routine resumes there once its
        /// wait ends. isViewTo stays true through the hold as well, when isView is already false,
        /// and keeps both pinch and drag off.
        /// </summary>
        protected override bool Step()
        {
            switch (_state)
            {
                case 0:
                    z.isViewTo = true;
                    z._zoomDone.Handle = z.StartSequence(z.Zoom(_position, z.zoomSize.min, _smooth));
                    current = z._zoomDone;
                    _state = 1;
                    return true;
                case 1:
                    current = Wait.RealSeconds(_time);
                    _state = 2;
                    return true;
                case 2:
                    z._zoomDone.Handle = z.StartSequence(z.Zoom(_position, z.zoomSize.max, _smooth));
                    current = z._zoomDone;
                    _state = 3;
                    return true;
                default:
                    z._zoomDone.Handle = default;
                    z.isViewTo = false;
                    current = null;
                    Busy = false;
                    return false;
            }
        }
    }

    /// <summary>Each frame brings the size and the view (clamped to the map) nearer the target, until both are there.</summary>
    sealed class ZoomRun(Camera_Zoom z) : ReusableRoutine
    {
        Vector3 _position, _target;
        float _size;
        bool _smooth, _begun;
        Camera? _cam;

        public ZoomRun Begin(Vector3 position, float size, bool smooth)
        {
            _position = position; _size = size; _smooth = smooth; _begun = false; Busy = true; current = null;
            return this;
        }

        Vector3 Clamp(Vector3 p) => z.camera_Move != null ? z.camera_Move.GetPosInMap(p) : p;

        protected override bool Step()
        {
            current = null;
            if (!_begun)
            {
                _begun = true;
                z.isView = true;
                _cam = z.cameraView!;
                _target = Clamp(new Vector3(_position.X, _position.Y, z.Transform.Position.Z));
            }
            var cam = _cam!;
            var c = z.Transform.Position;
            // Size and position must both be close enough; the glide stops within these
            // tolerances, not exactly on the target.
            if (MathF.Abs(cam.OrthographicSize - _size) <= 0.02f && Vector2.Distance(new(c.X, c.Y), new(_target.X, _target.Y)) <= 0.1f)
            {
                z.isView = false;
                Busy = false;
                return false;
            }
            cam.OrthographicSize += (_size - cam.OrthographicSize) * Math.Clamp(2f * Time.UnscaledDeltaTime, 0f, 1f);
            // Clamped anew each frame because the reachable area changes with the size: at aspect
            // 16:9 and a box edge at X 20, size 4.5 allows X up to 12, size 3.6 up to 13.6.
            _target = Clamp(new Vector3(_position.X, _position.Y, c.Z));
            // A smooth glide moves at most one unit per real second; otherwise the view jumps to
            // the target while the size still eases.
            z.Transform.Position = _smooth ? Clamp(Camera_Move.MoveTowards(c, _target, Time.UnscaledDeltaTime)) : _target;
            return true;
        }
    }
}

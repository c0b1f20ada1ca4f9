using System.Collections;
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
        if (touches.Count != touchCount)
        {
            touchCount = touches.Count;
            startSize = cameraView.OrthographicSize;
            dPush = sum;
        }
        if (sum == 0) return;
        float target = TargetSize(startSize, dPush, sum, zoomScale, zoomSize.min, zoomSize.max);
        dPush = sum * (startSize + (target - startSize) / zoomScale) / startSize;
        float size = cameraView.OrthographicSize;
        float k = Math.Clamp((target > size ? 2f : 1f) * 5f * Time.DeltaTime, 0f, 1f);
        cameraView.OrthographicSize = size + (target - size) * k;
        if (camera_Move != null) Transform.Position = camera_Move.GetPosInMap(Transform.Position);
    }

    /// <summary>The size a pinch asks for: spreading the fingers (a larger sum) gives a closer view.</summary>
    public static float TargetSize(float startSize, float dPush, float sum, float zoomScale, float min, float max)
    {
        float target = startSize + zoomScale * (startSize * dPush / sum - startSize);
        if (target > max) target = max;
        if (target < min) target = min;
        return target;
    }

    public void ViewTo(Vector3 position, float time, bool smooth)
    {
        if (isViewTo || !GameObject.ActiveInHierarchy) return;
        StartSequence(IEViewTo(position, time, smooth));
    }

    // One view at a time (isViewTo): its waits for the zoom in and out go through one kept wait, not boxed handles.
    readonly WaitSequence _zoomDone = new();

    IEnumerator IEViewTo(Vector3 position, float time, bool smooth)
    {
        isViewTo = true;
        _zoomDone.Handle = StartSequence(IEViewToSize(position, zoomSize.min, smooth));
        yield return _zoomDone;
        yield return Wait.RealSeconds(time);
        _zoomDone.Handle = StartSequence(IEViewToSize(position, zoomSize.max, smooth));
        yield return _zoomDone;
        _zoomDone.Handle = default;
        isViewTo = false;
    }

    public SequenceHandle ViewIn(Vector3 position, bool smooth) => StartSequence(IEViewToSize(position, zoomSize.min, smooth));
    public SequenceHandle ViewOut(Vector3 position, bool smooth) => StartSequence(IEViewToSize(position, zoomSize.max, smooth));

    IEnumerator IEViewToSize(Vector3 position, float size, bool smooth)
    {
        isView = true;
        var cam = cameraView!;
        Vector3 Clamp(Vector3 p) => camera_Move != null ? camera_Move.GetPosInMap(p) : p;
        var target = Clamp(new Vector3(position.X, position.Y, Transform.Position.Z));
        while (true)
        {
            var c = Transform.Position;
            if (MathF.Abs(cam.OrthographicSize - size) <= 0.02f && Vector2.Distance(new(c.X, c.Y), new(target.X, target.Y)) <= 0.1f) break;
            cam.OrthographicSize += (size - cam.OrthographicSize) * Math.Clamp(2f * Time.UnscaledDeltaTime, 0f, 1f);
            target = Clamp(new Vector3(position.X, position.Y, c.Z));
            Transform.Position = smooth ? Clamp(Camera_Move.MoveTowards(c, target, Time.UnscaledDeltaTime)) : target;
            yield return null;
        }
        isView = false;
    }
}

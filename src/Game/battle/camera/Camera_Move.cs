using System.Collections;
using System.Numerics;
using Lanekeep;
using Lanekeep.Platform;

namespace mainCamera;

/// <summary>Drags, throws and bounds the battle view: the world point first touched stays under the finger,
/// a release throws the view on with friction, and the view never leaves the map box.</summary>
public sealed class Camera_Move : Behaviour
{
    public static Camera_Move? Instance => Singleton.Get<Camera_Move>();

    /// <summary>Interface colliders (looked up in the "ui" camera's world) over which a press does not drag the map.</summary>
    public int layerBlock = ~0;
    public Camera? cameraView;
    public Camera_Zoom? camera_Zoom;
    public readonly List<Func<bool>> CanScrollMap = new();
    public Vector3 position, pushPosition, screenPosInBound, screenPos, screenPosOld, direction;
    public int touchCount;
    public bool holdMap, putMap;
    public float speedMoveScreenToMouse = 5f;
    /// <summary>The map box: centred on the origin, half the walkable area's size as extents.</summary>
    public Bounds2D bounds = new(Vector2.Zero, new Vector2(20, 12));
    public float friction = 0.1f;
    public float speedMoveAdd;

    /// <summary>A press that moves farther than this (world units) drags the map.</summary>
    public const float dragThreshold = 0.15f;

    SequenceHandle? inertia, glide;

    protected override void Awake()
    {
        if (!Singleton.Register(this, SingletonScope.Scene)) return;
        cameraView ??= GetComponent<Camera>();
        camera_Zoom ??= GetComponent<Camera_Zoom>();
    }

    protected override void OnDestroy() => Singleton.Unregister(this);

    /// <summary>The interface camera, found on the first frame.</summary>
    public Camera? uiCamera;

    protected override void Start()
    {
        ReadBounds();
        uiCamera ??= Camera.WithTag("ui");
    }

    /// <summary>Takes the map box from the scene's walkable area, grown where a land, spawn point or road entrance
    /// near its edge could not otherwise be dragged out from under the interface there.</summary>
    public void ReadBounds()
    {
        var nav = GameObject.FindObjectOfType<NavArea>();
        if (nav == null) return;
        var box = new Bounds2D(Vector2.Zero, nav.Bounds.Size);
        readFor = (Screen.Width, Screen.Height);
        bounds = CameraReach.Grow(box, GamePlay_LoadMap.OrthoSizeFor(box.Size.X), Aspect, CameraReach.Places(box),
            tower.CircleOnScreen.Patches(waveButtons: false));
    }

    /// <summary>The screen size the bounds were grown for: the interface's reach changes with it.</summary>
    (int w, int h) readFor;
    bool interfaceChanged;

    /// <summary>A patch of the interface came or went (a hero slot, the support slot): the bounds are grown again.</summary>
    public void InterfaceChanged() => interfaceChanged = true;

    /// <summary>Switches drag and pinch together.</summary>
    public bool Active
    {
        set
        {
            Enabled = value;
            if (camera_Zoom != null) camera_Zoom.Enabled = value;
            if (!value) holdMap = putMap = false;
        }
    }

    internal void AddCondition(Func<bool> action)
    {
        if (!CanScrollMap.Contains(action)) CanScrollMap.Add(action);
    }

    float Aspect => cameraView != null ? cameraView.Aspect : 16f / 9f;
    float Size => cameraView != null ? cameraView.OrthographicSize : 5f;

    public Vector3 mousePosition
    {
        get
        {
            if (cameraView == null) return Vector3.Zero;
            var p = Input.PointerWorld(cameraView);
            return new Vector3(p.X, p.Y, Transform.Position.Z);
        }
    }

    /// <summary>The camera position nearest to <paramref name="p"/> whose view stays inside the map box; when
    /// the view is larger than the box its bottom and left edges win.</summary>
    public Vector3 GetPosInMap(Vector3 p) => ClampToBox(p, bounds, Size, Aspect);

    public static Vector3 ClampToBox(Vector3 p, Bounds2D box, float s, float a)
    {
        if (p.Y + s > box.Max.Y) p.Y = box.Max.Y - s;
        if (p.Y - s < box.Min.Y) p.Y = box.Min.Y + s;
        if (p.X + a * s > box.Max.X) p.X = box.Max.X - a * s;
        if (p.X - a * s < box.Min.X) p.X = box.Min.X + a * s;
        return p;
    }

    /// <summary>Whether a point lies in the inner part of the view (away from its edges).</summary>
    public bool PosInCamera(Vector3 p)
    {
        var c = Transform.Position;
        float s = Size;
        return MathF.Abs(p.Y - c.Y) < 0.9f * s && MathF.Abs(p.X - c.X) < 0.9f * s * Aspect;
    }

    protected override void LateUpdate()
    {
        if (cameraView == null) return;
        if (readFor != default && (interfaceChanged || readFor != (Screen.Width, Screen.Height)))
        {
            interfaceChanged = false;
            ReadBounds();
        }
        position = mousePosition;
        if (!AllConditions() || (camera_Zoom != null && camera_Zoom.isViewTo) || OverInterface())
        {
            holdMap = putMap = false;
            return;
        }
        int touches = Input.TouchCount;
        if (Input.PointerDown || (touches >= 1 && touches != touchCount))
        {
            touchCount = touches;
            pushPosition = position;
            putMap = true;
            StopMove();
        }
        if (putMap && Vector2.Distance(new Vector2(pushPosition.X, pushPosition.Y), new Vector2(position.X, position.Y)) > dragThreshold)
        {
            holdMap = true;
            putMap = false;
            pushPosition = position;
            screenPosOld = Transform.Position;
        }
        if (Input.PointerHeld && holdMap)
        {
            var cam = Transform.Position;
            screenPos = cam - position + pushPosition;
            screenPosInBound = GetPosInMap(screenPos);
            direction = screenPosInBound - screenPosOld;
            screenPosOld = screenPosInBound;
            if (screenPosInBound.X != screenPos.X) pushPosition.X = position.X;
            if (screenPosInBound.Y != screenPos.Y) pushPosition.Y = position.Y;
            Transform.Position = screenPosInBound;
        }
        if (Input.PointerUp)
        {
            if (holdMap) MoveAdd(direction);
            holdMap = putMap = false;
        }
        if (touches == 0 && !Input.PointerHeld) touchCount = 0;
    }

    bool AllConditions()
    {
        for (int i = 0; i < CanScrollMap.Count; i++) if (!CanScrollMap[i]()) return false;
        return true;
    }

    bool OverInterface()
    {
        var ui = uiCamera;
        if (ui == null || !ui.IsActiveAndEnabled) return false;
        var p = Input.PointerWorld(ui);
        return StaticFunc.HasCollider(new Vector2(p.X, p.Y), layerBlock);
    }

    /// <summary>Throws the view on with the last frame's movement, slowing by the friction every frame.</summary>
    public void MoveAdd(Vector3 dir)
    {
        StopSequence(inertia);
        if (!GameObject.ActiveInHierarchy) return;
        inertia = StartSequence(Inertia(dir));
    }

    IEnumerator Inertia(Vector3 dir)
    {
        speedMoveAdd = 1f;
        while (speedMoveAdd > 0.1f)
        {
            Transform.Position = GetPosInMap(Transform.Position + dir * speedMoveAdd);
            speedMoveAdd /= 1f + friction;
            yield return null;
        }
        inertia = null;
    }

    /// <summary>Stops the running glide and inertia.</summary>
    public void StopMove()
    {
        StopSequence(inertia);
        StopSequence(glide);
        inertia = glide = null;
        speedMoveAdd = 0;
    }

    public bool isMoving => inertia != null || glide != null;

    /// <summary>Scrolls toward the pointer while it is near the view's edge (an object being dragged there).</summary>
    public void MoveScreenToMouse()
    {
        var p = mousePosition;
        if (PosInCamera(p)) return;
        var c = Transform.Position;
        var d = new Vector3(p.X - c.X, p.Y - c.Y, 0);
        if (d.LengthSquared() > 0) d = Vector3.Normalize(d);
        Transform.Position = GetPosInMap(c + d * speedMoveScreenToMouse * Time.DeltaTime);
    }

    /// <summary>Where the camera must stand for the box to be in view, moving as little as it can.</summary>
    public Vector3 GetPosCameraAnchorBounds(Bounds2D box)
    {
        var p = Transform.Position;
        float s = Size, hw = s * Aspect;
        if (box.Min.X < p.X - hw) p.X = box.Min.X + hw;
        if (box.Max.X > p.X + hw) p.X = box.Max.X - hw;
        if (box.Min.Y < p.Y - s) p.Y = box.Min.Y + s;
        if (box.Max.Y > p.Y + s) p.Y = box.Max.Y - s;
        return p;
    }

    public void SetPositionAnchorBounds(Bounds2D box) => SetSmoothPosition(GetPosCameraAnchorBounds(box));

    /// <summary>Glides to the point, speeding up by 10 units per second every second.</summary>
    public void SetSmoothPosition(Vector3 target)
    {
        StopMove();
        if (!GameObject.ActiveInHierarchy) return;
        glide = StartSequence(Glide(target));
    }

    IEnumerator Glide(Vector3 target)
    {
        float speed = 0;
        while (Vector3.Distance(Transform.Position, target) > 0.00001f)
        {
            var t = GetPosInMap(target);
            if (Vector3.Distance(Transform.Position, t) <= 0.00001f) break;
            Transform.Position = GetPosInMap(MoveTowards(Transform.Position, t, speed * Time.DeltaTime));
            speed += 10f * Time.DeltaTime;
            yield return null;
        }
        glide = null;
    }

    public static Vector3 MoveTowards(Vector3 from, Vector3 to, float maxStep)
    {
        var d = to - from;
        float len = d.Length();
        if (len <= maxStep || len < 1e-9f) return to;
        return from + d / len * maxStep;
    }
}

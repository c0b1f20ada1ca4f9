using System.Numerics;
using Lanekeep.Platform;

namespace Lanekeep;

/// <summary>The battle's pick-and-drag controller. It decides which source (<see cref="IAdditionManager"/>) the
/// finger or mouse holds, turns a move of more than 0.3 world units into a drag, moves the drag object
/// (<see cref="IAddition"/>) every frame and drops it, to act or cancel, when the pointer is lifted. Of two
/// sources the one whose camera has the greater depth wins. Losing the window's focus cancels a drag.</summary>
public sealed class GetObject : Behaviour
{
    public const float DragThreshold = 0.3f;
    public const float PickLength = 100f;

    public int layerMask;
    public List<Camera> allCameraView = new();
    public Camera? cameraView;
    public Camera? cameraMoveObj;
    public bool active = true;
    public IAdditionManager? iA;
    public Collider2D? colSelected;
    public Vector3 downPos;
    public Collider2D? colSave;
    public bool canUp;
    public GameObject? objectMove;
    public IAddition? iAObjectMove;
    public float z;
    /// <summary>Things that forbid picking while they hold (a tower circle being open).</summary>
    public readonly List<Func<bool>> blockers = new();
    /// <summary>Asked every frame of a drag to scroll the battle camera towards the pointer (the camera's
    /// MoveScreenToMouse); the camera in turn may take <see cref="CanDragScreen"/> as its drag condition.</summary>
    public Action? scrollToPointer;

    public static GetObject? Instance => Singleton.Get<GetObject>();

    protected override void Awake()
    {
        if (!Singleton.Register(this, SingletonScope.Scene)) return;
    }

    protected override void OnDestroy() => Singleton.Unregister(this);

    Func<bool>? _canDragScreen;

    // The map may be dragged only while no source is held, and a drag object scrolls the map at the view's edge.
    protected override void Start()
    {
        GetObjectHooks.OnStart(this);
        if (mainCamera.Camera_Sub.Instance is not { } cam) return;
        cam.AddEventDragScreen(_canDragScreen ??= CanDragScreen);
        scrollToPointer ??= cam.MoveScreenToMouse;
    }


    /// <summary>True while the battle runs (playing or free), nothing blocks picking and input is on.</summary>
    public bool Active
    {
        get
        {
            if (!active) return false;
            if (GamePlay_Control.Instance is { } hub)
            {
                var s = hub.gameState;
                if (s != GamePlay_GameState.GameState.playing && s != GamePlay_GameState.GameState.free) return false;
            }
            for (int i = 0; i < blockers.Count; i++) if (blockers[i]()) return false;
            return true;
        }
        set => active = value;
    }

    /// <summary>A source is held and a tap keeps it selected.</summary>
    public static bool isAction => Instance is { iA: { canPick: true } };

    /// <summary>True while no source is held: only then may the finger drag the map.</summary>
    public bool CanDragScreen() => iA == null;

    public Vector3 mousePosition => ToWorld(cameraView);
    public Vector3 mouseObjPosition => ToWorld(cameraMoveObj ?? cameraView);

    static Vector3 ToWorld(Camera? cam)
    {
        var p = Input.PointerPosition;
        if (cam == null || cam.IsDestroyed) return new Vector3(p, 0);
        return cam.ScreenToWorldPoint(new Vector3(p, 0));
    }

    // ---- picking ----

    /// <summary>The collider under the pointer in the first camera that has one; that camera becomes the view.</summary>
    public Collider2D? GetCol()
    {
        var screen = Input.PointerPosition;
        for (int i = 0; i < allCameraView.Count; i++)
        {
            var cam = allCameraView[i];
            if (cam == null || cam.IsDestroyed || !cam.IsActiveAndEnabled) continue;
            var ray = cam.ScreenPointToRay(new Vector3(screen, 0));
            var origin = new Vector2(ray.Origin.X, ray.Origin.Y);
            var dir = new Vector2(ray.Direction.X, ray.Direction.Y);
            // An orthographic ray points into the screen: its 2D query is the point under the pointer.
            var hit = dir.LengthSquared() > 1e-12f
                ? Physics2D.RaycastIncludingStart(origin, Vector2.Normalize(dir), PickLength, layerMask).Collider
                : Physics2D.OverlapPoint(origin, layerMask);
            if (hit != null)
            {
                cameraView = cam;
                return hit;
            }
        }
        return null;
    }

    // ---- the frame ----

    protected override void Update()
    {
        if (!Active)
        {
            DropAction();
            return;
        }
        Control();
        MoveObject();
    }

    void Control()
    {
        if (Input.PointerDown)
        {
            colSave = GetCol();
            if (colSave != null)
            {
                var source = colSave.GetComponent<IAdditionManager>();
                if (source != null && !ReferenceEquals(source, iA))
                {
                    iAdditionManager = source;
                    canUp = false;
                }
                downPos = mousePosition;
            }
            else iAdditionManager = null;
        }
        // The release that chose a source through a button (the rally item) is that button's, not a drop.
        if (Input.PointerUp && Time.FrameCount != heldByReleaseFrame)
        {
            if (iA != null && !iA.canPick) iAdditionManager = null;
            if (canUp)
            {
                var col = GetCol();
                if (col != null && col == colSelected && objectMove == null) iAdditionManager = iA;
            }
            else canUp = true;
        }
        if (objectMove == null && Input.PointerHeld && iA != null)
        {
            if (Vector3.Distance(mousePosition, downPos) > DragThreshold)
            {
                iA.Select();
                iAdditionManager = null;
            }
        }
    }

    void MoveObject()
    {
        if (objectMove == null) return;
        var p = mouseObjPosition;
        objectMove.Transform.Position = new Vector3(p.X, p.Y, z);
        iAObjectMove?.OnDrag();
        scrollToPointer?.Invoke();
        if (!Input.PointerUp) return;
        // A release outside the window is no drop point: the drag is called off.
        if (PointerOutsideWindow()) CancelDrag();
        else DropAction();
    }

    static bool PointerOutsideWindow()
    {
        var p = Input.PointerPosition;
        return !Input.PointerInWindow || p.X < 0 || p.Y < 0 || p.X > Screen.Width || p.Y > Screen.Height;
    }

    int heldByReleaseFrame = -1;

    /// <summary>Holds a source chosen by a button's release (the circle's rally item): the next tap places it.</summary>
    public void HoldFromButton(IAdditionManager source)
    {
        iAdditionManager = source;
        heldByReleaseFrame = Time.FrameCount;
    }

    /// <summary>The back key: calls off a drag, or lets go of a held source; true when there was one.</summary>
    public bool CancelOnBack()
    {
        if (objectMove != null) { CancelDrag(); ResetHeld(); return true; }
        if (iA == null) return false;
        ResetHeld();
        return true;
    }

    void ResetHeld()
    {
        iA?.ResetParam();
        iA = null;
    }

    /// <summary>The held source, or none; setting it follows the selection rule.</summary>
    public IAdditionManager? iAdditionManager
    {
        get => iA;
        set
        {
            if (value != null && iA != null) iA.ResetParam();
            if (ReferenceEquals(value, iA))
            {
                iA = null;
                return;
            }
            if (value != null && Wins(value))
            {
                colSelected = colSave;
                if (value.CanGet())
                {
                    if (value.canPick) value.Select();
                    iA = value;
                    z = value.zItemMove;
                }
                else iA = null;
                return;
            }
            if (iA == null) return;
            var item = iA.CreateItem();
            if (item != null)
            {
                cameraMoveObj = iA.cameraMoveObj;
                iAObjectMove = item.GetComponent<IAddition>();
                objectMove = item;
                var p = mouseObjPosition;
                item.Transform.Position = new Vector3(p.X, p.Y, iA.zItemMove);
            }
            else
            {
                iA.ResetParam();
                iA = null;
            }
        }
    }

    bool Wins(IAdditionManager candidate)
    {
        if (iA == null) return true;
        var next = candidate.cameraMoveObj;
        var held = iA.cameraMoveObj;
        if (next == null || held == null) return true;
        if (next.Depth > held.Depth) return true;
        return next.Depth == held.Depth && held.Depth > -1;
    }

    /// <summary>Releases the drag object: it acts when dropped away from the source it came from and the source
    /// can still be used, else it cancels.</summary>
    public void DropAction()
    {
        if (objectMove == null) return;
        var under = colSelected != null ? GetCol() : null;
        if ((colSelected == null || under != colSelected) && iA != null && iA.CanGet()) iAObjectMove?.Action();
        else iAObjectMove?.Cancel();
        objectMove = null;
        iAObjectMove = null;
        if (iA != null && iA.countTimes <= 1)
        {
            iA.ResetParam();
            iA = null;
        }
    }

    /// <summary>A drag cut short by a change of focus is cancelled, never used: an item must not be spent by
    /// alt-tab.</summary>
    public void CancelDrag()
    {
        if (objectMove == null) return;
        iAObjectMove?.Cancel();
        objectMove = null;
        iAObjectMove = null;
        if (iA != null && iA.countTimes <= 1)
        {
            iA.ResetParam();
            iA = null;
        }
    }

    protected override void OnApplicationFocus(bool hasFocus) => CancelDrag();

    protected override void OnApplicationPause(bool paused) => CancelDrag();

    protected override void OnDisable() => CancelDrag();
}

/// <summary>What the controller asks of neighbours on its first frame, before it binds itself to the battle camera
/// (a neighbour may set <see cref="GetObject.scrollToPointer"/> here to scroll some other way).</summary>
public static partial class GetObjectHooks
{
    public static void OnStart(GetObject pick) => BindCamera(pick);

    static partial void BindCamera(GetObject pick);
}

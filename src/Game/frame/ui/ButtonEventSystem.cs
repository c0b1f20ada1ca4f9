using System.Numerics;
using Lanekeep.Platform;

namespace Lanekeep;

/// <summary>The kit's pointer events, in the order one press can deliver them.</summary>
public enum TypeEvent
{
    /// <summary>The pointer went down over the collider.</summary>
    down = 0,
    /// <summary>The pointer, still held, left the collider for the first time in this press.</summary>
    exit = 1,
    /// <summary>Released over the collider it went down on.</summary>
    upOver = 2,
    /// <summary>As upOver, and the pointer never went farther than 0.5 world units from the press.</summary>
    upOverStay = 3,
    /// <summary>Released, wherever it is.</summary>
    up = 4,
}

/// <summary>Receives the pointer events of the collider on its own object.</summary>
public interface IButtonEvent
{
    void OnEvent(TypeEvent typeEvent);
}

/// <summary>Watches the primary pointer, finds the collider under it through an ordered list of cameras and sends
/// the pointer events to the receivers on that collider's object. One per scene.</summary>
public sealed class ButtonEventSystem : Behaviour
{
    /// <summary>How far (world units) the pointer may wander from the press for an upOverStay.</summary>
    public const float StayDistance = 0.5f;

    public static ButtonEventSystem? Instance => Singleton.Get<ButtonEventSystem>();

    /// <summary>Searched in order; the first camera also turns the pointer into a world point.</summary>
    public List<Camera> listCamera = new();
    public Collider2D? colSave;
    public Vector3 downPos;
    public bool isHold;
    public bool isExit;
    public bool isUpStay;

    protected override void Awake()
    {
        if (!Singleton.Register(this, SingletonScope.Scene))
            Log.Warning($"A second pointer-event system on '{Name}' is ignored.");
    }

    protected override void OnDestroy() => Singleton.Unregister(this);

    /// <summary>Adds a camera (once) and keeps the list by depth, highest first. Nothing without a system.</summary>
    public static void AddCamera(Camera camera)
    {
        var s = Instance;
        if (s == null || camera == null) return;
        if (!s.listCamera.Contains(camera)) s.listCamera.Add(camera);
        // Stable: cameras of equal depth keep the order they were listed in.
        var sorted = s.listCamera.Select((c, i) => (c, i)).OrderByDescending(x => x.c.Depth).ThenBy(x => x.i).Select(x => x.c).ToList();
        s.listCamera.Clear();
        s.listCamera.AddRange(sorted);
    }

    public static bool Down() => Input.PointerDown;
    public static bool Up() => Input.PointerUp;
    public static bool Hold() => Input.PointerHeld;

    /// <summary>The first collider under the pointer: the first camera whose ray meets anything decides.</summary>
    public Collider2D? GetCol()
    {
        var screen = new Vector3(Input.PointerPosition, 0);
        foreach (var cam in listCamera)
        {
            if (cam is null || cam.IsDestroyed) continue;
            var ray = cam.ScreenPointToRay(screen);
            var hit = Physics2D.RaycastIncludingStart(ray.Origin, ray.Direction);
            if (hit) return hit.Collider;
        }
        return null;
    }

    Vector3 PointerWorld()
    {
        var cam = listCamera.FirstOrDefault(c => c is not null && !c.IsDestroyed);
        if (cam == null)
        {
            Log.WarningOnce("button-events-camera", "The pointer-event system has no camera to read the pointer through.");
            return Vector3.Zero;
        }
        return Input.PointerWorld(cam);
    }

    static void Send(Collider2D? col, TypeEvent e)
    {
        if (col is null || col.IsDestroyed) return;
        foreach (var r in col.GameObject.GetComponents<IButtonEvent>())
        {
            if (r is Component c && c.IsDestroyed) continue;
            r.OnEvent(e);
        }
    }

    /// <summary>An interface element that hears the pointer lies under it (it takes the tap before the playfield).</summary>
    public bool PointerOverReceiver() => HasReceivers(GetCol());

    static bool HasReceivers(Collider2D? col) => col is not null && !col.IsDestroyed && col.GameObject.GetComponent<IButtonEvent>() != null;

    protected override void Update()
    {
        if (Input.PointerDown)
        {
            isHold = true;
            isExit = true;
            isUpStay = true;
            downPos = PointerWorld();
            colSave = GetCol();
            // A press meant for what was under the pointer before a board appeared goes to nobody.
            if (colSave is not null && colSave.GetComponentInParent<Board>() is { JustShown: true }) colSave = null;
            if (HasReceivers(colSave)) Send(colSave, TypeEvent.down);
        }
        if (Input.PointerUp)
        {
            isHold = false;
            if (colSave is not null && !colSave.IsDestroyed)
            {
                var saved = colSave;
                if (GetCol() == saved && HasReceivers(saved))
                {
                    Send(saved, TypeEvent.upOver);
                    if (isUpStay) Send(saved, TypeEvent.upOverStay);
                }
                if (HasReceivers(saved)) Send(saved, TypeEvent.up);
            }
            colSave = null;
        }
        if (!isHold) return;
        if (colSave is not null && !colSave.IsDestroyed && isExit && GetCol() != colSave)
        {
            isExit = false;
            Send(colSave, TypeEvent.exit);
        }
        if (isUpStay && Vector3.Distance(downPos, PointerWorld()) > StayDistance) isUpStay = false;
    }

    // Losing or gaining focus ends the exit and movement tests; a later release still reaches the pressed collider.
    protected override void OnApplicationFocus(bool hasFocus) => isHold = false;
}

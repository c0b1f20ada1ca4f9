/*
 * Forwards camera requests to the parts gathered by Camera_Control, looking that control up again
 * while the field is null; a missing part turns a call into nothing, null or a zero vector.
 */
using System.Numerics;
using Lanekeep;
using Lanekeep.Platform;

namespace mainCamera;

/// <summary>The battle camera as every other part sees it.</summary>
public sealed class Camera_Sub : Behaviour
{
    public Camera_Control? camera_Control;

    public static Camera_Sub? Instance => Singleton.Get<Camera_Sub>();

    protected override void Awake()
    {
        if (!Singleton.Register(this, SingletonScope.Scene)) return;
        camera_Control ??= GetComponent<Camera_Control>();
        // Fills the control's fields at once, as its own Awake may not have run yet.
        camera_Control?.Gather();
    }

    protected override void OnDestroy() => Singleton.Unregister(this);

    Camera_Control? C => camera_Control ??= GetComponent<Camera_Control>();

    /// <summary>Adds a condition that must hold for dragging and pinching; one already added is not added again.</summary>
    public void AddEventDragScreen(Func<bool> action)
    {
        // Both parts need the condition, because each checks only its own list in its own
        // LateUpdate.
        C?.camera_Move?.AddCondition(action);
        C?.camera_Zoom?.AddCondition(action);
    }

    public Vector3 mousePosition => C?.camera_Move?.mousePosition ?? Vector3.Zero;
    public Camera? cameraView => C?.camera_Move?.cameraView;
    public void MoveScreenToMouse() => C?.camera_Move?.MoveScreenToMouse();
    public void Vibrate(float time) => C?.camera_Vibrate?.Vibrate(time);
    public void SetPositionAnchorBounds(Bounds2D bounds) => C?.camera_Move?.SetPositionAnchorBounds(bounds);
    public void SetColor(Color color) => C?.camera_SetColor?.SetColor(color);

    public Action? onStartZoom
    {
        get => C?.camera_ZoomStart?.onStartZoom;
        // Plain assignment replaces the earlier handlers; += keeps them by reading the getter
        // first.
        set { if (C?.camera_ZoomStart is { } z) z.onStartZoom = value; }
    }
}

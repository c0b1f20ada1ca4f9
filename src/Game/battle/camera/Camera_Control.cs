/*
 * Looks up the five camera parts on its own object and passes map clamping to the mover, handing
 * the position back unchanged when there is none.
 */
using System.Numerics;
using Lanekeep.Platform;

namespace mainCamera;

/// <summary>Gathers the battle camera's components.</summary>
public sealed class Camera_Control : Behaviour
{
    public Camera_Move? camera_Move;
    public Camera_Zoom? camera_Zoom;
    public Camera_Vibrate? camera_Vibrate;
    public Camera_SetColor? camera_SetColor;
    public Camera_ZoomStart? camera_ZoomStart;

    protected override void Awake() => Gather();

    /// <summary>
    /// Called from both this Awake and Camera_Sub.Awake, in either order: a field that is already
    /// set is kept.
    /// </summary>
    internal void Gather()
    {
        camera_Move ??= GetComponent<Camera_Move>();
        camera_Zoom ??= GetComponent<Camera_Zoom>();
        camera_Vibrate ??= GetComponent<Camera_Vibrate>();
        camera_SetColor ??= GetComponent<Camera_SetColor>();
        camera_ZoomStart ??= GetComponent<Camera_ZoomStart>();
    }

    public Vector3 GetPosInMap(Vector3 position) => camera_Move != null ? camera_Move.GetPosInMap(position) : position;
}

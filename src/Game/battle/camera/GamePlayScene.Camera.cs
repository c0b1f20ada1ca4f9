using Lanekeep.Platform;
using mainCamera;

namespace Lanekeep;

public static partial class GamePlayScene
{
    /// <summary>Closest view of a pinch, in world units of half height.</summary>
    public const float cameraMinSize = 3.2f;

    static partial void AddCameraParts(GameObject cameraObject)
    {
        cameraObject.AddComponent<Camera_Move>();
        var zoom = cameraObject.AddComponent<Camera_Zoom>();
        zoom.zoomSize.min = cameraMinSize;
        cameraObject.AddComponent<Camera_Vibrate>();
        cameraObject.AddComponent<Camera_SetColor>();
        cameraObject.AddComponent<Camera_ZoomStart>();
        cameraObject.AddComponent<Camera_Control>();
        cameraObject.AddComponent<Camera_Sub>();
    }
}

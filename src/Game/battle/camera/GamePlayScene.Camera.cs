/*
 * Puts the battle camera's components on the camera object and hands the mover and the zoom their
 * settings.
 */
using Lanekeep.Platform;
using mainCamera;

namespace Lanekeep;

public static partial class GamePlayScene
{
    static partial void AddCameraParts(GameObject cameraObject)
    {
        var settings = BattleSettings.Current;
        var move = cameraObject.AddComponent<Camera_Move>();
        // A press on the interface (its layers, seen through the "ui" camera) never drags the map.
        int block = settings.Mask("cameraBlock");
        // A zero mask keeps the mover's default, which has all layers set.
        if (block != 0) move.layerBlock = block;
        var zoom = cameraObject.AddComponent<Camera_Zoom>();
        zoom.zoomSize.min = settings.camera.zoomSizeMin;
        zoom.zoomScale = settings.camera.zoomScale;
        cameraObject.AddComponent<Camera_Vibrate>();
        cameraObject.AddComponent<Camera_SetColor>();
        cameraObject.AddComponent<Camera_ZoomStart>();
        // Added after the parts it looks up, so they are on the object when its Awake gathers
        // them.
        cameraObject.AddComponent<Camera_Control>();
        cameraObject.AddComponent<Camera_Sub>();
    }
}

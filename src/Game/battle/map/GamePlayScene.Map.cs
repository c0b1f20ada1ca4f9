/*
 * Hooks the map loader onto the hub and hands it the camera.
 */
using Lanekeep.Platform;

namespace Lanekeep;

public static partial class GamePlayScene
{
    static partial void AddMapParts(GameObject hub, Camera camera)
    {
        hub.AddComponent<GamePlay_LoadMap>().camView = camera;
    }
}

/*
 * Sets the background colour of the camera found in Awake; without a camera nothing happens.
 */
using Lanekeep.Platform;

namespace mainCamera;

public sealed class Camera_SetColor : Behaviour
{
    public Camera? cameraView;

    protected override void Awake() => cameraView ??= GetComponent<Camera>();

    public void SetColor(Color color)
    {
        if (cameraView != null) cameraView.BackgroundColor = color;
    }
}

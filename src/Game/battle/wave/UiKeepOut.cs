using System.Numerics;
using Lanekeep.Platform;

namespace Lanekeep;

/// <summary>A patch of the interface that next-wave buttons and circles keep clear of and the battle view can be
/// dragged past (the bars, the hero slots): a box around the object, in the interface camera's world.</summary>
public sealed class UiKeepOut : Behaviour
{
    public Vector2 min, max;

    protected override void OnEnable() => mainCamera.Camera_Move.Instance?.InterfaceChanged();
    protected override void OnDisable() => mainCamera.Camera_Move.Instance?.InterfaceChanged();

    public Vector2 Min => new Vector2(Transform.Position.X, Transform.Position.Y) + min;
    public Vector2 Max => new Vector2(Transform.Position.X, Transform.Position.Y) + max;
}

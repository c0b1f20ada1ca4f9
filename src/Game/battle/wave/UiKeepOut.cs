using System.Numerics;
using Lanekeep.Platform;

namespace Lanekeep;

/// <summary>A patch of the interface that next-wave buttons keep clear of (the hero slots): a box around the
/// object, in the interface camera's world.</summary>
public sealed class UiKeepOut : Behaviour
{
    public Vector2 min, max;

    public Vector2 Min => new Vector2(Transform.Position.X, Transform.Position.Y) + min;
    public Vector2 Max => new Vector2(Transform.Position.X, Transform.Position.Y) + max;
}

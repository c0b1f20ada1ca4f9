using Lanekeep.Platform;
using mainCamera;

namespace scenery;

/// <summary>Sets the battle camera's background colour for the map.</summary>
public sealed class Map_SetBackground : Behaviour
{
    public Color startColor = Color.White;

    protected override void Start() => Camera_Sub.Instance?.SetColor(startColor);
}

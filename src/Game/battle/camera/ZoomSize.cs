namespace mainCamera;

/// <summary>The battle camera's size range: <see cref="max"/> the widest view (the full map, set on the first
/// frame), <see cref="min"/> the closest.</summary>
public sealed class ZoomSize
{
    public float max = 5.625f;
    public float min = 3.2f;
}

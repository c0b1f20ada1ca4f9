using System.Numerics;

namespace Lanekeep;

/// <summary>Nocturne walks only short ways: a goal more than 1.5 along the path, or one without a path, is
/// reached by a silent teleport.</summary>
public sealed class Nocturne_Movement : Spider_Movement
{
    public override float pathLimit => 1.5f;
    protected override string? teleSound => null;

    public Nocturne_Movement()
    {
        stateTeleStart = "stateTeleStart";
        stateTeleEnd = "stateTeleEnd";
        endPoint = Vector3.Zero;
    }
}

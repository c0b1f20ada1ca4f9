using System.Numerics;

namespace Lanekeep;

/// <summary>The balloon never turns toward a target.</summary>
public class AirBalloon_Body : Character_Body
{
    public override void RotateFollow(Vector3 point) { }
}

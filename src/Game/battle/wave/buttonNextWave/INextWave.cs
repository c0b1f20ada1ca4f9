using System.Numerics;
using Lanekeep;
using Lanekeep.Platform;

namespace buttonNextWave;

/// <summary>A next-wave button: where it points, what it pays, and how it goes.</summary>
public interface INextWave
{
    void Follow(Vector3 posTarget, TypeCharacterMove typeMove, int indexRoad, bool fill);
    /// <summary>What is left of the button's time, 1 full to 0 empty.</summary>
    float Percent { get; }
    /// <summary>Gold paid for calling the wave now.</summary>
    int Bonus { get; }
    void Off();
    TypeCharacterMove typeRoad { get; }
    int indexRoad { get; }
    Transform transform { get; }
}

using System.Numerics;

namespace Lanekeep;

/// <summary>The roads the wave spawner sends enemies and buttons along: in a battle the map facade, in a test a
/// small fixture.</summary>
public interface IWaveRoads
{
    /// <summary>Number of roads of a move kind; 0 when the map has none.</summary>
    int maxRoad(TypeCharacterMove typeMove);
    /// <summary>One lane of one road; the road index is clamped into the kind's roads.</summary>
    List<Vector3> GetPointsInRoad(TypeCharacterMove typeMove, int indexRoad, int indexLane);
}

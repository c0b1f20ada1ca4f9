using System.Numerics;
using Lanekeep;

namespace enemy;

/// <summary>Where the enemies' lanes come from: the loaded map's roads.</summary>
public static class EnemyRoads
{
    /// <summary>The points of one lane; empty when no map is loaded.</summary>
    public static List<Vector3> GetPointsInRoad(TypeCharacterMove typeRoad, int indexRoad, int indexLand) => new();
}

using System.Numerics;
using Lanekeep;

namespace enemy;

/// <summary>Where the enemies' lanes come from: the loaded map's roads.</summary>
public static class EnemyRoads
{
    static readonly List<Vector3> none = new();

    /// <summary>The points of one lane (road clamped into the kind's roads); empty when no map is loaded.</summary>
    public static List<Vector3> GetPointsInRoad(TypeCharacterMove typeRoad, int indexRoad, int indexLand) =>
        map.Map_Sub.Instance?.GetPointsInRoad(typeRoad, indexRoad, indexLand) ?? none;
}

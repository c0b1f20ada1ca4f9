using System.Numerics;
using map;

namespace Lanekeep;

/// <summary>The battle map's roads as the spawner reads them.</summary>
public sealed class WaveMapRoads : IWaveRoads
{
    readonly Map_Sub _map;

    WaveMapRoads(Map_Sub map) { _map = map; }

    /// <summary>The loaded map's roads, or null while no map stands.</summary>
    public static IWaveRoads? Find() => Map_Sub.Instance is { } m ? new WaveMapRoads(m) : null;

    public int maxRoad(TypeCharacterMove typeMove) => _map.maxRoad(typeMove);

    public List<Vector3> GetPointsInRoad(TypeCharacterMove typeMove, int indexRoad, int indexLane) =>
        _map.GetPointsInRoad(typeMove, indexRoad, indexLane);
}

using System.Numerics;
using Lanekeep;

namespace road;

/// <summary>What a road tells the map: its lanes (lane 0 the centre line) and the move kind it serves.</summary>
public interface IRoad_Data
{
    List<Vector3>[] ListPoint { get; }
    TypeCharacterMove typeMove { get; }
}

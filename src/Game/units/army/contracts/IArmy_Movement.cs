using System.Numerics;

namespace Lanekeep;

/// <summary>Walks an ally.</summary>
public interface IArmy_Movement
{
    /// <summary>Walks to the destination and returns the end point actually reachable; the handler hears once,
    /// on arrival, whether there was a path.</summary>
    Vector3 MoveTo(Vector3 destination, Action<bool>? onMoveTo);
}

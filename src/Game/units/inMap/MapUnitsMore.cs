using System.Numerics;
using Lanekeep.Platform;
using map;

namespace Lanekeep;

/// <summary>The members of a map unit that only the ice giant and the stone spider read.</summary>
public static class MapUnitsMore
{
    public static void Apply(MapUnitFile u, GameObject go, Transform holder)
    {
    }
}

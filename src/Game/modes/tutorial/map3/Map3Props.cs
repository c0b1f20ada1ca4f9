using System.Numerics;
using Lanekeep.Platform;

namespace Lanekeep;

/// <summary>The third map's lesson props: where the free support unit is to be dropped.</summary>
public sealed class Map3Props : Behaviour
{
    public Vector3 posUseItemFree;
    /// <summary>Where the pet story's boss waits out of the way and where it strikes, when the map sets them.</summary>
    public Vector3? bossFrom, bossTo;

    public static Map3Props? Find()
    {
        foreach (var p in GameObject.FindObjectsOfType<Map3Props>()) return p;
        return null;
    }
}

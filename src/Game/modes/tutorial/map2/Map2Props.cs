using System.Numerics;
using Lanekeep.Platform;

namespace Lanekeep;

/// <summary>The second map's lesson props as the map-2 tutorial finds them: the volley and its start point, and
/// the map point the second skill is aimed at.</summary>
public sealed class Map2Props : Behaviour
{
    public HeroFireArrowFullMap? heroFireArrowFullMap;
    public Transform? skillUsed;

    public static Map2Props? Find()
    {
        foreach (var p in GameObject.FindObjectsOfType<Map2Props>()) return p;
        return null;
    }
}

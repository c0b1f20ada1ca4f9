using Lanekeep.Platform;

namespace Lanekeep;

/// <summary>The members of a map unit that only the ice giant and the stone spider read.</summary>
public static class MapUnitsMore
{
    public static void Apply(MapUnitFile u, GameObject go, Transform holder)
    {
        if (go.GetComponent<IceBig>() is { } giant)
        {
            if (u.wave is { } w) giant.wave = w;
            if (go.GetComponent<IceBig_Loud>() is { } loud)
            {
                loud.mapRoot = holder.Parent;
                if (u.sheep != null) loud.sheepIndices = new List<int>(u.sheep);
            }
        }
    }
}

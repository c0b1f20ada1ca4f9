/*
 * Copies the optional map-file values of the stone spider and the ice giant onto a freshly made
 * unit. MapUnits.Build calls Apply before it activates the unit, and a unit with neither component
 * passes through unchanged.
 */
using System.Numerics;
using Lanekeep.Platform;
using map;

namespace Lanekeep;

/// <summary>The members of a map unit that only the ice giant and the stone spider read.</summary>
public static class MapUnitsMore
{
    public static void Apply(MapUnitFile u, GameObject go, Transform holder)
    {
        if (go.GetComponent<StoneSpider_Action>() is { } stone)
        {
            // Without its own waking point the spider uses the unit's placement. The point is set
            // before the mask is made, because the mask is built at it.
            var a = MapFile.P(u.posApear ?? u.pos);
            stone.posApear = new Vector3(a, a.Y);
            if (u.hideout != null)
            {
                var h = MapFile.P(u.hideout);
                stone.pos = new Vector3(h, h.Y);
            }
            stone.maskObj = StoneSpiderTemplates.Mask(stone.posApear, holder);
        }
        if (go.GetComponent<IceBig>() is { } giant)
        {
            if (u.wave is { } w) giant.wave = w;
            if (go.GetComponent<IceBig_Loud>() is { } loud)
            {
                // The holder is a child of the transform given to MapUnits.Build, so its parent is
                // the map's root.
                loud.mapRoot = holder.Parent;
                if (u.sheep != null) loud.sheepIndices = new List<int>(u.sheep);
            }
        }
    }
}

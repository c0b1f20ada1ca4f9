/*
 * Takes a trap from the pool list, switches it on, places it and then calls its Init; with no trap
 * to take it does nothing.
 */
using System.Numerics;
using Lanekeep;
using Lanekeep.Platform;

namespace soldier;

/// <summary>Puts traps on the road for the iron soldier.</summary>
public sealed class SoldierIronMelee_ThrowTrap : Behaviour
{
    public GameObject? trapSource;
    public readonly List<GameObject> listTrap = new();

    public void ThrowTrap(Vector3 point)
    {
        var trap = StaticFunc.PoolingObj(listTrap, trapSource);
        if (trap == null) return;
        trap.SetActive(true);
        // Depth is taken from y, so a point at y 1.5 gets z 1.5 whatever z it came with.
        trap.Transform.Position = new Vector3(point.X, point.Y, point.Y);
        trap.GetComponent<Trap>()?.Init();
    }
}

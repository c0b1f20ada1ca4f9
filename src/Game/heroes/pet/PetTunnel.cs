using System.Numerics;
using Lanekeep.Platform;

namespace pet;

/// <summary>The test of the pets that dig: whether a walk just set on the agent is too long to walk.</summary>
public static class PetTunnel
{
    public const float shortStep = 0.3f;

    /// <summary>True when the unit stands farther than the stopping distance from the destination and the path is
    /// longer than the step, or there is none; then the end is the walkable point nearest the destination.</summary>
    public static bool Tunnels(Vector3 from, NavAgent? n, Vector3 destination, float step, ref Vector3 end)
    {
        if (n == null || Vector3.Distance(from, destination) <= n.StoppingDistance) return false;
        if (n.RemainingDistance > -1f && n.RemainingDistance <= step) return false;
        if (n.RemainingDistance <= -1f)
        {
            var w = n.NearestWalkablePoint(new Vector2(destination.X, destination.Y));
            end = new Vector3(w.X, w.Y, w.Y);
        }
        return true;
    }
}

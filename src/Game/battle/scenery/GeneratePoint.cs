using System.Numerics;
using Lanekeep.Platform;

namespace Lanekeep;

/// <summary>A route through its child flags, in child order: the curve's points are worked out on first use while
/// the battle runs and kept.</summary>
public sealed class GeneratePoint : Behaviour
{
    public float jump = 1f;
    public readonly List<Transform> allFlags = new();
    List<Vector3>? listP;

    public List<Vector3> listPoint
    {
        get
        {
            if (listP is { Count: > 0 }) return listP;
            allFlags.Clear();
            foreach (var c in Transform.Children) allFlags.Add(c);
            listP = Bezier.GetListPointCurve(allFlags, jump);
            return listP;
        }
    }
}

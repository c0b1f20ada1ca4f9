using System.Numerics;
using Lanekeep.Platform;

namespace Lanekeep;

/// <summary>A short trail of the last points of a shot, drawn as a line; cleared when the shot is switched off so a
/// reused shot draws no streak from its old place.</summary>
public sealed class TrailSetup : Behaviour
{
    public bool clearOnDisable = true;
    public LineRenderer? trailRenderer;
    public int length = 8;
    readonly List<Vector3> points = new();

    protected override void Awake() => trailRenderer ??= GetComponent<LineRenderer>();

    protected override void LateUpdate()
    {
        if (trailRenderer == null) return;
        var p = Transform.Position;
        if (points.Count == 0 || Vector3.DistanceSquared(points[^1], p) > 1e-6f)
        {
            if (points.Count >= length) points.RemoveAt(0);
            points.Add(p);
            trailRenderer.SetPositions(points);
        }
    }

    protected override void OnDisable()
    {
        if (!clearOnDisable) return;
        points.Clear();
        trailRenderer?.SetPositions(points);
    }
}

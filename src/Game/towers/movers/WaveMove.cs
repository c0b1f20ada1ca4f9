/*
 * SetTarget samples a randomised curve to the target's present place and hands it to a
 * PathMovement, which does the moving and calls back.
 */
using System.Numerics;
using Lanekeep.Platform;

namespace Lanekeep;

/// <summary>A curving flight onto a moving unit: a Bezier curve towards where it stood, carried along as it walks.</summary>
public sealed class WaveMove : Behaviour
{
    public float speed = 3f;
    public PathMovement? pathMovement;

    protected override void Awake() => pathMovement ??= GetComponent<PathMovement>() ?? GameObject.AddComponent<PathMovement>();

    static float R() => Rand.Range(-1f, 1f);

    public void SetTarget(Transform target, Action? callback)
    {
        if (pathMovement == null) return;
        var t0 = target.Position;
        var p = Transform.Position;
        // The first handle pulls the start to the right; the next three scatter up to 2 units per
        // axis around the target.
        var control = new List<Vector3>
        {
            p, p + new Vector3(1, 0, 0),
            t0 + new Vector3(2 * R(), 2 * R(), 0), t0 + new Vector3(2 * R(), 2 * R(), 0), t0 + new Vector3(2 * R(), 2 * R(), 0),
            t0,
        };
        var path = Bezier.GetBezier(control, 0.01f);
        for (int i = 0; i < path.Count; i++) path[i] = new Vector3(path[i].X, path[i].Y, path[i].Y);
        // If the target has walked from x = 4 to x = 5, the whole curve shifts by 1, so its end
        // still meets the target.
        pathMovement.offset = () => target.Position - t0;
        pathMovement.Speed = () => speed;
        pathMovement.SetPath(path, 0, callback);
    }
}

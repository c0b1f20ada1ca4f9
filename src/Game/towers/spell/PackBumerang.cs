/*
 * Throws boomerangs from a pool towards a target and then switches the thrower itself off. Fire
 * asks Directions for one or three vectors and takes one boomerang from listBumerang per vector.
 * Each is placed at the pack and activated before it receives its direction, damage and hit
 * callback.
 */
using System.Numerics;
using Lanekeep.Platform;

namespace Lanekeep;

/// <summary>Throws one boomerang at the target, or three fanned out with <see cref="supper"/>.</summary>
public sealed class PackBumerang : Behaviour, IWeapon
{
    public const float minReach = 1.5f;
    public const float fan = 0.3f;
    public bool supper;
    public GameObject? bumerangSource;
    public readonly List<GameObject> listBumerang = new();

    /// <summary>The throw directions for a target offset: the centre one first.</summary>
    public static int Directions(Vector3 v, bool supper, Span<Vector3> into)
    {
        float len = v.Length();
        // Near targets are pushed out to minReach on the same line: (0.5, 0, 0) becomes (1.5, 0,
        // 0) while (4, 0, 0) stays. A zero offset gives zero, which avoids the division.
        var D = len <= 1e-5f ? Vector3.Zero : MathF.Max(len, minReach) * v / len;
        float xy = new Vector2(D.X, D.Y).Length();
        var n = xy <= 1e-5f ? Vector2.Zero : new Vector2(-D.Y, D.X) / xy;
        into[0] = D;
        if (!supper) return 1;
        into[1] = D + fan * new Vector3(n.X, n.Y, 0);
        into[2] = D + fan * new Vector3(-n.X, n.Y, 0);
        return 3;
    }

    public void Fire(GameObject target, float damage, Action<GameObject>? onCollision, float delay)
    {
        Span<Vector3> dirs = stackalloc Vector3[3];
        int n = Directions(target.Transform.Position - Transform.Position, supper, dirs);
        for (int i = 0; i < n; i++)
        {
            var go = StaticFunc.PoolingObj(listBumerang, bumerangSource);
            // Running out of boomerangs ends the volley early, but the pack is still switched off
            // below.
            if (go == null) break;
            go.Transform.Position = Transform.Position;
            go.SetActive(true);
            var b = go.GetComponent<Bumerang>();
            if (b == null) continue;
            b.Setup(i == 0);
            b.Fire(dirs[i], damage, onCollision);
        }
        GameObject.SetActive(false);
    }
}

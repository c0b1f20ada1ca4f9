/*
 * Each time the object is enabled it throws seed coins from its pool to random landing points,
 * then disables itself so that the next enabling bursts again.
 */
using System.Numerics;
using Lanekeep.Platform;

namespace Lanekeep;

/// <summary>A burst of hopping coins where it is switched on, then it switches itself off.</summary>
public sealed class PopCoin : Behaviour
{
    public int seed = 5;
    public float ranger = 1f;
    public float depth = 1f;
    public GameObject? coinSource;
    public readonly List<GameObject> listCoin = new();
    public const int hops = 5;

    protected override void OnEnable() => Call();

    public void Call()
    {
        var p = Transform.Position;
        for (int i = 0; i < seed; i++)
        {
            var go = StaticFunc.PoolingObj(listCoin, coinSource);
            if (go == null) break;
            go.SetActive(true);
            go.Transform.Position = p;
            float rx = Rand.Range(-ranger, ranger);
            // With the defaults this runs from -1.7 to -0.3, so the coins land below the start.
            float ry = Rand.Range(-ranger, ranger) * 0.7f - depth;
            go.GetComponent<Coin>()?.Drop(new Vector3(p.X + rx, p.Y + ry, p.Z + ry), hops);
        }
        GameObject.SetActive(false);
    }
}

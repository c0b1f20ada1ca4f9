/*
 * Hurts and slows the units found inside its collider, in a loop started each time the object is
 * enabled. Without a collider the loop keeps ticking but hits nothing.
 */
using System.Collections;
using Lanekeep.Platform;

namespace Lanekeep;

/// <summary>A bat swarm: while it is on, every living unit inside it is hurt and slowed each tick.</summary>
public sealed class Bat : Behaviour
{
    public const float slowRatio = 0.3f;

    public Collider2D? col;
    public float tUpdate = 0.2f;
    public float damageOneSecond = 1820f;
    public int layerOpponent;
    readonly List<Collider2D> scratch = new();
    readonly List<GameObject> inside = new();

    /// <summary>
    /// The share of one tick: with the defaults, 1820 * 0.2 = 364.
    /// </summary>
    public float damage => damageOneSecond * tUpdate;

    protected override void Awake() => col ??= GetComponent<Collider2D>();

    protected override void OnEnable() => StartSequence(Swarm());

    IEnumerator Swarm()
    {
        var tick = Wait.Seconds(tUpdate);
        while (true)
        {
            if (col != null)
            {
                HazardArea.Inside(col, layerOpponent, scratch, inside);
                foreach (var u in inside)
                {
                    var r = u.GetComponent<ICharacter_Received>()!;
                    r.Hit(damage, GameObject, 0);
                    // Lasts 0.1 s longer than a tick, 0.3 s against 0.2 s by default, so the slow
                    // does not lapse between hits.
                    r.Slow(tUpdate + 0.1f, slowRatio);
                }
                inside.Clear();
            }
            yield return tick;
        }
    }
}

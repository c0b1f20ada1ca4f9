/*
 * Deals damage around the rain in a sequence that Action restarts, reading the position at each
 * tick.
 */
using System.Collections;
using System.Numerics;
using Lanekeep.Platform;

namespace Lanekeep;

/// <summary>A rain that hits every opponent under it once a second for its life time.</summary>
public sealed class IceRain : Behaviour
{
    public int layerOpponent;
    public float timeLife = 10f;
    public float ranger = 1f;
    public float damagePerSecond;
    readonly List<Collider2D> found = new();
    static readonly WaitSeconds tick = Wait.Seconds(1f);

    public Vector3 posAtk => Transform.Position;

    public void Action(float damagePerSecond)
    {
        this.damagePerSecond = damagePerSecond;
        StopAllSequences();
        StartSequence(Rain());
    }

    IEnumerator Rain()
    {
        float t = 0;
        // The first hit falls at once: timeLife 10 gives 10 hits, at 0 to 9 seconds, and the end
        // at 10; 2.5 gives 3 hits and the end at 3.
        while (t < timeLife)
        {
            SpellHits.HitAround(posAtk, ranger, layerOpponent, damagePerSecond, GameObject, found);
            t += 1;
            yield return tick;
        }
        GameObject.SetActive(false);
    }
}

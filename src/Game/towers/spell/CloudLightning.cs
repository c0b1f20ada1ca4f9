/*
 * Plays a lightning cloud as a timed sequence: a strike at each of strikeTimes, then Off at
 * timeEnd. Attack places the cloud and restarts Play, so a new call cuts off the strikes still to
 * come from an earlier one. OnEventAttack reads the cloud's position anew at each strike.
 */
using System.Collections;
using System.Numerics;
using Lanekeep.Platform;

namespace Lanekeep;

/// <summary>A cloud that strikes one living unit under it on each strike event of its animation.</summary>
public sealed class CloudLightning : Behaviour
{
    public const float damage = 20000f;
    public const float reach = 0.5f;
    public const string soundThunder = "HeroAnastasia_Thunder";
    public int layerOpponent;
    public GameObject? lightningSource;
    public readonly List<GameObject> listLightning = new();
    /// <summary>The cloud's own timeline: strike events, then its end.</summary>
    public float[] strikeTimes = [0.5f];
    public float timeEnd = 1.2f;
    readonly List<Collider2D> found = new();

    public void Attack(Vector3 position, int layerOpponent)
    {
        Transform.Position = position;
        this.layerOpponent = layerOpponent;
        StopAllSequences();
        StartSequence(Play());
    }

    IEnumerator Play()
    {
        float t = 0;
        foreach (var s in strikeTimes)
        {
            // strikeTimes count from the start, so the wait is the gap since the last strike and
            // the array must be in rising order: 0.5 and 0.9 with timeEnd 1.2 wait 0.5, 0.4 and
            // 0.3 seconds.
            yield return Wait.Seconds(s - t);
            t = s;
            OnEventAttack();
        }
        yield return Wait.Seconds(MathF.Max(0, timeEnd - t));
        Off();
    }

    public void OnEventAttack()
    {
        var c = Transform.Position;
        found.Clear();
        Physics2D.OverlapCircleNonAlloc(new Vector2(c.X, c.Y), reach, found, layerOpponent);
        foreach (var col in found)
        {
            var go = UnitContracts.UnitOf(col.GameObject);
            var h = UnitContracts.Find<ICharacter_Healthy>(go);
            // The overlap also finds colliders that only touch the circle; this asks that the
            // unit's own position, z included, be closer than reach.
            if (h == null || !h.isLife() || Vector3.Distance(go.Transform.Position, c) >= reach) continue;
            UnitContracts.Find<ICharacter_Received>(go)?.Hit(damage, GameObject, 0);
            var strike = StaticFunc.PoolingObj(listLightning, lightningSource);
            if (strike != null)
            {
                strike.Transform.Position = go.Transform.Position + new Vector3(0, 0, -0.1f);
                strike.SetActive(true);
            }
            AudioManager.PlaySoundStatic(soundThunder);
            break;
        }
        found.Clear();
    }

    public void Off() => GameObject.SetActive(false);
}

/*
 * Plants a mine that polls for units on a fixed beat and then damages everything its blast query
 * hits. Action places it and restarts the Watch sequence, which calls Touched until a unit is
 * close or the time is spent, and then Explode, which switches the object off.
 */
using System.Collections;
using System.Numerics;
using Lanekeep.Platform;

namespace Lanekeep;

/// <summary>A proximity mine: it checks every 0.5 s for 2 s and blows up 0.5 s after it is touched or its life ends.</summary>
public sealed class Mines : Behaviour
{
    public const float r = 0.5f;
    public const float life = 2f;
    public const float step = 0.5f;
    /// <summary>
    /// Wider than the trigger radius, because Touched adds half the body size to r: a unit of size
    /// 1 triggers at a centre distance below 1.0.
    /// </summary>
    public const float query = 2f;
    public const float blast = 0.7f;
    public const string effBlast = "CannonSmoke";
    public const string soundBlast = "TowerCannon_BombExplosive";
    static readonly WaitSeconds wait = Wait.Seconds(step);
    readonly List<Collider2D> found = new();
    float damage;
    int layerOpponent;

    public void Action(Vector3 pos, float damage, int layerOpponent)
    {
        Transform.Position = pos;
        this.damage = damage;
        this.layerOpponent = layerOpponent;
        // A reused mine drops its old watch, which would otherwise set it off on the earlier
        // schedule.
        StopAllSequences();
        StartSequence(Watch());
    }

    IEnumerator Watch()
    {
        float left = life;
        yield return wait;
        while (true)
        {
            // The result is kept across the wait, so a unit that leaves in between still sets the
            // mine off. Checks fall at 0.5, 1, 1.5 and 2 s: a touch at the first means a blast at
            // 1 s, and no touch at all means 2.5 s.
            bool triggered = Touched();
            left -= step;
            yield return wait;
            if (triggered || left <= 0) break;
        }
        Explode();
    }

    bool Touched()
    {
        var p = Transform.Position;
        found.Clear();
        Physics2D.OverlapCircleNonAlloc(new Vector2(p.X, p.Y), query, found, layerOpponent);
        bool hit = false;
        foreach (var c in found)
        {
            var q = c.GameObject.Transform.Position;
            float half = (UnitContracts.Find<ICharacter_Body>(c.GameObject)?.sizeBody ?? 0f) * 0.5f;
            if (Vector2.Distance(new Vector2(p.X, p.Y), new Vector2(q.X, q.Y)) < r + half) { hit = true; break; }
        }
        found.Clear();
        return hit;
    }

    void Explode()
    {
        var p = Transform.Position;
        SpellHits.HitAround(p, blast, layerOpponent, damage, GameObject, found, plane: true);
        var e = UnitEffect.Show(effBlast, p + new Vector3(0, 0, -0.1f));
        if (e != null) e.Transform.LocalScale = new Vector3(0.5f, 0.5f, 0.5f);
        AudioManager.PlaySoundStatic(soundBlast);
        GameObject.SetActive(false);
    }
}

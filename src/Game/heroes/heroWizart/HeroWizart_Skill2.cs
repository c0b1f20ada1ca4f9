/*
 * Action starts the Chain sequence, which plays the gesture, drops a bolt on the point and gathers
 * the colliders around it. It then goes down that list, striking one target per step and waiting
 * between strikes, so the damage is spread over time and not tied to an animation event. Bolt
 * takes its objects from the listLightning pool.
 */
using System.Collections;
using System.Numerics;
using Lanekeep;
using Lanekeep.Platform;

namespace hero;

/// <summary>Chain lightning: a bolt on the aimed point, then one strike on each opponent near it, in turn 0.2 s
/// apart, each stunning.</summary>
public class HeroWizart_Skill2 : Hero_Skill
{
    public const float Radius = 1f, Step = 0.2f, Shake = 0.2f, StunTime = 2f;
    public const int effStun = 23;
    public int layerOpponent;
    public GameObject? lightningSource;
    public readonly List<GameObject> listLightning = new();

    readonly List<Collider2D> _found = new();

    public override void Action(Vector3 position, float timeSkill)
    {
        base.Action(position, timeSkill);
        StartSequence(Chain(position));
    }

    IEnumerator Chain(Vector3 point)
    {
        var c = hero_Control;
        if (c == null) yield break;
        AudioManager.PlaySoundStatic("HeroWizartSkill2");
        isUseSkill = true;
        c.ForceAnimation(stateSkill, false, 1f);
        mainCamera.Camera_Sub.Instance?.Vibrate(Shake);
        Bolt(point);
        _found.Clear();
        Physics2D.OverlapCircleNonAlloc(new Vector2(point.X, point.Y), Radius, _found, layerOpponent);
        // Collected once: the strikes go down this list whatever moves in or out meanwhile.
        var targets = new List<GameObject>(_found.Count);
        foreach (var col in _found) targets.Add(col.GameObject);
        _found.Clear();
        // Read once before the loop, so each strike of one chain deals the same damage.
        float damage = GetValueOfSkill(2);
        foreach (var go in targets)
        {
            // The waits leave time for a target to be destroyed, die or stop being attackable, so
            // each is checked at its own turn. A skipped one costs no wait: with three targets and
            // the second dead, the strikes fall at about 0 and 0.2 s.
            if (go.IsDestroyed) continue;
            var unit = UnitContracts.UnitOf(go);
            if (UnitContracts.Find<ICharacter_Healthy>(unit) is not { } h || !h.isLife() || !c.isInListCanAttack(unit)) continue;
            Bolt(unit.Transform.Position + new Vector3(0, 0, -0.001f));
            if (UnitContracts.Find<ICharacter_Received>(unit) is { } r)
            {
                r.Hit(damage, GameObject, 0);
                r.Stun(StunTime, effStun);
            }
            mainCamera.Camera_Sub.Instance?.Vibrate(Shake);
            yield return Wait.Seconds(Step);
        }
    }

    void Bolt(Vector3 at)
    {
        var bolt = StaticFunc.PoolingObj(listLightning, lightningSource);
        // Without a bolt only the picture is missing; the caller still deals the hit and the stun.
        if (bolt == null) return;
        bolt.Transform.Position = at;
        bolt.SetActive(true);
    }

}

/*
 * Keeps CountAlly up to date for HeroGolem_Receive, which reads it through HeroGolem_Control to
 * lower the loss of a hit. The loop, started by the base class, waits until the Golem is alive,
 * counts and rests a second. The number can therefore be about a second old, and it keeps its last
 * value while he is down.
 */
using System.Collections;
using System.Numerics;
using Lanekeep;
using Lanekeep.Platform;

namespace hero;

/// <summary>Stone guard: every second the Golem lives he counts the living allies within 2 of him.</summary>
public class HeroGolem_Intrinsic3 : HeroGolem_LivingLoop
{
    public const float Reach = 2f, Period = 1f;
    public int CountAlly;
    public int layerAlly;

    protected override bool Has(HeroGolem_Control c) => c.hasIntrinsic3;

    protected override IEnumerator Loop()
    {
        while (true)
        {
            yield return _untilAlive;
            Count();
            yield return Wait.Seconds(Period);
        }
    }

    public void Count()
    {
        CountAlly = 0;
        var me = Transform.Position;
        AllySteps.UnitsAround(me, Reach, layerAlly, _found, _units);
        for (int i = 0; i < _units.Count; i++)
        {
            var go = _units[i];
            // The Golem does not guard himself, and an ally at exactly 2 is already out.
            if (go == GameObject || Vector3.Distance(go.Transform.Position, me) >= Reach) continue;
            if (go.GetComponent<ICharacter>() == null || UnitContracts.Find<ICharacter_Healthy>(go) is not { } h || !h.isLife()) continue;
            CountAlly++;
        }
    }
}

/*
 * Keeps a repeating sequence that slows opponents near Everard. HeroEverard_Control.Init calls
 * Init at a spawn, and the loop then pulses until isLife turns false, so a later life needs a new
 * Init.
 */
using System.Collections;
using System.Numerics;
using Lanekeep;
using Lanekeep.Platform;

namespace hero;

/// <summary>The slowing aura: with intrinsic 3, every second Everard lives, opponents within 0.5 of him slow down.</summary>
public class HeroEverard_Intrinsic3 : Behaviour
{
    /// <summary>
    /// SlowTime equals Period, so an opponent who stays in reach is slowed again just as the last
    /// slow runs out.
    /// </summary>
    public const float Reach = 0.5f, Period = 1f, SlowTime = 1f, SlowRatio = 0.25f;
    public HeroEverard_Control? heroEverard_Control;
    public int layerOpponent;

    readonly List<Collider2D> _found = new();
    readonly List<GameObject> _units = new();
    SequenceHandle? _aura;

    protected override void Awake() => heroEverard_Control ??= GetComponent<HeroEverard_Control>();

    public void Init()
    {
        if ((heroEverard_Control ??= GetComponent<HeroEverard_Control>()) is not { } c || !c.hasIntrinsic3) return;
        // One aura at a time, whatever number of rebirths.
        StopSequence(_aura);
        _aura = StartSequence(Aura(c));
    }

    IEnumerator Aura(HeroEverard_Control c)
    {
        while (c.isLife())
        {
            var me = Transform.Position;
            // The query fills the reused lists; the strict distance test then keeps units whose
            // own position is under 0.5 away.
            AllySteps.UnitsAround(me, Reach, layerOpponent, _found, _units);
            for (int i = 0; i < _units.Count; i++)
                if (Vector3.Distance(_units[i].Transform.Position, me) < Reach)
                    UnitContracts.Find<ICharacter_Received>(_units[i])?.Slow(SlowTime, SlowRatio);
            yield return Wait.Seconds(Period);
        }
        // Forgets the handle of a finished loop, so the next Init does not stop a sequence that is
        // already over.
        _aura = null;
    }
}

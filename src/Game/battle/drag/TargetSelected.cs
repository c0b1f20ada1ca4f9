using Lanekeep.Platform;

namespace Lanekeep;

/// <summary>The enemy the player chose as the preferred target of allies and towers; highlighted while chosen
/// and cleared when it dies or goes back to its pool. Kept per engine.</summary>
public static class TargetSelected
{
    sealed class State
    {
        public GameObject? target;
        public readonly Action onTargetDie = OnTargetDie;
        public readonly Action<GameObject> onTargetPooled = OnTargetPooled;
    }

    static State? S => EngineState.TryOf<State>();

    public static GameObject? Target
    {
        get
        {
            var t = S?.target;
            return t is { IsDestroyed: false } ? t : null;
        }
        set
        {
            var s = S;
            if (s == null) return;
            if (s.target is { IsDestroyed: false } old)
            {
                UnitContracts.Find<ICharacter_Die>(old)?.RemoveEventOnDie(s.onTargetDie);
                UnitContracts.Find<ITargetHighlight>(old)?.Selected(false);
                UnitContracts.Find<SelectTargetAttack>(old)?.Select(false);
            }
            if (value is { IsDestroyed: false })
            {
                UnitContracts.Find<ICharacter_Die>(value)?.AddEventOnDie(s.onTargetDie);
                // A target that leaves without dying (the end of its road) must not stay chosen in the pool.
                UnitContracts.Find<ICharacter>(value)?.AddActionOnDestroy(s.onTargetPooled);
                UnitContracts.Find<ITargetHighlight>(value)?.Selected(true);
                UnitContracts.Find<SelectTargetAttack>(value)?.Select(true);
            }
            s.target = value;
        }
    }

    public static void OnTargetDie() => Target = null;

    static void OnTargetPooled(GameObject unit)
    {
        var t = S?.target;
        if (t != null && (ReferenceEquals(t, unit) || ReferenceEquals(UnitContracts.UnitOf(t), unit))) Target = null;
    }
}

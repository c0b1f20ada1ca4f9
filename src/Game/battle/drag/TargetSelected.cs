using Lanekeep.Platform;

namespace Lanekeep;

/// <summary>The enemy the player chose as the preferred target of allies and towers; highlighted while chosen
/// and cleared when it dies. Kept per engine.</summary>
public static class TargetSelected
{
    sealed class State
    {
        public GameObject? target;
        public readonly Action onTargetDie = OnTargetDie;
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
                UnitContracts.Find<ITargetHighlight>(value)?.Selected(true);
                UnitContracts.Find<SelectTargetAttack>(value)?.Select(true);
            }
            s.target = value;
        }
    }

    public static void OnTargetDie() => Target = null;
}

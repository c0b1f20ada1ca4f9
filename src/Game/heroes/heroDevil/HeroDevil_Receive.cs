using Lanekeep;
using Lanekeep.Platform;

namespace hero;

/// <summary>Whoever hits the Devil takes a tenth of that hit back, counted from the hit as it arrived, so also when
/// a rune, his spawn immunity or a skill kept it off him. Another Devil is never hit back.</summary>
public class HeroDevil_Receive : Hero_Receive
{
    public const float CounterRatio = 0.1f;
    public HeroDevil_Control? heroDevil_Control;

    protected override void Awake()
    {
        base.Awake();
        heroDevil_Control ??= GetComponent<HeroDevil_Control>();
    }

    public override void Hit(float loss, GameObject? attacker, float timeAttack)
    {
        base.Hit(loss, attacker, timeAttack);
        if (attacker is null || attacker.IsDestroyed || attacker == GameObject) return;
        if (UnitContracts.Find<HeroDevil_Receive>(attacker) != null) return;
        UnitContracts.Find<ICharacter_Received>(attacker)?.Hit(CounterRatio * loss, GameObject, 0);
    }
}

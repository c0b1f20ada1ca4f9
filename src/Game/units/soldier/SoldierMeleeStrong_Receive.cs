using Lanekeep.Platform;

namespace soldier;

/// <summary>In the strong stance a soldier takes a fifth of each loss (its thorns follow the reduced loss).</summary>
public sealed class SoldierMeleeStrong_Receive : SoldierMelee_Receive
{
    public const float strongRatio = 0.2f;
    public SoldierMeleeStrong_Control? soldierMeleeStrong_Control;

    protected override void Awake()
    {
        base.Awake();
        soldierMeleeStrong_Control ??= GetComponent<SoldierMeleeStrong_Control>();
    }

    public override void Hit(float loss, GameObject? attacker, float timeAttack)
    {
        if (soldierMeleeStrong_Control?.isStrong ?? false) loss *= strongRatio;
        base.Hit(loss, attacker, timeAttack);
    }
}

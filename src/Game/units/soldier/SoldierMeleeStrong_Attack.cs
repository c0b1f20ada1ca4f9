/*
 * Counts strikes at level 5 and on the tenth asks the control for the strong stance. While the
 * stance lasts canAttack is false, so the base class's Arrive returns before it starts a strike or
 * calls the counting hook.
 */
namespace soldier;

/// <summary>A level-5 strong soldier takes the stance for 8 s after every tenth strike.</summary>
public sealed class SoldierMeleeStrong_Attack : SoldierMelee_Attack
{
    public const int strikesPerStance = 10;
    public const float timeStrong = 8f;
    public int countAttackStrong;
    public SoldierMeleeStrong_Control? soldierMeleeStrong_Control;

    protected override void Awake()
    {
        base.Awake();
        soldierMeleeStrong_Control ??= GetComponent<SoldierMeleeStrong_Control>();
    }

    public override bool canAttack => base.canAttack && !(soldierMeleeStrong_Control?.isStrong ?? false);

    public override void OnAttackOpponent()
    {
        if ((army_Control?.Level ?? 0) != 5) return;
        countAttackStrong++;
        if (countAttackStrong < strikesPerStance) return;
        countAttackStrong = 0;
        soldierMeleeStrong_Control?.Strong(timeStrong);
    }

    /// <summary>
    /// A reset drops a partly filled count, so the next stance again needs ten full strikes.
    /// </summary>
    public override void ResetParam()
    {
        base.ResetParam();
        countAttackStrong = 0;
    }
}

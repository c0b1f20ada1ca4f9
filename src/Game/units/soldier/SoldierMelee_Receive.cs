/*
 * Splits a hit between two overloads. The one with an attacker runs the base first, then deals
 * with the attacker: the sign for a flier out of reach, and the thorns. The one with only a loss
 * cuts it by land and level before the base takes it.
 */
using Lanekeep;
using Lanekeep.Platform;
using tower;
using towerLand;

namespace soldier;

/// <summary>A barracks soldier's intake: no damage on a burning land, less at level 5, thorns at the top of
/// branch 5, and a sign when an unreachable flier hits it.</summary>
public class SoldierMelee_Receive : Character_Receive
{
    public const float thorns = 0.2f;
    public GameObject? oppFly;
    public Soldier_Control? soldierMelee_Control;

    protected override void Awake()
    {
        base.Awake();
        soldierMelee_Control ??= GetComponent<Soldier_Control>();
    }

    ITowerLand? Land => soldierMelee_Control?.iTowerLand;

    public override void Hit(float loss, GameObject? attacker, float timeAttack)
    {
        base.Hit(loss, attacker, timeAttack);
        if (attacker == null || attacker.IsDestroyed || soldierMelee_Control == null) return;
        var attack = soldierMelee_Control.army_Attack;
        if (Character_Attack.GetTypeMove(attacker) == TypeCharacterMove.fly && attack != null && !attack.isInListCanAttack(attack.listCanAttack, attacker) && oppFly != null)
        {
            oppFly.SetActive(true);
            // The old timer is cancelled first, so each new hit keeps the sign up for a full 3 s.
            CancelInvoke(nameof(HideFly));
            Invoke(nameof(HideFly), 3f);
        }
        // Thorns use the loss as passed in, before the cuts made in the other overload: 100 sends
        // back 20. In the strong stance the loss arrives already cut to 20, so 4 goes back.
        if (soldierMelee_Control.iTowerSoldier is ITower_Data t && t.IsMaxLevel(5) && loss > 0)
            UnitContracts.Find<ICharacter_Received>(attacker)?.Hit(thorns * loss, GameObject, 0);
    }

    public void HideFly() => oppFly?.SetActive(false);

    public override void Hit(float loss)
    {
        var c = soldierMelee_Control;
        // A burning land protects only a living soldier.
        if (c != null && c.isLife() && (Land?.towerLand.GetComponent<ITowerLand_HellFire>()?.isHellFire ?? false)) loss = 0;
        // At level 5 a loss of 100 becomes 80.
        if (c != null && c.Level == 5) loss *= 0.8f;
        base.Hit(loss);
    }

    public override void ResetParam()
    {
        base.ResetParam();
        oppFly?.SetActive(false);
    }
}

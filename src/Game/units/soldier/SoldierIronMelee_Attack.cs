/*
 * Adds a wider target list and a trap counter to the melee soldier's fight. The list depends on
 * the tower's level, the counter on the soldier's own. The base class calls OnAttackOpponent as a
 * strike's animation starts, so a strike counts even if its blow never lands.
 */
using System.Numerics;
using Lanekeep;
using Lanekeep.Platform;
using tower;

namespace soldier;

/// <summary>The iron-soldier tower's barracks soldier: at level 5 it reaches fliers and throws a trap every tenth strike.</summary>
public sealed class SoldierIronMelee_Attack : SoldierMelee_Attack
{
    public const int strikesPerTrap = 10;
    public int countAttackTrap;
    public SoldierIronMelee_ThrowTrap? soldierIronMelee_ThrowTrap;
    public List<TypeCharacterMove> listIronSoldierCanAttack = new() { TypeCharacterMove.run, TypeCharacterMove.fly, TypeCharacterMove.none };

    bool Level5 => soldierMelee_Control?.iTowerSoldier is ITower_Data { Level: 5 };

    public override bool isInListCanAttack(List<TypeCharacterMove> list, GameObject? opponent) =>
        base.isInListCanAttack(Level5 ? listIronSoldierCanAttack : list, opponent);

    public override void OnAttackOpponent()
    {
        if ((army_Control?.Level ?? 0) != 5 || opponent == null) return;
        countAttackTrap++;
        // Strikes 1 to 9 only count; the tenth clears the count and throws to the midpoint, so x 2
        // and x 3 give 2.5.
        if (countAttackTrap < strikesPerTrap) return;
        countAttackTrap = 0;
        soldierIronMelee_ThrowTrap?.ThrowTrap((Transform.Position + opponent.Transform.Position) * 0.5f);
    }

    public override void ResetParam()
    {
        base.ResetParam();
        countAttackTrap = 0;
    }
}

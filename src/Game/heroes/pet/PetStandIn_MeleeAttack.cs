namespace pet;

/// <summary>The bite of a melee pet kind whose own attack is not built yet: its first state deals its damage.</summary>
public class PetStandIn_MeleeAttack : PetMelee_Attack
{
    public override void OnEventAttack1() => HitOpponent(pet_Control?.armyData?.damage ?? 0f);
}

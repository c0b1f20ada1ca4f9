namespace pet;

/// <summary>The strike of a reach pet kind whose own attack is not built yet: its first state deals its damage.</summary>
public class PetStandIn_CarryAttack : PetCarry_Attack
{
    public override void OnEventAttack1() => HitOpponent(pet_Control?.armyData?.damage ?? 0f);
}

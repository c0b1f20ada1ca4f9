namespace pet;

/// <summary>The cat's three swipes: the dog's bites with the cat's own sounds.</summary>
public class PetCat_Attack : PetDog_Attack
{
    public PetCat_Attack() => soundAttacks = ["PetCat_Attack1", "PetCat_Attack2", "PetCat_Attack3"];
}

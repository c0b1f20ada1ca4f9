/*
 * Lets PetHedgehog_Attack ask whether the hedgehog is curled up, answering false when there is no
 * PetHedgehog_Defense.
 */
namespace pet;

public class PetHedgehog_Control : Pet_Control
{
    public PetHedgehog_Defense? petHedgehog_Defense;

    protected override void Awake()
    {
        base.Awake();
        petHedgehog_Defense ??= GetComponent<PetHedgehog_Defense>();
    }

    public bool isDefense => (petHedgehog_Defense ??= GetComponent<PetHedgehog_Defense>())?.isDefense ?? false;
}

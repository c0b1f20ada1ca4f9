namespace pet;

/// <summary>The Stuny's death destroys every tower on the land it carries.</summary>
public class PetStuny_Control : Pet_Control
{
    public PetStuny_TowerManager? petStuny_TowerManager;

    protected override void Awake()
    {
        base.Awake();
        petStuny_TowerManager ??= GetComponent<PetStuny_TowerManager>();
    }

    public override void Die()
    {
        base.Die();
        petStuny_TowerManager?.ResetParam();
    }
}

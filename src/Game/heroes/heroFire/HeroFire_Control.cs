namespace hero;

/// <summary>Fire's facade: his attack counts start over when he is taken off the field, and his burst is reachable
/// from outside.</summary>
public class HeroFire_Control : Hero_Control
{
    public HeroFire_Attack? heroFire_Attack;
    public HeroFire_SkillIntrinsic3? heroFire_SkillIntrinsic3;

    protected override void Awake()
    {
        base.Awake();
        heroFire_Attack ??= GetComponent<HeroFire_Attack>();
        heroFire_SkillIntrinsic3 ??= GetComponent<HeroFire_SkillIntrinsic3>();
    }

    public void Intrinsic3Action() => heroFire_SkillIntrinsic3?.SkillAction();

    public override void DestroyCharacter()
    {
        base.DestroyCharacter();
        heroFire_Attack?.ResetParam();
    }
}

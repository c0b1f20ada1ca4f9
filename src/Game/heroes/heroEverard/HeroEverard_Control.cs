namespace hero;

/// <summary>Everard's facade: his charged sword as his attack sees it, and his aura started at every spawn.</summary>
public class HeroEverard_Control : Hero_Control
{
    public HeroEverard_Skill1? heroEverard_Skill1;
    public HeroEverard_Intrinsic3? heroEverard_Intrinsic3;

    protected override void Awake()
    {
        base.Awake();
        heroEverard_Skill1 ??= GetComponent<HeroEverard_Skill1>();
        heroEverard_Intrinsic3 ??= GetComponent<HeroEverard_Intrinsic3>();
    }

    public float damageSkill1 => heroEverard_Skill1?.GetValueOfSkill(1) ?? 0f;
    public bool IsSkill1 => heroEverard_Skill1?.isSkill1 ?? false;

    public override void Init()
    {
        base.Init();
        heroEverard_Intrinsic3?.Init();
    }
}

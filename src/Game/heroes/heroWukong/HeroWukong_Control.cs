namespace hero;

/// <summary>Wukong's facade: five times the health while giant, and the normal figure back at each rebirth.</summary>
public class HeroWukong_Control : Hero_Control
{
    public const float GiantHp = 5f;
    public HeroWukong_Skill2? heroWukong_Skill2;
    public HeroWukong_Movement? heroWukong_Movement;

    protected override void Awake()
    {
        base.Awake();
        heroWukong_Skill2 ??= GetComponent<HeroWukong_Skill2>();
        heroWukong_Movement ??= GetComponent<HeroWukong_Movement>();
    }

    public bool IsSkill2 => heroWukong_Skill2?.isSkill2 ?? false;
    public bool fastMove => heroWukong_Movement?.fastMove ?? false;

    public override float MaxHp => base.MaxHp * (IsSkill2 ? GiantHp : 1f);

    public override void Init()
    {
        base.Init();
        heroWukong_Skill2?.OnInit();
    }
}

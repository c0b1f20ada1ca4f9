namespace hero;

/// <summary>Anastasia's facade: each spawn ties her summon's life to hers again.</summary>
public class HeroAnastasia_Control : Hero_Control
{
    public HeroAnastasia_Skill1? skill1;

    protected override void Awake()
    {
        base.Awake();
        skill1 ??= GetComponent<HeroAnastasia_Skill1>();
    }

    public override void Init()
    {
        base.Init();
        (skill1 ??= GetComponent<HeroAnastasia_Skill1>())?.Init();
    }
}

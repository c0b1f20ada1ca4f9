namespace hero;

/// <summary>Weylin's facade: half again as much health with his first intrinsic, and the flags of his two skills.</summary>
public class HeroWeylin_Control : Hero_Control
{
    public const float Intrinsic1Ratio = 1.5f;
    public HeroWeylin_Skill1? heroWeylin_Skill1;
    public HeroWeylin_Skill2? heroWeylin_Skill2;

    protected override void Awake()
    {
        base.Awake();
        heroWeylin_Skill1 ??= GetComponent<HeroWeylin_Skill1>();
        heroWeylin_Skill2 ??= GetComponent<HeroWeylin_Skill2>();
    }

    /// <summary>In beast form.</summary>
    public bool IsSkill1 => heroWeylin_Skill1?.IsSkill1 ?? false;
    /// <summary>Enraged.</summary>
    public bool IsSkill2 => heroWeylin_Skill2?.isSkill2 ?? false;
    public float damageSkill1 => heroWeylin_Skill1?.GetValueOfSkill(1) ?? 0f;

    public override float MaxHp => base.MaxHp * (hasIntrinsic1 ? Intrinsic1Ratio : 1f);
}

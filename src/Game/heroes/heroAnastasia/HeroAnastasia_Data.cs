using Lanekeep;

namespace hero;

/// <summary>Anastasia's summon reloads faster with the skill's level, and 4 s faster still in her first
/// alternative skin (it may reach 0 or below: the reload then ends at once).</summary>
public class HeroAnastasia_Data : Hero_Data
{
    public const float Skin1Cut = 4f;
    public HeroAnastasia_Control? heroAnastasia_Control;

    protected override void Awake()
    {
        base.Awake();
        heroAnastasia_Control ??= GetComponent<HeroAnastasia_Control>();
    }

    protected override void AfterLevel(HeroData record)
    {
        record.timeReloadSkill1 -= PropertySkillHero.GetPropertySkill(TypeHero.heroAnastasia, 1, GetLevelSkill(1));
        if (StaticData.GetSkinUsedHero(TypeHero.heroAnastasia) == 1) record.timeReloadSkill1 -= Skin1Cut;
    }
}

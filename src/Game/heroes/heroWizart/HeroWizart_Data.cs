using Lanekeep;

namespace hero;

/// <summary>The Wizart's first alternative skin gives him a quarter more health.</summary>
public class HeroWizart_Data : Hero_Data
{
    public const float Skin1Hp = 1.25f;

    protected override void AfterLevel(HeroData record)
    {
        if (StaticData.GetSkinUsedHero(TypeHero.heroWizart) == 1) record.maxHp *= Skin1Hp;
    }
}

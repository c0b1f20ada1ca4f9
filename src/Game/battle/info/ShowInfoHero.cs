/*
 * Looks up the hero's record for icon, name and description and passes the fighting numbers to
 * Fill; without a record the enum's name serves as title.
 */
using Lanekeep.Platform;

namespace Lanekeep;

/// <summary>The hero panel.</summary>
public sealed class ShowInfoHero : ShowInfoPanel
{
    public TextLabel? describeHeroText;
    public HeroDatabase? heroDatabase;

    public void Setup(hero.TypeHero typeHero, ArmyData? data)
    {
        heroDatabase = ResourcesData.GetHeroDatabase(typeHero);
        Fill(heroDatabase?.iconHero, heroDatabase?.nameHero ?? typeHero.ToString(), data, data?.timeAttack ?? 0f);
        if (describeHeroText != null) describeHeroText.Text = heroDatabase?.describeHero ?? "";
    }
}

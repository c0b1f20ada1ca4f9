using Lanekeep.Platform;

namespace Lanekeep;

/// <summary>On every menu load until the hero board records the upgrades, the hero board opens by itself when the
/// archer has skill points to spend, so that the board's hands show the upgrade: for the passive skill from map 5,
/// for the second skill from map 10, and never while the rune tutorial is due.</summary>
public sealed partial class Tutorial_UpgradeSkillHero
{
    public GameObject? boardHero;
    /// <summary>The highest level of a skill the board still opens for.</summary>
    public const int maxLevelHinted = 17;
    public const int mapIntrinsic = 5, mapSkill2 = 10;

    protected override void Start()
    {
        if (!tutorialUpgradeIntrinsic && StaticData.mapCurrent >= mapIntrinsic && !Tutorial_SelectRune.IsTutorial()) TryOpen(0);
        if (!tutorialUpgradeSkill2 && StaticData.mapCurrent >= mapSkill2 && !Tutorial_SelectRune.IsTutorial()) TryOpen(2);
    }

    /// <summary>Whether the board would open for the skill now.</summary>
    public static bool Due(int skill)
    {
        var db = ResourcesData.GetHeroDatabase(hero.TypeHero.heroArcher);
        return db != null && db.countPointUpgradeSkillHero > 0 && db.GetLevelSkill(skill) <= maxLevelHinted;
    }

    void TryOpen(int skill)
    {
        if (boardHero == null || !Due(skill)) return;
        boardHero.SetActive(true);
        boardHero.GetComponent<boardHero.BoardHero_ShowHero>()?.OnOpenBoardHero();
    }
}

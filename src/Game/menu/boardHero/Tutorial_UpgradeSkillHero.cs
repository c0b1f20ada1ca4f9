namespace Lanekeep;

/// <summary>The saved flags of the hero-skill hints: once the player has raised the passive skill (and the second
/// skill) by hand, its pointing hand on the hero board never shows again.</summary>
public sealed partial class Tutorial_UpgradeSkillHero : Lanekeep.Platform.Behaviour
{
    public const string keyIntrinsic = "TutorialUpgradeSkillHero";
    public const string keySkill2 = "TutorialUpgradeSkill2Hero";

    public static bool tutorialUpgradeIntrinsic
    {
        get => SavePrefs.GetInt(keyIntrinsic, 0) == 1;
        set => SavePrefs.SetInt(keyIntrinsic, value ? 1 : 0);
    }

    public static bool tutorialUpgradeSkill2
    {
        get => SavePrefs.GetInt(keySkill2, 0) == 1;
        set => SavePrefs.SetInt(keySkill2, value ? 1 : 0);
    }
}

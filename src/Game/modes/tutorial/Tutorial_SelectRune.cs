namespace Lanekeep;

/// <summary>The rune tutorial's "due" test, which the boards that open by themselves read so that they hold back
/// while the rune tutorial waits for the player.</summary>
public static class Tutorial_SelectRune
{
    public const string key = "TutorialSelectRune";

    /// <summary>Runes are open and the rune tutorial has not been accepted yet.</summary>
    public static bool IsTutorial() => StaticData.openRune && SavePrefs.GetInt(key, 0) != 1;
}

using System.Globalization;
using hero;

namespace Lanekeep;

/// <summary>Which hero has won which mode and stage, and the gate of the heroes' intrinsic abilities (open for
/// every hero). The mode names are parts of saved keys.</summary>
public static class ConditionIntrinsicHero
{
    public const string modeCastleDefense = "Castle Defense";
    public const string modeCaimpain = "Caimpain";
    public const string modeNormal = "Level1";
    public const string modeHard = "Level2";
    public const string modeVeryHard = "Level3";

    /// <summary>The mode text of a normal-mode difficulty level; empty for any level but 1 to 3.</summary>
    public static string ModeOfLevel(int level) => level switch { 1 => modeNormal, 2 => modeHard, 3 => modeVeryHard, _ => "" };

    public static string WinModeAtStageKey(TypeHero typeHero, string mode, int stage) =>
        "UseHero" + typeHero + "WinMode" + mode + "AtStage" + stage.ToString(CultureInfo.InvariantCulture) + ")";

    public static string WinModeCountTimesKey(TypeHero typeHero, string mode) => "UseHero" + typeHero + "WinMode" + mode + "CountTimes)";

    public static bool GetUseHeroWinModeAtStage(TypeHero typeHero, string mode, int stage) =>
        SavePrefs.GetInt(WinModeAtStageKey(typeHero, mode, stage), 0) == 1;

    public static void SetUseHeroWinModeAtStage(TypeHero typeHero, string mode, int stage) =>
        SavePrefs.SetInt(WinModeAtStageKey(typeHero, mode, stage), 1);

    public static int GetUseHeroWinModeCountTimes(TypeHero typeHero, string mode) => SavePrefs.GetInt(WinModeCountTimesKey(typeHero, mode), 0);

    public static void SetUseHeroWinModeCountTimes(TypeHero typeHero, string mode, int countTimes) =>
        SavePrefs.SetInt(WinModeCountTimesKey(typeHero, mode), countTimes);

    /// <summary>Records a won battle for the hero: the stage of the mode, and one more win in the mode.</summary>
    public static void RecordWin(TypeHero typeHero, string mode, int stage)
    {
        SetUseHeroWinModeAtStage(typeHero, mode, stage);
        SetUseHeroWinModeCountTimes(typeHero, mode, GetUseHeroWinModeCountTimes(typeHero, mode) + 1);
    }

    public static int playTournament
    {
        get => SavePrefs.GetInt("CountPlayTournament", 0);
        set => SavePrefs.SetInt("CountPlayTournament", value);
    }

    public static (int progress, int target) GetConditionProgress(TypeHero typeHero, int intrinsicIndex) => (1, 1);

    public static bool GetCompleteCondition(TypeHero typeHero, int intrinsicIndex)
    {
        var (p, t) = GetConditionProgress(typeHero, intrinsicIndex);
        return p >= t;
    }

    public static string? GetCondition(TypeHero typeHero, int intrinsicIndex) => null;
}

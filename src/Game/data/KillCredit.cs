namespace Lanekeep;

/// <summary>Career kill counters per tower kind, credited from the identity tags of whatever dealt the killing hit
/// (a shot or a soldier). The enemies' damage intake calls this once per kill.</summary>
public static class KillCredit
{
    public const string tagSoldier = "soldier";
    public const string tagArcher = "archer";
    public const string tagWizart = "wizart";
    public const string tagCannon = "cannon";

    /// <summary>Adds 1 to the counter of every tower tag among the ids (an attacker carrying two tags credits both);
    /// an attacker without ids credits nothing.</summary>
    public static void CreditKill(IReadOnlyCollection<string>? ids)
    {
        if (ids == null || ids.Count == 0) return;
        if (ids.Contains(tagSoldier)) StaticData.countKillEnemiesWithTowerSoldier++;
        if (ids.Contains(tagArcher)) StaticData.countKillEnemiesWithTowerArcher++;
        if (ids.Contains(tagWizart)) StaticData.countKillEnemiesWithTowerWizart++;
        if (ids.Contains(tagCannon)) StaticData.countKillEnemiesWithTowerCannon++;
    }
}

using Lanekeep;
using Lanekeep.Platform;

namespace enemy;

/// <summary>The enemy's damage intake: the per-map balance roll, double damage as a chicken, and the player's
/// kill counters per tower kind credited from the killer's identity tags.</summary>
public class Enemy_Receive : Character_Receive
{
    public GameBalance.EnemyBalance balance = new();
    public Enemy_Control? enemy_Control;
    public const string idTowerSoldier = KillCredit.tagSoldier;
    public const string idTowerArcher = KillCredit.tagArcher;
    public const string idTowerWizart = KillCredit.tagWizart;
    public const string idTowerCannon = KillCredit.tagCannon;
    /// <summary>Pop-text shown when the balance raises a hit.</summary>
    public const int popTextBalance = 3;

    protected override void Awake()
    {
        base.Awake();
        enemy_Control ??= GetComponent<Enemy_Control>();
        // Read once per pooled object, normal mode only.
        if (GameSetup.gameMode == GameMode.normal) balance = GameBalance.GetEnemyBalance(GameSetup.map);
    }

    public override void Hit(float loss, GameObject? attacker, float timeAttack)
    {
        var c = enemy_Control;
        if (c == null || !c.isLife()) return;
        loss = balance.ApplyHit(loss, out bool pop);
        if (pop) PopTextEff(popTextBalance);
        if (c.isChicken) loss *= 2f;
        base.Hit(loss, attacker, timeAttack);
        if (!c.isLife() && attacker is { IsDestroyed: false })
            KillCredit.CreditKill(EnemyKillTags.Of(attacker));
    }
}

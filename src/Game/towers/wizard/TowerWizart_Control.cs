/*
 * Gathers the wizard's sibling parts on awake and passes the tower's life-cycle calls on to them.
 * Reaching level 4 starts the healing routine, reaching level 5 the ghost routine, and Action
 * starts the energy cycle. Overrides run the base step first, and destroying the tower resets all
 * three parts.
 */
namespace tower;

/// <summary>The wizard family's control: branch 1 opens the heal circle, branch 2 the ghosts, and the energy that
/// speeds up the land's other tower runs from the build on.</summary>
public sealed class TowerWizart_Control : TowerAttack_Control
{
    public TowerWizart_Heal? towerWizart_Heal;
    public TowerWizart_GhostAttack? towerWizart_GhostAttack;
    public TowerWizart_Display? towerWizart_Display;
    public TowerWizart_SupportSpeed? towerWizart_SupportSpeed;

    protected override void OnAwake()
    {
        base.OnAwake();
        towerWizart_Heal = GetComponent<TowerWizart_Heal>();
        towerWizart_GhostAttack = GetComponent<TowerWizart_GhostAttack>();
        towerWizart_Display = GetComponent<TowerWizart_Display>();
        towerWizart_SupportSpeed = GetComponent<TowerWizart_SupportSpeed>();
    }

    public bool HasEnergy => towerWizart_SupportSpeed?.HasEnergy ?? false;
    public bool HasEnergyAction => towerWizart_SupportSpeed?.HasEnergyAction ?? false;

    protected override void SetLevel(int value)
    {
        int old = Level;
        base.SetLevel(value);
        // Taken before the base call, old holds the level being left: 3 to 5 starts the ghosts,
        // while a repeated 5 returns here and leaves the running routine alone.
        if (old > 3) return;
        if (value == 5) towerWizart_GhostAttack?.GhostAction();
        else if (value == 4) towerWizart_Heal?.HealAction();
    }

    public override void UpgradeExtra(int branch)
    {
        base.UpgradeExtra(branch);
        // Healing reads its record on each pass, so branch 1 only needs the circle resized; any
        // other branch cuts the ghosts' wait short.
        if (branch == 1) towerWizart_Heal?.UpdateRanger();
        else towerWizart_GhostAttack?.ResetAttack();
    }

    public override void Action()
    {
        base.Action();
        towerWizart_SupportSpeed?.StartAction();
    }

    public override void HellFire(float timeHellFire, int index)
    {
        base.HellFire(timeHellFire, index);
        towerWizart_GhostAttack?.ResetAttack();
    }

    public override void DestroyTower()
    {
        base.DestroyTower();
        towerWizart_Heal?.ResetParam();
        towerWizart_GhostAttack?.ResetParam();
        towerWizart_SupportSpeed?.ResetParam();
    }
}

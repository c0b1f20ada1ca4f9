/*
 * Ties a soldier tower's level, destruction and selection to its squad, and passes record lookups
 * on to TowerSoldier_DataSoldier. OnAwake finds both helper components; while either is missing,
 * the calls that need it do nothing or give null or an empty list.
 */
using Lanekeep;

namespace tower;

/// <summary>The soldier tower's control: its level is its soldiers' level, and an upgrade refills the squad.</summary>
public class TowerSoldier_Control : Tower_Control
{
    public TowerSoldier_Action? towerSoldier_Action;
    public TowerSoldier_DataSoldier? towerSoldier_DataSoldier;
    public IAdditionManager? iAdditionMoveSoldierManager;

    protected override void OnAwake()
    {
        base.OnAwake();
        towerSoldier_Action = GetComponent<TowerSoldier_Action>();
        towerSoldier_DataSoldier = GetComponent<TowerSoldier_DataSoldier>();
    }

    protected override void SetLevel(int value)
    {
        if (towerSoldier_Action != null)
        {
            // Set before the refill, so living soldiers and new ones both have the new level.
            // Level 1 stops here; from 2 up the refill cancels pending rebirths and makes the
            // missing soldiers at once.
            towerSoldier_Action.LevelSoldier = value;
            if (value > 1) towerSoldier_Action.CreateFullSoldier();
        }
        base.SetLevel(value);
    }

    public override void DestroyTower()
    {
        base.DestroyTower();
        towerSoldier_Action?.DestroyAllSoldier();
    }

    public void SelectSoldier(bool selected)
    {
        if (towerSoldier_Action == null) return;
        foreach (var s in towerSoldier_Action.ListISoldier) s.Selected(selected);
    }

    public void CreateFullSoldier() => towerSoldier_Action?.CreateFullSoldier();

    public List<soldier.ISoldier> ListISoldier => towerSoldier_Action?.ListISoldier ?? new();

    public SoldierData? GetDataSoldierWithLevel(int level) => towerSoldier_DataSoldier?.GetDataSoldierWithLevel(level);
    public SoldierData? GetDataSoldierWithLevel(int level, SoldierData into) => towerSoldier_DataSoldier?.GetDataSoldierWithLevel(level, into);
}

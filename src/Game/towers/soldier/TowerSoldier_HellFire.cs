namespace tower;

/// <summary>Hell fire on a soldier land fills the squad, heals it to full and shields it for the fire's time.</summary>
public sealed class TowerSoldier_HellFire : Tower_HellFire
{
    public TowerSoldier_Control? towerSoldier_Control;

    protected override void OnAwake() => towerSoldier_Control ??= GetComponent<TowerSoldier_Control>();

    public override void HellFire(float timeHellFire, int index)
    {
        base.HellFire(timeHellFire, index);
        towerSoldier_Control ??= GetComponent<TowerSoldier_Control>();
        if (towerSoldier_Control == null) return;
        towerSoldier_Control.CreateFullSoldier();
        foreach (var s in towerSoldier_Control.ListISoldier)
        {
            s.CallShieldHellFire(timeHellFire);
            s.Heal(s.MaxHp);
        }
    }
}

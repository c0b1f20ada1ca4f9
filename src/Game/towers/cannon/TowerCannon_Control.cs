namespace tower;

/// <summary>The cannon's control: the first move to a branch starts that branch's blow or rocket; later steps and
/// hell fire only shorten their waits.</summary>
public sealed class TowerCannon_Control : TowerAttack_Control
{
    public TowerCannon_AroundAttack? towerCannon_AroundAttack;
    public TowerCannon_SuperRocket? towerCannon_SuperRocket;

    protected override void OnAwake()
    {
        base.OnAwake();
        towerCannon_AroundAttack = GetComponent<TowerCannon_AroundAttack>();
        towerCannon_SuperRocket = GetComponent<TowerCannon_SuperRocket>();
    }

    protected override void SetLevel(int value)
    {
        int old = Level;
        base.SetLevel(value);
        if (old > 3) return;
        if (value == 5) towerCannon_SuperRocket?.SuperRocketAction();
        else if (value == 4) towerCannon_AroundAttack?.AroundAttackAction();
    }

    public override void UpgradeExtra(int branch)
    {
        base.UpgradeExtra(branch);
        if (branch == 1) towerCannon_AroundAttack?.ResetAttack();
        else towerCannon_SuperRocket?.ResetAttack();
    }

    public override void HellFire(float timeHellFire, int index)
    {
        base.HellFire(timeHellFire, index);
        towerCannon_SuperRocket?.ResetAttack();
        towerCannon_AroundAttack?.ResetAttack();
    }
}

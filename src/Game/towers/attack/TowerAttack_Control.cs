/*
 * Relays changes of the tower to the attack component found on the same object: its turn wait is
 * cut short through t, and its shots are cleared after the base class has handled the tower's end.
 */
namespace tower;

/// <summary>The control of every shooting tower: a level raised or hell fire ends the running turn wait.</summary>
public class TowerAttack_Control : Tower_Control
{
    public TowerAttack_Action? towerAttack_Action;

    protected override void OnAwake()
    {
        base.OnAwake();
        towerAttack_Action = GetComponent<TowerAttack_Action>();
    }

    protected override void SetLevel(int value)
    {
        base.SetLevel(value);
        // Level 1 leaves the wait alone; from 2 up t becomes -1, which Turn's next step reads as
        // over.
        if (value > 1) towerAttack_Action?.NextTurnImeditate();
    }

    public override void HellFire(float timeHellFire, int index)
    {
        base.HellFire(timeHellFire, index);
        towerAttack_Action?.NextTurnImeditate();
    }

    public override void DestroyTower()
    {
        base.DestroyTower();
        towerAttack_Action?.ResetParam();
    }

    public bool isInListCanAttack(Lanekeep.Platform.GameObject o) => towerAttack_Action?.isInListCanAttack(o) ?? false;
}

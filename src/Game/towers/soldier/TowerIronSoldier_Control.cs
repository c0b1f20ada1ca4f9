namespace tower;

/// <summary>The iron-soldier tower: its first move to branch 1 turns the land into one walking iron soldier.</summary>
public sealed class TowerIronSoldier_Control : TowerSoldier_Control
{
    public TowerIronSoldier_Transformer? towerIronSoldier_Transformer;

    protected override void OnAwake()
    {
        base.OnAwake();
        towerIronSoldier_Transformer = GetComponent<TowerIronSoldier_Transformer>();
    }

    protected override void SetLevel(int value)
    {
        int old = Level;
        base.SetLevel(value);
        if (value == 4 && old <= 3) towerIronSoldier_Transformer?.TransformToRobot();
    }
}

namespace towerLand;

public partial interface ITowerLand
{
    /// <summary>Locks every tower of the land for the time, showing the effect of that index on each.</summary>
    void DisableTower(float time, int effectIndex);
}

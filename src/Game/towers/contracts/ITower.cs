using System.Numerics;

namespace tower;

/// <summary>What a land, a circle or a soldier holds of a tower.</summary>
public interface ITower
{
    /// <summary>The tower object's world position.</summary>
    Vector3 position { get; }
    void DestroyTower();
    /// <summary>Raises branch 1 or branch 2 by one step.</summary>
    void UpgradeExtra(int branch);
}

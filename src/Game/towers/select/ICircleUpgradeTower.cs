using towerLand;

namespace tower;

/// <summary>The circle a tap opens on a land that holds towers (or is locked).</summary>
public interface ICircleUpgradeTower
{
    /// <summary>Opens on the land, or closes with null.</summary>
    void Setup(ITowerLand? land);
    bool IsActive { get; }
}

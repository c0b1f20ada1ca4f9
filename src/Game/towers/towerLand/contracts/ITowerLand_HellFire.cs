namespace towerLand;

/// <summary>Whether the land burns with hell fire now.</summary>
public interface ITowerLand_HellFire
{
    bool isHellFire { get; }
}

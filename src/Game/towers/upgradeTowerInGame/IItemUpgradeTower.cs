namespace upgradeTowerInGame;

/// <summary>A button of the upgrade circle: tapped through the circle, reset when another is tapped.</summary>
public interface IItemUpgradeTower
{
    void Action();
    void Reset();
}

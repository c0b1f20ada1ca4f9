namespace upgradeTowerInGame;

/// <summary>Acts on the first tap: hands the land to the build circle.</summary>
public sealed class ItemAddTower : ItemUpgradeTower
{
    public override void Action() => InvokeAction();
    public override void Reset() => InvokeReset();
}

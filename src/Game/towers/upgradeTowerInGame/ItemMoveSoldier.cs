namespace upgradeTowerInGame;

/// <summary>Acts on the first tap: the player drags the soldiers' rally flag.</summary>
public sealed class ItemMoveSoldier : ItemUpgradeTower
{
    public override void Action() => InvokeAction();
    public override void Reset() => InvokeReset();
}

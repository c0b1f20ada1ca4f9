using Lanekeep.Platform;

namespace upgradeTowerInGame;

/// <summary>The circle's taps: another item resets the one tapped before; the same item twice acts.</summary>
public sealed class CircleUpgradeTower_Handle : Behaviour
{
    public IItemUpgradeTower? iIUT;

    public void Select(IItemUpgradeTower? item)
    {
        if (!ReferenceEquals(item, iIUT)) iIUT?.Reset();
        iIUT = item;
    }

    /// <summary>A release over an item of the circle.</summary>
    public void Tap(IItemUpgradeTower item)
    {
        Select(item);
        item.Action();
    }
}

using tower;

namespace towerLand;

/// <summary>What the map asks of every tower land it lists. The tower-land code declares the rest of this
/// contract in its own part of the interface.</summary>
public partial interface ITowerLand
{
    /// <summary>Shows the build hint when <paramref name="hint"/> and the land can take that kind; hides it otherwise.</summary>
    void HintBuild(TypeTower typeTower, bool hint);

    /// <summary>Shows the hell-fire hint when <paramref name="hint"/> and the land can burn; hides it otherwise.</summary>
    void HintHellFire(bool hint);
}

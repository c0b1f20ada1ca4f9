using Lanekeep.Platform;

namespace Lanekeep;

/// <summary>One kind in the wave panel: its icon and how many come.</summary>
public sealed class ShowInfoEnemiesInRoad_Item : Behaviour
{
    public SpriteRenderer? icon;
    public TextLabel? countText;
}

using Lanekeep.Platform;

namespace Lanekeep;

/// <summary>The gold number over the map: a plus sign and the amount.</summary>
public sealed class PopGold : Behaviour
{
    public TextLabel? countText;

    public void SetBonus(int count)
    {
        countText?.SetNumber(count, "+");
    }
}

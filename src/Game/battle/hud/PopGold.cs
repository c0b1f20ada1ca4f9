using System.Globalization;
using Lanekeep.Platform;

namespace Lanekeep;

/// <summary>The gold number over the map: a plus sign and the amount.</summary>
public sealed class PopGold : Behaviour
{
    public TextLabel? countText;

    public void SetBonus(int count)
    {
        if (countText != null) countText.Text = "+" + count.ToString(CultureInfo.InvariantCulture);
    }
}

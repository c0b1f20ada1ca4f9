using Lanekeep.Platform;

namespace Lanekeep;

/// <summary>A star-condition row of the battle: its text, the condition's icon and its allowance.</summary>
public sealed class DescribeWithStarInGame : DescribeWithStar
{
    public TextLabel? countText;
    public SpriteRenderer? icon;

    public void SetDescribe(string describe, Sprite? iconSpr, int count)
    {
        SetDescribe(describe);
        if (icon != null)
        {
            icon.Sprite = iconSpr;
            icon.Enabled = iconSpr != null;
        }
        countText?.SetNumber(count);
    }
}

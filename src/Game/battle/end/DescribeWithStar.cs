using Lanekeep.Platform;

namespace Lanekeep;

/// <summary>A text row beside a star.</summary>
public class DescribeWithStar : Behaviour
{
    public TextLabel? describeText;

    public virtual void SetDescribe(string describe)
    {
        if (describeText != null) describeText.Text = describe ?? "";
    }
}

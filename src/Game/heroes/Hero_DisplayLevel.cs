using Lanekeep;
using Lanekeep.Platform;

namespace hero;

/// <summary>The level label over a hero that no slot owns.</summary>
public class Hero_DisplayLevel : Behaviour
{
    public TextLabel? levelText;

    public void SetLevel(int level)
    {
        if (levelText != null) levelText.Text = Extension.ToStringNumber(level);
    }
}

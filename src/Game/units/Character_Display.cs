using System.Numerics;
using Lanekeep.Platform;

namespace Lanekeep;

/// <summary>The health bar: a fill scaled by the hp fraction, shown only while the unit is hurt.</summary>
public class Character_Display : Behaviour
{
    public GameObject? bloodBar;
    public GameObject? blood;

    public virtual void SetPercentBloodBar(float percent)
    {
        if (bloodBar != null) bloodBar.Transform.LocalScale = new Vector3(Math.Clamp(percent, 0f, 1f), 1, 1);
        blood?.SetActive(percent > 0 && percent < 1);
    }

    public void ActiveBlood(bool active) => blood?.SetActive(active);
}

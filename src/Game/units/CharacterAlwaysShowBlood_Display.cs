namespace Lanekeep;

/// <summary>A bar that shows whenever the unit has hp and hides 6 s after it is back to full.</summary>
public class CharacterAlwaysShowBlood_Display : Character_Display
{
    public const float HideAfterFull = 6f;

    public override void SetPercentBloodBar(float percent)
    {
        base.SetPercentBloodBar(percent);
        blood?.SetActive(percent > 0);
        CancelInvoke(nameof(OffBlood));
        if (percent >= 1 && GameObject.ActiveInHierarchy) Invoke(nameof(OffBlood), HideAfterFull);
    }

    public void OffBlood() => blood?.SetActive(false);
}

namespace soldier;

/// <summary>One melee voice line at most every 20 s for the whole battle, kept per engine.</summary>
public sealed class SoldierVoice
{
    public const float silence = 20f;
    public float nextAllowed = float.NegativeInfinity;
}

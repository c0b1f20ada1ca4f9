namespace Lanekeep;

public static partial class StaticData
{
    /// <summary>Mice and sheep collected over the player's whole history.</summary>
    public static int countKillMouse { get => GetCount("CountKillMouse", 0); set => SavePrefs.SetInt("CountKillMouse", value); }
    public static int countKillSheep { get => GetCount("CountKillSheep", 0); set => SavePrefs.SetInt("CountKillSheep", value); }
}

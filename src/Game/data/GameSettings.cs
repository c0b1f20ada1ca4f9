namespace Lanekeep;

/// <summary>Identifiers and links that belong to the game's publishing set-up rather than to its rules.
/// Change them here when the game-services console or the store pages change.</summary>
public static class GameSettings
{
    // Game-services achievements reported when the map progress reaches these maps.
    public const string achievementReachMap6 = "lanekeep.achievement.reach_map_6";
    public const string achievementReachMap15 = "lanekeep.achievement.reach_map_15";

    /// <summary>The app's identifier in the store.</summary>
    public const string appIdentifier = "com.lanekeep.game";
    /// <summary>Store page of an app; {0} is the app identifier.</summary>
    public const string storePageFormat = "https://play.google.com/store/apps/details?id={0}";
    public const string linkMoreGame = "https://play.google.com/store/apps/developer?id=Lanekeep";
    public const string linkFB = "https://www.facebook.com/lanekeep.game";
    public const string linkFBGroup = "https://www.facebook.com/groups/lanekeep.players";
}

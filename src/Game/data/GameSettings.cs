namespace Lanekeep;

/// <summary>Identifiers and links that belong to the game's publishing set-up rather than to its rules.
/// Change them here when the game-services console or the store pages change.</summary>
public static class GameSettings
{
    /// <summary>The app's identifier in the store.</summary>
    public const string appIdentifier = "com.lanekeep.game";
    /// <summary>Store page of an app; {0} is the app identifier.</summary>
    public const string storePageFormat = "https://store.lanekeep.example/apps/{0}";
    public const string linkMoreGame = "https://store.lanekeep.example/developer/lanekeep";
    public const string linkFB = "https://social.lanekeep.example/lanekeep.game";
    public const string linkFBGroup = "https://social.lanekeep.example/groups/lanekeep.players";
    /// <summary>Store pages of the maker's two other games that the settings board offers in turn.</summary>
    public const string linkCalderan = "https://store.lanekeep.example/apps/com.lanekeep.calderan";
    public const string linkWyvelock = "https://store.lanekeep.example/apps/com.lanekeep.wyvelock";
}

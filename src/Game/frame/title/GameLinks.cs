using Lanekeep.Platform;
using language;

namespace Lanekeep;

/// <summary>Addresses the title opens: settings of this build, to be replaced by the publisher's own.</summary>
public static class GameLinks
{
    public const string supportMail = "support@lanekeep.example";
    public const string privacyPage = "https://lanekeep.example/privacy";
    public const string storePage = "https://lanekeep.example/store";

    /// <summary>The feedback subject carries the game's one name, the product name.</summary>
    public static string supportSubject => Application.ProductName + " feed back";

    /// <summary>A mail to the support address with the feedback subject.</summary>
    public static string SupportMailUrl => "mailto:" + supportMail + "?subject=" + Uri.EscapeDataString(supportSubject);

    /// <summary>Opens a link and tells the player on the notice what happened, with the address to use by hand
    /// when nothing here could open it.</summary>
    public static void Open(string url, string address, BoardNotice? notice)
    {
        bool opened = Application.OpenUrl(url);
        notice?.ShowInfo(LanguageManager.GetText(opened ? "titleOpenedLink" : "titleNoBrowser") + "\n" + address, 0.8f);
    }
}

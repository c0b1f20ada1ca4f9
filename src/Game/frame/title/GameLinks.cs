namespace Lanekeep;

/// <summary>Addresses the title opens: settings of this build, to be replaced by the publisher's own.</summary>
public static class GameLinks
{
    public const string supportMail = "support@lanekeep.example";
    public const string privacyPage = "https://lanekeep.example/privacy";
    public const string storePage = "https://lanekeep.example/store";

    public const string supportSubject = "Ostrevane drumhollow feed back";

    /// <summary>A mail to the support address with the feedback subject.</summary>
    public static string SupportMailUrl => "mailto:" + supportMail + "?subject=" + Uri.EscapeDataString(supportSubject);
}

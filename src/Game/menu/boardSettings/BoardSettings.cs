/*
 * Holds the settings board's behaviour, plus the support mail, the feedback board and the credits
 * board. Opening the settings refreshes the mute marks and picks which of the two other games to
 * advertise; closing them applies the graphics factor to the screen. Links go through GameLinks
 * with the menu's notice board, and feedback buttons set a subject and send it with the device's
 * facts through SupportMail. State that must outlive the board, such as the game's turn and the
 * native size, sits in RunState.
 */
using System.Globalization;
using Lanekeep.Platform;
using language;

namespace Lanekeep;

/// <summary>The menu's settings: sound and music, the graphics factor, links, language, feedback, credits,
/// rating, the game-services screens, and one of the maker's two other games, which takes turns every 3 minutes.</summary>
public sealed class BoardSettings : Behaviour
{
    sealed class RunState
    {
        /// <summary>
        /// The earliest date counts as overdue, so the first opening of a run takes a turn at once:
        /// index goes from 0 to 1 and buttonWyvelock is the first shown.
        /// </summary>
        public DateTime timeTargetShowAds = DateTime.MinValue;
        public int index;
        /// <summary>
        /// Null until resolution is first read, then kept for the run.
        /// </summary>
        public (int Width, int Height)? r;
    }

    public BoardConfirm? boardConfirm;
    public Slider? graphicSlider;
    public GameObject? buttonCalderan, buttonWyvelock;
    public float ratio = 1f;
    public GameObject? muteSound, muteMusic;
    public GameObject? boardProccessing;
    public GameObject? boardLanguage, boardNoticeFeedback, boardCredits;
    public const string keyGraphic = "GraphicValue";
    public static readonly TimeSpan timeOtherGame = TimeSpan.FromMinutes(3);

    static RunState Run => EngineState.Of<RunState>();
    public static DateTime timeTargetShowAds { get => Run.timeTargetShowAds; set => Run.timeTargetShowAds = value; }
    public static int index { get => Run.index; set => Run.index = value; }

    /// <summary>The screen's own size, taken once a run.</summary>
    public static (int Width, int Height) resolution => Run.r ??= Application.NativeResolution;

    public float Graphic
    {
        // Without a saved value the default depends on the screen: 2048 or wider gives 2, while
        // 1920 gives 1.
        get => SavePrefs.GetFloat(keyGraphic, resolution.Width >= 2048 ? 2f : 1f);
        set => SavePrefs.SetFloat(keyGraphic, value);
    }

    /// <summary>Injectable clock for the other-game turn; the device's local time by default.</summary>
    public Func<DateTime> now = () => DateTime.Now;

    bool _wired;

    protected override void OnEnable()
    {
        // Wired once. While no slider is assigned the flag stays false, so a later opening can
        // still do it.
        if (!_wired && graphicSlider != null)
        {
            // The saved value is put on the slider before the handler is attached, so loading it
            // does not save it again.
            _wired = true;
            graphicSlider.Value = Graphic;
            graphicSlider.onChange = SetGraphic;
        }
        // The mark shows the off state, hence the negation.
        muteSound?.SetActive(!EnabledSound);
        muteMusic?.SetActive(!EnabledMusic);
        var t = now();
        // The turn moves when the board opens, not while it stays open. Opened at 10:00 it
        // switches and sets the limit to 10:03; at 10:02 the same game shows, at 10:04 the other.
        if (timeTargetShowAds < t)
        {
            timeTargetShowAds = t + timeOtherGame;
            index = index == 0 ? 1 : 0;
        }
        buttonCalderan?.SetActive(index == 0);
        buttonWyvelock?.SetActive(index == 1);
    }

    // Leaving the settings applies the graphics factor to the drawing resolution.
    protected override void OnDisable()
    {
        var (w, h) = resolution;
        // The factor is applied to the native size, not the current one, so repeated visits do not
        // shrink the picture further: 0.85 on 1920x1080 gives 1632x918 each time.
        Application.SetResolution((int)(ratio * w), (int)(ratio * h), true);
    }

    public bool EnabledSound { get => VolumeSwitch.Sound; set => VolumeSwitch.SetSound(value, muteSound); }
    public bool EnabledMusic { get => VolumeSwitch.Music; set => VolumeSwitch.SetMusic(value, muteMusic); }

    public void ChangeSound() => EnabledSound = !EnabledSound;
    public void ChangeMusic() => EnabledMusic = !EnabledMusic;

    public void SetGraphic(float value)
    {
        // Saved at once, while the screen itself changes when the board is closed. The exact
        // comparisons below rely on the slider moving in whole steps.
        Graphic = value;
        if (value == 0) ratio = 0.7f;
        else if (value == 1) ratio = 0.85f;
    }

    static void Open(string url) => GameLinks.Open(url, url, Menu_BoardManager.Instance?.boardNotice);

    public void GoToFacebook() => Open(StaticData.linkFB);
    public void GoToGroup() => Open(StaticData.linkFBGroup);
    public void OnPrivacy() => Open(GameLinks.privacyPage);

    public void GoToMoregame()
    {
        // Without a confirm board the link opens straight away.
        if (boardConfirm == null) { Open(StaticData.linkMoreGame); return; }
        boardConfirm.Confirm(GetText("moregameRequest"), () => Open(StaticData.linkMoreGame), null);
    }

    public void CalderanGame() { CustomAnalytics.LogEventClickToCalderan(); Open(GameSettings.linkCalderan); }
    public void WyvelockGame() { CustomAnalytics.LogEventClickToWyvelock(); Open(GameSettings.linkWyvelock); }

    /// <summary>The profile and backup board is not in this menu yet: it says so.</summary>
    public void GoToBackup()
    {
        AudioManager.PlaySoundStatic("BoardTower_SoundBoard");
        Menu_BoardManager.Instance?.NotHereYet();
    }

    public void OnLoginFb(bool success)
    {
        // The waiting board goes away on failure as well as on success.
        boardProccessing?.SetActive(false);
        if (success) Log.Info("Success");
    }

    public void GoToLanguage() => boardLanguage?.SetActive(true);
    public void Contact() => boardNoticeFeedback?.SetActive(true);
    public void Credit() => boardCredits?.SetActive(true);
    public void Rate() => Menu_BoardManager.Instance?.OpenBoardRate();
    public void ShowAchievement() => ServiceManager.ShowAchievementUI();
    public void ShowLeaderboard() => ServiceManager.ShowLeaderboardUI();
    public string GetText(string key) => LanguageManager.GetText(key);

    public void Close()
    {
        // Prefers the frame's own Close and just deactivates the object when there is no Board on
        // it.
        var b = GetComponent<Board>();
        if (b != null) b.Close(); else GameObject.SetActive(false);
    }
}

/// <summary>The support mail: an address, a subject and a body, each part escaped so that what a device name or
/// subject holds stays text of the mail.</summary>
public static class SupportMail
{
    /// <summary>
    /// Escaping keeps a part inside its field: "a&amp;b" becomes "a%26b", so the &amp; cannot begin
    /// another mail field. A null subject or body is sent as empty text.
    /// </summary>
    public static string Url(string subject, string body) =>
        "mailto:" + GameLinks.supportMail + "?subject=" + Uri.EscapeDataString(subject ?? "") + "&body=" + Uri.EscapeDataString(body ?? "");

    /// <summary>Megabytes as whole gigabytes, halves rounded to even (3584 is 4, 2560 is 2).</summary>
    public static int Gigabytes(int megabytes) => (int)Math.Round(megabytes / 1024.0, MidpointRounding.ToEven);

    public static string DeviceFacts()
    {
        // Numbers are written the same way whatever the device's culture, so reports can be
        // compared.
        var inv = CultureInfo.InvariantCulture;
        var (w, h) = Application.NativeResolution;
        return Application.ProductName + " - DeviceName: " + Application.DeviceName + " - DeviceModel: " + Application.DeviceModel
            + " - Platform: " + Application.PlatformName + " - System Language: " + Application.SystemLanguage
            + " - SystemMemorySize: " + Gigabytes(Application.SystemMemorySize).ToString(inv) + "Gb - Version: " + Application.Version
            + " - Screen size: " + w.ToString(inv) + "x" + h.ToString(inv) + " - ID: " + StaticData.playerID
            + " - Map current: " + StaticData.mapCurrent.ToString(inv);
    }

    public static void Send(string subject, string body) =>
        GameLinks.Open(Url(subject, body), GameLinks.supportMail, Menu_BoardManager.Instance?.boardNotice);
}

/// <summary>The feedback board: one button per kind of report, each a mail with the device's facts.</summary>
public sealed class BoardNoticeFeedback : Behaviour
{
    /// <summary>
    /// Set by the report methods just before SendMail, which uses whatever was stored last.
    /// </summary>
    public string subject = "";

    public void ReportBug() { subject = "Report bug BUG"; SendMail(); }
    public void ReportLossContent() { subject = "Report bug LOSS CONTENT"; SendMail(); }
    public void ReportCrash() { subject = "Report bug CRASH"; SendMail(); }
    public void ReportLanguage() { subject = "Language feedback"; SendMail(); }
    public void Other() { subject = GameLinks.supportSubject; SendMail(); }
    public void GoToFanPage() => GameLinks.Open(StaticData.linkFB, StaticData.linkFB, Menu_BoardManager.Instance?.boardNotice);

    public void SendMail() => SupportMail.Send(subject, SupportMail.DeviceFacts());

    public void Close() => GameObject.SetActive(false);
}

/// <summary>The credits board.</summary>
public sealed class BoardCredits : Behaviour
{
    public void Close() => GameObject.SetActive(false);
}

/*
 * Drives a simulated menu to check the settings, rating, feedback and language boards and the
 * buttons of the opened more group. Each test builds a MenuWorld, whose optional callback sets
 * saved or device state, then taps named buttons and steps frames or seconds before it asserts.
 * Results are read from the boards and from shared stores such as SavePrefs, StaticData and
 * AudioManager. Tests that reopen the settings board go through Open and Close, so what opening
 * and closing trigger has happened before the next check.
 */
using Lanekeep.Platform;
using language;

namespace Lanekeep.Tests.menu;

public class SettingsBoardTests
{
    /// <summary>
    /// Works before the board has been opened too, which lets a test replace the board's clock
    /// ahead of the first Open.
    /// </summary>
    static BoardSettings Settings(MenuWorld m) => m.Opener.boardSettings!.GetComponent<BoardSettings>()!;

    static BoardSettings Open(MenuWorld m)
    {
        m.Opener.OpenBoardSettings();
        m.W.Frames(3);
        return Settings(m);
    }

    /// <summary>
    /// Runs 0.6 seconds after the tap so that what closing triggers, such as the resolution change,
    /// is done before the caller asserts or reopens.
    /// </summary>
    static void Close(MenuWorld m)
    {
        m.W.TapUi("ButtonCloseBoardSettings");
        m.W.Seconds(0.6f);
    }

    [Theory]
    [InlineData(2560, 1440, 2f)]
    [InlineData(2048, 1536, 2f)]
    [InlineData(1920, 1080, 1f)]
    public void The_graphics_value_defaults_by_the_native_screen_width(int width, int height, float expected)
    {
        // The callback goes through Engine.Current because m is not assigned until the constructor
        // returns.
        using var m = new MenuWorld(() => Engine.Current.App.NativeResolution = (width, height));
        var s = Open(m);
        Assert.Equal(expected, s.Graphic);
        Assert.Equal(expected, s.graphicSlider!.Value);
    }

    /// <summary>
    /// Sizes are taken from the native 2000 by 1000, not from the size last applied: value 2 gives
    /// 0.7, so 1400 by 700, and value 1 then gives 0.85, so 1700 by 850 rather than 1190 by 595.
    /// </summary>
    [Fact]
    public void The_graphics_factor_applies_when_the_board_closes_and_other_values_keep_it()
    {
        using var m = new MenuWorld(() => Engine.Current.App.NativeResolution = (2000, 1000));
        var app = m.Engine.App;
        var s = Open(m);
        Close(m);
        Assert.Equal((2000, 1000), app.Resolution);
        Assert.Equal(1f, app.ResolutionScale);

        s = Open(m);
        // Passing through 0 makes the step to 2 a real change whatever default the board chose.
        // The value is saved at once, before the board closes.
        s.graphicSlider!.Value = 0;
        s.graphicSlider.Value = 2;
        Assert.Equal(2f, SavePrefs.GetFloat(BoardSettings.keyGraphic, -1));
        Close(m);
        Assert.Equal((1400, 700), app.Resolution);
        Assert.Equal(0.7f, app.ResolutionScale, 3);

        s = Open(m);
        s.graphicSlider!.Value = 1;
        Close(m);
        Assert.Equal((1700, 850), app.Resolution);
    }

    [Fact]
    public void The_other_game_button_takes_turns_every_three_minutes()
    {
        using var m = new MenuWorld();
        var s = Settings(m);
        var t = new DateTime(2026, 5, 1, 12, 0, 0);
        var now = t;
        // The lambda reads the local on each call, so assigning now later moves the board's time
        // without touching s again.
        s.now = () => now;
        string Shown() => s.buttonCalderan!.ActiveSelf ? "Calderan" : s.buttonWyvelock!.ActiveSelf ? "Wyvelock" : "none";
        Open(m);
        Assert.Equal("Wyvelock", Shown());
        Close(m);
        now = t.AddMinutes(2);
        Open(m);
        Assert.Equal("Wyvelock", Shown());
        Close(m);
        now = t.AddMinutes(3).AddSeconds(1);
        Open(m);
        Assert.Equal("Calderan", Shown());
        m.W.TapUi("ButtonCalderan");
        Assert.Contains(GameSettings.linkCalderan, m.Engine.App.OpenedUrls);
    }

    [Fact]
    public void Sound_and_music_switch_their_volumes_and_marks()
    {
        using var m = new MenuWorld();
        var s = Open(m);
        m.W.TapUi("ButtonSound");
        Assert.Equal(0f, AudioManager.VolumeSound);
        Assert.True(s.muteSound!.ActiveSelf);
        m.W.TapUi("ButtonMusic");
        // The second tap on sound restores it to 1 while music stays at 0, so neither switch
        // disturbs the other.
        m.W.TapUi("ButtonSound");
        Assert.Equal((1f, 0f), (AudioManager.VolumeSound, AudioManager.VolumeMusic));
        Assert.True(s.muteMusic!.ActiveSelf);
    }

    /// <summary>
    /// The stored map is the current one plus six: 10 gives 16 and 3 gives 9. One or four stars
    /// lead to the feedback notice, five to the rate confirmation, where agreeing replaces the
    /// number with -1.
    /// </summary>
    [Theory]
    [InlineData(4, 10, "BoardNoticeFeedback", 16)]
    [InlineData(1, 3, "BoardNoticeFeedback", 9)]
    [InlineData(5, 10, "BoardConfirmRate", 16)]
    public void Rating_opens_its_follow_up_and_holds_the_rate_popup_back_six_maps(int stars, int map, string opened, int popRate)
    {
        using var m = new MenuWorld(() => StaticData.mapCurrent = map);
        m.Opener.OpenBoardRate();
        m.W.Frames(3);
        var rate = m.Opener.boardRate!.GetComponent<BoardRate>()!;
        Assert.False(rate.buttonOk!.ActiveSelf);
        m.W.TapUi(rate.Transform.Find("Star" + stars)!.Position);
        Assert.Equal(stars, rate.stars.Count(o => o.ActiveSelf));
        m.W.TapUi("ButtonRateOk");
        m.W.Frames(3);
        Assert.True(m.W.Find(opened)!.ActiveSelf);
        Assert.Equal(popRate, SavePrefs.GetInt(BoardRate.keyMapPopRate, 0));
        if (stars == 5)
        {
            m.W.TapUi("ButtonRateSure");
            Assert.Equal(-1, SavePrefs.GetInt(BoardRate.keyMapPopRate, 0));
            Assert.Contains(StaticData.linkGame, m.Engine.App.OpenedUrls);
        }
    }

    /// <summary>
    /// Dividing by 1024 gives the halves: 3584 is 3.5 and goes up to 4, 2560 is 2.5 and goes down
    /// to 2, 1536 is 1.5 and goes up to 2.
    /// </summary>
    [Theory]
    [InlineData(3584, 4)]
    [InlineData(2560, 2)]
    [InlineData(8192, 8)]
    [InlineData(1536, 2)]
    public void Memory_is_reported_in_whole_gigabytes_halves_to_even(int megabytes, int gigabytes) =>
        Assert.Equal(gigabytes, SupportMail.Gigabytes(megabytes));

    [Fact]
    public void A_feedback_mail_keeps_a_device_name_with_mail_signs_inside_its_body()
    {
        using var m = new MenuWorld(() =>
        {
            var app = Engine.Current.App;
            // Left unescaped, the & would start a new field and the # would end the query, cutting
            // the body short.
            app.DeviceName = "Ann's PC & Co?x=1#top";
            app.SystemMemorySize = 3584;
            StaticData.mapCurrent = 7;
        });
        var feedback = m.W.Find("BoardNoticeFeedback")!.GetComponent<BoardNoticeFeedback>()!;
        feedback.ReportBug();
        feedback.Other();
        var urls = m.Engine.App.OpenedUrls;
        Assert.Equal(2, urls.Count);
        var uri = new Uri(urls[0]);
        Assert.Equal("mailto", uri.Scheme);
        Assert.Equal(GameLinks.supportMail, uri.UserInfo + "@" + uri.Host);
        // Splits on the raw signs first and unescapes each value afterwards; the other order would
        // break the body at the device name's own &.
        var fields = uri.Query.TrimStart('?').Split('&').Select(p => p.Split('=', 2)).ToDictionary(p => p[0], p => Uri.UnescapeDataString(p[1]));
        Assert.Equal(["subject", "body"], fields.Keys);
        Assert.Equal("Report bug BUG", fields["subject"]);
        Assert.Contains(" - DeviceName: Ann's PC & Co?x=1#top - DeviceModel: ", fields["body"]);
        Assert.Contains(" - SystemMemorySize: 4Gb - Version: ", fields["body"]);
        Assert.EndsWith(" - Map current: 7", fields["body"]);
        Assert.StartsWith(Application.ProductName + " - DeviceName: ", fields["body"]);
        Assert.Contains("subject=" + Uri.EscapeDataString(Application.ProductName + " feed back"), urls[1]);
    }

    [Fact]
    public void A_new_language_is_asked_in_that_language_and_reloads_the_menu_in_it()
    {
        using var m = new MenuWorld();
        Open(m);
        m.W.TapUi("ButtonLanguage");
        m.W.Frames(3);
        var board = m.W.Find("BoardLanguage")!.GetComponent<BoardLanguage>()!;
        var buttons = board.listLanguage!.GameObject.GetComponentsInChildren<ButtonSelectLanguage>(true);
        Assert.True(buttons.First(b => b.language == "English").selectedObj!.ActiveSelf);
        // The current language asks nothing.
        m.W.TapUi("LanguageEnglish");
        var confirm = m.W.Find("ConfirmLanguageSetup")!;
        Assert.False(confirm.ActiveSelf);

        m.W.TapUi("LanguageVietnamese");
        m.W.Frames(3);
        Assert.True(confirm.ActiveSelf);
        var setup = confirm.GetComponent<ConfirmLanguageSetup>()!;
        // The question is already in Vietnamese while the current language is still English, so
        // its texts must be looked up by the requested language.
        Assert.Equal(("Có", "Không"), (setup.yesText!.Text, setup.noText!.Text));
        Assert.Equal(LanguageManager.GetText("describeChangeLanguage", "Vietnamese"), confirm.GetComponent<BoardConfirm>()!.textDescribe!.Text);
        Assert.Equal("English", LanguageManager.language);
        // No keeps the language.
        m.W.TapUi("ButtonNoLanguage");
        Assert.Equal("English", LanguageManager.language);

        m.W.TapUi("LanguageVietnamese");
        m.W.Frames(3);
        m.W.TapUi("ButtonYesLanguage");
        Assert.Equal("Vietnamese", LanguageManager.language);
        Assert.Equal("Vietnamese", SavePrefs.GetString("Language", ""));
        var old = Menu_BoardManager.Instance;
        // An instance exists before the reload as well, so only a different one proves that the
        // menu was built again.
        Assert.True(m.W.RunUntil(() => Menu_BoardManager.Instance is { } o && o != old, 20f));
        m.W.Frames(3);
        Assert.Equal("Cài đặt", Menu_BoardManager.Instance!.boardSettings!.transformTitle());
    }
}

static class SettingsTestExtensions
{
    /// <summary>
    /// Strips the bold tags so that the title can be compared as plain text.
    /// </summary>
    public static string transformTitle(this GameObject board) => board.Transform.Find("Title")!.GameObject.GetComponent<TextLabel>()!.Text.Replace("<b>", "").Replace("</b>", "");
}

public class MoreGroupTests
{
    /// <summary>
    /// Both buttons are reached through the more group, so ButtonMore is tapped first and given two
    /// frames to take effect.
    /// </summary>
    [Theory]
    [InlineData("ButtonSettings")]
    [InlineData("ButtonStars")]
    public void The_buttons_of_the_open_more_group_take_their_taps(string button)
    {
        using var m = new MenuWorld(() => StaticData.mapCurrent = 12);
        m.W.TapUi("ButtonMore");
        m.W.Frames(2);
        m.W.TapUi(button);
        m.W.Frames(3);
        var board = button == "ButtonSettings" ? m.Opener.boardSettings! : m.Opener.boardStar!;
        Assert.True(board.ActiveSelf);
    }
}

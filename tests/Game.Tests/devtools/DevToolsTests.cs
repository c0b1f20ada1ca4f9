/*
 * Drives the debug tools through a headless engine: the message console, the battle cheats, the
 * ranked launcher, the frame rate labels, Rules, the file browser and the font test. Most tests
 * add a component to a new object, run a frame so that it starts and draws, send clicks or keys,
 * and then read its fields or the texts of the last frame. Input takes effect only when a frame
 * runs after it. Clicks use fixed panel coordinates, so moving a control in a panel breaks the
 * test that presses it.
 */
using System.Numerics;
using Lanekeep.DevTools;
using Lanekeep.Platform;

namespace Lanekeep.Tests.devtools;

public sealed class DevToolsTests : IDisposable
{
    readonly TestEngine _t = new();
    readonly HeadlessInput _input;

    public DevToolsTests() => _input = InputSystem.Of(_t.Engine).Headless!;

    public void Dispose() => _t.Dispose();

    Engine E => _t.Engine;
    /// <summary>
    /// Panel coordinates count down from the top and input counts up from the bottom of a screen
    /// 720 high, so y is flipped: a panel y of 40 becomes 680.
    /// </summary>
    static Vector2 At(float x, float y) => new(x, 720 - y);
    /// <summary>
    /// The frame afterwards lets the panel see the click before the test reads the result.
    /// </summary>
    void Click(float x, float y) { _input.Click(At(x, y)); E.RunFrames(1); }

    /// <summary>
    /// The frame lets the new component start before anything is logged or clicked.
    /// </summary>
    GameDebug Console()
    {
        var d = new GameObject("GameDebug").AddComponent<GameDebug>();
        E.RunFrames(1);
        return d;
    }

    /// <summary>
    /// Both errors come from one call site and so share a stack trace, which the console needs to
    /// treat them as the same message.
    /// </summary>
    static void LogTwice(string text) { for (int i = 0; i < 2; i++) Log.Error(text); }

    [Fact]
    public void The_console_lists_each_distinct_message_once()
    {
        var d = Console();
        LogTwice("Boom");
        Log.Warning("Boom");
        Log.Error("Other");
        // LogTwice adds one entry, and the warning and "Other" add one each, which makes 3. Text,
        // level and call site together tell messages apart.
        Assert.Equal(3, d.listMessage.Count);
        Assert.Single(d.listMessage, m => m.message == "Boom" && m.logType == LogLevel.Error);
        Assert.Contains(nameof(LogTwice), d.listMessage[0].stackTrace);
        // The logger's own frames are cut from the trace, so it leads to the code that logged.
        Assert.DoesNotContain("Lanekeep.Platform.Log:", d.listMessage[0].stackTrace);
        // The same text from another place in the code is another message.
        Log.Error("Boom");
        Assert.Equal(4, d.listMessage.Count);
        Assert.Equal(new Color(1, 0, 0, 1), GameDebug.ColourOf(LogLevel.Error));
        Assert.Equal(new Color(1, 0.92156863f, 0.015686275f, 1), GameDebug.ColourOf(LogLevel.Warning));
        Assert.Equal(Color.White, GameDebug.ColourOf(LogLevel.Info));
    }

    [Fact]
    public void A_second_console_removes_itself_and_the_console_survives_a_scene_change()
    {
        var d = Console();
        // The first console holds the static Instance; the newcomer removes itself once a frame
        // has run.
        var copy = new GameObject("Copy").AddComponent<GameDebug>();
        E.RunFrames(1);
        Assert.True(copy.IsDestroyed);
        // An empty scene is enough here, because only the change itself matters to the surviving
        // object.
        E.Scenes.Register("Other", _ => { });
        E.Scenes.Load("Other");
        E.RunFrames(1);
        Assert.Same(d, GameDebug.Instance);
        Assert.False(d.IsDestroyed);
    }

    [Fact]
    public void Show_opens_the_panel_a_message_shows_its_trace_and_clear_empties_it()
    {
        var d = Console();
        Log.Warning("Low gold");
        E.RunFrames(1);
        Assert.Contains("Show", DrawingSystem.Of(E).LastFrame.Texts());
        // Presses "Show" in the corner of the closed console.
        Click(20, 40);
        Assert.True(d.show);
        E.RunFrames(1);
        var texts = DrawingSystem.Of(E).LastFrame.Texts().ToList();
        Assert.Contains("Close", texts);
        Assert.Contains("Low gold", texts);
        Assert.DoesNotContain("Money", texts); // no battle running

        // The first message row sits under "Clear" in the right half.
        Click(900, 150);
        Assert.Equal(d.listMessage[0].stackTrace, d.describeLog);
        Assert.NotEmpty(d.describeLog);

        // Clear has to empty the chosen trace as well as the list, or the panel would go on
        // showing a message that is gone.
        Click(900, 100);
        Assert.Empty(d.listMessage);
        Assert.Equal("", d.describeLog);

        Click(600, 40);
        Assert.False(d.show);
    }

    [Fact]
    public void The_money_field_takes_whole_numbers_only_and_win_and_lose_reach_the_battle()
    {
        int money = 1500, wins = 0, losses = 0;
        // BattleCheats reaches the battle through delegates, so local variables can play the
        // battle's part and record what the console asks for.
        BattleCheats.isRunning = () => true;
        BattleCheats.getMoney = () => money;
        BattleCheats.setMoney = v => money = v;
        BattleCheats.winGame = () => wins++;
        BattleCheats.loseGame = () => losses++;
        var d = Console();
        d.show = true;
        E.RunFrames(1);
        Assert.Contains("1500", DrawingSystem.Of(E).LastFrame.Texts());

        // The click gives the field the focus; four backspaces then remove the four digits of
        // "1500". Each edit is written through in the frame that follows, without waiting for
        // Enter.
        Click(100, 155);
        _input.TypeText("\b\b\b\b"); E.RunFrames(1);
        Assert.Equal(0, money); // cleared: no gold
        _input.TypeText("250"); E.RunFrames(1);
        Assert.Equal(250, money);
        // The field now holds "250x", which doesn't parse, so the money becomes 0 rather than
        // staying at 250.
        _input.TypeText("x"); E.RunFrames(1);
        Assert.Equal(0, money); // not a whole number
        _input.TapKey(Key.Enter); E.RunFrames(1);

        // The next two clicks press the win and lose buttons, each of which must reach its
        // delegate exactly once.
        Click(100, 210);
        Click(100, 265);
        Assert.Equal(1, wins);
        Assert.Equal(1, losses);
    }

    /// <summary>
    /// Text that is empty, fractional or not a number gives 0, and so does a number too large for
    /// an int, such as 99999999999. A negative number is kept.
    /// </summary>
    [Theory]
    [InlineData("12", 12)]
    [InlineData("-3", -3)]
    [InlineData("", 0)]
    [InlineData("1.5", 0)]
    [InlineData("abc", 0)]
    [InlineData("99999999999", 0)]
    public void Money_text_reads_as_a_whole_number_or_zero(string text, int expected) =>
        Assert.Equal(expected, GameDebug.WholeOrZero(text));

    [Fact]
    public void Ten_quick_presses_open_the_ranked_launcher_and_a_pause_restarts_the_count()
    {
        var rank = new GameObject("Rank").AddComponent<RankGUI>();
        E.RunFrames(1);
        // Nine presses are one short of opening the launcher. The two frames after each keep the
        // presses separate and close together in time.
        for (int i = 0; i < 9; i++) { _input.Click(At(900, 600)); E.RunFrames(2); }
        Assert.False(rank.show);
        // A pause of 0.6 seconds drops the count to 0, so the next nine presses start over and
        // only the tenth opens the launcher.
        E.Step(0.6f);
        Assert.Equal(0, rank.count);
        for (int i = 0; i < 9; i++) { _input.Click(At(900, 600)); E.RunFrames(2); }
        Assert.False(rank.show);
        _input.Click(At(900, 600)); E.RunFrames(1);
        Assert.True(rank.show);
        // Opening also resets the count, so earlier presses don't carry over.
        Assert.Equal(0, rank.count);
        E.RunFrames(1);
        var labels = DrawingSystem.Of(E).LastFrame.Texts().ToList();
        // The launcher draws 28 texts in all; adding or removing a button or caption changes this
        // number.
        Assert.Equal(8 + 11 + 9, labels.Count);
    }

    [Fact]
    public void A_ranked_button_sets_up_the_battle_and_asks_for_the_battle_scene()
    {
        LoadingCurtain.Create();
        var rank = new GameObject("Rank").AddComponent<RankGUI>();
        // Setting show directly skips the ten presses, which have their own test.
        rank.show = true;
        E.RunFrames(2);
        // Second row (fair), third button.
        Click(6 + 2 * 70 + 10, 90 + 70 + 10);
        // The click lands at (156, 170). Buttons are 70 apart, so that is the second row, which
        // picks the mode, and the third column, which gives map 3.
        Assert.Equal(GameMode.rankEndlessFair, GameSetup.gameMode);
        Assert.Equal(3, GameSetup.l);
        Assert.Equal(3, GameSetup.map);
        Assert.Equal("GamePlay", LoadingManager.Instance!.loadingScene!.sceneName);
    }

    [Fact]
    public void Frame_rate_labels_refresh_once_a_second()
    {
        // Each reporter writes to the label on its own object, so the two need separate objects.
        var go = new GameObject("Fps");
        var label = go.AddComponent<TextLabel>();
        go.AddComponent<FPSReporter>();
        var go2 = new GameObject("Log");
        var label2 = go2.AddComponent<TextLabel>();
        go2.AddComponent<LogGame>();
        // 30 frames of 1/50 second are 0.6 seconds, too short for a first reading. The next 30
        // bring the total to 1.2, past the full second, and the labels show 50.
        E.RunFrames(30, 1f / 50f);
        Assert.Equal("", label.Text);
        E.RunFrames(30, 1f / 50f);
        Assert.Equal("FPS: 50", label.Text);
        Assert.Equal("FPS 50", label2.Text);
    }

    /// <summary>
    /// Its methods cover the cases Rules must tell apart: a bool without parameters qualifies even
    /// if it throws, while a different return type or a parameter rules a method out.
    /// </summary>
    sealed class Gate
    {
        public bool open = true;
        public bool IsOpen() => open;
        public bool Fails() => throw new InvalidOperationException("no");
        public int Count() => 1;
        public bool WithArg(int x) => x > 0;
    }

    [Fact]
    public void A_rule_answers_the_named_yes_or_no_operation_of_its_target()
    {
        var rule = new Rules();
        // Invoke answers false with no target, no method name, a throwing method or one of the
        // wrong type, so false doesn't prove that the named method ran.
        Assert.False(rule.Invoke());
        var gate = new Gate();
        rule.target = gate;
        Assert.Contains("IsOpen", rule.allMethodNames);
        Assert.Contains("Fails", rule.allMethodNames);
        Assert.DoesNotContain("Count", rule.allMethodNames);
        Assert.DoesNotContain("WithArg", rule.allMethodNames);
        Assert.False(rule.Invoke()); // no method name yet
        rule.methodName = "IsOpen";
        Assert.True(rule.Invoke());
        gate.open = false;
        Assert.False(rule.Invoke());
        rule.methodName = "Fails";
        Assert.False(rule.Invoke());
        // Count exists on the target but doesn't return a bool, so naming it by hand is answered
        // with false as well.
        rule.methodName = "Count";
        Assert.False(rule.Invoke());
        rule.target = null;
        Assert.Empty(rule.allMethodNames);
        var range = new MinMaxSliderAttribute();
        Assert.Equal((0f, 1f), (range.min, range.max));
    }

    [Fact]
    public void The_file_browser_lists_the_data_folder_and_opens_folders_and_files()
    {
        var dir = _t.DataDir;
        // The files cover the filter by extension, the hidden flag for a leading dot, and a folder
        // holding a single file to open.
        File.WriteAllText(Path.Combine(dir, "notes.txt"), "a");
        File.WriteAllText(Path.Combine(dir, "save.json"), "{}");
        File.WriteAllText(Path.Combine(dir, ".hidden"), "");
        Directory.CreateDirectory(Path.Combine(dir, "logs"));
        File.WriteAllText(Path.Combine(dir, "logs", "run.txt"), "b");
        var opened = new List<string>();
        // Records the address and reports success, so that no outside program is started.
        E.App.UrlOpener = u => { opened.Add(u); return true; };

        var browser = new GameObject("Browser").AddComponent<FileBrowsers>();
        Assert.Equal(Path.GetFullPath(dir), browser.folder!.path);
        Assert.Contains(browser.folder.childs, c => c.fileName == "logs");
        Assert.Contains(browser.ShownFiles, f => f.fileName == "notes.txt");
        // Extensions are given without a dot. Only save.json passes this filter, and "all" lifts
        // it again.
        browser.extent = new List<string> { "json" };
        Assert.Equal(new[] { "save.json" }, browser.ShownFiles.Select(f => f.fileName));
        browser.extent = new List<string> { "all" };
        Assert.True(browser.folder.files.Single(f => f.fileName == ".hidden").hidden);
        Assert.False(browser.folder.files.Single(f => f.fileName == "notes.txt").hidden);

        E.RunFrames(1);
        // Back (the data folder has a parent), then the folder "logs" as the first row of the list.
        Assert.Contains("Back", DrawingSystem.Of(E).LastFrame.Texts());
        // Panel y is 50 + 4 + 16 = 70, inside the first row of the list, where folders come before
        // files.
        Click(100, 50 + 4 + 16);
        Assert.Equal(Path.Combine(Path.GetFullPath(dir), "logs"), browser.folder.path);
        E.RunFrames(1);
        // The same point now hits run.txt, the only entry in "logs", and a file is opened through
        // UrlOpener instead of being entered.
        Click(100, 50 + 4 + 16);
        Assert.Single(opened);
        Assert.StartsWith("file://", opened[0]);
        Assert.EndsWith("/logs/run.txt", opened[0]);
        // Back leads from "logs" to its parent, the data folder where the browser began.
        Click(20, 20);
        Assert.Equal(Path.GetFullPath(dir), browser.folder.path);
    }

    /// <summary>
    /// Both slash kinds separate folders, whatever the system. Only the part after the last dot is
    /// the extension, so archive.tar.gz gives "gz", and a name without a dot gives an empty one.
    /// </summary>
    [Theory]
    [InlineData("/a/b/c.txt", "c.txt", "txt")]
    [InlineData(@"C:\data\save.db", "save.db", "db")]
    [InlineData("README", "README", "")]
    [InlineData("/a/b/archive.tar.gz", "archive.tar.gz", "gz")]
    public void Paths_give_their_file_name_and_extension(string path, string name, string ext)
    {
        var p = new PathBrowser(path);
        Assert.Equal(name, p.fileName);
        Assert.Equal(ext, p.extent);
    }

    [Fact]
    public void A_listing_that_fails_stays_empty()
    {
        // The folder is never created, so reading it fails; the constructor must still return with
        // empty lists instead of throwing.
        var f = new Folder(Path.Combine(_t.DataDir, "does-not-exist"));
        Assert.Empty(f.files);
        Assert.Empty(f.childs);
    }

    [Fact]
    public void The_font_test_fills_its_label_by_key()
    {
        var go = new GameObject("Font");
        var label = go.AddComponent<TextLabel>();
        go.AddComponent<ChangeTextExample>();
        E.RunFrames(1);
        // Each key replaces the whole text, and the frame after the tap is when the component
        // reads it.
        _input.TapKey(Key.S); E.RunFrames(1);
        Assert.Equal(ChangeTextExample.japanese, label.Text);
        _input.TapKey(Key.D); E.RunFrames(1);
        Assert.Equal(ChangeTextExample.russian, label.Text);
        _input.TapKey(Key.A); E.RunFrames(1);
        Assert.Equal(ChangeTextExample.korean, label.Text);
    }
}

/*
 * Drives the title scene as a player would, with clicks at screen positions and the back key, and
 * checks the boards, the saved settings, the opened links and the scene that follows. Each test
 * starts with Open, which builds the world, creates the run's services in an empty scene and then
 * loads the title. The lookup properties search again at each read, so they still work after a
 * scene reload. Pauses of about half a second between actions give boards time to open or close,
 * since a board that is up can hold the pointer.
 */
using System.Numerics;
using Lanekeep.Platform;
using Lanekeep.Tests.online;

namespace Lanekeep.Tests.frame.title;

public sealed class TitleTests : IDisposable
{
    /// <summary>
    /// Null until Open has run, which is why Dispose allows for null and the properties below need
    /// Open first.
    /// </summary>
    StartWorld? _w;
    HeadlessInput _input = null!;

    StartWorld W => _w!;
    Engine E => W.Engine;

    /// <summary>The run's services, then the title. <paramref name="services"/> may put clients in place first.</summary>
    void Open(Action<Engine>? services = null, Action? before = null, string appVersion = "1.9.5", bool nextScenes = true)
    {
        _w = new StartWorld(services);
        // Set before the title loads, since the title compares it with the store version.
        E.App.Version = appVersion;
        _input = InputSystem.Of(E).Headless!;
        if (nextScenes)
        {
            // A lone object is enough for a next scene, as the tests look just at the name of the
            // active scene.
            E.Scenes.Register("GamePlay", _ => new GameObject("Battle"));
            E.Scenes.Register("GameMenu", _ => new GameObject("Menu"));
        }
        else E.Scenes.Unregister("GameMenu");
        E.Scenes.Load("Empty");
        StartScenes.CreateRunServices();
        E.RunFrames(2);
        // Runs when the services exist but the title does not, so volumes and map progress set
        // here are in place when the title first reads them.
        before?.Invoke();
        E.Scenes.Load(GameStartScene.sceneName);
        E.RunFrames(2);
    }

    public void Dispose() => _w?.Dispose();

    GameStart_Manager Manager => GameObject.FindObjectOfType<GameStart_Manager>()!;
    /// <summary>
    /// Passing true includes switched-off objects, so a closed board is found too. Single makes the
    /// test fail if the scene holds none or two.
    /// </summary>
    GameObject Confirm => GameObject.FindObjectsOfType<BoardConfirm>(true).Single().GameObject;
    GameObject Notice => GameObject.FindObjectsOfType<BoardNotice>(true).Single().GameObject;
    string NoticeText => Notice.GetComponent<BoardNotice>()!.describeText!.Text;
    /// <summary>
    /// Several objects carry a plain Board, so this one is told apart by its name.
    /// </summary>
    GameObject Process => GameObject.FindObjectsOfType<Board>(true).Single(b => b.Name == "BoardProcessing").GameObject;

    void Click(string button)
    {
        // More than one board may have a button of this name, such as ButtonOK; Last settles which
        // is taken. If none is found, the test fails here.
        var target = GameObject.FindObjectsOfType<ButtonEvent>().Last(b => b.Name == button);
        // The click goes through the title camera to a screen point, so a board lying over the
        // button can catch it as it would for a player.
        var s = CameraManager.GetCamera(GameStartScene.cameraTag)!.WorldToScreenPoint(target.Transform.Position);
        _input.Click(new Vector2(s.X, s.Y));
        E.RunFrames(1);
    }

    static void StoreVersion(Engine e, string? version)
    {
        // Without a write the database holds no version at all, which is the case of the null row.
        if (version == null) return;
        var db = HostedServices.Database(e);
        // Wait makes sure the version is stored before the title asks for it. The iosVersion of
        // 9.9 is above the app version, so a check that read that field would offer an update
        // where none is expected.
        db.WriteJsonAsync("Version", JsonParse.ToJson(new VersionStruct { androidVersion = version, iosVersion = "9.9" })).Wait();
    }

    [Fact]
    public void The_first_visit_shows_the_name_with_its_music_and_keeps_the_curtain_away()
    {
        Open();
        Assert.True(GameStart_Manager.start);
        Assert.Equal(E.App.ProductName, Manager.title!.Text);
        Assert.Equal("Lanekeep", Manager.title!.Text);
        Assert.Equal("StartMusic", AudioManager.musicPlaying);
        Assert.False(Manager.loading!.ActiveSelf);
        Assert.Equal("1.9.5", GameObject.FindObjectOfType<VersionDisplay>()!.label!.Text);
        Assert.Contains("Lanekeep", DrawingSystem.Of(E).LastFrame.Texts());

        // Back from the menu: the curtain opens as authored and the music is not restarted.
        var music = AudioManager.Instance!.oldAudioSourceMusic;
        E.Scenes.Load(GameStartScene.sceneName);
        E.RunFrames(2);
        Assert.True(Manager.loading!.ActiveSelf);
        // The name of the music would be the same after a restart, so the audio source itself is
        // compared.
        Assert.Same(music, AudioManager.Instance!.oldAudioSourceMusic);
        Assert.Equal("StartMusic", AudioManager.musicPlaying);
    }

    [Fact]
    public void The_sign_in_button_signs_in_to_game_services()
    {
        Open();
        Assert.False(ServiceManager.IsSignInService());
        E.Step(0.5f); // the version check's board holds the pointer until the answer
        Assert.Equal("Sign in", Manager.signInLabel!.Text);
        Click("ButtonSignIn");
        Assert.True(E.RunUntil(ServiceManager.IsSignInService, 3));
        E.RunFrames(1);
        Assert.Equal("Signed in", Manager.signInLabel!.Text);
    }

    [Theory]
    [InlineData("folder", "nothing will be saved")]
    [InlineData("junk", "a copy was kept in the data folder and a new game was started")]
    [InlineData("oddRow", "could not be read and start again")]
    [InlineData("diskFull", "The disk is full")]
    public void A_run_whose_saves_are_not_whole_or_cannot_be_kept_says_so_on_the_title(string saves, string said)
    {
        // The damage is done while the world is being built, before the services and the title
        // exist, so they start with it already there.
        Open(e =>
        {
            var file = Path.Combine(e.DataDir, "prefs.db");
            switch (saves)
            {
                // A folder where the preference file should be: nothing can be opened or saved.
                case "folder": Directory.CreateDirectory(file); break;
                // A fixed pattern that is no database: the bytes run 0, 7, 14 and wrap past 255,
                // so i = 37 gives 259 - 256 = 3.
                case "junk": File.WriteAllBytes(file, Enumerable.Range(0, 9000).Select(i => (byte)(i * 7)).ToArray()); break;
                case "oddRow":
                    // With pooling off the connection lets go of the file when it is disposed, so
                    // the game can open it afterwards.
                    using (var db = new Microsoft.Data.Sqlite.SqliteConnection($"Data Source={file};Pooling=False"))
                    {
                        db.Open();
                        using var c = db.CreateCommand();
                        // One sound row and one odd one: the kind 4294967296 is 2 to the power of
                        // 32 and does not fit a 32-bit integer.
                        c.CommandText = "CREATE TABLE prefs (key TEXT PRIMARY KEY NOT NULL, kind INTEGER NOT NULL, value) WITHOUT ROWID;" +
                                        "INSERT INTO prefs VALUES ('MapCurrent', 1, 5), ('Gems', 4294967296, 1);";
                        c.ExecuteNonQuery();
                    }
                    break;
                case "diskFull":
                    // Just writes fail, with 13, SQLite's code for a full disk; other operations
                    // go through.
                    e.Prefs.Fault = p => p == "write" ? new Microsoft.Data.Sqlite.SqliteException("database or disk is full", 13) : null;
                    // Gives the store something to save, so that a write meets the fault.
                    e.Prefs.SetInt("Crystals", 10);
                    break;
            }
        });
        // The readable row survives beside the bad one: 5 is the stored value, 1 would be the
        // default.
        if (saves == "oddRow") Assert.Equal(5, E.Prefs.GetInt("MapCurrent", 1));
        Assert.True(Notice.ActiveSelf);
        Assert.Contains(said, NoticeText);
    }

    [Fact]
    public void The_settings_board_offers_the_recovery_of_a_backup()
    {
        Open();
        E.Step(0.5f);
        Click("ButtonSettings");
        E.Step(0.5f);
        Click("ButtonRecover");
        E.Step(0.5f);
        Assert.True(Confirm.ActiveSelf);
        Assert.Equal(GameData_Manager.textRecoverQuestion, Confirm.GetComponent<BoardConfirm>()!.textDescribe!.Text);
        Assert.True(GameObject.FindObjectOfType<BackupRecovery>()!.recovering);
        Click("ButtonCancel");
        E.Step(0.5f);
        // Cancel has to clear the flag as well as close the question, or the recovery would still
        // count as under way.
        Assert.False(GameObject.FindObjectOfType<BackupRecovery>()!.recovering);
    }

    [Fact]
    public void A_refused_sign_in_is_told()
    {
        // Being offline refuses the sign-in and also ends the version check early, so its board
        // does not block the click.
        Open(e => e.App.IsOnline = false);
        E.Step(0.5f);
        Click("ButtonSignIn");
        E.Step(0.5f);
        Assert.True(Notice.ActiveSelf);
        Assert.Equal("Sign in", Manager.signInLabel!.Text);
    }

    /// <summary>
    /// Versions compare part by part as numbers: 2.0 beats 1.9.5 on the first part, 1.9.6 on the
    /// third, and 1.9 counts as older than 1.9.5. The null row has no stored version.
    /// </summary>
    [Theory]
    [InlineData("2.0", "1.9.5", true)]
    [InlineData("1.9.6", "1.9.5", true)]
    [InlineData("1.9.5", "1.9.5", false)]
    [InlineData("1.9", "1.9.5", false)]
    [InlineData(null, "1.9.5", false)]
    public void A_newer_store_version_offers_the_update(string? store, string app, bool offered)
    {
        Open(e => StoreVersion(e, store), appVersion: app);
        // The answer is in once this board closes. Looking at the question sooner would let the
        // rows that expect no offer pass too early.
        Assert.True(E.RunUntil(() => !Process.ActiveSelf, 2), "the processing board closes on the answer");
        Assert.Equal(offered, Confirm.ActiveSelf);
        if (!offered) return;
        Assert.Equal("We have new version.\nPlease update the game to lastest version: " + store, Confirm.GetComponent<BoardConfirm>()!.textDescribe!.Text);
        E.Step(0.5f);
        Click("ButtonOK");
        Assert.Contains(GameLinks.storePage, E.App.OpenedUrls);
    }

    [Fact]
    public void A_store_version_that_is_not_a_dotted_number_offers_nothing_and_is_logged()
    {
        // Read as 2.0 this would be newer than 1.9.5, so the missing offer shows that the whole
        // text was turned down.
        Open(e => StoreVersion(e, "2.0-beta"));
        Assert.True(E.RunUntil(() => !Process.ActiveSelf, 2));
        Assert.False(Confirm.ActiveSelf);
        Assert.True(W.Logged("'2.0-beta' is not a dotted version"));
    }

    [Fact]
    public void Offline_nothing_is_offered_and_a_slow_answer_closes_the_board_after_four_seconds()
    {
        // The app is online here, but nothing in the test supplies an answer, so the board has to
        // close on its own time limit: still up after 3.8 seconds, gone by about 4.3.
        var db = new ScriptedDatabase();
        Open(e => e.SetService<IJsonDatabase>(db));
        Assert.True(Process.ActiveSelf);
        E.Step(3.8f);
        Assert.True(Process.ActiveSelf);
        E.Step(0.5f);
        Assert.False(Process.ActiveSelf);
        // Proves that the version was really asked for and the wait was for its answer.
        Assert.Contains("read Version", db.Requests);
        Assert.False(Confirm.ActiveSelf);
    }

    [Fact]
    public void Offline_the_board_closes_at_once()
    {
        Open(e => e.App.IsOnline = false);
        // Far below the four-second limit, so the board closed because the app is offline and not
        // because time ran out.
        E.Step(0.5f);
        Assert.False(Process.ActiveSelf);
        Assert.False(Confirm.ActiveSelf);
    }

    [Fact]
    public void The_back_key_asks_before_quitting()
    {
        Open();
        E.Step(0.5f);
        _input.TapKey(Key.Escape);
        E.RunFrames(2);
        Assert.True(Confirm.ActiveSelf);
        Assert.Equal("DO YOU WANT TO QUIT GAME?", Confirm.GetComponent<BoardConfirm>()!.textDescribe!.Text);
        E.Step(0.5f);
        // While the question shows, the back key answers it (cancel) instead of asking again.
        _input.TapKey(Key.Escape);
        E.Step(0.5f);
        Assert.False(Confirm.ActiveSelf);
        Assert.False(E.App.QuitRequested);

        // After a cancel the next press has to ask again, and this time OK requests the quit.
        _input.TapKey(Key.Escape);
        E.Step(0.5f);
        Click("ButtonOK");
        Assert.True(E.App.QuitRequested);
    }

    /// <summary>
    /// Map 1 goes straight into battle; 2 and 40 stand for later progress, which goes to the menu.
    /// </summary>
    [Theory]
    [InlineData(1, "GamePlay")]
    [InlineData(2, "GameMenu")]
    [InlineData(40, "GameMenu")]
    public void Start_leaves_the_title_for_the_first_battle_or_the_menu(int mapCurrent, string scene)
    {
        Open(before: () => StaticData.mapCurrent = mapCurrent);
        E.Step(0.5f);
        Click("ButtonStart");
        // The state is read one frame after the click, so the leave animation must start without
        // waiting for the scene.
        Assert.Equal(GameStart_Manager.triggerOut, GameObject.FindObjectsOfType<Animator>().First(a => a.Name == "TitleGroup").CurrentStateName);
        E.Step(0.6f);
        Assert.Equal(GameStartScene.sceneName, W.ActiveScene); // the leave animation runs first
        Assert.True(W.RunUntilScene(scene, 5));
    }

    [Fact]
    public void Without_the_next_scene_in_the_game_the_title_stays_and_its_curtain_opens_again()
    {
        // A build without the menu: the title must survive a next scene it cannot open.
        Open(before: () => StaticData.mapCurrent = 2, nextScenes: false);
        E.Step(0.5f);
        var title = Manager.title!.Transform;
        var start = GameObject.FindObjectsOfType<ButtonEvent>().Single(b => b.Name == "ButtonStart").Transform;
        // Taken before the click, so whatever the leave animation changes has to be put back for
        // the checks below to pass.
        var (titleAt, startScale) = (title.Position, start.LocalScale);
        Click("ButtonStart");
        E.Step(3f);
        Assert.Equal(GameStartScene.sceneName, W.ActiveScene);
        Assert.True(W.Logged("Scene 'GameMenu'"));
        // A loader still marked as busy would block the second try further down.
        Assert.False(LoadingManager.Instance!.loadingScene!.isLoading);
        // The title stands as it was, and the player is told.
        Assert.Equal(titleAt, title.Position);
        Assert.Equal(startScale, start.LocalScale);
        Assert.True(Notice.ActiveSelf);
        Assert.Equal("That part of the game could not be opened.", NoticeText);
        // The notice has to go first, as it would otherwise lie over the start button.
        Click("ButtonOK");
        E.Step(1f);
        Assert.False(Notice.ActiveSelf);
        // The next request is taken again.
        Click("ButtonStart");
        E.Step(3f);
        Assert.Equal(GameStartScene.sceneName, W.ActiveScene);
        Assert.Equal(titleAt, title.Position);
        Assert.True(Notice.ActiveSelf);
    }

    [Fact]
    public void A_scene_that_fails_while_it_is_built_sends_the_player_back_to_a_whole_title()
    {
        Open(before: () => StaticData.mapCurrent = 1, nextScenes: false);
        // The builder makes an object and then throws, which leaves a half-built scene to clear
        // away. Open registered no battle of its own because nextScenes is false.
        E.Scenes.Register("GamePlay", _ => { new GameObject("HalfABattle"); throw new InvalidOperationException("broken battle"); });
        E.Step(0.5f);
        Click("ButtonStart");
        E.Step(3f);
        Assert.Equal(GameStartScene.sceneName, W.ActiveScene);
        Assert.Null(GameObject.Find("HalfABattle"));
        // This is the title's place in a freshly built scene, so the leave animation has left no
        // trace.
        Assert.Equal(new Vector3(0, 1.5f, -1), Manager.title!.Transform.Position);
        Assert.True(GameObject.FindObjectsOfType<ButtonEvent>().Single(b => b.Name == "ButtonStart").GameObject.ActiveInHierarchy);
        Assert.True(Notice.ActiveSelf);
        Assert.Equal("That part of the game could not be opened.", NoticeText);
        // Told once: the next visit of the title says nothing.
        Click("ButtonOK");
        E.Step(1f);
        E.Scenes.Load(GameStartScene.sceneName);
        E.Step(1f);
        Assert.False(Notice.ActiveSelf);
    }

    [Fact]
    public void The_back_key_closes_the_top_board_before_it_asks_to_quit()
    {
        Open();
        E.Step(0.5f);
        Click("ButtonSettings");
        E.Step(0.5f);
        var settings = GameObject.FindObjectOfType<BoardSettingsStart>()!.GameObject;
        // The first press is used up by the settings board; the quit question needs a second one.
        _input.TapKey(Key.Escape);
        E.Step(0.5f);
        Assert.False(settings.ActiveSelf);
        Assert.False(Confirm.ActiveSelf);
        _input.TapKey(Key.Escape);
        E.Step(0.5f);
        Assert.True(Confirm.ActiveSelf);
        // Enter answers the question with OK.
        _input.TapKey(Key.Enter);
        E.RunFrames(2);
        Assert.True(E.App.QuitRequested);
    }

    [Fact]
    public void The_settings_board_shows_the_saved_volumes_and_saves_every_change()
    {
        Open(before: () => { AudioManager.VolumeSound = 0.3f; });
        E.Step(0.5f);
        Click("ButtonSettings");
        E.Step(0.5f);
        var settings = GameObject.FindObjectOfType<BoardSettingsStart>()!;
        Assert.Equal(0.3f, settings.soundSlider!.Value, 3);
        Assert.Equal(AudioManager.volumeDefault, settings.musicSlider!.Value, 3);
        // Showing the saved value on the slider must not overwrite it.
        Assert.Equal(0.3f, Prefs.GetFloat(AudioManager.keyVolumeSound), 3);
        // Moving the slider saves at once: the checks follow without a frame and without closing
        // the board.
        settings.musicSlider.Value = 0.25f;
        Assert.Equal(0.25f, Prefs.GetFloat(AudioManager.keyVolumeMusic), 3);
        Assert.Equal(0.25f, AudioManager.VolumeMusic, 3);

        // Nothing opens links in a test: every link tells its address on the notice.
        Click("ButtonSupport");
        E.Step(0.5f);
        Assert.Contains(GameLinks.supportMail, NoticeText);
        Click("ButtonOK");
        // The notice needs time to close before the next button under it can be clicked.
        E.Step(1f);
        Click("ButtonPrivacyPage");
        E.Step(0.5f);
        Assert.Contains(GameLinks.privacyPage, NoticeText);
        Click("ButtonOK");
        E.Step(1f);
        // The spaces of the subject have to be escaped as %20 to form a valid address.
        Assert.Contains("mailto:" + GameLinks.supportMail + "?subject=Lanekeep%20feed%20back", E.App.OpenedUrls);
        Assert.Contains(GameLinks.privacyPage, E.App.OpenedUrls);
        Click("ButtonClose");
        E.Step(0.5f);
        Assert.False(settings.GameObject.ActiveSelf);
        // Emptied so that the exact comparison below sees just what the terms button opens.
        E.App.OpenedUrls.Clear();
        Click("ButtonTerms");
        // The terms button leads to the same page as the privacy button, and opens it once.
        Assert.Equal(new[] { GameLinks.privacyPage }, E.App.OpenedUrls);
    }
}

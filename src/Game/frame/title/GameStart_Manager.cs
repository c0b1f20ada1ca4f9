using Lanekeep.Platform;
using language;

namespace Lanekeep;

/// <summary>The title scene: the name and its music, the start button, sign-in, and the quit question on the
/// back key.</summary>
public sealed class GameStart_Manager : Behaviour
{
    /// <summary>The game's one name, the product name of the application settings.</summary>
    public static string titleText => Application.ProductName;
    public const string music = "StartMusic";
    public const string quitQuestion = "DO YOU WANT TO QUIT GAME?";
    public const string triggerOut = "Out";
    /// <summary>Game seconds of the leave animation before the scene changes.</summary>
    public const float leaveSeconds = 0.7f;
    public const string sceneBattle = "GamePlay";
    public const string sceneMenu = GameData_Manager.sceneMenu;

    sealed class Visited { public bool start; }

    /// <summary>False until the first visit of the title in this run.</summary>
    public static bool start { get => EngineState.Of<Visited>().start; set => EngineState.Of<Visited>().start = value; }

    /// <summary>Authored object switched off on the first visit (the curtain, which then stays open).</summary>
    public GameObject? loading;
    public TextLabel? title;
    public BoardConfirm? boardConfirm;
    public Animator? startGameAnimator;
    /// <summary>Tells the player what the title could not do (a scene that failed to open, a sign-in).</summary>
    public BoardNotice? boardNotice;
    /// <summary>The sign-in button's label, which shows the signed-in state.</summary>
    public TextLabel? signInLabel;

    LoadingScene? _curtain;
    bool _leaving;

    /// <summary>The title has had its first frame.</summary>
    public bool Started { get; private set; }
    /// <summary>The title's curtain has opened (or there is none).</summary>
    public bool CurtainOpen => _curtain == null || _curtain.isOpen;

    protected override void Start()
    {
        bool first = !start;
        if (!start)
        {
            start = true;
            loading?.SetActive(false);
        }
        if (title != null) title.Text = titleText;
        AudioManager.PlayMusicStatic(music);
        _curtain = loading?.GetComponent<LoadingScene>();
        if (_curtain != null) _curtain.onChangeFailed += OnChangeFailed;
        // A scene that failed while it was being built sent the player back here: say so now.
        if (SceneChangeFailure.Take() is { } failed) ShowChangeFailed(failed);
        // Once a run: a player whose progress cannot be kept, or whose saves were not read whole, should know
        // before playing.
        else if (first && SavesNoticeKey(GameObject.Engine.Prefs) is { } key)
            boardNotice?.ShowInfo(LanguageManager.GetText(key), 0.8f);
        ShowSignIn();
        Started = true;
    }

    /// <summary>What the title says about the saved game at the start of a run, if anything.</summary>
    public static string? SavesNoticeKey(PreferenceStore prefs)
    {
        if (prefs.Trouble == SaveTrouble.DiskFull) return "titleSavesDiskFull";
        if (!prefs.IsPersistent) return prefs.IsReadOnly ? "titleSavesReadOnly" : "titleSavesOff";
        if (prefs.StartedAfresh) return "titleSavesSetAside";
        if (prefs.UnreadableRows > 0) return "titleSavesRowsReset";
        return null;
    }

    protected override void OnDestroy()
    {
        if (_curtain != null) _curtain.onChangeFailed -= OnChangeFailed;
    }

    protected override void Update()
    {
        ShowSignIn();
        // The back key closes the top board first (its close button listens to the key); the quit question opens
        // only over a bare title.
        if (!Input.GetKeyUp(Key.Escape) || boardConfirm == null || _leaving || AnyBoardShowing()) return;
        boardConfirm.Confirm(quitQuestion, Application.Quit, null);
    }

    static bool AnyBoardShowing()
    {
        foreach (var b in GameObject.FindObjectsOfType<Board>())
            if (b.GameObject.ActiveInHierarchy && b.Name != StartBoards.processingName) return true;
        return false;
    }

    /// <summary>Bound to the start button.</summary>
    public void StartGame()
    {
        if (_leaving) return;
        _leaving = true;
        startGameAnimator?.SetTrigger(triggerOut);
        Invoke(nameof(LoadMenu), leaveSeconds);
    }

    /// <summary>The change did not happen: the title stands as it was, and the player is told.</summary>
    void OnChangeFailed(string sceneName)
    {
        SceneChangeFailure.Take();
        _leaving = false;
        startGameAnimator?.Play(GameStartScene.idleState, 0f);
        ShowChangeFailed(sceneName);
    }

    void ShowChangeFailed(string sceneName)
    {
        Log.Warning($"The title stays: '{sceneName}' could not be opened.");
        boardNotice?.ShowInfo(LanguageManager.GetText("titleSceneFailed"));
    }

    void ShowSignIn()
    {
        if (signInLabel == null) return;
        var text = LanguageManager.GetText(ServiceManager.isSignin ? "titleSignedIn" : "titleSignIn");
        if (signInLabel.Text != text) signInLabel.Text = text;
    }

    /// <summary>To the first battle for a player who has not won the first map, else to the menu.</summary>
    public void LoadMenu() => LoadingManager.LoadScene(StaticData.mapCurrent == 1 ? sceneBattle : sceneMenu);

    /// <summary>Bound to the sign-in button.</summary>
    public void LoginService()
    {
        if (ServiceManager.isSignin) return;
        // The label follows the signed-in state; a refusal is told, so the button never looks dead.
        ServiceManager.SignInService(ok =>
        {
            if (!ok && !IsDestroyed) boardNotice?.ShowInfo(LanguageManager.GetText("titleSignInFailed"));
        });
    }
}

/// <summary>Checks on the title whether the store holds a newer version and offers it.</summary>
public sealed class GameUpdate : Behaviour
{
    /// <summary>Game seconds after which the processing board closes whatever the answer.</summary>
    public const float answerLimit = 4f;
    public const string updateQuestion = "We have new version.\nPlease update the game to lastest version: ";

    public Board? boardProcess;
    public BoardConfirm? boardConfirm;

    protected override void Start()
    {
        boardProcess?.Open();
        Invoke(nameof(TurnOffLoading), answerLimit);
        VersionManager.GetVersion(OnVersion);
    }

    void OnVersion(string? version)
    {
        TurnOffLoading();
        if (version == null) return;
        if (!Extension.TryCompareVersion(version, Application.Version, out var newer))
        {
            Log.Warning($"Store version '{version}' is not a dotted version; no update is offered.");
            return;
        }
        if (newer > 0) UpdateGame(version);
    }

    public void TurnOffLoading()
    {
        if (boardProcess != null && boardProcess.GameObject.ActiveSelf && boardProcess.isOpen) boardProcess.Close();
    }

    public void UpdateGame(string version) =>
        boardConfirm?.Confirm(updateQuestion + version, () => Application.OpenUrl(GameLinks.storePage), null);
}

/// <summary>The title's settings board: sound and music volumes, the support mail and the privacy page.</summary>
public sealed class BoardSettingsStart : Behaviour
{
    public Slider? soundSlider;
    public Slider? musicSlider;
    public BoardNotice? boardNotice;

    protected override void Start()
    {
        // The saved volumes first, then every change of a slider is the new volume.
        if (soundSlider != null)
        {
            soundSlider.Value = AudioManager.VolumeSound;
            soundSlider.onChange += OnChangeSound;
        }
        if (musicSlider != null)
        {
            musicSlider.Value = AudioManager.VolumeMusic;
            musicSlider.onChange += OnChangeMusic;
        }
    }

    public void OnChangeSound(float value) => AudioManager.VolumeSound = value;
    public void OnChangeMusic(float value) => AudioManager.VolumeMusic = value;
    public void OnSupport() => GameLinks.Open(GameLinks.SupportMailUrl, GameLinks.supportMail, boardNotice);
    public void OnPrivacy() => GameLinks.Open(GameLinks.privacyPage, GameLinks.privacyPage, boardNotice);
}

/// <summary>A label that shows the application's version.</summary>
public sealed class VersionDisplay : Behaviour
{
    public TextLabel? label;

    protected override void Start()
    {
        label ??= GetComponent<TextLabel>();
        if (label != null) label.Text = Application.Version;
    }
}

/// <summary>Two links to the privacy page.</summary>
public sealed class Privacy : Behaviour
{
    public BoardNotice? boardNotice;
    public void OpenLink1() => GameLinks.Open(GameLinks.privacyPage, GameLinks.privacyPage, boardNotice);
    public void OpenLink2() => GameLinks.Open(GameLinks.privacyPage, GameLinks.privacyPage, boardNotice);
}

/// <summary>A marker of the title scene; it does nothing.</summary>
public sealed class CheckUpdate : Behaviour { }

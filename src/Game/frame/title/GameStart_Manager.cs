using Lanekeep.Platform;

namespace Lanekeep;

/// <summary>The title scene: the name and its music, the start button, sign-in, and the quit question on the
/// back key.</summary>
public sealed class GameStart_Manager : Behaviour
{
    public const string titleText = "Ostrevane";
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

    protected override void Start()
    {
        if (!start)
        {
            start = true;
            loading?.SetActive(false);
        }
        if (title != null) title.Text = titleText;
        AudioManager.PlayMusicStatic(music);
    }

    protected override void Update()
    {
        if (!Input.GetKeyUp(Key.Escape) || boardConfirm == null || boardConfirm.GameObject.ActiveSelf) return;
        boardConfirm.Confirm(quitQuestion, Application.Quit, null);
    }

    /// <summary>Bound to the start button.</summary>
    public void StartGame()
    {
        startGameAnimator?.SetTrigger(triggerOut);
        Invoke(nameof(LoadMenu), leaveSeconds);
    }

    /// <summary>To the first battle for a player who has not won the first map, else to the menu.</summary>
    public void LoadMenu() => LoadingManager.LoadScene(StaticData.mapCurrent == 1 ? sceneBattle : sceneMenu);

    /// <summary>Bound to the sign-in button.</summary>
    public void LoginService() => ServiceManager.SignInService();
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
    public void OnSupport() => Application.OpenUrl(GameLinks.SupportMailUrl);
    public void OnPrivacy() => Application.OpenUrl(GameLinks.privacyPage);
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
    public void OpenLink1() => Application.OpenUrl(GameLinks.privacyPage);
    public void OpenLink2() => Application.OpenUrl(GameLinks.privacyPage);
}

/// <summary>A marker of the title scene; it does nothing.</summary>
public sealed class CheckUpdate : Behaviour { }

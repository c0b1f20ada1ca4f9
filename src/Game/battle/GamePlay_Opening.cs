using System.Collections;
using Lanekeep.Platform;

namespace Lanekeep;

/// <summary>The first map's opening story: the normal-mode map-1 battle places it and holds its waves and its
/// music until the story has completed, so the story never plays under a running battle.</summary>
public sealed class GamePlay_Opening : Behaviour
{
    public Intro? intro;
    public bool holding { get; private set; }

    protected override void Start()
    {
        var hub = GamePlay_Control.Instance;
        if (hub == null || !hub.isPlayable || GameSetup.gameMode != GameMode.normal || GameSetup.map != 1) return;
        var go = Engine.Current.Templates.Instantiate(IntroScene.templatePath);
        if (go == null) { Log.Warning("The opening story template is missing."); return; }
        go.SetActive(true);
        intro = go.GetComponent<Intro>() ?? go.GetComponentInChildren<Intro>();
        if (intro == null) return;
        StartSequence(Hold(hub));
    }

    IEnumerator Hold(GamePlay_Control hub)
    {
        holding = true;
        hub.canCallEnemies = false;
        var music = GetComponent<GamePlay_MusicBG>();
        if (music != null) music.canPlay = false;
        yield return Wait.Until(() => intro == null || intro.complete);
        hub.canCallEnemies = true;
        if (music != null) music.canPlay = true;
        holding = false;
    }
}

/// <summary>Shown when the setup names a mode or map the game has no data for: says so, then goes back to the
/// menu (or the title while there is no menu). Nothing is written to the profile.</summary>
public sealed class GamePlay_LoadError : Behaviour
{
    public string problem = "";
    public Transform? parent;
    public const float secondsBeforeBack = 2.5f;
    public const string textKey = "battleLoadError";

    // Whoever found the problem, the battle can then be neither won nor lost.
    protected override void Awake() => GetComponent<GamePlay_Control>()?.MarkUnplayable();

    protected override void Start()
    {
        Log.Error("The battle cannot start: " + problem);
        var notice = Engine.Current.Templates.Instantiate(UiTemplates.NoticePath, parent);
        var text = language.LanguageManager.GetText(textKey);
        if (text.StartsWith("Have no key", StringComparison.Ordinal)) text = "This battle cannot be played.";
        notice?.GetComponent<BoardNotice>()?.ShowInfo(text);
        StartSequence(Back());
    }

    IEnumerator Back()
    {
        yield return Wait.RealSeconds(secondsBeforeBack);
        LoadingManager.LoadScene(GamePlay_Control.BackSceneName());
    }
}

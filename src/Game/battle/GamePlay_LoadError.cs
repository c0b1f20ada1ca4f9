using System.Collections;
using Lanekeep.Platform;

namespace Lanekeep;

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

/*
 * Lets the player change the game's language. A tapped button goes through SelectLanguage, which
 * asks for a yes in the chosen language through ConfirmLanguageSetup; that yes runs Apply, which
 * stores the language and reloads the scene so that texts are built anew. Until then the current
 * language stays in force.
 */
using Lanekeep.Platform;
using language;

namespace Lanekeep;

/// <summary>The language choice: a new language is confirmed in that language, then the scene reloads in it.</summary>
public sealed class BoardLanguage : Behaviour
{
    public ConfirmLanguageSetup? boardConfirm;
    public Transform? listLanguage;

    protected override void Start() => ChangeLanguage(LanguageManager.language);

    public void ChangeLanguage(string language)
    {
        LanguageManager.language = language;
        if (listLanguage == null) return;
        // Inactive buttons are included, so hidden ones get the right look too.
        foreach (var b in listLanguage.GameObject.GetComponentsInChildren<ButtonSelectLanguage>(true)) b.Select(b.language == language);
    }

    public void SelectLanguage(ButtonSelectLanguage button)
    {
        var language = button.language;
        // The current language needs no question and no reload.
        if (language == LanguageManager.language) return;
        if (boardConfirm == null) { Apply(language); return; }
        boardConfirm.Confirm(language, () => Apply(language));
    }

    void Apply(string language)
    {
        // Set before the reload, because the rebuilt scene takes its texts from the current
        // language.
        ChangeLanguage(language);
        LoadingManager.ReloadScene();
    }

    public void Feedback() => SupportMail.Send("Language feedback", "");

    public void Close() => GameObject.SetActive(false);
}

/// <summary>One language button, with its selected look.</summary>
public sealed class ButtonSelectLanguage : Behaviour
{
    public string language = "";
    public ButtonAvatar? buttonAvatar;
    public GameObject? selectedObj;

    public void Select(bool on)
    {
        buttonAvatar?.SetSprite(on ? 1 : 0);
        selectedObj?.SetActive(on);
    }
}

/// <summary>The language question, asked in the language being chosen.</summary>
public sealed class ConfirmLanguageSetup : Behaviour
{
    public TextLabel? yesText, noText;
    public BoardConfirm? boardConfirm;

    /// <summary>
    /// Keeps a board the builder has already assigned, else takes the one on the same object.
    /// </summary>
    protected override void Awake() => boardConfirm ??= GetComponent<BoardConfirm>();

    public void Confirm(string language, Action callBack)
    {
        // The language is passed explicitly since the current one has not changed yet. A no has no
        // action of its own.
        if (yesText != null) yesText.Text = LanguageManager.GetText("yes", language);
        if (noText != null) noText.Text = LanguageManager.GetText("no", language);
        boardConfirm?.Confirm(LanguageManager.GetText("describeChangeLanguage", language), callBack, null);
    }
}

using Lanekeep.Platform;

namespace language;

/// <summary>Binds a label to a table key (optionally followed by "+"-separated suffixes, "title+:") and re-reads
/// it whenever the language changes. Cyrillic text gets a thinner outline, so that its denser glyphs stay legible.</summary>
public sealed class LanguageText : Behaviour
{
    /// <summary>The name of the outlined ("stroke") font asset; labels drawn in it lose half of both values.</summary>
    public const string strokeFontName = "FontStroke";

    [Key] public string key = "";

    TextLabel? text;
    float faceDilate;
    float outlineWidth;
    bool subscribed;

    public TextLabel? label => text;

    protected override void Awake() => text = GetComponent<TextLabel>();

    protected override void Start()
    {
        text ??= GetComponent<TextLabel>();
        if (text != null)
        {
            faceDilate = text.FaceDilate;
            outlineWidth = text.OutlineWidth;
        }
        LanguageManager.onChangeLanguage += SetText;
        subscribed = true;
        SetText();
    }

    protected override void OnDestroy()
    {
        if (subscribed) LanguageManager.onChangeLanguage -= SetText;
        subscribed = false;
    }

    /// <summary>Our two font assets: the bold face is the outlined one.</summary>
    public static string FontAssetName(TextLabel label) => label.Bold ? strokeFontName : "FontRegular";

    public void SetText()
    {
        if (text == null || text.IsDestroyed) return;
        var parts = (key ?? "").Split('+');
        var s = LanguageManager.GetText(parts[0]);
        for (int i = 1; i < parts.Length; i++) s += parts[i];
        text.Text = s;

        float dilate = faceDilate, outline = outlineWidth;
        if (HasCyrillic(s))
        {
            if (FontAssetName(text).Contains(strokeFontName, StringComparison.Ordinal)) { outline /= 2f; dilate /= 2f; }
            else outline /= 1.6666666f;
        }
        text.OutlineWidth = outline;
        text.FaceDilate = dilate;
    }

    public static bool HasCyrillic(string s)
    {
        foreach (var ch in s) if (ch >= '\u0400' && ch <= '\u04FF') return true;
        return false;
    }
}

/// <summary>Marks a text field that holds a table key; the authoring tools offer the keys of the table's first
/// language as choices. No part at run time.</summary>
[AttributeUsage(AttributeTargets.Field | AttributeTargets.Property)]
public sealed class KeyAttribute : Attribute { }

/// <summary>Marks a text field that holds a language name; the authoring tools offer the table's languages.</summary>
[AttributeUsage(AttributeTargets.Field | AttributeTargets.Property)]
public sealed class LanguageAttribute : Attribute { }

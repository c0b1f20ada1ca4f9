using Lanekeep;
using Lanekeep.Platform;

namespace language;

/// <summary>A device's system language and the language chosen for it by default.</summary>
public sealed class RegionDefault
{
    public string region = "";
    public string language = "";
}

/// <summary>The authored language record: the table files in merge order, the default language and the region list.</summary>
public sealed class LanguageAssets
{
    public List<string> textAssets = new();
    public string languageDefault = "English";
    public List<RegionDefault> regionDefaults = new();
    public string path = "";

    [System.Text.Json.Serialization.JsonIgnore]
    Dictionary<string, Dictionary<string, string>>? dictionaryLanguage;

    /// <summary>A record over a table already in memory (tools and tests).</summary>
    public static LanguageAssets FromTable(string languageName, Dictionary<string, string> texts) => new()
    {
        languageDefault = languageName,
        dictionaryLanguage = new() { [languageName] = new Dictionary<string, string>(texts, StringComparer.Ordinal) },
    };

    /// <summary>The default language for this device: the first region entry matching the system language.</summary>
    public string LanguageDefault
    {
        get
        {
            var sys = Engine.HasCurrent ? Engine.Current.App.SystemLanguage : "";
            foreach (var r in regionDefaults) if (r.region == sys) return r.language;
            return languageDefault;
        }
    }

    /// <summary>The merged table, language name -> (key -> text), built on first use (rebuilt while empty).</summary>
    public Dictionary<string, Dictionary<string, string>> DictionaryLanguage
    {
        get
        {
            if (dictionaryLanguage == null || dictionaryLanguage.Count == 0) dictionaryLanguage = Build();
            return dictionaryLanguage;
        }
    }

    Dictionary<string, Dictionary<string, string>> Build()
    {
        var merged = new Dictionary<string, Dictionary<string, string>>(StringComparer.Ordinal);
        foreach (var asset in textAssets)
        {
            var text = Engine.Current.Assets.LoadText(asset);
            if (text == null) continue;
            foreach (var (lang, table) in LanguageFile.Parse(text, asset))
            {
                if (!merged.TryGetValue(lang, out var column)) merged[lang] = column = new Dictionary<string, string>(StringComparer.Ordinal);
                Extension.AddRange(column, table);
            }
        }
        return merged;
    }
}

public static class Extension
{
    /// <summary>Merges one language's table into another; a key already present keeps its earlier text.</summary>
    public static void AddRange(Dictionary<string, string> dic, Dictionary<string, string> d)
    {
        foreach (var (k, v) in d)
        {
            if (dic.ContainsKey(k)) { Log.Warning(k); continue; }
            dic[k] = v;
        }
    }
}

/// <summary>Reads one tab-separated language file: a header row of language names, then one row per key.</summary>
public static class LanguageFile
{
    static readonly char[] Trim = [' ', '\t', '\r', '\n', '\v', '\f', '\u00A0'];

    public static Dictionary<string, Dictionary<string, string>> Parse(string text, string fileName)
    {
        var result = new Dictionary<string, Dictionary<string, string>>(StringComparer.Ordinal);
        var lines = text.Split('\n');
        if (lines.Length == 0) return result;
        var header = lines[0].Trim(Trim).Split('\t');
        var columns = new List<string>();
        for (int k = 1; k < header.Length; k++)
        {
            var name = header[k];
            if (result.ContainsKey(name)) Log.Warning("Exist key " + name);
            else result[name] = new Dictionary<string, string>(StringComparer.Ordinal);
            columns.Add(name);
        }
        for (int li = 1; li < lines.Length; li++)
        {
            if (string.IsNullOrWhiteSpace(lines[li])) continue;
            var cells = lines[li].Trim(Trim).Split('\t');
            var key = cells[0];
            for (int k = 1; k <= columns.Count; k++)
            {
                var column = result[columns[k - 1]];
                if (column.ContainsKey(key)) { Log.Warning("Exist key " + key + " in " + fileName); continue; }
                if (k >= cells.Length)
                {
                    Log.Warning($"{fileName}: row '{key}' has no text for {columns[k - 1]}");
                    continue;
                }
                column[key] = cells[k].Replace("\\n", "\n").Replace("\"", "");
            }
        }
        return result;
    }
}

/// <summary>Text by key in the chosen language, falling back to the default language, else "Have no key " + key.
/// The table, the chosen language and the listeners belong to the running engine; without one every text is
/// "Have no key " + key.</summary>
public static class LanguageManager
{
    public const string LanguageAssetsPath = "LanguageAssets";

    sealed class State
    {
        public LanguageAssets? languageAssets;
        public string? languageSave;
        public Action? onChangeLanguage;
    }

    static State? Current => EngineState.TryOf<State>();

    /// <summary>Raised after the language changes; bound labels re-read their text.</summary>
    public static event Action? onChangeLanguage
    {
        add { if (Current is { } s) s.onChangeLanguage += value; }
        remove { if (Current is { } s) s.onChangeLanguage -= value; }
    }

    public static LanguageAssets? LanguageAssets
    {
        get
        {
            if (Current is not { } s) return null;
            s.languageAssets ??= Json.FromJson<LanguageAssets>(Engine.Current.Assets.LoadText(LanguageAssetsPath));
            return s.languageAssets;
        }
    }

    public static string language
    {
        get
        {
            if (Current is not { } s) return "English";
            if (s.languageSave == null)
            {
                var def = LanguageAssets?.LanguageDefault ?? "English";
                s.languageSave = Prefs.GetString("Language", def);
            }
            return s.languageSave;
        }
        set
        {
            var s = EngineState.Of<State>();
            s.languageSave = value;
            Prefs.SetString("Language", value);
            s.onChangeLanguage?.Invoke();
        }
    }

    public static string GetText(string key) => GetText(key, language);

    public static string GetText(string key, string language)
    {
        var assets = LanguageAssets;
        if (assets == null) return "Have no key " + key;
        var table = assets.DictionaryLanguage;
        var def = assets.LanguageDefault;
        if (!table.ContainsKey(language)) language = def;
        if (table.TryGetValue(language, out var column) && column.TryGetValue(key, out var text)) return text;
        if (table.TryGetValue(def, out var defColumn) && defColumn.TryGetValue(key, out var defText)) return defText;
        return "Have no key " + key;
    }

    /// <summary>The text with "@" replaced by a number.</summary>
    public static string GetText(string key, double number) => GetText(key).Replace("@", Lanekeep.NumberText.Format(number));

    /// <summary>The text with "%" replaced by a name.</summary>
    public static string GetTextName(string key, string name) => GetText(key).Replace("%", name ?? "");

    /// <summary>The text with "@" replaced by a number and "%" by a name.</summary>
    public static string GetText(string key, double number, string name) =>
        GetText(key).Replace("@", Lanekeep.NumberText.Format(number)).Replace("%", name ?? "");

    /// <summary>The language names of the table's header, in table order.</summary>
    public static IReadOnlyCollection<string> Languages => LanguageAssets?.DictionaryLanguage.Keys ?? (IReadOnlyCollection<string>)Array.Empty<string>();

    /// <summary>Reads the saved language again (after a restore wrote it) and tells the bound labels.</summary>
    public static void ReloadSaved()
    {
        if (Current is not { } s) return;
        s.languageSave = null;
        s.onChangeLanguage?.Invoke();
    }

    /// <summary>Replaces the running engine's table record.</summary>
    public static void Use(LanguageAssets assets) => EngineState.Of<State>().languageAssets = assets;

    /// <summary>Forgets the running engine's table, cached language and listeners (a wiped device).</summary>
    public static void Reset()
    {
        if (Current is not { } s) return;
        s.languageAssets = null;
        s.languageSave = null;
        s.onChangeLanguage = null;
    }
}

using Lanekeep.Platform;

namespace Lanekeep;

/// <summary>
/// A snapshot of the player's profile: every key of the backup key tables (<see cref="KeyPrefs"/>) with its value,
/// by kind. Its JSON is the record kept in the hosted database under "Backup/" + player id.
/// A snapshot is applied only through the key tables: a key they do not list, or list under another kind, is
/// ignored and logged, so a damaged or foreign record can never plant keys or change a key's kind.
/// </summary>
public class BackupStruct
{
    public Dictionary<string, int> KeyInt = new(StringComparer.Ordinal);
    public Dictionary<string, float> KeyFloat = new(StringComparer.Ordinal);
    public Dictionary<string, string?> KeyString = new(StringComparer.Ordinal);

    /// <summary>How many unknown keys a restore names in its log line; the rest are only counted.</summary>
    const int unknownKeysNamed = 10;

    /// <summary>Fills the snapshot from the device, in table order. False (logged, snapshot left empty) while the
    /// definition registry is not loaded, because the snapshot would then lack whole families of keys and an
    /// upload of it would replace a good backup with a partial one.</summary>
    public bool LoadFromDevice()
    {
        KeyInt = new(StringComparer.Ordinal);
        KeyFloat = new(StringComparer.Ordinal);
        KeyString = new(StringComparer.Ordinal);
        if (!KeyPrefs.HasRegistry)
        {
            Log.Error("No backup taken: the definition registry is not loaded.");
            return false;
        }
        foreach (var (key, def) in KeyPrefs.GetDictionaryKeyInt()) KeyInt[key] = SavePrefs.GetInt(key, def);
        foreach (var (key, def) in KeyPrefs.GetDictionaryKeyFloat()) KeyFloat[key] = SavePrefs.GetFloat(key, def);
        foreach (var (key, def) in KeyPrefs.GetDictionaryKeyString()) KeyString[key] = SavePrefs.GetString(key, def);
        return true;
    }

    /// <summary>
    /// Writes the snapshot into the device: integers, then floats, then texts, each only where the key tables list
    /// the key under that kind; unknown keys are ignored and logged. Keys of the device that the snapshot lacks keep
    /// their values. A key listed both as an integer and as a text ("Language") is written only as its text.
    /// A null text leaves an absent key absent and empties a present one (its readers take both as absent); it is
    /// ignored for a text that is never missing from a backup (name, language, version, spin times).
    /// False (logged, nothing written) while the definition registry is not loaded.
    /// </summary>
    public bool WriteToDevice()
    {
        if (!KeyPrefs.HasRegistry)
        {
            Log.Error("Backup not applied: the definition registry is not loaded.");
            return false;
        }
        var ints = KeyInt ?? new();
        var floats = KeyFloat ?? new();
        var texts = KeyString ?? new();

        // A list's element keys are known as far as the snapshot's own count goes, so a restore onto a device
        // that never had the list brings every element.
        var knownInt = KeyPrefs.GetDictionaryKeyInt(listKey =>
            ints.TryGetValue(listKey + "Count", out var n) ? n : KeyPrefs.DeviceListCount(listKey));
        var knownFloat = KeyPrefs.GetDictionaryKeyFloat();
        var knownText = KeyPrefs.GetDictionaryKeyString();

        var unknown = new List<string>();
        // A restore lands whole or not at all: a game killed half-way never mixes two profiles.
        using var batch = SavePrefs.Batch();
        foreach (var (key, value) in ints)
        {
            if (!knownInt.ContainsKey(key)) { unknown.Add("int " + key); continue; }
            // A key kept as text ("Language") is never written as a number, even by a record that lacks its
            // text: nothing reads the number, and writing it would wipe the player's setting.
            if (knownText.ContainsKey(key)) continue;
            SavePrefs.SetInt(key, value);
        }
        foreach (var (key, value) in floats)
        {
            if (!knownFloat.ContainsKey(key)) { unknown.Add("float " + key); continue; }
            if (!float.IsFinite(value)) { Log.Warning($"Backup value of {key} is not a number; kept the device's."); continue; }
            SavePrefs.SetFloat(key, value);
        }
        foreach (var (key, value) in texts)
        {
            if (!knownText.TryGetValue(key, out var registryDefault)) { unknown.Add("text " + key); continue; }
            if (value == null && (registryDefault != null || !SavePrefs.HasKey(key)))
            {
                // Only the dates and dictionaries may be missing; an empty name, language or version would be
                // read as set, so a record that lacks one keeps the device's.
                if (registryDefault != null) Log.Warning($"Backup holds no {key}; kept the device's.");
                continue;
            }
            SavePrefs.SetString(key, value);
        }

        if (unknown.Count > 0)
        {
            var named = string.Join(", ", unknown.Take(unknownKeysNamed));
            var more = unknown.Count > unknownKeysNamed ? $" and {unknown.Count - unknownKeysNamed} more" : "";
            Log.Warning($"Backup keys not restored, unknown to this version: {named}{more}.");
        }
        // The language is cached for the run; the restored one takes over at once.
        language.LanguageManager.ReloadSaved();
        return true;
    }

    public string ToJson() => JsonParse.ToJson(this);

    /// <summary>A snapshot read from a downloaded record; none (logged) when the text is not a backup record, in
    /// which case nothing may be written. A missing member reads as an empty table.</summary>
    public static BackupStruct? FromJson(string? text)
    {
        if (!JsonParse.TryFromJson<BackupStruct>(text, out var backup) || backup == null) return null;
        backup.KeyInt ??= new(StringComparer.Ordinal);
        backup.KeyFloat ??= new(StringComparer.Ordinal);
        backup.KeyString ??= new(StringComparer.Ordinal);
        return backup;
    }
}

using Lanekeep.Platform;

namespace Lanekeep;

/// <summary>The one road to the preference store. Keys are used exactly as the caller builds them; a read names its
/// own default, which it also gets for a key holding another kind. Without a running engine reads give their
/// default and writes are dropped (logged once), so tools and early start-up code cannot crash on a save.</summary>
public static class SavePrefs
{
    static PreferenceStore? Store
    {
        get
        {
            if (Engine.HasCurrent) return Engine.Current.Prefs;
            Log.WarningOnce("SavePrefs.NoEngine", "No engine is running: saved values read as their defaults and writes are dropped.");
            return null;
        }
    }

    public static void SetInt(string key, int value) => Store?.SetInt(key, value);

    public static int GetInt(string key, int valueDefault) => Store?.GetInt(key, valueDefault) ?? valueDefault;

    public static void SetFloat(string key, float value) => Store?.SetFloat(key, value);

    public static float GetFloat(string key, float valueDefault) => Store?.GetFloat(key, valueDefault) ?? valueDefault;

    /// <summary>No text stores the empty text.</summary>
    public static void SetString(string key, string? value) => Store?.SetString(key, value);

    /// <summary>The stored text, or <paramref name="valueDefault"/> (which may be null) when the key holds none.</summary>
    public static string? GetString(string key, string? valueDefault)
    {
        var store = Store;
        if (store == null) return valueDefault;
        return store.KindOf(key) == PrefKind.String ? store.GetString(key) : valueDefault;
    }

    /// <summary>Values set until the handle is disposed reach the disk together, whole or not at all.</summary>
    public static BatchScope Batch() => Store?.Batch() ?? default;

    /// <summary>Whether the key holds a value of any kind.</summary>
    public static bool HasKey(string key) => Store?.HasKey(key) ?? false;
}

using hero;

namespace Lanekeep;

/// <summary>Where subsystems that the profile calls, but that are built on their own, plug in. Each hook is set once
/// by its owner at start-up; unset, it does nothing (texts read as missing).</summary>
public static class ProfileHooks
{
    /// <summary>The hero taken into battle was written; the menu's event bus forwards it as its SelectHero notice.</summary>
    public static Action<TypeHero>? postSelectHero;

    /// <summary>A hero was unlocked; the menu's event bus forwards it as its UnlockHero notice.</summary>
    public static Action<TypeHero>? postUnlockHero;

    /// <summary>Localised text of a language key (the language table's lookup).</summary>
    public static Func<string, string>? getText;

    internal static string GetText(string key) => getText?.Invoke(key) ?? "";
}

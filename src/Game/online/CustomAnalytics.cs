using System.Globalization;
using hero;
using Lanekeep.Platform;
using pet;

namespace Lanekeep;

/// <summary>One static method per analytics event. The names and parameters are fixed: reports are read by
/// name, so neither may change. A report never changes game state and never fails.</summary>
public static class CustomAnalytics
{
    public static void LogEventPlayMap(int map, int level, GameMode gameMode)
    {
        var name = $"play_gameMode_{gameMode}_level_{level}";
        Send(name, name + "_map", Text(map));
    }

    /// <summary>Every lost battle is reported under the normal mode, whatever mode it was.</summary>
    public static void LogEventLoseMap(int map, int level)
    {
        var name = $"lose_gameMode_{GameMode.normal}_level_{level}";
        Send(name, name + "_map", Text(map));
    }

    public static void LogEventLowHealthy(int map) => Send("low_healthy_normalMode", "low_healthy_normalMode_map", Text(map));

    public static void LogEventUsedHero(TypeHero typeHero) => Send("used_hero", "used_hero_type", typeHero.ToString());

    public static void LogEventUsedPet(TypePet typePet) => Send("used_pet", "used_pet_type", typePet.ToString());

    /// <summary><paramref name="type"/> names the place that offered the video ("Spin", "Quest", ...).</summary>
    public static void LogWatchVideoReward(string type) => Send("watch_video_reward", "watch_video_reward_type", type);

    public static void LogEventPlayAutoChess() => Send("Play_autoChess");

    public static void LogEventClickToCalderan() => Send("click_ads_calderan");

    public static void LogEventClickToWyvelock() => Send("click_ads_wyvelock");

    public static void LogEventClaimRewardMap() => Send("Claim_reward_win_random");

    /// <summary>The crystal amount is not sent.</summary>
    public static void LogEventUnlockHeroByCrystals(int crystal, TypeHero typeHero) =>
        Send("unlock_hero_by_crystal", "unlock_hero_by_crystal_type", typeHero.ToString());

    public static void LogEventSpin() => Send("spin_roll");

    /// <summary>Clearing a hero is not reported.</summary>
    public static void LogEventEraserHero() { }

    static string Text(int n) => n.ToString(CultureInfo.InvariantCulture);

    static IAnalytics? Service => Engine.HasCurrent && !Engine.Current.IsDisposed ? HostedServices.Analytics(Engine.Current) : null;

    static void Send(string name)
    {
        try { Service?.LogEvent(name); }
        catch (Exception e) { Log.Warning($"Analytics event '{name}' not sent: {e.Message}"); }
    }

    static void Send(string name, string parameterName, string parameterValue)
    {
        try { Service?.LogEvent(name, parameterName, parameterValue); }
        catch (Exception e) { Log.Warning($"Analytics event '{name}' not sent: {e.Message}"); }
    }
}

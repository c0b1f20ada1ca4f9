using Lanekeep;
using Lanekeep.Platform;

namespace rank;

/// <summary>The ranked boards' settings: the moderator who sees the ban button, the address the season clock
/// reads its time from, and the ranking bot tool's players. Authored in assets; a file of the same name in the
/// data folder overrides it whole.</summary>
public sealed class RankSettings
{
    public const string asset = "data/rank-settings.json", file = "rank-settings.json";

    public string moderatorId = "";
    public string timeAddress = "";
    public List<Bot> bots = new();

    public sealed class Bot
    {
        public string name = "";
        public string id = "";
        public int flag;
        public int vip;
    }

    sealed class Held { public RankSettings? value; }

    public static RankSettings Of(Engine engine)
    {
        var held = EngineState.Of<Held>(engine);
        if (held.value != null) return held.value;
        RankSettings? s = null;
        var local = Path.Combine(engine.DataDir, file);
        if (File.Exists(local))
        {
            try { s = Json.FromJson<RankSettings>(File.ReadAllText(local)); }
            catch (IOException e) { Log.Warning($"'{local}' cannot be read ({e.Message}); the ranked settings stay as shipped."); }
        }
        s ??= Json.FromJson<RankSettings>(engine.Assets.LoadText(asset)) ?? new RankSettings();
        return held.value = s;
    }

    public static RankSettings Current => Of(Engine.Current);

    /// <summary>The season clock: the time address when one is set, else the device clock.</summary>
    public static INetworkClock Clock(Engine engine) => NetworkClock.Of(engine, Of(engine).timeAddress);

    /// <summary>Whether the player is the moderator (no moderator is set by default, so nobody is).</summary>
    public static bool IsModerator(string? playerId) =>
        !string.IsNullOrEmpty(playerId) && string.Equals(playerId, Current.moderatorId, StringComparison.Ordinal);
}

using Lanekeep.Platform;
using rune;

namespace Lanekeep;

/// <summary>The first-win rewards of the campaign and fort stages, read once per run from
/// "data/stageRewards", and the names that turn a campaign rune path into one rune record.</summary>
public sealed class StageRewardTables
{
    public const string path = "data/stageRewards";

    public List<RewardCampaign> campaign = new();
    public List<RewardDefenseFort> defenseFort = new();
    /// <summary>Colour folder of a rune path ("RedRune/") to its rune type.</summary>
    public Dictionary<string, RuneType> runeFolders = new();
    /// <summary>Asset name of a rune path ("Rune_Crit") to the id of its stats ("Damage-RatioCrit").</summary>
    public Dictionary<string, string> runeNames = new();

    sealed class Holder { public StageRewardTables? tables; }

    public static StageRewardTables Current
    {
        get
        {
            var h = EngineState.Of<Holder>();
            return h.tables ??= Load(Engine.Current.Assets);
        }
    }

    public static StageRewardTables Load(AssetStore assets)
    {
        var t = Json.FromJson<StageRewardTables>(assets.LoadText(path));
        if (t == null || t.campaign.Count == 0 || t.defenseFort.Count == 0)
        {
            Log.Error("Stage rewards: " + path + " is missing or has an empty table.");
            t ??= new StageRewardTables();
        }
        return t;
    }

    /// <summary>Stage n takes row n; stages past the end take the last row.</summary>
    public static T Row<T>(List<T> rows, int map) where T : new()
    {
        if (rows.Count == 0) return new T();
        return rows[Math.Clamp(map - 1, 0, rows.Count - 1)];
    }

    /// <summary>The rune record a path names: colour folder, level folder, asset name; null (and why) when
    /// any piece is unknown.</summary>
    public RuneData? ResolveRune(string? pathRune, IEnumerable<RuneData> runes, out string problem)
    {
        problem = "";
        var parts = (pathRune ?? "").Split('/');
        if (parts.Length != 3 || !runeFolders.TryGetValue(parts[0] + "/", out var type)
            || !parts[1].StartsWith("Level", StringComparison.Ordinal) || !int.TryParse(parts[1].AsSpan(5), out int level)
            || !runeNames.TryGetValue(parts[2], out var id))
        {
            problem = "The rune path '" + pathRune + "' names no rune.";
            return null;
        }
        foreach (var r in runes)
            if (r.typeRune == type && r.levelRun == level && r.GetId() == id) return r;
        problem = "The rune path '" + pathRune + "' has no rune record (" + type + " " + level + " " + id + ").";
        return null;
    }
}

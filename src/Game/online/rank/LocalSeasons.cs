using System.Text.Json;
using System.Text.Json.Nodes;
using Lanekeep;
using Lanekeep.Platform;

namespace rank;

/// <summary>
/// The ranked seasons when the game keeps its online data on the device: no server rolls them, so the game
/// does, with the server's own rules, at start-up and whenever the ranking board opens. A shared server rolls
/// its seasons itself and this does nothing there.
/// </summary>
public static class LocalSeasons
{
    public const string seedAsset = "data/online-seed.json";

    /// <summary>Fills the operator records a fresh local store lacks, then rolls every ended season; run at
    /// start-up and whenever the ranking board opens a tab (which waits for it).</summary>
    public static Task Prepare(Engine engine)
    {
        if (HostedServices.Database(engine) is not LocalJsonDatabase db) return Task.CompletedTask;
        var seed = engine.Assets.LoadText(seedAsset);
        var clock = RankSettings.Clock(engine);
        return Task.Run(async () =>
        {
            try
            {
                await Seed(db, seed);
                await RollAll(db, clock);
            }
            catch (Exception e) when (e is DatabaseException or JsonException or IOException)
            {
                Log.Warning($"Ranked seasons not prepared: {e.Message}");
            }
        });
    }

    static async Task RollAll(IJsonDatabase db, INetworkClock clock)
    {
        var now = await clock.UtcNowAsync();
        foreach (var board in RankSeasons.Boards)
            if (await RankSeasons.RollIfDueAsync(db, board, now)) Log.Info($"Ranked season rolled: {board}");
    }

    /// <summary>Writes each record of the seed (path to value) only where nothing is stored.</summary>
    public static async Task Seed(IJsonDatabase db, string? seedJson)
    {
        if (string.IsNullOrWhiteSpace(seedJson) || JsonNode.Parse(seedJson) is not JsonObject seed) return;
        foreach (var (path, value) in seed)
        {
            if (value == null) continue;
            var have = await db.ReadAsync(path);
            if (!have.Exists) await db.WriteJsonAsync(path, value.ToJsonString());
        }
    }
}

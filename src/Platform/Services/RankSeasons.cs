using System.Globalization;
using System.Security.Cryptography;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Lanekeep.Platform;

/// <summary>
/// The season rules of the three ranked boards, kept in one place for whichever store rolls them: the shared
/// server in its own transaction, the game over its local store. A board is due when it has no season or its
/// season has ended (the fair board: four hours after its end, as long as its runs are still taken); rolling it
/// ranks every player record but the bots into "PlayerTop" (at most 50 places), writes the next "Setup" and
/// clears the players.
/// </summary>
public static class RankSeasons
{
    public const string Root = "RankVer2";
    public const int TopPlaces = 50;
    public static readonly string[] Boards = ["RankEndless", "RankEndlessFair", "RankEndlessHeroes"];

    // Hero and pet numbers as the game saves them.
    public static readonly int[] FairHeroes = [2, 11, 0, 9, 10, 5, 7, 8, 6];
    public static readonly int[] AllHeroes = [2, 11, 0, 9, 10, 5, 7, 8, 6, 12];
    public static readonly int[] Pets = [4, 7, 0, 1, 9, 6, 2, 5, 3, 11];

    public static string BoardPath(string board) => $"{Root}/{board}";
    public static string SetupPath(string board) => $"{Root}/{board}/Setup";
    public static string PlayersPath(string board) => $"{Root}/{board}/PlayerData";
    public static string TopPath(string board) => $"{Root}/{board}/PlayerTop";

    /// <summary>The number of maps a season draws from and its length in days.</summary>
    public static (int Maps, int Days) Cycle(string board) => board switch
    {
        "RankEndless" => (8, 5),
        "RankEndlessFair" => (11, 5),
        _ => (9, 6),
    };

    /// <summary>How long after its end a season still takes runs (and so is not rolled).</summary>
    public static TimeSpan Grace(string board) => board == "RankEndlessFair" ? TimeSpan.FromHours(4) : TimeSpan.Zero;

    public static DateTime? Date(JsonNode? n) =>
        n is JsonValue v && v.GetValueKind() == JsonValueKind.String
        && DateTime.TryParse(v.GetValue<string>(), CultureInfo.InvariantCulture, DateTimeStyles.AdjustToUniversal | DateTimeStyles.AssumeUniversal, out var d)
            ? d : null;

    public static double? Num(JsonNode? n) =>
        n is JsonValue v && v.GetValueKind() == JsonValueKind.Number ? double.Parse(v.ToJsonString(), CultureInfo.InvariantCulture) : null;

    /// <summary>Whether the board's season record (null: none or unreadable) asks for the next season at <paramref name="now"/>.</summary>
    public static bool Due(string board, JsonNode? setup, DateTime now) =>
        setup is not JsonObject o || Date(o["start"]) == null || Date(o["end"]) is not { } end || now > end + Grace(board);

    /// <summary>The final places: the best runs first (more waves, then more seconds), bots left out, at most 50;
    /// null when nobody played.</summary>
    public static JsonObject? FinalRanking(JsonNode? players)
    {
        if (players is not JsonObject all) return null;
        var ranked = all
            .Where(p => p.Value is JsonObject r && !(r["isBot"] is JsonValue b && b.GetValueKind() == JsonValueKind.True))
            .Select(p => (id: p.Key, rec: (JsonObject)p.Value!))
            .OrderByDescending(p => Num(p.rec["waveCurrent"]) ?? 0)
            .ThenByDescending(p => Num(p.rec["timeCurrent"]) ?? 0)
            .ThenBy(p => p.id, StringComparer.Ordinal)
            .Take(TopPlaces)
            .ToList();
        if (ranked.Count == 0) return null;
        var top = new JsonObject();
        for (int i = 0; i < ranked.Count; i++) top[ranked[i].id] = i + 1;
        return top;
    }

    /// <summary>The next season from now: a map of the board's range, the fair board's one hero and pet, the heroes
    /// board's three different heroes and pet. <paramref name="pick"/> gives a uniform number below its argument.</summary>
    public static JsonObject NextSetup(string board, DateTime now, Func<int, int>? pick = null)
    {
        pick ??= RandomNumberGenerator.GetInt32;
        var (maps, days) = Cycle(board);
        var rec = new JsonObject
        {
            ["map"] = 1 + pick(maps),
            ["start"] = now.ToString("o", CultureInfo.InvariantCulture),
            ["end"] = now.AddDays(days).ToString("o", CultureInfo.InvariantCulture),
        };
        if (board == "RankEndlessFair")
        {
            rec["typeHero"] = FairHeroes[pick(FairHeroes.Length)];
            rec["typePet"] = Pets[pick(Pets.Length)];
        }
        else if (board == "RankEndlessHeroes")
        {
            var pool = AllHeroes.ToList();
            var drawn = new JsonArray();
            for (int i = 0; i < 3; i++)
            {
                var k = pick(pool.Count);
                drawn.Add(pool[k]);
                pool.RemoveAt(k);
            }
            rec["typeHeroes"] = drawn;
            rec["typePet"] = Pets[pick(Pets.Length)];
        }
        return rec;
    }

    /// <summary>The board's node after a roll: the final places and the next season, the players gone.</summary>
    public static JsonObject Rolled(string board, JsonNode? boardNode, DateTime now, Func<int, int>? pick = null)
    {
        var next = new JsonObject { ["Setup"] = NextSetup(board, now, pick) };
        if (FinalRanking((boardNode as JsonObject)?["PlayerData"]) is { } top) next["PlayerTop"] = top;
        return next;
    }

    /// <summary>
    /// Rolls the board over a store that has no server of its own (the game's local store), in one transaction
    /// on the board's node so a roll is whole or absent. True when it rolled.
    /// </summary>
    public static async Task<bool> RollIfDueAsync(IJsonDatabase db, string board, DateTime now, Func<int, int>? pick = null)
    {
        var setup = await db.ReadAsync(SetupPath(board));
        if (!setup.IsWellFormed) return false;
        if (!Due(board, Parse(setup.GetRawJsonValue()), now)) return false;
        bool rolled = false;
        await db.RunTransactionAsync(BoardPath(board), data =>
        {
            var node = Parse(data.GetRawJsonValue());
            rolled = Due(board, (node as JsonObject)?["Setup"], now);
            if (rolled) data.SetRawJsonValue(Rolled(board, node, now, pick).ToJsonString());
            return TransactionResult.Success(data);
        });
        return rolled;
    }

    static JsonNode? Parse(string? json)
    {
        if (json == null) return null;
        try { return JsonNode.Parse(json); }
        catch (JsonException) { return null; }
    }
}

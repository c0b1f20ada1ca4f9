using System.Globalization;
using System.Security.Cryptography;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Lanekeep.Server;

/// <summary>A season of a ranked board as the server reads its record.</summary>
public sealed record Season(int Map, DateTime Start, DateTime End, int? Hero, int[] Heroes, int? Pet, TimeSpan UploadGrace)
{
    /// <summary>The fair board takes runs until a few hours after its end, as the game's battle end does.</summary>
    public DateTime UploadsUntil => End + UploadGrace;
}

/// <summary>
/// The season cycle of the three ranked boards, run by the server and never by a client: when a board's season
/// has ended (the fair board: four hours after its end) or none exists, the next read of its season record
/// first ranks every record of the season, writes the final places ("PlayerTop", at most 50), the next season
/// record and clears the players, all in one transaction under the board's lock, so it happens once however
/// many servers and clients ask at the same moment.
/// </summary>
public static class Seasons
{
    public const int TopPlaces = 50;
    // Hero and pet numbers as the game saves them.
    static readonly int[] FairHeroes = [2, 11, 0, 9, 10, 5, 7, 8, 6];
    static readonly int[] AllHeroes = [2, 11, 0, 9, 10, 5, 7, 8, 6, 12];
    static readonly int[] Pets = [4, 7, 0, 1, 9, 6, 2, 5, 3, 11];

    public static string Root(string board) => $"RankVer2/{board}";
    public static string SetupPath(string board) => $"RankVer2/{board}/Setup";

    public static string CounterName(string board) => board switch
    {
        "RankEndless" => "countTopRankEndLess",
        "RankEndlessFair" => "countTopRankEndLessFair",
        _ => "countTopRankEndLessHeroes",
    };

    static TimeSpan Grace(string board) => board == "RankEndlessFair" ? TimeSpan.FromHours(4) : TimeSpan.Zero;

    public static Season? Read(string board, JsonNode? node)
    {
        if (node is not JsonObject o) return null;
        if (Date(o["start"]) is not { } start || Date(o["end"]) is not { } end) return null;
        var heroes = o["typeHeroes"] is JsonArray a ? a.Select(Rules.Num).Where(x => x != null).Select(x => (int)x!.Value).ToArray() : [];
        return new Season((int)(Rules.Num(o["map"]) ?? 1), start, end, (int?)Rules.Num(o["typeHero"]), heroes, (int?)Rules.Num(o["typePet"]), Grace(board));
    }

    static DateTime? Date(JsonNode? n) =>
        n is JsonValue v && v.GetValueKind() == JsonValueKind.String
        && DateTime.TryParse(v.GetValue<string>(), CultureInfo.InvariantCulture, DateTimeStyles.AdjustToUniversal | DateTimeStyles.AssumeUniversal, out var d)
            ? d : null;

    static bool Due(string board, Season? s, DateTime now) => s == null || now > s.UploadsUntil;

    /// <summary>Rolls the board's season when it is due; a cheap read when it is not.</summary>
    public static async Task RollIfDueAsync(TreeStore store, string board, DateTime now)
    {
        if (!Due(board, Read(board, await store.ReadAsync(SetupPath(board))), now)) return;
        await store.WriteAsync([Root(board)], async tx =>
        {
            // Another server or request may have rolled it while this one waited for the lock.
            if (!Due(board, Read(board, await tx.ReadAsync(SetupPath(board))), now)) return 0;
            var players = await tx.ReadAsync($"{Root(board)}/PlayerData") as JsonObject;
            var ranked = (players ?? [])
                .Where(p => p.Value is JsonObject r && !Rules.Bool(r["isBot"]))
                .Select(p => (id: p.Key, rec: (JsonObject)p.Value!))
                .OrderByDescending(p => Rules.Num(p.rec["waveCurrent"]) ?? 0)
                .ThenByDescending(p => Rules.Num(p.rec["timeCurrent"]) ?? 0)
                .ThenBy(p => p.id, StringComparer.Ordinal)
                .Take(TopPlaces)
                .ToList();
            var top = new JsonObject();
            for (int i = 0; i < ranked.Count; i++) top[ranked[i].id] = i + 1;
            await tx.WriteAsync($"{Root(board)}/PlayerTop", top.Count == 0 ? null : top);
            await tx.WriteAsync(SetupPath(board), NextSetup(board, now));
            await tx.WriteAsync($"{Root(board)}/PlayerData", null);
            return ranked.Count;
        });
    }

    /// <summary>The next season: a map of the board's range from now, with the fair board's one hero and pet
    /// or the heroes board's three different heroes and pet.</summary>
    public static JsonObject NextSetup(string board, DateTime now)
    {
        static int Pick(int[] pool) => pool[RandomNumberGenerator.GetInt32(pool.Length)];
        var (maps, days) = board switch
        {
            "RankEndless" => (8, 5),
            "RankEndlessFair" => (11, 5),
            _ => (9, 6),
        };
        var rec = new JsonObject
        {
            ["map"] = 1 + RandomNumberGenerator.GetInt32(maps),
            ["start"] = now.ToString("o", CultureInfo.InvariantCulture),
            ["end"] = now.AddDays(days).ToString("o", CultureInfo.InvariantCulture),
        };
        if (board == "RankEndlessFair")
        {
            rec["typeHero"] = Pick(FairHeroes);
            rec["typePet"] = Pick(Pets);
        }
        else if (board == "RankEndlessHeroes")
        {
            var pool = AllHeroes.ToList();
            var drawn = new JsonArray();
            for (int i = 0; i < 3; i++)
            {
                var k = RandomNumberGenerator.GetInt32(pool.Count);
                drawn.Add(pool[k]);
                pool.RemoveAt(k);
            }
            rec["typeHeroes"] = drawn;
            rec["typePet"] = Pick(Pets);
        }
        return rec;
    }
}

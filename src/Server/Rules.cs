using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Lanekeep.Server;

public enum Kind
{
    /// <summary>Operators only: codes, version, remote data, balance, the ranked switch, whole families.</summary>
    Operator,
    /// <summary>Moderators (and operators): bans.</summary>
    Moderator,
    /// <summary>A record its owner alone writes: backup, profile, game-services records.</summary>
    Own,
    /// <summary>Written by the server alone (season setup, final ranking, first-place counters).</summary>
    Server,
    Ranked,
    Claim,
    GiftCode,
    Comment,
    Chess,
}

/// <summary>A path family: the record a write at the path belongs to (the lock and the unit the rule judges)
/// and the segment of that record holding its owner's id.</summary>
public sealed record Family(Kind Kind, string Record, int OwnerSegment = -1, string? Board = null)
{
    public string? Owner(string[] seg) => OwnerSegment >= 0 && OwnerSegment < seg.Length ? seg[OwnerSegment] : null;
}

/// <summary>A rule's answer: null refusal allows the write, and <see cref="Also"/> runs in the same transaction.</summary>
public sealed record Decision(string? Refusal, Func<TreeStore.TreeTx, Task>? Also = null)
{
    public static readonly Decision Allow = new((string?)null);
    public static Decision Refuse(string why) => new(why);
}

public sealed record WriteContext(Caller Caller, Family Family, string[] Segments, JsonNode? Before, JsonNode? After, bool IsDelete, DateTime Now, TreeStore.TreeTx Tx);

/// <summary>
/// What the server checks of every write, per path family, inside the write's transaction: the game trusts
/// every client, the server trusts none. A record is judged whole, as it would stand after the write.
/// </summary>
public static class Rules
{
    public static readonly string[] Boards = ["RankEndless", "RankEndlessFair", "RankEndlessHeroes"];
    public const int MaxCommentLength = 400;
    public const int MaxNameLength = 64;
    /// <summary>Units a team can field; a match moves elo by its survivors plus 5 (a win) or 3 (a loss).</summary>
    public const int MaxChessUnits = 30;
    public static readonly TimeSpan ServedMatchLife = TimeSpan.FromHours(2);

    public static Family Match(string[] s)
    {
        static string Join(string[] s, int n) => string.Join('/', s, 0, Math.Min(n, s.Length));
        Family Rec(Kind k, int depth, int owner = -1, string? board = null) =>
            s.Length < depth ? new Family(k == Kind.Ranked || k == Kind.Claim ? Kind.Server : Kind.Operator, Join(s, s.Length))
                             : new Family(k, Join(s, depth), owner, board);
        switch (s[0])
        {
            case "Backup":
            case "ProfileInfo":
                return Rec(Kind.Own, 2, 1);
            case "PlayerSaveInfo":
                return s.Length < 2 ? new Family(Kind.Operator, s[0]) : new Family(Kind.Server, Join(s, 2), 1);
            case "PlayerBanned":
                return Rec(Kind.Moderator, 2, 1);
            case "GiftCode":
                return Rec(Kind.GiftCode, 2);
            case "TacticsRoom":
                return Rec(Kind.Comment, 4, 3);
            case "EnemiesData" when s.Length >= 2 && s[1] == "DescribeData":
                return Rec(Kind.Comment, 4, 3);
            case "GameServices" when s.Length >= 2 && s[1] is "Achievements" or "Events":
                return Rec(Kind.Own, 3, 2);
            case "GameServices" when s.Length >= 2 && s[1] == "Leaderboards":
                return Rec(Kind.Own, 4, 3);
            case "Rank" when s.Length >= 3 && s[1] == "Autochess" && s[2] == "PlayerData":
                return Rec(Kind.Chess, 4, 3);
            case "RankVer2" when s.Length >= 2 && Boards.Contains(s[1]):
                if (s.Length >= 3 && s[2] == "PlayerData") return Rec(Kind.Ranked, 4, 3, s[1]);
                if (s.Length >= 3 && s[2] == "PlayerTop") return Rec(Kind.Claim, 4, 3, s[1]);
                return new Family(Kind.Server, Join(s, 2), -1, s[1]);
            default:
                return new Family(Kind.Operator, Join(s, s.Length));
        }
    }

    /// <summary>Null when the caller may read the path, else why not: private records and whole families
    /// that would give away every player's data.</summary>
    public static string? CheckRead(Caller c, string[] s)
    {
        switch (s[0])
        {
            case "Backup":
                if (s.Length < 2 || s[1] != c.Id) return "a backup is read only by its owner";
                return null;
            case "GiftCode":
            case "PlayerBanned":
                if (s.Length < 2) return $"the whole '{s[0]}' family is not read";
                return null;
            default:
                return null;
        }
    }

    public static async Task<Decision> CheckAsync(WriteContext w)
    {
        var c = w.Caller;
        var f = w.Family;
        var s = w.Segments;
        switch (f.Kind)
        {
            case Kind.Server:
                return Decision.Refuse("this record is written by the server alone");
            case Kind.Operator:
                return c.IsOperator ? Decision.Allow : Decision.Refuse("only operators write here");
            case Kind.Moderator:
                return c.CanModerate ? Decision.Allow : Decision.Refuse("only moderators write here");
        }
        if (c.IsOperator && f.Kind != Kind.Claim) return Decision.Allow;
        var owner = f.Owner(s);
        switch (f.Kind)
        {
            case Kind.Own:
                if (owner != c.Id) return Decision.Refuse("a player writes only their own record");
                return IdField(w.After, c.Id) ?? Decision.Allow;
            case Kind.Ranked:
                if (w.IsDelete) return c.CanModerate ? Decision.Allow : Decision.Refuse("ranked records are removed by moderators");
                if (owner != c.Id) return Decision.Refuse("a ranked record is written only at the player's own id");
                return IdField(w.After, c.Id) ?? await Ranked(w);
            case Kind.Claim:
                if (owner != c.Id) return Decision.Refuse("a player claims only their own place");
                return Claim(w);
            case Kind.GiftCode:
                return GiftCode(w);
            case Kind.Comment:
                if (owner == c.Id) return w.IsDelete ? Decision.Allow : (IdField(w.After, c.Id) ?? OwnComment(w.Before, w.After, c.Id));
                return Like(w);
            case Kind.Chess:
                if (owner == c.Id) return IdField(w.After, c.Id) ?? Decision.Allow;
                return await MatchResult(w, owner!);
        }
        return Decision.Refuse("no rule allows this write");
    }

    static Decision? IdField(JsonNode? after, string id) =>
        after is JsonObject o && o["id"] is JsonValue v && (v.GetValueKind() != JsonValueKind.String || v.GetValue<string>() != id)
            ? Decision.Refuse("the record's id is not the writer's")
            : null;

    // ---- ranked records ----

    /// <summary>At the caller's id, in the season window by the server's clock, with the season's heroes and
    /// pet, never worse than the stored run.</summary>
    static async Task<Decision> Ranked(WriteContext w)
    {
        if (w.Segments.Length != 4) return Decision.Refuse("a ranked record is written whole");
        if (w.After is not JsonObject rec) return Decision.Refuse("a ranked record is an object");
        if (Bool(rec["isBot"])) return Decision.Refuse("bot records are written by operators");
        if (Num(rec["waveCurrent"]) is not { } wave || wave < 0 || Num(rec["timeCurrent"]) is not { } time || time < 0 || !double.IsFinite(time))
            return Decision.Refuse("a ranked record needs its waves and seconds");
        var board = w.Family.Board!;
        var setup = Seasons.Read(board, await w.Tx.ReadAsync(Seasons.SetupPath(board)));
        if (setup == null) return Decision.Refuse("there is no season");
        if (w.Now < setup.Start || w.Now > setup.UploadsUntil) return Decision.Refuse("the season is not running");
        if (rec["map"] is { } map && Num(map) != setup.Map) return Decision.Refuse("the record is not of the season's map");
        if (board == "RankEndlessFair" && (Num(rec["typeHero"]) != setup.Hero || Num(rec["typePet"]) != setup.Pet))
            return Decision.Refuse("the fair season is played with its own hero and pet");
        if (board == "RankEndlessHeroes")
        {
            var heroes = rec["typeHeroes"] is JsonArray a ? a.Select(Num).ToList() : [];
            heroes.Add(Num(rec["typeHero"]));
            if (heroes.Any(h => h == null || !setup.Heroes.Contains((int)h.Value)) || Num(rec["typePet"]) != setup.Pet)
                return Decision.Refuse("the heroes season is played with its own heroes and pet");
        }
        if (w.Before is JsonObject old && Compare(old, rec) > 0) return Decision.Refuse("the stored run is better");
        return Decision.Allow;
    }

    /// <summary>Waves, then seconds survived: positive when <paramref name="a"/> is the better run.</summary>
    public static int Compare(JsonObject a, JsonObject b)
    {
        var byWave = (Num(a["waveCurrent"]) ?? 0).CompareTo(Num(b["waveCurrent"]) ?? 0);
        return byWave != 0 ? byWave : (Num(a["timeCurrent"]) ?? 0).CompareTo(Num(b["timeCurrent"]) ?? 0);
    }

    /// <summary>A final place is claimed by deleting it, once; a first place counts on the player's record.</summary>
    static Decision Claim(WriteContext w)
    {
        if (!w.IsDelete || w.Segments.Length != 4) return Decision.Refuse("a place is only claimed, by removing it");
        if (w.Before == null) return Decision.Refuse("there is no place to claim");
        if (Num(w.Before) != 1) return Decision.Allow;
        var counter = $"PlayerSaveInfo/{w.Caller.Id}/{Seasons.CounterName(w.Family.Board!)}";
        return new Decision(null, async tx =>
        {
            var n = Num(await tx.ReadAsync(counter)) ?? 0;
            await tx.WriteAsync(counter, JsonValue.Create((long)n + 1));
        });
    }

    /// <summary>A code is taken by adding the caller's own id to its list, once per player and at most
    /// <c>max</c> times in all; the record is locked while the count is checked.</summary>
    static Decision GiftCode(WriteContext w)
    {
        var s = w.Segments;
        var id = w.Caller.Id;
        if (w.IsDelete || s.Length != 4 || s[2] != "listReceived" || s[3] != id)
            return Decision.Refuse("a player only adds their own id to a code");
        if (w.After is not JsonObject after || after["listReceived"] is not JsonObject list || list[id] is not JsonValue v
            || v.GetValueKind() != JsonValueKind.String || v.GetValue<string>() != id)
            return Decision.Refuse("the claim holds the player's id");
        if (w.Before is not JsonObject code) return Decision.Refuse("there is no such code");
        var taken = code["listReceived"] as JsonObject;
        if (taken != null && taken.ContainsKey(id)) return Decision.Refuse("the code was already taken by this player");
        if ((taken?.Count ?? 0) >= (Num(code["max"]) ?? 0)) return Decision.Refuse("the code has been taken as often as it may");
        return Decision.Allow;
    }

    /// <summary>A writer replaces their comment, but gains no likes by it: only likes it had (and their own).</summary>
    static Decision OwnComment(JsonNode? before, JsonNode? after, string id)
    {
        if (after is JsonObject mine)
        {
            var old = before as JsonObject;
            var had = old == null ? [] : Likes(old) ?? [];
            if (Likes(mine) is not { } likes || likes.Any(l => l != id && !had.Contains(l)) || likes.Distinct().Count() != likes.Count)
                return Decision.Refuse("a comment's likes come from other players' likes");
            var fake = Num(mine["likeFake"]) ?? 0;
            if (fake != 0 && fake != (Num(old?["likeFake"]) ?? 0)) return Decision.Refuse("likes from outside the game are set by operators");
        }
        if (after is JsonObject o && o["comment"] is JsonValue v && v.GetValueKind() == JsonValueKind.String && v.GetValue<string>().Length > MaxCommentLength)
            return Decision.Refuse("the comment is too long");
        if (after is JsonObject p && p["playerName"] is JsonValue n && n.GetValueKind() == JsonValueKind.String && n.GetValue<string>().Length > MaxNameLength)
            return Decision.Refuse("the name is too long");
        return Decision.Allow;
    }

    /// <summary>Another player's comment changes only by the caller's own like.</summary>
    static Decision Like(WriteContext w)
    {
        var id = w.Caller.Id;
        if (w.IsDelete || w.Before is not JsonObject before || w.After is not JsonObject after)
            return Decision.Refuse("another player's comment is only liked");
        var had = Likes(before);
        var has = Likes(after);
        if (had == null || has == null || had.Contains(id) || !has.Contains(id) || has.Count != had.Count + 1 || !had.All(has.Contains))
            return Decision.Refuse("a like adds the player's own id and nothing else");
        var a = (JsonObject)before.DeepClone();
        var b = (JsonObject)after.DeepClone();
        a.Remove("listUserLike");
        b.Remove("listUserLike");
        return JsonNode.DeepEquals(a, b) ? Decision.Allow : Decision.Refuse("a like changes nothing else of the comment");
    }

    static List<string>? Likes(JsonObject o) => o["listUserLike"] switch
    {
        null => [],
        JsonArray a when a.All(x => x is JsonValue v && v.GetValueKind() == JsonValueKind.String) => a.Select(x => x!.GetValue<string>()).ToList(),
        _ => null,
    };

    // ---- auto-chess ----

    /// <summary>Another player's team changes only by the result of a match the server served to the caller:
    /// once, within the elo a match can move, the team itself untouched.</summary>
    static async Task<Decision> MatchResult(WriteContext w, string opponent)
    {
        var id = w.Caller.Id;
        if (w.IsDelete || w.Segments.Length != 4 || w.Before is not JsonObject before || w.After is not JsonObject after)
            return Decision.Refuse("another player's team is only written as a match result");
        var served = await w.Tx.ScalarAsync("SELECT served FROM served_matches WHERE caller = $1 AND opponent = $2", id, opponent);
        if (served is not DateTime at || w.Now - at.ToUniversalTime() > ServedMatchLife)
            return Decision.Refuse("no match against this team was served");
        if ((after["challengers"] as JsonObject)?[id] is not JsonObject entry || Num(entry["score"]) is not { } score)
            return Decision.Refuse("a match result names its challenger");
        var d = -score; // the caller's change: positive when the caller won
        bool won = d > 0;
        if (won ? d < 5 || d > 5 + MaxChessUnits : d > -3 || d < -(3 + MaxChessUnits)) return Decision.Refuse("the elo change is outside what a match gives");
        var elo = Num(before["eloPoints"]) ?? 0;
        if (Num(after["eloPoints"]) != Math.Max(0, elo - d)) return Decision.Refuse("the elo points do not follow from the match");
        if (Num(after["win"]) != (Num(before["win"]) ?? 0) + (won ? 0 : 1) || Num(after["lose"]) != (Num(before["lose"]) ?? 0) + (won ? 1 : 0))
            return Decision.Refuse("one match adds one win or one loss");
        if (entry["id"] is JsonValue eid && (eid.GetValueKind() != JsonValueKind.String || eid.GetValue<string>() != id))
            return Decision.Refuse("the challenger entry is the caller's");
        var a = (JsonObject)before.DeepClone();
        var b = (JsonObject)after.DeepClone();
        foreach (var k in new[] { "eloPoints", "win", "lose" }) { a.Remove(k); b.Remove(k); }
        (a["challengers"] as JsonObject)?.Remove(id);
        (b["challengers"] as JsonObject)?.Remove(id);
        if (a["challengers"] is JsonObject { Count: 0 }) a.Remove("challengers");
        if (b["challengers"] is JsonObject { Count: 0 }) b.Remove("challengers");
        if (!JsonNode.DeepEquals(a, b)) return Decision.Refuse("a match result changes nothing else of the team");
        return new Decision(null, tx =>
        {
            tx.Defer("DELETE FROM served_matches WHERE caller = $1", id);
            return Task.CompletedTask;
        });
    }

    /// <summary>Notes the teams a search or a read served to the caller: each may take one match result.</summary>
    public static async Task ServeMatchesAsync(TreeStore store, string caller, IEnumerable<string> opponents, DateTime now)
    {
        var list = opponents.Where(o => o != caller).Distinct().ToArray();
        if (list.Length == 0) return;
        // The caller's serves that can no longer be used go at the same time.
        await using var c = store.Source.CreateCommand(
            "WITH gone AS (DELETE FROM served_matches WHERE caller = $1 AND served < $3 - $4::interval) " +
            "INSERT INTO served_matches (caller, opponent, served) SELECT $1, unnest($2::text[]), $3 " +
            "ON CONFLICT (caller, opponent) DO UPDATE SET served = excluded.served");
        c.Parameters.Add(new Npgsql.NpgsqlParameter { Value = caller });
        c.Parameters.Add(new Npgsql.NpgsqlParameter { Value = list, NpgsqlDbType = NpgsqlTypes.NpgsqlDbType.Array | NpgsqlTypes.NpgsqlDbType.Text });
        c.Parameters.Add(new Npgsql.NpgsqlParameter { Value = now });
        c.Parameters.Add(new Npgsql.NpgsqlParameter { Value = ServedMatchLife });
        await c.ExecuteNonQueryAsync();
    }

    // ---- values ----

    internal static double? Num(JsonNode? n) =>
        n is JsonValue v && v.GetValueKind() == JsonValueKind.Number ? double.Parse(v.ToJsonString(), CultureInfo.InvariantCulture) : null;

    internal static bool Bool(JsonNode? n) => n is JsonValue v && v.GetValueKind() == JsonValueKind.True;
}

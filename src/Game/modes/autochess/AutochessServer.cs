using System.Text.Json.Nodes;
using Lanekeep.Platform;

namespace Lanekeep;

/// <summary>
/// The auto-chess teams online: the own record, any record, an opponent search, the leaderboard and writes.
/// Nothing throws: failed reads answer none, failed writes false. A new request of a kind stops the running one.
/// </summary>
public static class AutochessServer
{
    public const string dataPath = "Rank/Autochess/PlayerData/";
    const string eloKey = "eloPoints";
    public const int leaderboardSize = 50;
    /// <summary>A leaderboard read of more records than this is kept for the run; later requests refresh the own entry only.</summary>
    const int cacheKeptAbove = 9;

    sealed class State
    {
        public string? idMine;
        public bool idRead;
        public SequenceHandle? loadMine, loadDataOpponent, downloadAllData;
        public Dictionary<string, DataPlayer>? dataPlayersSave;
    }

    static State S => EngineState.Of<State>();

    public static string? idMine
    {
        get
        {
            var s = S;
            if (!s.idRead) { s.idMine = StaticData.playerID; s.idRead = true; }
            return s.idMine;
        }
    }

    public static Dictionary<string, DataPlayer>? dataPlayersSave => S.dataPlayersSave;

    static FirebaseDatabaseManager? Db => FirebaseDatabaseManager.Instance;

    static void Stop(SequenceHandle? handle)
    {
        if (handle is { IsRunning: true }) Db?.StopSequence(handle);
    }

    static void Call<T>(Action<T>? callback, T value) => OnlineSingleton.Call(callback, value, "Autochess");

    // ---- reads ----

    public static void DownloadDataMine(Action<DataPlayer?>? onLoadedDataPlayer)
    {
        var s = S;
        Stop(s.loadMine);
        s.loadMine = DownloadData(idMine, onLoadedDataPlayer);
    }

    public static SequenceHandle? DownloadData(string? playerId, Action<DataPlayer?>? onLoadedDataPlayer)
    {
        if (string.IsNullOrEmpty(playerId)) { Call(onLoadedDataPlayer, null); return null; }
        var db = Db;
        if (db == null) { Call(onLoadedDataPlayer, null); return null; }
        return db.DownloadDatabase(dataPath + playerId, snap => Call(onLoadedDataPlayer, Parse<DataPlayer>(snap)));
    }

    public static void DownloadDataOpponent(Action<DataPlayer?>? onLoadedDataOpponent, int eloTarget)
    {
        var s = S;
        Stop(s.loadDataOpponent);
        var db = Db;
        if (db == null) { Call(onLoadedDataOpponent, null); return; }
        s.loadDataOpponent = db.DownloadDatabseFollowValue(dataPath, eloKey, eloTarget, snap =>
        {
            var all = Parse<Dictionary<string, DataPlayer>>(snap);
            if (all == null) { Call(onLoadedDataOpponent, null); return; }
            var mine = idMine;
            if (mine != null) all.Remove(mine);
            var candidates = all.Values.Where(p => p != null && !p.HasDoubledHero()).ToList();
            Call(onLoadedDataOpponent, candidates.Count == 0 ? null : candidates[Rand.Range(0, candidates.Count)]);
        });
    }

    public static void DownloadAllData(Action<Dictionary<string, DataPlayer>?>? onLoadedDataPlayers)
    {
        var s = S;
        if (s.dataPlayersSave is { Count: > cacheKeptAbove } cache)
        {
            DownloadDataMine(mine =>
            {
                if (mine != null && idMine is { } id) cache[id] = mine;
                Call(onLoadedDataPlayers, cache);
            });
            return;
        }
        Stop(s.downloadAllData);
        var db = Db;
        if (db == null) { Call(onLoadedDataPlayers, null); return; }
        s.downloadAllData = db.DownloadDatabseQueryRank(dataPath, eloKey, leaderboardSize, snap =>
        {
            var all = Parse<Dictionary<string, DataPlayer>>(snap);
            if (all == null) { Call(onLoadedDataPlayers, null); return; }
            s.dataPlayersSave = all;
            var id = idMine;
            if (string.IsNullOrEmpty(id) || all.ContainsKey(id)) { Call(onLoadedDataPlayers, all); return; }
            DownloadDataMine(mine =>
            {
                if (mine != null) all[id] = mine;
                Call(onLoadedDataPlayers, all);
            });
        });
    }

    /// <summary>The record or dictionary in a snapshot; none for a failed read, nothing stored or damaged text.</summary>
    static T? Parse<T>(DataSnapshot? snap) where T : class =>
        snap is { Exists: true } && JsonParse.TryFromJson<T>(snap.GetRawJsonValue(), out var v) ? v : null;

    // ---- writes ----

    /// <summary>A team with a doubled hero kind is not written and answers false.</summary>
    public static void UploadDataMine(DataPlayer dataPlayer, Action<bool>? onComplete)
    {
        if (dataPlayer.HasDoubledHero())
        {
            Log.Warning("Auto-chess team with a doubled hero kind is not written.");
            Call(onComplete, false);
            return;
        }
        UploadData(idMine, dataPlayer, onComplete);
    }

    public static void UploadData(string? playerId, DataPlayer dataPlayer, Action<bool>? onComplete)
    {
        var db = Db;
        if (string.IsNullOrEmpty(playerId) || db == null || dataPlayer.isBot) { Call(onComplete, false); return; }
        dataPlayer.id = playerId;
        db.UploadDatabse(dataPath + playerId, ToJson(dataPlayer), onComplete);
    }

    /// <summary>The record's JSON, each challenger carrying its day count as written.</summary>
    public static string ToJson(DataPlayer dataPlayer)
    {
        var node = JsonNode.Parse(JsonParse.ToJson(dataPlayer))!.AsObject();
        if (node["challengers"] is JsonObject challengers)
            foreach (var (key, entry) in challengers)
                if (entry is JsonObject o && dataPlayer.challengers.TryGetValue(key, out var c))
                    o["dayChallenger"] = c.dayChallenger;
        return node.ToJsonString();
    }

    // ---- the match result ----

    /// <summary>
    /// Applies a finished match to both teams and writes them: the own record first, then, unless the opponent is
    /// generated, the opponent's. <paramref name="onDone"/> comes when the last write has completed, whatever its result.
    /// </summary>
    public static void UploadMatchResult(DataPlayer mine, DataPlayer opponent, bool won, int eloChange, Action? onDone)
    {
        AutochessMatch.ApplyToMine(mine, opponent, won, eloChange);
        UploadDataMine(mine, _ =>
        {
            if (opponent.isBot) { onDone?.Invoke(); return; }
            AutochessMatch.ApplyToOpponent(opponent, mine, won, eloChange, DateTime.Now);
            UploadOpponentResult(opponent, mine, won, eloChange, _ => onDone?.Invoke());
        });
    }

    /// <summary>
    /// Writes the match into the opponent's record as it is stored now, so that a match played against the same team
    /// meanwhile keeps its changes; a record that has gone is not made again.
    /// </summary>
    public static void UploadOpponentResult(DataPlayer opponent, DataPlayer mine, bool won, int eloChange, Action<bool>? onComplete)
    {
        var db = Db;
        if (string.IsNullOrEmpty(opponent.id) || opponent.isBot || db == null || opponent.challengers.GetValueOrDefault(mine.id ?? "") is not { } entry)
        {
            Call(onComplete, false);
            return;
        }
        var entryJson = ToJson(new DataPlayer { challengers = { [mine.id!] = entry } });
        db.RunTransaction(dataPath + opponent.id, data =>
        {
            if (data.GetRawJsonValue() is not { } raw || JsonNode.Parse(raw) is not JsonObject stored) return TransactionResult.Abort();
            var elo = stored[eloKey] is JsonValue v && v.TryGetValue<int>(out var e) ? e : 0;
            stored[eloKey] = Math.Max(0, elo - eloChange);
            var counter = won ? "lose" : "win";
            stored[counter] = (stored[counter] is JsonValue c && c.TryGetValue<int>(out var n) ? n : 0) + 1;
            if (stored["challengers"] is not JsonObject challengers) stored["challengers"] = challengers = new JsonObject();
            challengers[mine.id!] = JsonNode.Parse(entryJson)!["challengers"]![mine.id!]!.DeepClone();
            return data.SetRawJsonValue(stored.ToJsonString()) ? TransactionResult.Success(data) : TransactionResult.Abort();
        }, onComplete);
    }
}

/// <summary>What one match does to both teams.</summary>
public static class AutochessMatch
{
    /// <summary>The player's elo change: survivors plus 5 on a win, minus 3 and the opponent's survivors on a loss.</summary>
    public static int EloChange(bool won, int mineAlive, int opponentAlive) => won ? mineAlive + 5 : -(3 + opponentAlive);

    /// <summary>Points (never below 0) and the win or loss on the own team; the answered challenge and every repelled
    /// attack leave its challengers.</summary>
    public static void ApplyToMine(DataPlayer mine, DataPlayer opponent, bool won, int eloChange)
    {
        mine.eloPoints = Math.Max(0, mine.eloPoints + eloChange);
        if (won) mine.win++; else mine.lose++;
        if (opponent.id != null) mine.challengers.Remove(opponent.id);
        foreach (var key in mine.challengers.Where(kv => kv.Value.score > 0).Select(kv => kv.Key).ToList())
            mine.challengers.Remove(key);
    }

    /// <summary>The other side of the match on the opponent's copy, with the player as its newest challenger.</summary>
    public static void ApplyToOpponent(DataPlayer opponent, DataPlayer mine, bool won, int eloChange, DateTime now)
    {
        if (opponent.isBot) return;
        opponent.eloPoints = Math.Max(0, opponent.eloPoints - eloChange);
        if (won) opponent.lose++; else opponent.win++;
        opponent.challengers[mine.id ?? ""] = new DataPlayer.Challenger
        {
            id = mine.id, playerName = mine.playerName, iconIndex = mine.iconIndex, vipIndex = mine.vipLevel,
            score = -eloChange, eloPoint = mine.eloPoints, time = now,
        };
    }
}

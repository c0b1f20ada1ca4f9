/*
 * Starts an HTTP server whose routes read and change one JSON tree held in PostgreSQL. StartAsync
 * creates the tables, then maps the routes, then listens. Data requests pass through Guard, which
 * turns a bearer token into a Caller, applies the rate limits and maps exceptions to status codes;
 * creating an account skips it, as there is no token yet. Inside Guard, Read asks Rules and then
 * TreeStore, while Write and Delete meet in Change, which judges and stores under TreeStore's
 * locks. The rate limiters belong to the single Api instance, so concurrent requests share them.
 */
using System.Globalization;
using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;
using Lanekeep.Platform;
using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Hosting.Server.Features;
using Npgsql;

namespace Lanekeep.Server;

public sealed class ServerOptions
{
    public required string ConnectionString { get; init; }
    public string Urls { get; init; } = "http://127.0.0.1:5080";
    /// <summary>
    /// The same clock goes to Accounts, the rate limiters, the rules and the season check, so
    /// replacing it moves them together.
    /// </summary>
    public Func<DateTime> Clock { get; init; } = () => DateTime.UtcNow;
    public double RequestsPerSecond { get; init; } = 50;
    public double RequestBurst { get; init; } = 100;
    public double AccountsPerMinute { get; init; } = 20;
}

/// <summary>
/// The shared database's web front: the client's database contract over HTTP. Every request but the making of
/// an account carries a token, and the caller is whoever the token belongs to. Answers are JSON:
/// <c>{"version": ..., "value": ...}</c> for a node, <c>{"error": ...}</c> for a refusal (400 malformed,
/// 401 no account, 403 refused by a rule, 409 the node changed since the version named, with the node as it
/// now is, 413 too large, 429 too many requests, 503 the database cannot be reached).
/// </summary>
public static class ServerApp
{
    public static async Task<WebApplication> StartAsync(ServerOptions o)
    {
        var builder = WebApplication.CreateSlimBuilder();
        builder.WebHost.UseUrls(o.Urls);
        // Reading a larger body throws BadHttpRequestException with status 413, which Write turns
        // into an answer.
        builder.WebHost.ConfigureKestrel(k => k.Limits.MaxRequestBodySize = Limits.MaxBodyBytes);
        builder.Logging.SetMinimumLevel(Microsoft.Extensions.Logging.LogLevel.Warning);
        var app = builder.Build();
        var source = NpgsqlDataSource.Create(o.ConnectionString);
        var store = new TreeStore(source);
        await store.EnsureSchemaAsync();
        var api = new Api(store, new Accounts(source, o.Clock), o);
        api.Map(app);
        // ApplicationStopped fires after the graceful shutdown, so requests still finishing keep
        // their database connections.
        app.Lifetime.ApplicationStopped.Register(source.Dispose);
        await app.StartAsync();
        return app;
    }

    /// <summary>The address the server listens on (the port chosen when it asked for port 0).</summary>
    public static string Address(WebApplication app) =>
        app.Services.GetRequiredService<IServer>().Features.Get<IServerAddressesFeature>()!.Addresses.First();
}

sealed class Api(TreeStore store, Accounts accounts, ServerOptions o)
{
    readonly RateLimiter _perPlayer = new(o.RequestsPerSecond, o.RequestBurst, o.Clock);
    /// <summary>
    /// The rate is per second and the burst is the per-minute figure: 20 gives a third of an
    /// account per second and a burst of 20. The floor matters for settings below 1: 0.5 would
    /// otherwise give a burst of half a request.
    /// </summary>
    readonly RateLimiter _newAccounts = new(o.AccountsPerMinute / 60.0, Math.Max(1, o.AccountsPerMinute), o.Clock);
    // Guessing tokens costs a lookup each: an address that keeps failing waits.
    readonly RateLimiter _badTokens = new(1, 20, o.Clock);

    public void Map(WebApplication app)
    {
        // As delegates, so the results are written as answers.
        app.MapPost("/v1/accounts", (Delegate)CreateAccount);
        app.MapGet("/v1/data", (Delegate)Read);
        app.MapPut("/v1/data", (Delegate)Write);
        app.MapDelete("/v1/data", (Delegate)Delete);
    }

    /// <summary>
    /// Thrown below Guard to end a request with this status. Inside a write it first passes through
    /// TreeStore.WriteAsync, which rolls the transaction back.
    /// </summary>
    sealed class Refused(int status, string message) : Exception(message)
    {
        public int Status { get; } = status;
    }

    static IResult Error(int status, string message) =>
        Results.Text(JsonSerializer.Serialize(new Dictionary<string, string> { ["error"] = message }), "application/json", Encoding.UTF8, status);

    /// <summary>
    /// A version is computed for an absent node too, by the same function Change uses to test
    /// ifVersion.
    /// </summary>
    static IResult Node(int status, JsonNode? node) =>
        Results.Text($"{{\"version\":\"{JsonLeaves.Version(node)}\",\"value\":{(node == null ? "null" : JsonLeaves.Text(node))}}}", "application/json", Encoding.UTF8, status);

    async Task<IResult> Guard(HttpContext http, Func<Caller, Task<IResult>> body)
    {
        try
        {
            var auth = http.Request.Headers.Authorization.ToString();
            // A missing header reads as an empty string and fails here as well. The scheme is
            // matched by exact case, and this refusal is not charged to the address.
            if (!auth.StartsWith("Bearer ", StringComparison.Ordinal)) return Error(401, "the request carries no token");
            var ip = http.Connection.RemoteIpAddress?.ToString() ?? "?";
            // Tested before the lookup, so a spent address costs no query and is refused even with
            // a good token. The charge is made below, once a lookup has failed.
            if (_badTokens.Exhausted(ip)) return Error(429, "too many requests with unknown tokens from this address");
            var caller = await accounts.FindAsync(auth["Bearer ".Length..].Trim());
            if (caller == null)
            {
                _badTokens.Take(ip);
                return Error(401, "no account has this token");
            }
            if (!_perPlayer.Take(caller.Id)) return Error(429, "too many requests; slow down");
            // The await must stay: returning the bare task would leave the try block early, and
            // the catches below would miss what the body throws later.
            return await body(caller);
        }
        catch (Refused e) { return Error(e.Status, e.Message); }
        catch (DatabaseException e) { return Error(400, e.Message); }
        catch (Microsoft.AspNetCore.Http.BadHttpRequestException e) { return Error(e.StatusCode, e.Message); }
        // Nothing was acknowledged: the client fails the request and may try again.
        catch (NpgsqlException) { return Error(503, "the database is not available"); }
    }

    async Task<IResult> CreateAccount(HttpContext http)
    {
        var ip = http.Connection.RemoteIpAddress?.ToString() ?? "?";
        if (!_newAccounts.Take(ip)) return Error(429, "too many new accounts from this address");
        var (id, token) = await accounts.CreateAsync();
        return Results.Text(JsonSerializer.Serialize(new Dictionary<string, string> { ["id"] = id, ["token"] = token }), "application/json", Encoding.UTF8, 201);
    }

    /// <summary>
    /// Refuses by throwing, so call it only inside Guard. Rules and storage both work on the
    /// normalised path it returns.
    /// </summary>
    static string PathOf(HttpContext http)
    {
        if (!DatabasePath.TryNormalize(http.Request.Query["path"].ToString(), out var p, out var err)) throw new Refused(400, $"path refused: {err}");
        return p;
    }

    Task<IResult> Read(HttpContext http) => Guard(http, async caller =>
    {
        var p = PathOf(http);
        var seg = DatabasePath.Segments(p);
        if (Rules.CheckRead(caller, seg) is { } no) throw new Refused(403, no);
        var now = o.Clock();
        // Runs before the read so that the answer shows its effect. Only a read of exactly this
        // three-part path triggers it, not one of the board above.
        if (seg.Length == 3 && seg[0] == "RankVer2" && seg[2] == "Setup" && Rules.Boards.Contains(seg[1]))
            await Seasons.RollIfDueAsync(store, seg[1], now);
        var q = http.Request.Query;
        if (!q.ContainsKey("orderBy"))
        {
            var node = await store.ReadAsync(p);
            if (seg.Length == 4 && IsChess(seg) && node != null) await Rules.ServeMatchesAsync(store, caller.Id, [seg[3]], now);
            return Node(200, node);
        }
        var query = new DataQuery(q["orderBy"].ToString())
        {
            StartAt = Number(q["startAt"].ToString()),
            LimitToFirst = (int?)Number(q["limitToFirst"].ToString()),
            LimitToLast = (int?)Number(q["limitToLast"].ToString()),
        };
        if (query.Problem() is { } problem) throw new Refused(400, problem);
        // With neither limit given the value compared is int.MaxValue, so an unlimited query is
        // refused here too.
        if ((query.LimitToFirst ?? query.LimitToLast ?? int.MaxValue) > Limits.MaxQueryLimit)
            throw new Refused(400, $"a query is limited to at most {Limits.MaxQueryLimit} children");
        var selected = await store.QueryAsync(p, query);
        // A search for opponents serves each team found for one match result.
        if (seg.Length == 3 && IsChess(seg) && query.StartAt != null && selected != null)
            await Rules.ServeMatchesAsync(store, caller.Id, selected.Select(kv => kv.Key), now);
        return Node(200, selected);
    });

    /// <summary>
    /// Indexes three segments unchecked, so callers must test the length first.
    /// </summary>
    static bool IsChess(string[] seg) => seg[0] == "Rank" && seg[1] == "Autochess" && seg[2] == "PlayerData";

    /// <summary>
    /// Empty or absent means not set, which differs from "0". Text such as "1e999" parses to
    /// infinity and is refused by the IsFinite test.
    /// </summary>
    static double? Number(string s)
    {
        if (s.Length == 0) return null;
        if (!double.TryParse(s, NumberStyles.Float, CultureInfo.InvariantCulture, out var d) || !double.IsFinite(d)) throw new Refused(400, $"'{s}' is not a number");
        return d;
    }

    async Task<IResult> Write(HttpContext http)
    {
        // The body is read before Guard runs, hence the separate catch; an oversized body gets its
        // answer before the token is looked at.
        string text;
        try
        {
            using var reader = new StreamReader(http.Request.Body, Encoding.UTF8);
            text = await reader.ReadToEndAsync();
        }
        catch (Microsoft.AspNetCore.Http.BadHttpRequestException e) { return Error(e.StatusCode, e.Message); }
        return await Guard(http, async caller =>
        {
            JsonNode? node;
            // The body "null" parses to a null node, which removes the path as a delete does,
            // though the rules see isDelete as false. An empty body is a JsonException.
            try { node = JsonNode.Parse(text); }
            catch (JsonException e) { throw new Refused(400, $"the body is not JSON ({e.Message})"); }
            return await Change(http, caller, node, isDelete: false);
        });
    }

    Task<IResult> Delete(HttpContext http) => Guard(http, caller => Change(http, caller, null, isDelete: true));

    async Task<IResult> Change(HttpContext http, Caller caller, JsonNode? node, bool isDelete)
    {
        var p = PathOf(http);
        var seg = DatabasePath.Segments(p);
        JsonLeaves.Validate(node, seg.Length, p);
        if (Limits.CheckStrings(node) is { } tooLong) throw new Refused(400, tooLong);
        var ifVersion = http.Request.Query["ifVersion"].ToString();
        var family = Rules.Match(seg);
        // The whole record is locked, not just the path written, because the rules compare the
        // record before and after; a change to a neighbouring leaf must wait. A claim also locks
        // the caller's own save record.
        var extra = family.Kind == Kind.Claim ? new[] { family.Record, $"PlayerSaveInfo/{caller.Id}" } : new[] { family.Record };
        var now = o.Clock();
        // This body can run up to six times when the database breaks a deadlock, so it must have
        // no effects outside tx. The time is taken once, before the first attempt.
        return await store.WriteAsync(extra, family.Record, async (tx, beforeRecord) =>
        {
            var rows = RowSet.Of(family.Record, beforeRecord);
            var current = p == family.Record ? beforeRecord : rows.At(p);
            // Compared under the lock, so no other write can slip in before the commit. It returns
            // instead of throwing because the answer carries the current node; nothing is queued
            // yet, so the commit changes nothing.
            if (ifVersion.Length > 0 && ifVersion != JsonLeaves.Version(current)) return Node(409, current);
            var after = rows.With(p, node);
            var decision = await Rules.CheckAsync(new WriteContext(caller, family, seg, beforeRecord, after.At(family.Record), isDelete, now, tx));
            if (decision.Refusal != null) throw new Refused(403, decision.Refusal);
            await tx.WriteAsync(p, node);
            // The write above is only queued until the commit, so reads made through tx here still
            // see the old node, and further writes are sent after it.
            if (decision.Also != null) await decision.Also(tx);
            // Taken from the copy in memory without another read, and sent only once the commit
            // has succeeded.
            return Node(200, after.At(p));
        });
    }
}

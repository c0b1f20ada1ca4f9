/*
 * Turns each database call into HTTP requests that carry a path, a body and, in transactions, a
 * version. Public data calls pass through Run, which normalizes the path and gives failures one
 * exception type; reads then go straight to SendAsync, writes by way of Put and SendFor. SendAsync
 * first awaits the account, a task shared by all callers, so the first request loads it from its
 * file or has the server make it. A conflict answer carries the node as it now stands, and
 * RunTransactionAsync starts its next try from that.
 */
using System.Net;
using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Lanekeep.Platform;

/// <summary>The player's account on a shared server, as far as the game needs it: its id.</summary>
public interface IPlayerIdentity
{
    /// <summary>The player id, making the account on the first call ever; faults when the server cannot be reached.</summary>
    Task<string> EnsurePlayerIdAsync();
}

/// <summary>
/// The JSON database on a shared server (src/Server), reached over HTTP with a time-out. The account (player id
/// and its 256-bit token) is made on the first request and kept in a file only its owner may read; every request
/// carries the token. A server that cannot be reached fails each request, so the game takes its usual failure
/// paths. Transactions read the node with its version and write it only if that version still stands, reading
/// again and retrying when another client got there first. Listeners get the node once when added: the server
/// pushes no changes.
/// </summary>
public sealed class RemoteJsonDatabase : IJsonDatabase, IPlayerIdentity, IDisposable
{
    /// <summary>
    /// Also the most times one transaction's callback may run, so a callback must bear repeating:
    /// it should set its outer results anew on each run, as RankSeasons does with its rolled flag.
    /// </summary>
    public const int MaxTransactionTries = 25;

    readonly HttpClient _http;
    readonly Uri _server;
    readonly string _accountFile;
    /// <summary>
    /// Runs listener handlers where the owner wants them, such as on a game thread. Without one
    /// they run at once on the thread that finished the read.
    /// </summary>
    readonly Action<Action> _post;
    readonly object _gate = new();
    /// <summary>
    /// The task is kept, not its result, so requests that start together await one attempt and do
    /// not each make an account. Read and replaced only under _gate.
    /// </summary>
    Task<Account>? _account;

    /// <summary>
    /// Server is saved beside the token so that ReadAccountFile can refuse to use a token on a
    /// server other than the one that gave it.
    /// </summary>
    sealed record Account(string Server, string Id, string Token);

    /// <summary>A client of <paramref name="server"/>: HTTPS, or plain HTTP on the loopback address only.</summary>
    public RemoteJsonDatabase(Uri server, string accountFile, Action<Action>? post = null, TimeSpan? timeout = null)
    {
        // Checked before the client exists, because every data request puts the token in a header,
        // which plain HTTP would send readable over the network.
        if (Problem(server) is { } problem) throw new ArgumentException(problem);
        _server = server;
        _accountFile = accountFile;
        _post = post ?? (a => a());
        // Request addresses are relative to this one, so a base path needs its closing slash:
        // /api/ leads to /api/v1/data, but /api leads to /v1/data.
        _http = new HttpClient { BaseAddress = server, Timeout = timeout ?? TimeSpan.FromSeconds(10) };
    }

    /// <summary>Null when the address may be used, else why not.</summary>
    public static string? Problem(Uri server)
    {
        // Must come first: Scheme and IsLoopback throw on a relative Uri.
        if (!server.IsAbsoluteUri) return $"'{server}' is not a full address";
        if (server.Scheme == Uri.UriSchemeHttps) return null;
        if (server.Scheme == Uri.UriSchemeHttp && server.IsLoopback) return null;
        return $"the server '{server}' must be reached over https (plain http only on this machine's loopback address)";
    }

    public Uri Server => _server;

    public void Dispose() => _http.Dispose();

    // ---- the account ----

    public async Task<string> EnsurePlayerIdAsync() => (await AccountAsync()).Id;

    Task<Account> AccountAsync()
    {
        // The lock covers only choosing or starting the task; waiting for the server happens
        // outside it. A task that succeeded is kept for the life of this object, so the file is
        // read once.
        lock (_gate)
        {
            // A failed attempt (no server) is tried again by the next request.
            if (_account == null || _account.IsFaulted || _account.IsCanceled) _account = LoadOrCreateAsync();
            return _account;
        }
    }

    async Task<Account> LoadOrCreateAsync()
    {
        var saved = ReadAccountFile();
        if (saved != null) return saved;
        HttpResponseMessage res;
        // HttpClient reports its time-out as TaskCanceledException, hence the second type in the
        // filter below.
        try { res = await _http.PostAsync("v1/accounts", null); }
        catch (Exception e) when (e is HttpRequestException or TaskCanceledException)
        {
            throw new DatabaseException($"The server '{_server}' could not be reached to make an account: {e.Message}", e);
        }
        using (res)
        {
            var body = await res.Content.ReadAsStringAsync();
            if (res.StatusCode != HttpStatusCode.Created) throw new DatabaseException($"The server refused to make an account: {ErrorOf(body, res.StatusCode)}");
            using var doc = JsonDocument.Parse(body);
            var acc = new Account(_server.ToString(), doc.RootElement.GetProperty("id").GetString()!, doc.RootElement.GetProperty("token").GetString()!);
            // Saved before the account is handed out, so no request stores data under an id whose
            // token is not yet on disk.
            WriteAccountFile(acc);
            Log.Info($"Made the account {acc.Id} on {_server}.");
            return acc;
        }
    }

    /// <summary>
    /// Null means only that there is no file, which lets the caller make an account. A file that is
    /// unreadable or belongs to another server throws instead.
    /// </summary>
    Account? ReadAccountFile()
    {
        try
        {
            if (!File.Exists(_accountFile)) return null;
            using var doc = JsonDocument.Parse(File.ReadAllText(_accountFile));
            var r = doc.RootElement;
            var acc = new Account(r.GetProperty("server").GetString()!, r.GetProperty("id").GetString()!, r.GetProperty("token").GetString()!);
            // Compares the address as text, so another port or path on the same host counts as a
            // different server.
            if (acc.Server == _server.ToString()) return acc;
            throw new DatabaseException($"The account file '{_accountFile}' is for the server '{acc.Server}', not '{_server}'; move it away to make a new account here.");
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException or KeyNotFoundException or InvalidOperationException)
        {
            // Never made anew over an unreadable file: the old token may be all that proves the old id.
            throw new DatabaseException($"The server account file '{_accountFile}' cannot be read ({e.Message}).", e);
        }
    }

    void WriteAccountFile(Account acc)
    {
        var text = JsonSerializer.Serialize(new Dictionary<string, string> { ["server"] = acc.Server, ["id"] = acc.Id, ["token"] = acc.Token });
        // Written beside the target, so the final move is a rename within one folder and a
        // broken-off write harms only the .tmp file.
        var tmp = _accountFile + ".tmp";
        try
        {
            // GetFullPath comes first because a bare file name has an empty folder part, which
            // CreateDirectory rejects.
            Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(_accountFile))!);
            // Clears what a broken-off save left behind, since CreateNew fails on an existing
            // file. Deleting a missing file does nothing.
            File.Delete(tmp);
            var options = new FileStreamOptions { Mode = FileMode.CreateNew, Access = FileAccess.Write };
            // The mode applies only when a file is created, so the token is at no moment readable
            // by others. Setting this property on Windows throws.
            if (!OperatingSystem.IsWindows()) options.UnixCreateMode = UnixFileMode.UserRead | UnixFileMode.UserWrite;
            using (var f = new FileStream(tmp, options)) f.Write(Encoding.UTF8.GetBytes(text));
            File.Move(tmp, _accountFile, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new DatabaseException($"The server account could not be saved to '{_accountFile}' ({e.Message}).", e);
        }
    }

    // ---- the contract ----

    public Task<DataSnapshot> ReadAsync(string path) => Run(path, async p =>
    {
        var (raw, _) = await SendAsync(HttpMethod.Get, p, null, null, null);
        return new DataSnapshot(p, raw);
    });

    public Task<DataSnapshot> QueryAsync(string path, DataQuery query) => Run(path, async p =>
    {
        if (query.Problem() is { } problem) throw new DatabaseException($"Query refused: {problem}.");
        var (raw, _) = await SendAsync(HttpMethod.Get, p, query, null, null);
        return new DataSnapshot(p, raw);
    });

    public Task WriteJsonAsync(string path, string json) => Run(path, async p =>
    {
        JsonNode? node;
        // A null string and the JSON text null both end as a null node, which Put turns into a
        // delete.
        try { node = json == null ? null : JsonNode.Parse(json); }
        catch (JsonException e) { throw new DatabaseException($"Write refused at '{p}': the text is not JSON ({e.Message})."); }
        await Put(p, node, null);
        return true;
    });

    public Task WriteValueAsync(string path, object? value) => Run(path, async p =>
    {
        // No version is sent, so this does not notice another client's change; a value that
        // depends on the old one belongs in a transaction.
        await Put(p, JsonLeaves.PlainValue(value), null);
        return true;
    });

    public Task DeleteAsync(string path) => Run(path, async p =>
    {
        await Put(p, null, null);
        return true;
    });

    /// <summary>
    /// Example: the read gives version 7 and the write asks for 7. If another client has made it 8,
    /// the answer brings that node and 8, and the callback runs again on them without a further
    /// read.
    /// </summary>
    public Task<DataSnapshot> RunTransactionAsync(string path, Func<MutableData, TransactionResult> transaction) => Run(path, async p =>
    {
        var (raw, version) = await SendAsync(HttpMethod.Get, p, null, null, null);
        for (int i = 0; i < MaxTransactionTries; i++)
        {
            // Parsed afresh on each try, so edits from a try that lost do not carry over into the
            // next.
            var data = new MutableData(DatabasePath.LastSegment(p), raw == null ? null : JsonNode.Parse(raw));
            TransactionResult result;
            try { result = transaction(data); }
            catch (Exception e) { throw new DatabaseException($"Transaction at '{p}' failed: {e.Message}", e); }
            // A null result counts as an abort too. Aborting throws and writes nothing, so callers
            // that want no change return success with the data untouched.
            if (result is not { IsSuccess: true }) throw new DatabaseException($"Transaction at '{p}' was aborted.");
            // A callback that leaves the node null deletes it, under the same version condition.
            var (written, conflict) = await Put(p, result.Data!.Node, version);
            if (!conflict) return new DataSnapshot(p, written.raw);
            (raw, version) = written;
            // A short random pause, so clients that keep colliding fall out of step.
            await Task.Delay(Random.Shared.Next(0, 2 + 2 * i));
        }
        // Reached after 25 conflicts. The pause is at most 1 ms after the first try and 49 ms
        // after the last, 625 ms in all.
        throw new DatabaseException($"Transaction at '{p}' gave up: the node kept changing under it.");
    });

    /// <summary>The server keeps the data; there is no mirror on the device.</summary>
    public void SetPersistenceEnabled(bool enabled) { }

    public void AddValueListener(string path, Action<DataSnapshot> handler)
    {
        // Not awaited, so adding a listener returns at once. A refused path or a failed read ends
        // in the log and the handler is not called.
        ReadAsync(path).ContinueWith(t =>
        {
            if (t.IsCompletedSuccessfully) _post(() => handler(t.Result));
            else Log.Warning($"Listener on '{path}': {t.Exception?.GetBaseException().Message ?? "cancelled"}");
        }, TaskContinuationOptions.ExecuteSynchronously);
    }

    /// <summary>
    /// Handlers are not kept once added, so there is nothing to take out.
    /// </summary>
    public void RemoveValueListener(string path, Action<DataSnapshot> handler) { }
    public void AddChildListener(string path, Action<ChildChangedEvent> handler) { }
    public void RemoveChildListener(string path, Action<ChildChangedEvent> handler) { }

    // ---- requests ----

    static async Task<T> Run<T>(string path, Func<string, Task<T>> body)
    {
        // Throws inside the returned task, before any request is sent.
        if (!DatabasePath.TryNormalize(path, out var p, out var err)) throw new DatabaseException($"Path '{path}' refused: {err}.");
        try { return await body(p); }
        catch (DatabaseException) { throw; }
        catch (Exception e) { throw new DatabaseException($"Database request at '{p}' failed: {e.Message}", e); }
    }

    /// <summary>A write or delete (null); with a version, a changed node gives the conflict and the node as it now is.</summary>
    async Task<((string? raw, string version) node, bool conflict)> Put(string p, JsonNode? node, string? ifVersion)
    {
        // Null stands for absence, so it goes out as a DELETE and not as a stored JSON null.
        if (node == null) return await SendFor(HttpMethod.Delete, p, null, ifVersion);
        // The check gets the node's depth below the root, because a subtree written at a deep path
        // starts that far down.
        JsonLeaves.Validate(node, DatabasePath.Segments(p).Length, p);
        return await SendFor(HttpMethod.Put, p, JsonLeaves.Text(node), ifVersion);
    }

    /// <summary>
    /// Turns the conflict exception into an ordinary result, so a lost race reaches the transaction
    /// loop as a value while real failures keep throwing.
    /// </summary>
    async Task<((string? raw, string version) node, bool conflict)> SendFor(HttpMethod method, string p, string? body, string? ifVersion)
    {
        try { return (await SendAsync(method, p, null, body, ifVersion), false); }
        catch (VersionConflict c) { return ((c.Raw, c.Version), true); }
    }

    /// <summary>
    /// Passes from SendAsync to SendFor only, carrying the current node so that a retry saves a
    /// round trip.
    /// </summary>
    sealed class VersionConflict(string? raw, string version) : Exception("the node changed")
    {
        public string? Raw { get; } = raw;
        public string Version { get; } = version;
    }

    async Task<(string? raw, string version)> SendAsync(HttpMethod method, string p, DataQuery? query, string? body, string? ifVersion)
    {
        var account = await AccountAsync();
        // The whole path is one escaped query value: RankVer2/RankEndless is sent as
        // RankVer2%2FRankEndless.
        var url = new StringBuilder("v1/data?path=").Append(Uri.EscapeDataString(p));
        if (query != null)
        {
            url.Append("&orderBy=").Append(Uri.EscapeDataString(query.OrderByChild));
            // The invariant culture keeps the decimal point: 1.5 would otherwise become 1,5 under
            // some device languages.
            if (query.StartAt is { } s) url.Append("&startAt=").Append(s.ToString("R", System.Globalization.CultureInfo.InvariantCulture));
            if (query.LimitToFirst is { } f) url.Append("&limitToFirst=").Append(f);
            if (query.LimitToLast is { } l) url.Append("&limitToLast=").Append(l);
        }
        if (ifVersion != null) url.Append("&ifVersion=").Append(Uri.EscapeDataString(ifVersion));
        using var req = new HttpRequestMessage(method, url.ToString());
        // Set on each request, since the token is known only once the account task has finished.
        req.Headers.Authorization = new System.Net.Http.Headers.AuthenticationHeaderValue("Bearer", account.Token);
        if (body != null) req.Content = new StringContent(body, Encoding.UTF8, "application/json");
        HttpResponseMessage res;
        try { res = await _http.SendAsync(req); }
        catch (Exception e) when (e is HttpRequestException or TaskCanceledException)
        {
            throw new DatabaseException($"The server '{_server}' did not answer the request at '{p}': {e.Message}", e);
        }
        using (res)
        {
            var text = await res.Content.ReadAsStringAsync();
            // Both statuses carry the same body, a value and its version, so they are read alike
            // and told apart afterwards.
            if (res.StatusCode is HttpStatusCode.OK or HttpStatusCode.Conflict)
            {
                (string? raw, string version) node;
                try
                {
                    using var doc = JsonDocument.Parse(text);
                    var value = doc.RootElement.GetProperty("value");
                    // GetRawText gives a string that outlives the document. A value of null with
                    // version "3" gives (null, "3"); a null version becomes "0", while a missing
                    // one makes the answer unreadable.
                    node = (value.ValueKind == JsonValueKind.Null ? null : value.GetRawText(), doc.RootElement.GetProperty("version").GetString() ?? "0");
                }
                catch (Exception e) when (e is JsonException or KeyNotFoundException or InvalidOperationException)
                {
                    throw new DatabaseException($"The server's answer for '{p}' is not readable.", e);
                }
                if (res.StatusCode == HttpStatusCode.Conflict) throw new VersionConflict(node.raw, node.version);
                return node;
            }
            throw new DatabaseException($"The server refused the request at '{p}': {ErrorOf(text, res.StatusCode)}");
        }
    }

    /// <summary>
    /// Prefers the server's own words: an error of "too long" with status 400 gives "too long
    /// (400)". A body that is not JSON, such as a proxy's page, gives "400 BadRequest".
    /// </summary>
    static string ErrorOf(string body, HttpStatusCode status)
    {
        try
        {
            using var doc = JsonDocument.Parse(body);
            if (doc.RootElement.TryGetProperty("error", out var e) && e.GetString() is { } m) return $"{m} ({(int)status})";
        }
        catch (JsonException) { }
        return $"{(int)status} {status}";
    }
}

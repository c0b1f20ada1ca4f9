/*
 * Checks what the server allows and refuses: whose token counts, who may write which paths, how
 * large queries and writes may be, and how often a player may ask. Players with a given role come
 * from the server fixture, and their requests go through their own clients. Expect.Ok turns each
 * outcome into true or false, and refusals stand beside an accepted request of the same kind, so
 * that a server refusing everything would fail. The last two classes look from the game's side, at
 * signing in and at which server addresses are accepted.
 */
using System.Net;
using System.Net.Http.Headers;
using System.Security.Cryptography;
using System.Text;
using System.Text.Json.Nodes;
using Lanekeep.Platform;

namespace Lanekeep.Server.Tests;

static class Expect
{
    /// <summary>True when the request succeeded, false when it was refused or failed.</summary>
    public static async Task<bool> Ok(Task t)
    {
        // Only a DatabaseException counts as a refusal. Any other exception passes through and
        // fails the test, so a bug in the client is not mistaken for a rule at work.
        try { await t; return true; }
        catch (DatabaseException) { return false; }
    }
}

public sealed class IdentityAndOwnRecordTests(ServerFixture server) : IClassFixture<ServerFixture>
{
    [PostgresFact]
    public async Task The_caller_is_whoever_the_token_belongs_to_and_a_stolen_id_without_it_is_refused()
    {
        var victim = await server.NewPlayerAsync();
        var thief = await server.NewPlayerAsync();
        Assert.True(await Expect.Ok(victim.Db.WriteJsonAsync($"Backup/{victim.Id}", """{"KeyInt":{"Gems":900}}""")));

        // Plain HTTP is used because a player's own client signs its requests, and these need a
        // missing or wrong token.
        using var http = new HttpClient { BaseAddress = server.Address };
        async Task<HttpStatusCode> Get(string? auth)
        {
            using var req = new HttpRequestMessage(HttpMethod.Get, $"v1/data?path=Backup/{victim.Id}");
            if (auth != null) req.Headers.Authorization = new AuthenticationHeaderValue("Bearer", auth);
            // The victim's id goes along with every request, so the three refusals also show that
            // naming an id proves nothing.
            req.Headers.Add("X-Player-Id", victim.Id);
            using var res = await http.SendAsync(req);
            return res.StatusCode;
        }
        Assert.Equal(HttpStatusCode.Unauthorized, await Get(null));
        // An id is no secret to other players, so it must not work as a token. The next line tries
        // 32 random bytes, which belong to no account.
        Assert.Equal(HttpStatusCode.Unauthorized, await Get(victim.Id));
        Assert.Equal(HttpStatusCode.Unauthorized, await Get(Convert.ToBase64String(RandomNumberGenerator.GetBytes(32))));

        // The thief's own token is the thief, whatever the path says.
        Assert.False(await Expect.Ok(thief.Db.ReadAsync($"Backup/{victim.Id}")));
        Assert.False(await Expect.Ok(thief.Db.WriteJsonAsync($"Backup/{victim.Id}", """{"KeyInt":{"Gems":0}}""")));
        // Reading the whole family would hand over every player's backup at once, so it is refused
        // like reading a single foreign one.
        Assert.False(await Expect.Ok(thief.Db.ReadAsync("Backup")));
        // The refused write of 0 left the 900 untouched.
        Assert.Equal(900L, (await victim.Db.ReadAsync($"Backup/{victim.Id}/KeyInt/Gems")).Value);

        // The token lives in an owner-only file on the device and only as a digest on the server.
        var token = JsonNode.Parse(File.ReadAllText(victim.AccountFile))!["token"]!.GetValue<string>();
        Assert.Equal(43, token.Length); // 256 bits, base64url
        if (!OperatingSystem.IsWindows()) Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(victim.AccountFile));
        Assert.Equal(victim.Id, (await server.Accounts.FindAsync(token))!.Id);
        // Asks the accounts table directly, because the digest is to be compared with one worked
        // out here from the token on the device.
        var stored = await server.Store.WriteAsync(["x"], tx => tx.ScalarAsync("SELECT token_hash FROM accounts WHERE id = $1", victim.Id));
        // The digest is taken over the token's text, not over the bytes that the text encodes.
        // Hashing the decoded bytes would find no account.
        Assert.Equal(SHA256.HashData(Encoding.UTF8.GetBytes(token)), (byte[])stored!);
    }

    [PostgresFact]
    public async Task Own_records_are_written_only_by_their_owner_and_whole_families_only_by_operators()
    {
        var me = await server.NewPlayerAsync();
        var other = await server.NewPlayerAsync();
        var op = await server.NewPlayerAsync("operator");
        // The three families follow one rule, and the family is passed as the message so that a
        // failure names its case.
        foreach (var family in new[] { "ProfileInfo", "Backup", "GameServices/Achievements" })
        {
            Assert.True(await Expect.Ok(me.Db.WriteJsonAsync($"{family}/{me.Id}", """{"a":1}""")), family);
            Assert.True(await Expect.Ok(me.Db.WriteValueAsync($"{family}/{me.Id}/a", 2)), family);
            Assert.False(await Expect.Ok(me.Db.WriteJsonAsync($"{family}/{other.Id}", """{"a":1}""")), family);
            Assert.False(await Expect.Ok(me.Db.WriteValueAsync($"{family}/{other.Id}/a", 3)), family);
            Assert.False(await Expect.Ok(me.Db.DeleteAsync($"{family}/{other.Id}")), family);
            // The object holds nothing but the caller's own record, yet it is refused: a write
            // replaces the node it names, so it would wipe out the other players' records.
            Assert.False(await Expect.Ok(me.Db.WriteJsonAsync(family, new JsonObject { [me.Id] = new JsonObject { ["a"] = 1 } }.ToJsonString())), family);
            // Done last, as the steps before it need the record. It shows that owners may also
            // delete what is theirs.
            Assert.True(await Expect.Ok(me.Db.DeleteAsync($"{family}/{me.Id}")), family);
        }
        // A profile names its owner; the first-place counters are the server's.
        Assert.False(await Expect.Ok(me.Db.WriteJsonAsync($"ProfileInfo/{me.Id}", $$"""{"id":"{{other.Id}}"}""")));
        // The path lies within the caller's own record, so this refusal concerns the field and not
        // the owner.
        Assert.False(await Expect.Ok(me.Db.WriteValueAsync($"PlayerSaveInfo/{me.Id}/countTopRankEndLess", 99)));

        // Bans, the store version, remote data and balance records are the operators' and moderators'.
        var mod = await server.NewPlayerAsync("moderator");
        Assert.False(await Expect.Ok(me.Db.WriteValueAsync($"PlayerBanned/{other.Id}", true)));
        Assert.True(await Expect.Ok(mod.Db.WriteValueAsync($"PlayerBanned/{other.Id}", true)));
        // A player may look up a single ban by id, but not read the whole list, as the next check
        // shows.
        Assert.True((await me.Db.ReadAsync($"PlayerBanned/{other.Id}")).GetValue<bool>());
        Assert.False(await Expect.Ok(me.Db.ReadAsync("PlayerBanned")));
        foreach (var path in new[] { "Version", "Datas/w", "GameBalance/Map/EnemyBalance/Map1", "RankVer2/activate" })
        {
            Assert.False(await Expect.Ok(me.Db.WriteJsonAsync(path, """{"v":"9.9.9"}""")), path);
            // The moderator who could set a ban above is refused here, so the role gives no
            // general right to write.
            Assert.False(await Expect.Ok(mod.Db.WriteJsonAsync(path, """{"v":"9.9.9"}""")), path);
            Assert.True(await Expect.Ok(op.Db.WriteJsonAsync(path, """{"v":"1.0.1"}""")), path);
        }
    }

    [PostgresFact]
    public async Task Comments_are_replaced_by_their_writer_and_changed_by_others_only_with_their_own_like()
    {
        var ann = await server.NewPlayerAsync();
        var bo = await server.NewPlayerAsync();
        var cy = await server.NewPlayerAsync();
        // Both rooms must behave alike, and the whole course of writes below is run in each.
        foreach (var room in new[] { "TacticsRoom/normal/Map3", "EnemiesData/DescribeData/Orc" })
        {
            var path = $"{room}/{ann.Id}";
            // The id and name are Ann's whoever sends the comment. That is why the write to Bo's
            // own place below is refused: the record names someone else as its writer.
            JsonObject Comment(string text, params string[] likes) => new()
            {
                ["id"] = ann.Id, ["playerName"] = "Ann", ["comment"] = text, ["timeComment"] = "2026-01-02T03:04:05",
                ["listUserLike"] = new JsonArray(likes.Select(l => (JsonNode)l).ToArray()), ["likeFake"] = 0,
            };
            Assert.True(await Expect.Ok(ann.Db.WriteJsonAsync(path, Comment("Build archers by the bridge").ToJsonString())));
            Assert.False(await Expect.Ok(bo.Db.WriteJsonAsync($"{room}/{bo.Id}", Comment("posing as Ann").ToJsonString())));
            // The text is 401 characters long, and its length is all that sets it apart from the
            // accepted comment.
            Assert.False(await Expect.Ok(ann.Db.WriteJsonAsync(path, Comment(new string('x', 401)).ToJsonString())));

            // Nobody has liked the comment yet, so each entry changes something beyond adding Bo's
            // own like. The accepted write further down makes that one change and no other.
            var refused = new[]
            {
                Comment("Build archers by the bridge", bo.Id, cy.Id), // a like for someone else too
                Comment("Build archers by the bridge", cy.Id),         // someone else's like
                Comment("Sell everything", bo.Id),                    // the text changed
            };
            foreach (var c in refused) Assert.False(await Expect.Ok(bo.Db.WriteJsonAsync(path, c.ToJsonString())));
            Assert.False(await Expect.Ok(bo.Db.DeleteAsync(path)));
            Assert.True(await Expect.Ok(bo.Db.WriteJsonAsync(path, Comment("Build archers by the bridge", bo.Id).ToJsonString())));
            // Bo's like is already stored, and naming him twice must not count as two.
            Assert.False(await Expect.Ok(bo.Db.WriteJsonAsync(path, Comment("Build archers by the bridge", bo.Id, bo.Id).ToJsonString())));
            // Cy sends the list with Bo's like still in it, because the write replaces the whole
            // comment.
            Assert.True(await Expect.Ok(cy.Db.WriteJsonAsync(path, Comment("Build archers by the bridge", bo.Id, cy.Id).ToJsonString())));
            Assert.Equal(2, (await ann.Db.ReadAsync($"{path}/listUserLike")).ChildrenCount);

            // The writer keeps, drops or adds their own like, but makes up none.
            Assert.False(await Expect.Ok(ann.Db.WriteJsonAsync(path, Comment("Better text", bo.Id, cy.Id, "someone").ToJsonString())));
            var faked = Comment("Better text");
            faked["likeFake"] = 500;
            Assert.False(await Expect.Ok(ann.Db.WriteJsonAsync(path, faked.ToJsonString())));
            // Ann drops Bo's like, keeps Cy's and adds her own, all in the same write as a new
            // text.
            Assert.True(await Expect.Ok(ann.Db.WriteJsonAsync(path, Comment("Better text", cy.Id, ann.Id).ToJsonString())));
            Assert.True(await Expect.Ok(ann.Db.WriteJsonAsync(path, Comment("Best text").ToJsonString())));
        }
    }

    [PostgresFact]
    public async Task Queries_reach_at_most_fifty_children_and_oversized_writes_are_refused()
    {
        var me = await server.NewPlayerAsync();
        Assert.True(await Expect.Ok(me.Db.QueryAsync("ProfileInfo", DataQuery.LastByChild("level", 50))));
        // One above the limit is refused as a whole, not cut down to fifty. A query that names no
        // limit, as on the next line, is refused too.
        Assert.False(await Expect.Ok(me.Db.QueryAsync("ProfileInfo", DataQuery.LastByChild("level", 51))));
        Assert.False(await Expect.Ok(me.Db.QueryAsync("ProfileInfo", new DataQuery("level"))));
        // Five is well below the limit, so these two refusals are about the family and not the
        // size.
        Assert.False(await Expect.Ok(me.Db.QueryAsync("Backup", DataQuery.LastByChild("level", 5))));
        Assert.False(await Expect.Ok(me.Db.QueryAsync("GiftCode", DataQuery.LastByChild("max", 5))));
        Assert.False(await Expect.Ok(me.Db.WriteValueAsync($"Backup/{me.Id}/name", new string('n', Limits.MaxStringLength + 1))));
        var big = new JsonObject();
        // Forty values of 8000 characters add up to 320,000 in a single write.
        for (int i = 0; i < 40; i++) big[$"k{i}"] = new string('v', 8000);
        Assert.False(await Expect.Ok(me.Db.WriteJsonAsync($"Backup/{me.Id}", big.ToJsonString())));
        // Exactly the longest allowed string passes, while one character more was refused above.
        Assert.True(await Expect.Ok(me.Db.WriteValueAsync($"Backup/{me.Id}/name", new string('n', Limits.MaxStringLength))));
    }
}

/// <summary>
/// Uses a server of its own, because a rate of 2 requests a second would get the requests of other
/// tests refused.
/// </summary>
public sealed class RateLimitTests : IAsyncLifetime
{
    readonly ServerFixture _server = new() { RequestsPerSecond = 2 };
    /// <summary>
    /// Without a connection string the server is never started, so stopping it is left out as well.
    /// </summary>
    public Task InitializeAsync() => ServerFixture.ConnectionString == null ? Task.CompletedTask : _server.InitializeAsync();
    public Task DisposeAsync() => ServerFixture.ConnectionString == null ? Task.CompletedTask : _server.DisposeAsync();

    [PostgresFact]
    public async Task A_player_past_the_request_rate_is_refused_while_another_player_is_not()
    {
        var busy = await _server.NewPlayerAsync();
        var calm = await _server.NewPlayerAsync();
        // All at once, so even a slow machine cannot refill the bucket between them.
        var results = await Task.WhenAll(Enumerable.Range(0, 20).Select(_ => Expect.Ok(busy.Db.ReadAsync($"ProfileInfo/{busy.Id}"))));
        // How many of the twenty get through depends on timing, so only the two sides are checked:
        // some are refused and some are served.
        Assert.Contains(false, results);
        Assert.Contains(true, results);
        // Asked right after the burst, so it would be refused if the players shared one allowance.
        Assert.True(await Expect.Ok(calm.Db.ReadAsync($"ProfileInfo/{calm.Id}")));
    }
}

public sealed class GameClientTests(ServerFixture server) : IClassFixture<ServerFixture>
{
    [PostgresFact]
    public async Task Signing_in_takes_the_server_accounts_id_and_keeps_it_across_runs()
    {
        var dir = Directory.CreateTempSubdirectory("lanekeep-signin-").FullName;
        try
        {
            // A player who played offline first keeps the name; the id becomes the server's.
            var gsFile = Path.Combine(dir, HostedServices.AccountFile);
            File.WriteAllText(gsFile, """{"Id":"localid","UserName":"Ann","LastPlayedUtc":"2026-01-01T00:00:00Z"}""");
            // Each call builds a new client and new services on the same two files, as a new run
            // of the game would. Only what is on disk passes from one call to the next.
            async Task<GameServicesUser> SignIn()
            {
                using var db = new RemoteJsonDatabase(server.Address, Path.Combine(dir, ServerSettings.AccountFile));
                var gs = new LocalGameServices(gsFile, db, a => a(), () => true, db);
                // Authenticate answers through a callback that may come later, and this makes it
                // something to wait for. A callback that never comes fails the test after ten
                // seconds instead of hanging it.
                var done = new TaskCompletionSource<bool>();
                gs.Authenticate(ok => done.SetResult(ok));
                Assert.True(await done.Task.WaitAsync(TimeSpan.FromSeconds(10)));
                // Only the owner may write a profile, so success proves that the id the game now
                // uses is the one the server knows the token by.
                Assert.True(await Expect.Ok(db.WriteJsonAsync($"ProfileInfo/{gs.LocalUser.Id}", """{"playerName":"Ann"}""")));
                return gs.LocalUser;
            }
            var first = await SignIn();
            var again = await SignIn();
            // The offline id gives way to the server's, while the name from the old file stays.
            Assert.NotEqual("localid", first.Id);
            Assert.Equal("Ann", first.UserName);
            Assert.Equal(first.Id, again.Id);
        }
        finally { try { Directory.Delete(dir, true); } catch (IOException) { } }
    }
}

public sealed class ServerSettingTests
{
    [Theory]
    [InlineData("https://lanekeep.example.org", true)]
    [InlineData("http://127.0.0.1:5080", true)]
    [InlineData("http://localhost:5080/", true)]
    [InlineData("http://[::1]:5080", true)]
    [InlineData("http://lanekeep.example.org", false)]   // plain http off this machine
    [InlineData("http://10.1.2.3:5080", false)]
    [InlineData("ftp://127.0.0.1", false)]
    [InlineData("lanekeep.example.org", false)]
    [InlineData("", false)]
    public void A_server_is_reached_over_https_or_plain_http_on_loopback_only(string url, bool usable)
    {
        // Problem returns null for a usable address and a reason otherwise. The parsed address
        // must be set in the first case and null in the second, so a caller cannot go on with a
        // refused one.
        Assert.Equal(usable, ServerSettings.Problem(url, out var uri) == null);
        Assert.Equal(usable, uri != null);
        // Relative paths such as v1/data are joined to this address. Without the slash at the end,
        // joining would replace the last part of a base path instead of adding to it.
        if (uri != null) Assert.EndsWith("/", uri.ToString());
    }
}

/*
 * Runs one set of checks against two implementations of IJsonDatabase, so that a difference
 * between them shows up as a failure in one subclass. The abstract class holds the tests and gets
 * two clients of one store from PairAsync. The local subclass opens the same SQLite file twice,
 * and the server subclass connects two operator accounts. xUnit makes a new instance for each
 * test, so Root is a new random name each time and tests on the shared server do not meet each
 * other's data.
 */
using System.Text.Json.Nodes;
using Lanekeep.Platform;

namespace Lanekeep.Server.Tests;

/// <summary>The database contract, run alike on the local store and on the shared server: whatever the game
/// does against one it can do against the other.</summary>
public abstract class ContractTests
{
    /// <summary>Two clients of one store.</summary>
    protected abstract Task<(IJsonDatabase a, IJsonDatabase b)> PairAsync();

    /// <summary>A family of paths no other test uses.</summary>
    protected readonly string Root = "Contract" + Guid.NewGuid().ToString("N")[..8];

    /// <summary>
    /// Parsing and printing evens out spacing only. The order of the keys is kept, so comparisons
    /// made with it still check the order in which a store returns them.
    /// </summary>
    static string Canon(string json) => JsonNode.Parse(json)!.ToJsonString();

    [PostgresFact]
    public async Task Reads_give_nodes_children_and_plain_values_and_nothing_stored_is_an_empty_snapshot()
    {
        var (db, _) = await PairAsync();
        await db.WriteJsonAsync($"{Root}/p1", """{"name":"Ann","level":3,"vip":true,"rate":1.5,"tags":["a","b"]}""");
        await db.WriteJsonAsync($"{Root}/p2", """{"name":"Bo","level":1}""");

        var all = await db.ReadAsync(Root);
        Assert.Equal(["p1", "p2"], all.Children.Select(c => c.Key));
        // Written with name first, expected with level first: the stores give children back sorted
        // by key.
        Assert.Equal(Canon("""{"level":3,"name":"Ann","rate":1.5,"tags":["a","b"],"vip":true}"""), Canon(all.Child("p1").GetRawJsonValue()!));
        Assert.Equal("Ann", (await db.ReadAsync($"{Root}/p1/name")).Value);
        // A slash at the end of a path is ignored, and a whole number comes back as long.
        Assert.Equal(3L, (await db.ReadAsync($"{Root}/p1/level/")).Value);
        Assert.Equal(["a", "b"], (await db.ReadAsync($"{Root}/p1/tags")).GetValue<List<string>>()!);

        var missing = await db.ReadAsync($"{Root}/nobody");
        // Nothing stored is a normal answer and no error: the snapshot is well formed, does not
        // exist and still carries the last part of its path as its key.
        Assert.True(missing.IsWellFormed);
        Assert.False(missing.Exists);
        Assert.Equal("nobody", missing.Key);
    }

    [PostgresFact]
    public async Task Writes_replace_nodes_plain_values_give_way_and_deletes_take_empty_parents()
    {
        var (db, _) = await PairAsync();
        await db.WriteJsonAsync($"{Root}/A", """{"x":1,"y":{"z":2}}""");
        // A write replaces the node and does not merge into it, so x and y are gone afterwards.
        await db.WriteJsonAsync($"{Root}/A", """{"w":3}""");
        Assert.Equal(Canon("""{"w":3}"""), (await db.ReadAsync($"{Root}/A")).GetRawJsonValue());

        await db.WriteValueAsync($"{Root}/B", 5);
        // B holds a plain 5, which cannot have children. Writing below it drops the 5 and makes B
        // an object; the write of 2.5 further down goes the other way.
        await db.WriteValueAsync($"{Root}/B/C", "deep");
        Assert.Equal(Canon("""{"C":"deep"}"""), (await db.ReadAsync($"{Root}/B")).GetRawJsonValue());
        await db.WriteValueAsync($"{Root}/B", 2.5);
        Assert.Equal(2.5, (await db.ReadAsync($"{Root}/B")).Value);

        // An object whose keys look like positions must stay an object, and an array must keep its
        // null, or "c" would move from position 2 to 1.
        await db.WriteJsonAsync($"{Root}/L", """{"0":"a","1":"b"}""");
        await db.WriteJsonAsync($"{Root}/M", """["a",null,"c"]""");
        Assert.Equal(Canon("""{"0":"a","1":"b"}"""), (await db.ReadAsync($"{Root}/L")).GetRawJsonValue());
        Assert.Equal(Canon("""["a",null,"c"]"""), (await db.ReadAsync($"{Root}/M")).GetRawJsonValue());

        // The child w was all that A had left, so A must vanish with it. Writing an empty object
        // to B on the next line has the same effect as deleting it.
        await db.DeleteAsync($"{Root}/A/w");
        await db.WriteJsonAsync($"{Root}/B", "{}");
        Assert.False((await db.ReadAsync($"{Root}/A")).Exists);
        Assert.False((await db.ReadAsync($"{Root}/B")).Exists);
        await Assert.ThrowsAsync<DatabaseException>(() => db.WriteJsonAsync($"{Root}/bad", """{"a.b":1}"""));
        await Assert.ThrowsAsync<DatabaseException>(() => db.ReadAsync($"{Root}/x#y"));
    }

    [PostgresFact]
    public async Task Ordered_queries_give_the_highest_or_the_first_from_a_start_in_ascending_order()
    {
        var (db, _) = await PairAsync();
        var players = new JsonObject();
        // The elo falls as the number rises: p00 has 1000, p05 has 950 and p69 has 310, so key
        // order and elo order run against each other.
        for (int i = 0; i < 70; i++) players[$"p{i:D2}"] = new JsonObject { ["elo"] = 1000 - i * 10, ["name"] = $"n{i}" };
        players["none"] = new JsonObject { ["name"] = "no elo" };
        await db.WriteJsonAsync($"{Root}/Players", players.ToJsonString());

        var top = await db.QueryAsync($"{Root}/Players", DataQuery.LastByChild("elo", 50));
        Assert.Equal(50, top.ChildrenCount);
        // The fifty highest are p00 to p49, listed from the lowest up: p49 with 510 comes first
        // and p00 last. The child without an elo sorts below them and falls out.
        Assert.Equal(Enumerable.Range(0, 50).Reverse().Select(i => $"p{i:D2}"), top.Children.Select(c => c.Key));

        // The first elo not below 945 is 950 at p05, followed by 960 at p04 and 970 at p03.
        var follow = await db.QueryAsync($"{Root}/Players", DataQuery.FromValueByChild("elo", 945, 3));
        Assert.Equal(["p05", "p04", "p03"], follow.Children.Select(c => c.Key));
        Assert.Equal(950L, follow.Child("p05/elo").Value);

        Assert.False((await db.QueryAsync($"{Root}/Players", DataQuery.FromValueByChild("elo", 5000, 3))).Exists);

        // Missing values come first, then numbers, texts and objects; ties by key.
        await db.WriteJsonAsync($"{Root}/Mixed", """{"a":{"elo":5},"b":{"name":"x"},"c":{"elo":7},"d":{"elo":{"x":1}},"e":{"elo":"text"},"f":{"elo":7,"pic":[1,2]}}""");
        // The full order is b, a, c, f, e, d, so the last two are the text and the object.
        Assert.Equal(["e", "d"], (await db.QueryAsync($"{Root}/Mixed", DataQuery.LastByChild("elo", 2))).Children.Select(c => c.Key));
        // Starting from 6 passes over b and a. The children c and f both have 7 and follow each
        // other by key, then comes the text of e.
        Assert.Equal(["c", "f", "e"], (await db.QueryAsync($"{Root}/Mixed", DataQuery.FromValueByChild("elo", 6, 3))).Children.Select(c => c.Key));
        Assert.Equal(Canon("""{"elo":7,"pic":[1,2]}"""), Canon((await db.QueryAsync($"{Root}/Mixed", DataQuery.FromValueByChild("elo", 6, 2))).Child("f").GetRawJsonValue()!));
        await db.WriteJsonAsync($"{Root}/Few", """{"a":{"elo":5},"b":{"name":"x"}}""");
        // A limit above the number of children returns them all, the one without an elo included.
        Assert.Equal(["b", "a"], (await db.QueryAsync($"{Root}/Few", DataQuery.LastByChild("elo", 5))).Children.Select(c => c.Key));
        await db.WriteJsonAsync($"{Root}/Listed", """[{"elo":3},{"elo":1},{"elo":2}]""");
        // The positions serve as keys. Sorted by elo they run 1, 2, 0, so the last two are 2 and
        // 0.
        Assert.Equal(["2", "0"], (await db.QueryAsync($"{Root}/Listed", DataQuery.LastByChild("elo", 2))).Children.Select(c => c.Key));
    }

    [PostgresFact]
    public async Task Transactions_from_two_clients_under_contention_lose_no_change_and_an_abort_writes_nothing()
    {
        var (a, b) = await PairAsync();
        var path = $"{Root}/Counter";
        int calls = 0;
        TransactionResult Increment(MutableData d)
        {
            Interlocked.Increment(ref calls);
            d.Value = (d.Value is long n ? n : 0) + 1;
            return TransactionResult.Success(d);
        }
        async Task Twenty(IJsonDatabase db)
        {
            // No transaction may fail here: a client that loses the race has to try again until
            // its change is in.
            for (int i = 0; i < 20; i++) Assert.True((await db.RunTransactionAsync(path, Increment)).Value is long);
        }
        // Task.Run gives each client a thread of its own. Without it, a store that does its work
        // before returning the task would finish one client's twenty before the other began.
        await Task.WhenAll(Task.Run(() => Twenty(a)), Task.Run(() => Twenty(b)));
        Assert.Equal(40L, (await a.ReadAsync(path)).Value);

        // An abort reaches the caller as a DatabaseException, and the other client must still read
        // 40.
        var aborted = a.RunTransactionAsync(path, _ => TransactionResult.Abort());
        await Assert.ThrowsAsync<DatabaseException>(() => aborted);
        Assert.Equal(40L, (await b.ReadAsync(path)).Value);

        // Setting the value to null within a transaction deletes the node, and the returned
        // snapshot says so.
        var removed = await b.RunTransactionAsync(path, d => { d.Value = null; return TransactionResult.Success(d); });
        Assert.False(removed.Exists);
        Assert.False((await a.ReadAsync(path)).Exists);
    }
}

/// <summary>
/// Each test gets its own folder and file, removed again after the test.
/// </summary>
public sealed class LocalContractTests : ContractTests, IDisposable
{
    readonly string _dir = Directory.CreateTempSubdirectory("lanekeep-contract-").FullName;
    readonly List<LocalJsonDatabase> _open = new();

    public LocalContractTests() => Log.ToConsole = false;

    protected override Task<(IJsonDatabase a, IJsonDatabase b)> PairAsync()
    {
        // Both stores open the same file, so what one writes reaches the other only through that
        // file.
        var file = Path.Combine(_dir, "database.db");
        var a = LocalJsonDatabase.Open(file);
        var b = LocalJsonDatabase.Open(file);
        _open.Add(a);
        _open.Add(b);
        return Task.FromResult<(IJsonDatabase, IJsonDatabase)>((a, b));
    }

    public void Dispose()
    {
        // The stores are closed first because open files can keep the folder from being deleted.
        // If that fails anyway, only a temporary folder is left behind, which is no reason to fail
        // a test.
        foreach (var db in _open) db.Dispose();
        try { Directory.Delete(_dir, true); } catch (IOException) { }
    }
}

/// <summary>
/// The fixture is created once and shared by the tests of this class, so they all write to one
/// store and rely on Root to stay apart.
/// </summary>
public sealed class ServerContractTests(ServerFixture server) : ContractTests, IClassFixture<ServerFixture>
{
    protected override async Task<(IJsonDatabase a, IJsonDatabase b)> PairAsync()
    {
        // Operators: the contract's paths are no game family, which players may not write.
        var a = await server.NewPlayerAsync("operator");
        var b = await server.NewPlayerAsync("operator");
        return (a.Db, b.Db);
    }
}

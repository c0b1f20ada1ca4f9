/*
 * Exercises LocalJsonDatabase, a JSON tree addressed by slash-separated paths and kept in a SQLite
 * file, through its public requests: reads, queries, writes, deletes, transactions, listeners,
 * export and import. Most tests write through the shared _db, read the node back and compare its
 * JSON text or its typed value. Requests return tasks that must already be complete, so the tests
 * stay synchronous: Done unwraps a success and Faulted demands a failure. Tests that need a second
 * store, an in-memory one or a damaged file open their own beside it.
 */
using System.Text.Json.Nodes;
using Lanekeep.Platform;
using Microsoft.Data.Sqlite;

namespace Lanekeep.Tests.Services;

/// <summary>
/// xUnit builds a new instance for each fact and each theory row, so every case starts with an
/// empty store in its own directory and may reuse paths such as "A" or "K".
/// </summary>
public sealed class LocalJsonDatabaseTests : IDisposable
{
    /// <summary>
    /// Field initialisers run before the constructor body, so the directory exists by the time the
    /// database file is opened in it.
    /// </summary>
    readonly string _dir = Directory.CreateTempSubdirectory("lanekeep-db-").FullName;
    readonly LocalJsonDatabase _db;

    public LocalJsonDatabaseTests()
    {
        Log.ToConsole = false;
        _db = LocalJsonDatabase.Open(Path.Combine(_dir, "database.db"));
    }

    public void Dispose()
    {
        // The store is closed first because an open database file cannot be deleted on Windows.
        // The test that reopens the file has already disposed _db by itself, so a second Dispose
        // has to be harmless.
        _db.Dispose();
        // Leftover temp files must not fail a test that has passed, hence the swallowed
        // IOException.
        try { Directory.Delete(_dir, true); } catch (IOException) { }
    }

    /// <summary>
    /// Checking IsCompleted first keeps GetResult from blocking on a request that went
    /// asynchronous. A faulted task also counts as completed; GetResult then rethrows its own
    /// exception, not an AggregateException, so the real cause shows in the test output.
    /// </summary>
    static T Done<T>(Task<T> t)
    {
        Assert.True(t.IsCompleted, "a local request completes at once");
        return t.GetAwaiter().GetResult();
    }

    static void Done(Task t)
    {
        Assert.True(t.IsCompleted, "a local request completes at once");
        t.GetAwaiter().GetResult();
    }

    /// <summary>
    /// Task.Exception is an AggregateException, so GetBaseException digs out the one inside. IsType
    /// matches the exact type: a raw SQLite or JSON exception escaping from the store would fail
    /// here.
    /// </summary>
    static void Faulted(Task t)
    {
        Assert.True(t.IsFaulted, "the request should fail");
        Assert.IsType<DatabaseException>(t.Exception!.GetBaseException());
    }

    /// <summary>
    /// Evens out whitespace and character escapes by parsing and writing again. It does not sort
    /// properties, so expected objects must list their keys in the order the store returns them.
    /// </summary>
    static string Canon(string json) => JsonNode.Parse(json)!.ToJsonString();

    [Fact]
    public void Read_gives_the_node_with_its_children_and_an_empty_snapshot_where_nothing_is_stored()
    {
        Done(_db.WriteJsonAsync("ProfileInfo/p1", """{"name":"Ann","level":3,"vip":true,"rate":1.5,"tags":["a","b"]}"""));
        Done(_db.WriteJsonAsync("ProfileInfo/p2", """{"name":"Bo","level":1}"""));

        var all = Done(_db.ReadAsync("ProfileInfo"));
        Assert.True(all.Exists);
        Assert.Equal("ProfileInfo", all.Key);
        Assert.Equal(["p1", "p2"], all.Children.Select(c => c.Key));
        // The object was written as name, level, vip, rate, tags and comes back ordered by key,
        // which is why the expected text starts with level.
        Assert.Equal(Canon("""{"level":3,"name":"Ann","rate":1.5,"tags":["a","b"],"vip":true}"""), Canon(all.Child("p1").GetRawJsonValue()!));

        var name = Done(_db.ReadAsync("ProfileInfo/p1/name"));
        Assert.Equal("\"Ann\"", name.GetRawJsonValue());
        Assert.Equal("Ann", name.Value);
        // Whole numbers come back as long, so the expectation is 3L; a boxed int 3 would not equal
        // it.
        Assert.Equal(3L, Done(_db.ReadAsync("ProfileInfo/p1/level")).Value);
        Assert.True(Done(_db.ReadAsync("ProfileInfo/p1/vip")).GetValue<bool>());

        var missing = Done(_db.ReadAsync("ProfileInfo/nobody"));
        Assert.False(missing.Exists);
        Assert.Null(missing.Value);
        Assert.Null(missing.GetRawJsonValue());
        Assert.Equal("nobody", missing.Key);
    }

    [Fact]
    public void Writing_replaces_the_whole_node_and_plain_values_give_way_to_objects()
    {
        Done(_db.WriteJsonAsync("A", """{"x":1,"y":{"z":2}}"""));
        Done(_db.WriteJsonAsync("A", """{"w":3}"""));
        Assert.Equal(Canon("""{"w":3}"""), Done(_db.ReadAsync("A")).GetRawJsonValue());

        // A node is either a plain value or a parent. Writing B/C turns the 5 at B into an object,
        // and writing false at B afterwards drops C again.
        Done(_db.WriteValueAsync("B", 5));
        Done(_db.WriteValueAsync("B/C", "deep"));
        Assert.Equal(Canon("""{"C":"deep"}"""), Done(_db.ReadAsync("B")).GetRawJsonValue());

        Done(_db.WriteValueAsync("B", false));
        Assert.Equal("false", Done(_db.ReadAsync("B")).GetRawJsonValue());
        Assert.False(Done(_db.ReadAsync("B/C")).Exists);

        // A sibling whose name starts the same is not part of the node.
        Done(_db.WriteValueAsync("AB", 1));
        // In ordinal order '-' comes just before '/' and 'B' after it, so A-1 and AB lie on either
        // side of the keys under "A/". A delete by bare prefix "A" would take both with it.
        Done(_db.WriteValueAsync("A-1", 2));
        Done(_db.DeleteAsync("A"));
        Assert.Equal(1L, Done(_db.ReadAsync("AB")).Value);
        Assert.Equal(2L, Done(_db.ReadAsync("A-1")).Value);
    }

    [Fact]
    public void Lists_read_back_as_lists_and_number_keyed_objects_stay_objects()
    {
        const string json = """{"list":["a",null,"c"],"map":{"0":"x","1":"y"},"empty":[],"nested":[[1,2],{"k":[true]}]}""";
        Done(_db.WriteJsonAsync("Rec", json));
        // The empty list is missing from the result because an empty container stores nothing,
        // while the null inside "list" keeps its place. The "map" object has keys 0 and 1 and
        // still must not turn into a list.
        Assert.Equal(Canon("""{"list":["a",null,"c"],"map":{"0":"x","1":"y"},"nested":[[1,2],{"k":[true]}]}"""), Canon(Done(_db.ReadAsync("Rec")).GetRawJsonValue()!));
        // List items are addressed by index as a path segment; "c" is at 2 only because the null
        // still holds index 1.
        Assert.Equal("c", Done(_db.ReadAsync("Rec/list/2")).Value);
    }

    [Fact]
    public void Empty_json_null_and_deletes_remove_nodes_and_empty_parents()
    {
        Done(_db.WriteJsonAsync("P/a", "1"));
        Done(_db.WriteJsonAsync("P/b", "2"));
        Done(_db.WriteJsonAsync("P/a", "null"));
        Assert.Equal(Canon("""{"b":2}"""), Done(_db.ReadAsync("P")).GetRawJsonValue());
        // Writing {} acts as a delete. b was the last child of P, so P itself stops existing.
        Done(_db.WriteJsonAsync("P/b", "{}"));
        Assert.False(Done(_db.ReadAsync("P")).Exists);

        Done(_db.WriteJsonAsync("Q", """{"a":{"b":1},"c":2}"""));
        // Removing b leaves a with no children, so a disappears as well and only c remains in Q.
        Done(_db.DeleteAsync("Q/a/b"));
        Assert.Equal(Canon("""{"c":2}"""), Done(_db.ReadAsync("Q")).GetRawJsonValue());
        // Deleting a path that holds nothing succeeds and must leave c alone.
        Done(_db.DeleteAsync("Q/nothing/here"));
        Done(_db.WriteValueAsync("Q/c", null));
        Assert.False(Done(_db.ReadAsync("Q")).Exists);
    }

    [Fact]
    public void Plain_values_of_every_kind_are_written_and_other_objects_are_refused()
    {
        Done(_db.WriteValueAsync("V/bool", true));
        Done(_db.WriteValueAsync("V/text", "a \"quoted\" é"));
        Done(_db.WriteValueAsync("V/int", 42));
        // 1L << 40 is 1099511627776, beyond the range of int, so this fails if numbers are
        // narrowed on the way in or out.
        Done(_db.WriteValueAsync("V/long", 1L << 40));
        Done(_db.WriteValueAsync("V/real", 2.5));
        var v = Done(_db.ReadAsync("V"));
        Assert.Equal(true, v.Child("bool").Value);
        Assert.Equal("a \"quoted\" é", v.Child("text").Value);
        Assert.Equal(42L, v.Child("int").Value);
        Assert.Equal(1L << 40, v.Child("long").Value);
        Assert.Equal(2.5, v.Child("real").Value);

        Faulted(_db.WriteValueAsync("V/obj", new List<int> { 1 }));
        Faulted(_db.WriteValueAsync("V/nan", double.NaN));
        Faulted(_db.WriteJsonAsync("V/bad", "{not json"));
        // Five children are the five good writes; the refused ones must not leave an obj, nan or
        // bad node behind.
        Assert.Equal(5, Done(_db.ReadAsync("V")).ChildrenCount);
    }

    /// <summary>
    /// Since 37 and 70 share no factor, i * 37 % 70 hits each number from 0 to 69 once, giving 70
    /// distinct ids in scattered order: index 0 is player00, 1 is player37, 2 is player04, and 69
    /// is player33.
    /// </summary>
    static readonly string[] Ids = Enumerable.Range(0, 70).Select(i => $"player{(i * 37) % 70:D2}").ToArray();

    void SeedScores()
    {
        // Keys and scores in unrelated orders, so that order can only come from the score.
        var root = new JsonObject();
        for (int i = 0; i < Ids.Length; i++) root[Ids[i]] = new JsonObject { ["score"] = i * 20, ["name"] = "n" + i };
        Done(_db.WriteJsonAsync("Rank/PlayerData", root.ToJsonString()));
    }

    [Fact]
    public void Last_by_child_gives_the_highest_values_in_ascending_order()
    {
        SeedScores();
        var snap = Done(_db.QueryAsync("Rank/PlayerData", DataQuery.LastByChild("score", 50)));
        var scores = snap.Children.Select(c => (long)c.Child("score").Value!).ToList();
        // Scores run from 0 to 1380 in steps of 20, so the highest 50 belong to indexes 20 to 69,
        // that is 400 to 1380. The limit picks from the top, yet the result still ascends, so the
        // best player is the last child.
        Assert.Equal(Enumerable.Range(20, 50).Select(i => (long)i * 20), scores);
        Assert.Equal(Ids[69], snap.Children[^1].Key);
        // The raw text holds the same children in the same order.
        Assert.Equal(snap.Children.Select(c => c.Key), JsonNode.Parse(snap.GetRawJsonValue()!)!.AsObject().Select(p => p.Key));
    }

    /// <summary>
    /// The rows cover a start between two scores, one exactly on a score (inclusive), one with
    /// fewer matches than the limit, one above the top score of 1380, and one below the lowest. No
    /// match yields a snapshot that does not exist instead of a failure.
    /// </summary>
    [Theory]
    [InlineData(950, 3, new long[] { 960, 980, 1000 })]
    [InlineData(960, 3, new long[] { 960, 980, 1000 })]
    [InlineData(1370, 3, new long[] { 1380 })]
    [InlineData(5000, 3, new long[0])]
    [InlineData(-10, 2, new long[] { 0, 20 })]
    public void Start_at_gives_the_first_values_at_or_above_the_start(double start, int limit, long[] expected)
    {
        SeedScores();
        var snap = Done(_db.QueryAsync("Rank/PlayerData", DataQuery.FromValueByChild("score", start, limit)));
        Assert.Equal(expected, snap.Children.Select(c => (long)c.Child("score").Value!));
        Assert.Equal(expected.Length > 0, snap.Exists);
    }

    [Fact]
    public void Query_orders_missing_flags_numbers_then_texts_and_breaks_ties_by_key()
    {
        // n2 is written before n1 with the same value 5, so only the tie-break by key can put n1
        // first. m has no "v" at all and sorts before false.
        Done(_db.WriteJsonAsync("Mix", """
            {"t":{"v":"abc"},"n2":{"v":5},"n1":{"v":5},"f":{"v":false},"m":{"other":1},"big":{"v":7.5},"o":{"v":{"x":1}},"tr":{"v":true}}
            """));
        var all = Done(_db.QueryAsync("Mix", new DataQuery("v")));
        Assert.Equal(["m", "f", "tr", "n1", "n2", "big", "t", "o"], all.Children.Select(c => c.Key));
        // Starting at a number leaves out what sorts before numbers, and keeps texts and objects after them.
        var from = Done(_db.QueryAsync("Mix", new DataQuery("v") { StartAt = 6 }));
        Assert.Equal(["big", "t", "o"], from.Children.Select(c => c.Key));
    }

    [Theory]
    [InlineData("")]
    [InlineData("/")]
    [InlineData("a//b")]
    [InlineData("/a")]
    [InlineData("a/")]
    [InlineData("a.b")]
    [InlineData("a#b")]
    [InlineData("a$b")]
    [InlineData("a[0]")]
    [InlineData("a]")]
    [InlineData("a\u0001b")]
    public void Bad_paths_are_refused_by_every_request(string path)
    {
        // "a/" is the one good path here: a trailing slash names the node itself.
        if (path == "a/")
        {
            Done(_db.WriteValueAsync(path, 1));
            Assert.Equal(1L, Done(_db.ReadAsync("a")).Value);
            return;
        }
        Faulted(_db.ReadAsync(path));
        Faulted(_db.QueryAsync(path, DataQuery.LastByChild("score", 3)));
        Faulted(_db.WriteJsonAsync(path, "1"));
        Faulted(_db.WriteValueAsync(path, 1));
        Faulted(_db.DeleteAsync(path));
        Faulted(_db.RunTransactionAsync(path, d => TransactionResult.Success(d)));
        // An empty export shows that no refused write, delete or transaction left a trace. It
        // relies on the store being new for each row.
        Assert.Equal("{}", _db.ExportJson(indented: false));
    }

    /// <summary>
    /// The bad key sits at the top, inside an object, inside a list item, or is empty, so the check
    /// has to walk the whole tree. A write normally replaces the node, so "keep" surviving shows
    /// that the refusal comes before any lasting change.
    /// </summary>
    [Theory]
    [InlineData("""{"a.b":1}""")]
    [InlineData("""{"ok":{"$x":1}}""")]
    [InlineData("""{"ok":[{"b]":1}]}""")]
    [InlineData("""{"":1}""")]
    public void Json_with_keys_that_are_not_path_segments_is_refused_whole(string json)
    {
        Done(_db.WriteValueAsync("K/keep", 1));
        Faulted(_db.WriteJsonAsync("K", json));
        Assert.Equal(Canon("""{"keep":1}"""), Done(_db.ReadAsync("K")).GetRawJsonValue());
    }

    /// <summary>
    /// Zero in a row means the limit is not set. The rows try a negative limit, both limits at
    /// once, and property names that are not valid path segments.
    /// </summary>
    [Theory]
    [InlineData("score", 0, 0)]
    [InlineData("score", 2, 3)]
    [InlineData("sc.ore", 3, 0)]
    [InlineData("", 3, 0)]
    public void Malformed_queries_are_refused(string property, int first, int last)
    {
        SeedScores();
        var q = new DataQuery(property) { LimitToFirst = first == 0 ? null : first, LimitToLast = last == 0 ? null : last };
        // With neither limit set the "score" query would be well formed, so this row is turned
        // into the negative-limit case.
        if (property == "score" && first == 0 && last == 0) q = q with { LimitToLast = -1 };
        Faulted(_db.QueryAsync("Rank/PlayerData", q));
    }

    [Fact]
    public void A_stored_value_that_is_not_json_fails_the_read_of_every_node_holding_it()
    {
        Done(_db.WriteJsonAsync("Backup/p1", """{"KeyInt":{"Gems":5}}"""));
        Done(_db.WriteValueAsync("Other", 1));
        // A second connection damages the file behind the store's back. Pooling is off so that
        // disposing it really closes the file, which would otherwise stay open and hinder the
        // directory cleanup.
        using (var raw = new SqliteConnection($"Data Source={Path.Combine(_dir, "database.db")};Pooling=False"))
        {
            raw.Open();
            using var c = raw.CreateCommand();
            c.CommandText = "UPDATE nodes SET value = '{broken' WHERE path = 'Backup/p1/KeyInt/Gems';";
            // Exactly one updated row confirms that the leaf is stored under its full path; with
            // zero rows the failures expected below would prove nothing.
            Assert.Equal(1, c.ExecuteNonQuery());
        }
        Faulted(_db.ReadAsync("Backup/p1"));
        Faulted(_db.ReadAsync("Backup"));
        // No child has an "x" to sort by, but the query still fails because the node it reads
        // contains the broken value.
        Faulted(_db.QueryAsync("Backup", DataQuery.LastByChild("x", 1)));
        Assert.Equal(1L, Done(_db.ReadAsync("Other")).Value);
        // Writing the node again mends it.
        Done(_db.WriteJsonAsync("Backup/p1", """{"KeyInt":{"Gems":6}}"""));
        Assert.Equal(6L, Done(_db.ReadAsync("Backup/p1/KeyInt/Gems")).Value);
    }

    [Fact]
    public void A_store_that_cannot_be_opened_fails_every_request()
    {
        var blocked = Path.Combine(_dir, "blocked.db");
        // A directory occupies the database path, so SQLite cannot open a file there. Open itself
        // must not throw; the failure shows in IsAvailable and in each request.
        Directory.CreateDirectory(blocked);
        using var db = LocalJsonDatabase.Open(blocked);
        Assert.False(db.IsAvailable);
        Faulted(db.ReadAsync("a"));
        Faulted(db.QueryAsync("a", DataQuery.LastByChild("s", 1)));
        Faulted(db.WriteJsonAsync("a", "1"));
        Faulted(db.WriteValueAsync("a", 1));
        Faulted(db.DeleteAsync("a"));
    }

    [Fact]
    public void Data_is_kept_across_runs_and_an_unreadable_file_is_set_aside()
    {
        Done(_db.WriteJsonAsync("Version", """{"androidVersion":"1.2.0"}"""));
        // Closing the first store before reopening the path makes the second one read what was
        // persisted to disk.
        _db.Dispose();
        using (var again = LocalJsonDatabase.Open(Path.Combine(_dir, "database.db")))
            Assert.Equal("1.2.0", Done(again.ReadAsync("Version/androidVersion")).Value);

        var junk = Path.Combine(_dir, "junk.db");
        File.WriteAllText(junk, "this is not a database file, just text that is long enough to be looked at........");
        // SQLite looks for a "-wal" journal beside the database file. It has to move along with
        // the damaged file, keeping the copy complete and the new database free of a foreign
        // journal.
        File.WriteAllText(junk + "-wal", "journal bytes");
        using var fresh = LocalJsonDatabase.Open(junk);
        Assert.True(fresh.IsAvailable);
        Assert.NotNull(fresh.CorruptCopyPath);
        Assert.True(File.Exists(fresh.CorruptCopyPath));
        Assert.Equal("journal bytes", File.ReadAllText(fresh.CorruptCopyPath + "-wal"));
        Done(fresh.WriteValueAsync("a", 1));
        Assert.Equal(1L, Done(fresh.ReadAsync("a")).Value);
    }

    [Fact]
    public void The_whole_tree_exports_and_imports_as_one_json_file()
    {
        Done(_db.WriteJsonAsync("GiftCode/ABC", """{"gems":100,"listReceived":["p1","p2"]}"""));
        Done(_db.WriteValueAsync("PlayerBanned/p9", true));
        var file = Path.Combine(_dir, "tree.json");
        Assert.True(_db.ExportToFile(file));

        using var other = LocalJsonDatabase.InMemory();
        // Import replaces the whole tree and does not merge, so this node must be gone afterwards.
        Done(other.WriteValueAsync("Stale", 1));
        Assert.True(other.ImportFromFile(file));
        Assert.False(Done(other.ReadAsync("Stale")).Exists);
        Assert.Equal(Canon(_db.ExportJson()), Canon(other.ExportJson()));
        Assert.Equal(Canon("""["p1","p2"]"""), Done(other.ReadAsync("GiftCode/ABC/listReceived")).GetRawJsonValue());

        // A refused import changes nothing.
        Assert.False(other.ImportJson("[1,2]"));
        Assert.False(other.ImportJson("""{"a.b":1}"""));
        Assert.False(other.ImportJson("{oops"));
        Assert.Equal(Canon(_db.ExportJson()), Canon(other.ExportJson()));
    }

    [Fact]
    public void Transactions_change_the_node_and_an_abort_leaves_it()
    {
        Done(_db.WriteJsonAsync("Counter", """{"n":1}"""));
        // The handler edits the data it is handed and returns it as a success; the task then
        // yields the node as stored, here 1 + 1 = 2.
        var after = Done(_db.RunTransactionAsync("Counter/n", d => { d.Value = (long)d.Value! + 1; return TransactionResult.Success(d); }));
        Assert.Equal(2L, after.Value);
        Faulted(_db.RunTransactionAsync("Counter/n", _ => TransactionResult.Abort()));
        // An exception thrown by the handler must surface as a DatabaseException, and like the
        // abort above it leaves n at 2.
        Faulted(_db.RunTransactionAsync("Counter/n", _ => throw new InvalidOperationException("boom")));
        Assert.Equal(2L, Done(_db.ReadAsync("Counter/n")).Value);
        // A transaction on a missing node still runs its handler, with Exists false, and can
        // create the node along with its parent.
        var created = Done(_db.RunTransactionAsync("New/rec", d => { Assert.False(d.Exists); d.SetRawJsonValue("""{"a":[1]}"""); return TransactionResult.Success(d); }));
        Assert.Equal(Canon("""{"a":[1]}"""), created.GetRawJsonValue());
    }

    [Fact]
    public void Listeners_hear_changes_of_their_node_only()
    {
        var posted = new List<Action>();
        // The callback passed in stands for the main thread's queue: the store posts its
        // notifications to it, and they run only when Deliver is called.
        using var db = LocalJsonDatabase.InMemory(posted.Add);
        var values = new List<string?>();
        var children = new List<string>();
        // Kept in a variable because removal below needs the same delegate; a second identical
        // lambda would be a different one.
        Action<DataSnapshot> onValue = s => values.Add(s.GetRawJsonValue());
        db.AddValueListener("Room/Map1", onValue);
        db.AddChildListener("Room/Map1", e => children.Add($"{e.Kind} {e.Snapshot.Key} {e.Snapshot.GetRawJsonValue()}"));
        // Loops over a copy, since a List cannot be changed while it is being enumerated and a
        // callback might post again.
        void Deliver() { foreach (var a in posted.ToArray()) a(); posted.Clear(); }

        Deliver();
        // A new value listener first hears the current state, which is null here as the node does
        // not exist yet.
        Assert.Equal([null], values);

        Done(db.WriteJsonAsync("Room/Map1/p1", """{"text":"hi"}"""));
        Done(db.WriteJsonAsync("Room/Map2/p1", """{"text":"elsewhere"}"""));
        Assert.Empty(children); // delivered on the main thread's next round, not inside the write
        Deliver();
        Done(db.WriteValueAsync("Room/Map1/p1/text", "hello"));
        // Writing the same text again changes nothing, so it must add neither a "Changed" entry
        // nor another value.
        Done(db.WriteValueAsync("Room/Map1/p1/text", "hello"));
        Deliver();
        // Deleting the ancestor Room has to reach listeners registered deeper, at Room/Map1.
        Done(db.DeleteAsync("Room"));
        Deliver();

        // A removed child carries no JSON, so its entry ends in a blank. The write to Room/Map2
        // appears in neither list.
        Assert.Equal(
        [
            "Added p1 {\"text\":\"hi\"}",
            "Changed p1 {\"text\":\"hello\"}",
            "Removed p1 ",
        ], children);
        Assert.Equal([null, """{"p1":{"text":"hi"}}""", """{"p1":{"text":"hello"}}""", null], values);

        db.RemoveValueListener("Room/Map1", onValue);
        Done(db.WriteValueAsync("Room/Map1/x", 1));
        Deliver();
        // The four values are the initial null, "hi", "hello" and the null after the delete; the
        // write to x must not add a fifth.
        Assert.Equal(4, values.Count);
    }
}

using System.Text.Json.Nodes;
using Lanekeep.Platform;
using Microsoft.AspNetCore.Builder;
using Npgsql;

namespace Lanekeep.Server.Tests;

/// <summary>Server tests need PostgreSQL: <c>LANEKEEP_TEST_PG</c> names a cluster (.ci/run starts a throwaway
/// one). Without it they are skipped, except under CI, where they fail.</summary>
public sealed class PostgresFactAttribute : FactAttribute
{
    public PostgresFactAttribute()
    {
        if (ServerFixture.ConnectionString == null && Environment.GetEnvironmentVariable("CI") != "true")
            Skip = "no PostgreSQL: set LANEKEEP_TEST_PG to a connection string (.ci/run starts a throwaway cluster)";
    }
}

/// <summary>A server on a port of its own over a database of its own, made for one test class and dropped after.</summary>
public sealed class ServerFixture : IAsyncLifetime
{
    public static string? ConnectionString => Environment.GetEnvironmentVariable("LANEKEEP_TEST_PG") is { Length: > 0 } s ? s : null;

    readonly string _name = "lk_test_" + Guid.NewGuid().ToString("N")[..12];
    readonly string _dir = Directory.CreateTempSubdirectory("lanekeep-server-test-").FullName;
    WebApplication? _app;
    int _clients;

    public DateTime Now { get; set; } = DateTime.UtcNow;
    public bool RealClock { get; set; } = true;
    public double RequestsPerSecond { get; set; } = 1000;
    public Uri Address { get; private set; } = null!;
    public TreeStore Store { get; private set; } = null!;
    public Accounts Accounts { get; private set; } = null!;
    NpgsqlDataSource? _source;

    public async Task InitializeAsync()
    {
        Log.ToConsole = false;
        var admin = ConnectionString ?? throw new InvalidOperationException("No database for the server tests: LANEKEEP_TEST_PG is not set.");
        await using (var c = new NpgsqlConnection(admin))
        {
            await c.OpenAsync();
            await using var cmd = new NpgsqlCommand($"CREATE DATABASE {_name}", c);
            await cmd.ExecuteNonQueryAsync();
        }
        var cs = new NpgsqlConnectionStringBuilder(admin) { Database = _name }.ToString();
        _app = await ServerApp.StartAsync(new ServerOptions
        {
            ConnectionString = cs,
            Urls = "http://127.0.0.1:0",
            Clock = () => RealClock ? DateTime.UtcNow : Now,
            RequestsPerSecond = RequestsPerSecond,
            RequestBurst = RequestsPerSecond,
            AccountsPerMinute = 100_000,
        });
        Address = new Uri(ServerApp.Address(_app) + "/");
        _source = NpgsqlDataSource.Create(cs);
        Store = new TreeStore(_source);
        Accounts = new Accounts(_source);
    }

    public async Task DisposeAsync()
    {
        if (_app != null) await _app.StopAsync();
        _source?.Dispose();
        NpgsqlConnection.ClearAllPools();
        if (ConnectionString is { } admin)
        {
            await using var c = new NpgsqlConnection(admin);
            await c.OpenAsync();
            await using var cmd = new NpgsqlCommand($"DROP DATABASE IF EXISTS {_name} WITH (FORCE)", c);
            await cmd.ExecuteNonQueryAsync();
        }
        try { Directory.Delete(_dir, true); } catch (IOException) { }
    }

    /// <summary>A new player: a client with an account of its own (made on its first request).</summary>
    public async Task<Player> NewPlayerAsync(string? role = null)
    {
        var file = Path.Combine(_dir, $"account-{Interlocked.Increment(ref _clients)}.json");
        var db = new RemoteJsonDatabase(Address, file);
        var id = await db.EnsurePlayerIdAsync();
        if (role != null) Assert.True(await Accounts.SetRoleAsync(id, role, true));
        return new Player(id, db, file);
    }

    /// <summary>Writes straight into the store, past every rule: what operators or an earlier season left.</summary>
    public Task SeedAsync(string path, string json) =>
        Store.WriteAsync([path], async tx => { await tx.WriteAsync(path, JsonNode.Parse(json)); return 0; });
}

public sealed record Player(string Id, RemoteJsonDatabase Db, string AccountFile);

using System.Security.Cryptography;
using Npgsql;

namespace Lanekeep.Server;

/// <summary>Who is asking: the player id the token belongs to, and the roles set for it by a server command.</summary>
public sealed record Caller(string Id, bool IsOperator, bool IsModerator)
{
    /// <summary>Moderators ban; operators also write codes, versions, data and balance records.</summary>
    public bool CanModerate => IsOperator || IsModerator;
}

/// <summary>
/// Player accounts: an id and a random 256-bit token handed out once. Only the token's SHA-256 digest is kept
/// (the token is random and long, so a plain digest cannot be searched back), and a request's caller is found
/// from its token alone.
/// </summary>
public sealed class Accounts(NpgsqlDataSource source, Func<DateTime>? clock = null)
{
    public static readonly string[] Roles = ["operator", "moderator"];

    /// <summary>How long a copy of the server trusts what it last read of a token: a role given or taken
    /// reaches every copy within this time.</summary>
    public static readonly TimeSpan CacheLife = TimeSpan.FromSeconds(10);
    readonly System.Collections.Concurrent.ConcurrentDictionary<string, (Caller caller, DateTime until)> _cache = new();
    readonly Func<DateTime> _clock = clock ?? (() => DateTime.UtcNow);

    public async Task<(string id, string token)> CreateAsync()
    {
        var id = Convert.ToHexString(RandomNumberGenerator.GetBytes(16)).ToLowerInvariant();
        var token = Base64Url(RandomNumberGenerator.GetBytes(32));
        await using var c = source.CreateCommand("INSERT INTO accounts (id, token_hash) VALUES ($1, $2)");
        c.Parameters.Add(new NpgsqlParameter { Value = id });
        c.Parameters.Add(new NpgsqlParameter { Value = Hash(token) });
        await c.ExecuteNonQueryAsync();
        return (id, token);
    }

    /// <summary>The caller of a token, or null when no account has it.</summary>
    public async Task<Caller?> FindAsync(string token)
    {
        if (token.Length is 0 or > 128) return null;
        var hash = Hash(token);
        var key = Convert.ToHexString(hash);
        var now = _clock();
        if (_cache.TryGetValue(key, out var hit) && hit.until > now) return hit.caller;
        var found = await LookUpAsync(hash);
        if (found != null)
        {
            if (_cache.Count > 200_000) _cache.Clear();
            _cache[key] = (found, now + CacheLife);
        }
        return found;
    }

    async Task<Caller?> LookUpAsync(byte[] hash)
    {
        await using var c = source.CreateCommand(
            "SELECT a.id, bool_or(r.role = 'operator'), bool_or(r.role = 'moderator') FROM accounts a " +
            "LEFT JOIN roles r ON r.id = a.id WHERE a.token_hash = $1 GROUP BY a.id");
        c.Parameters.Add(new NpgsqlParameter { Value = hash });
        await using var r = await c.ExecuteReaderAsync();
        if (!await r.ReadAsync()) return null;
        return new Caller(r.GetString(0), !r.IsDBNull(1) && r.GetBoolean(1), !r.IsDBNull(2) && r.GetBoolean(2));
    }

    /// <summary>Gives or takes a role; false when there is no such account.</summary>
    public async Task<bool> SetRoleAsync(string id, string role, bool on)
    {
        if (!Roles.Contains(role)) throw new ArgumentException($"'{role}' is not a role (operator or moderator).");
        await using var exists = source.CreateCommand("SELECT 1 FROM accounts WHERE id = $1");
        exists.Parameters.Add(new NpgsqlParameter { Value = id });
        if (await exists.ExecuteScalarAsync() == null) return false;
        await using var c = source.CreateCommand(on
            ? "INSERT INTO roles (id, role) VALUES ($1, $2) ON CONFLICT DO NOTHING"
            : "DELETE FROM roles WHERE id = $1 AND role = $2");
        c.Parameters.Add(new NpgsqlParameter { Value = id });
        c.Parameters.Add(new NpgsqlParameter { Value = role });
        await c.ExecuteNonQueryAsync();
        return true;
    }

    static byte[] Hash(string token) => SHA256.HashData(System.Text.Encoding.UTF8.GetBytes(token));

    static string Base64Url(byte[] bytes) => Convert.ToBase64String(bytes).TrimEnd('=').Replace('+', '-').Replace('/', '_');
}

using System.Globalization;
using Lanekeep.Platform;

namespace Lanekeep;

/// <summary>
/// The per-map enemy balance table kept in the hosted database: how often, and by how much, hits on the enemies of a
/// normal-mode battle are multiplied. Downloaded once at start-up and kept in memory only; a failed download keeps
/// the table it had. Every record is clamped to sane ranges when it arrives, so a bad edit can never make enemies
/// immortal or one-shot.
/// </summary>
public static class GameBalance
{
    /// <summary>The table's node in the hosted database; one child per map, "Map" + number.</summary>
    public const string path = "GameBalance/Map/EnemyBalance/";

    public const int minRatio = 0;
    /// <summary>101 multiplies every hit (the chance test passes when 1 to 100 is below the ratio).</summary>
    public const int maxRatio = 101;
    public const float minRatioDamage = 0.1f;
    public const float maxRatioDamage = 10f;

    /// <summary>One map's record. The default never multiplies a hit.</summary>
    public class EnemyBalance
    {
        /// <summary>Hide the pop-up text an enemy shows when the factor raises a hit.</summary>
        public bool hiden;
        /// <summary>Chance in percent that a hit is multiplied.</summary>
        public int ratio;
        /// <summary>Factor on the damage of such a hit.</summary>
        public float ratioDamage = 1f;

        /// <summary>A copy with the ratio and the factor inside their sane ranges (a factor that is not a number
        /// becomes 1).</summary>
        public EnemyBalance Clamped() => new()
        {
            hiden = hiden,
            ratio = Math.Clamp(ratio, minRatio, maxRatio),
            ratioDamage = float.IsFinite(ratioDamage) ? Math.Clamp(ratioDamage, minRatioDamage, maxRatioDamage) : 1f,
        };

        /// <summary>The damage of one hit on an enemy: with a chance of <see cref="ratio"/> percent it is multiplied
        /// by <see cref="ratioDamage"/>; <paramref name="popText"/> tells whether the enemy shows the raised hit.
        /// One number is drawn from the engine's random generator for every hit.</summary>
        public float ApplyHit(float loss, out bool popText)
        {
            popText = false;
            if (Rand.Range(1, 101) >= Math.Clamp(ratio, minRatio, maxRatio)) return loss;
            var factor = float.IsFinite(ratioDamage) ? Math.Clamp(ratioDamage, minRatioDamage, maxRatioDamage) : 1f;
            popText = factor > 1f && !hiden;
            return loss * factor;
        }
    }

    // The run's table (the engine's life).
    sealed class Table { public Dictionary<string, EnemyBalance> dic = new(StringComparer.Ordinal); }

    static Dictionary<string, EnemyBalance> _dic
    {
        get => EngineState.Of<Table>().dic;
        set => EngineState.Of<Table>().dic = value;
    }

    /// <summary>The table: record by "Map" + map number. Replaced whole by each successful download.</summary>
    public static IReadOnlyDictionary<string, EnemyBalance> dic => _dic;

    public static string MapKey(int map) => "Map" + map.ToString(CultureInfo.InvariantCulture);

    /// <summary>The record an enemy of a normal-mode battle on the map takes: the table's, else a default one.</summary>
    public static EnemyBalance GetEnemyBalance(int map) => _dic.TryGetValue(MapKey(map), out var b) ? b : new EnemyBalance();

    /// <summary>
    /// Downloads the table. On an answer with a value the table is replaced by it (each record clamped) and
    /// <paramref name="onSuccess"/> hears true; without a database, network or value, or with a value that is not a
    /// table, the table stays as it was and it hears false.
    /// </summary>
    public static void LoadBalance(Action<bool>? onSuccess = null)
    {
        var db = FirebaseDatabaseManager.Instance;
        if (db == null)
        {
            Log.Warning("Enemy balance not loaded: the database is not available.");
            onSuccess?.Invoke(false);
            return;
        }
        // The answer fills the table of the engine that asked.
        var owner = EngineState.Of<Table>(db.GameObject.Engine);
        db.DownloadDatabase(path, snapshot =>
        {
            var ok = snapshot is { Exists: true } && TryTake(owner, snapshot.GetRawJsonValue());
            onSuccess?.Invoke(ok);
        });
    }

    /// <summary>
    /// Writes <paramref name="enemyBalance"/>, as given, as the record of the map: its JSON text goes to the child
    /// "Map" + <paramref name="map"/> of <see cref="path"/>, and the database's success flag goes to
    /// <paramref name="onSuccess"/>. Without a database (or a record) it hears false at once. The table in memory is
    /// not changed; battles take the record with the next download, clamped as every downloaded record is.
    /// </summary>
    public static void UpBalance(int map, EnemyBalance enemyBalance, Action<bool>? onSuccess)
    {
        if (enemyBalance == null)
        {
            Log.Warning($"Enemy balance of map {map} not uploaded: there is no record.");
            onSuccess?.Invoke(false);
            return;
        }
        var db = FirebaseDatabaseManager.Instance;
        if (db == null)
        {
            Log.Warning("Enemy balance not uploaded: the database is not available.");
            onSuccess?.Invoke(false);
            return;
        }
        db.UploadDatabse(path + MapKey(map), JsonParse.ToJson(enemyBalance), onSuccess);
    }

    static bool TryTake(Table owner, string? json)
    {
        if (!JsonParse.TryFromJson<Dictionary<string, EnemyBalance?>>(json, out var table) || table == null)
        {
            Log.Warning("Enemy balance not loaded: the stored table cannot be read; the previous one is kept.");
            return false;
        }
        var next = new Dictionary<string, EnemyBalance>(StringComparer.Ordinal);
        foreach (var (key, record) in table)
        {
            if (record == null) continue;
            var clamped = record.Clamped();
            if (clamped.ratio != record.ratio || !clamped.ratioDamage.Equals(record.ratioDamage))
                Log.Warning($"Enemy balance of {key} out of range (ratio {record.ratio}, ratioDamage {record.ratioDamage}); " +
                            $"using ratio {clamped.ratio}, ratioDamage {clamped.ratioDamage}.");
            next[key] = clamped;
        }
        owner.dic = next;
        return true;
    }
}

using Microsoft.Data.Sqlite;

namespace Lanekeep.Platform;

/// <summary>What the on-disk SQLite stores share when their file turns out to be unreadable.</summary>
internal static class SqliteFile
{
    /// <summary>Any failure while a store is opened and read counts as an unreadable file, except the answers
    /// that say the file is fine but cannot be reached now: no permission, busy or locked, read-only, disk
    /// full, cannot open, not authorised.</summary>
    public static bool IsUnreadable(Exception e) => e switch
    {
        SqliteException s => s.SqliteErrorCode is not (3 or 5 or 6 or 8 or 13 or 14 or 23),
        InvalidCastException or FormatException or OverflowException or ArgumentException => true,
        _ => false,
    };

    /// <summary>SQLite's quick integrity check; a file that fails it is unreadable.</summary>
    public static void Check(SqliteConnection db)
    {
        using var c = db.CreateCommand();
        c.CommandText = "PRAGMA quick_check;";
        using var r = c.ExecuteReader();
        var first = r.Read() ? r.GetString(0) : "no answer";
        if (first != "ok") throw new SqliteException($"the file failed its integrity check: {first}", 11);
    }

    /// <summary>Opens a file only to read it (a folder where nothing can be written); immutable when even
    /// the journal's index cannot be made beside it.</summary>
    public static SqliteConnection OpenReadOnly(string path)
    {
        try
        {
            var db = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = path, Mode = SqliteOpenMode.ReadOnly, Pooling = false }.ToString());
            db.Open();
            using (var c = db.CreateCommand()) { c.CommandText = "SELECT count(*) FROM sqlite_master;"; c.ExecuteScalar(); }
            return db;
        }
        catch (SqliteException)
        {
            var uri = "file:" + Uri.EscapeDataString(Path.GetFullPath(path)).Replace("%2F", "/") + "?immutable=1";
            var db = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = uri, Mode = SqliteOpenMode.ReadOnly, Pooling = false }.ToString());
            db.Open();
            return db;
        }
    }

    /// <summary>Keeps a copy of the file and its journal, closes the store, and removes the originals so a new
    /// file can start. Copies before closing: closing the last connection removes the journal, and recent
    /// commits may live only there. Returns the copy's path.</summary>
    public static string SetAside(string path, Action close)
    {
        var copy = $"{path}.corrupt-{DateTime.UtcNow:yyyyMMddHHmmss}";
        File.Copy(path, copy, overwrite: false);
        if (File.Exists(path + "-wal")) File.Copy(path + "-wal", copy + "-wal", overwrite: false);
        close();
        SqliteConnection.ClearAllPools();
        foreach (var f in new[] { path, path + "-wal", path + "-shm" }) if (File.Exists(f)) File.Delete(f);
        return copy;
    }
}

using Microsoft.Data.Sqlite;

namespace Lanekeep.Platform;

/// <summary>What the on-disk SQLite stores share when their file turns out to be unreadable.</summary>
internal static class SqliteFile
{
    /// <summary>Only a file SQLite finds damaged (corrupt, not a database, failing its check) is damaged. Every
    /// other failure (no permission, busy, read-only, disk full, an input/output error) says the file cannot be
    /// reached now, and a file that cannot be reached is never set aside.</summary>
    public static bool IsDamaged(Exception e) => e is SqliteException s && (s.SqliteErrorCode & 0xff) is 11 or 26;

    /// <summary>Whether a failure comes from a full disk: SQLite says so, or it failed to write where no space is left.</summary>
    public static bool IsDiskFull(Exception e, string? path)
    {
        if (e is SqliteException { SqliteErrorCode: var code } && (code & 0xff) == 13) return true;
        if (e is IOException io && (io.HResult & 0xffff) is 28 or 112) return true; // ENOSPC, ERROR_DISK_FULL
        if (path == null || e is not (SqliteException or IOException)) return false;
        try
        {
            var dir = Path.GetDirectoryName(Path.GetFullPath(path))!;
            return new DriveInfo(dir).AvailableFreeSpace < 64 * 1024;
        }
        catch (Exception) { return false; }
    }

    /// <summary>SQLite's quick integrity check; a file that fails it is unreadable.</summary>
    public static void Check(SqliteConnection db)
    {
        using var c = db.CreateCommand();
        c.CommandText = "PRAGMA quick_check;";
        using var r = c.ExecuteReader();
        var first = r.Read() ? r.GetString(0) : "no answer";
        if (first != "ok") throw new SqliteException($"the file failed its integrity check: {first}", 11);
    }

    /// <summary>One real commit that changes nothing a reader sees: whether the store can be written at all.</summary>
    public static void ProbeWrite(SqliteConnection db)
    {
        using var c = db.CreateCommand();
        c.CommandText = "PRAGMA user_version;";
        var v = Convert.ToInt64(c.ExecuteScalar() ?? 0L);
        c.CommandText = $"PRAGMA user_version = {v};";
        c.ExecuteNonQuery();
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

    static string CopyName(string path) => $"{path}.corrupt-{DateTime.UtcNow:yyyyMMddHHmmss}";

    /// <summary>A whole copy of an open store beside it (the journal's commits included), the store left as it
    /// is. A copy that could not be finished is removed. Returns the copy's path.</summary>
    public static string CopyAside(SqliteConnection db, string path)
    {
        var copy = CopyName(path);
        try
        {
            using var c = db.CreateCommand();
            c.CommandText = "VACUUM INTO $f;";
            c.Parameters.AddWithValue("$f", copy);
            c.ExecuteNonQuery();
            return copy;
        }
        catch (SqliteException)
        {
            TryDelete(copy);
            throw;
        }
    }

    /// <summary>Keeps a copy of the file and its journal, closes the store, and removes the originals so a new
    /// file can start. Copies before closing: closing the last connection removes the journal, and recent
    /// commits may live only there. Nothing is removed unless the copies are whole; a copy cut short (a full
    /// disk) is removed instead. Returns the copy's path.</summary>
    public static string SetAside(string path, Action close)
    {
        var copy = CopyName(path);
        try
        {
            CopyWhole(path, copy);
            if (File.Exists(path + "-wal")) CopyWhole(path + "-wal", copy + "-wal");
        }
        catch (Exception)
        {
            TryDelete(copy);
            TryDelete(copy + "-wal");
            throw;
        }
        close();
        SqliteConnection.ClearAllPools();
        foreach (var f in new[] { path, path + "-wal", path + "-shm" }) if (File.Exists(f)) File.Delete(f);
        return copy;
    }

    static void CopyWhole(string from, string to)
    {
        File.Copy(from, to, overwrite: false);
        using (var f = new FileStream(to, FileMode.Open, FileAccess.ReadWrite)) f.Flush(flushToDisk: true);
        if (new FileInfo(to).Length != new FileInfo(from).Length) throw new IOException($"the copy '{to}' could not be written whole.");
    }

    static void TryDelete(string file)
    {
        try { if (File.Exists(file)) File.Delete(file); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }
}

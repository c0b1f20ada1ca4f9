using Microsoft.Data.Sqlite;

namespace Lanekeep.Platform;

/// <summary>What the on-disk SQLite stores share when their file turns out to be unreadable.</summary>
internal static class SqliteFile
{
    /// <summary>SQLite's "not a database" and "corrupt" answers.</summary>
    public static bool IsUnreadable(SqliteException e) => e.SqliteErrorCode is 26 or 11;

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

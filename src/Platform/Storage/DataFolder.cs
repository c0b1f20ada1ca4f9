namespace Lanekeep.Platform;

/// <summary>The folder where a run keeps its saves: checked before anything is opened in it, and held by one
/// game at a time.</summary>
public static class DataFolder
{
    public const string LockFileName = "lanekeep.lock";

    /// <summary>Creates the folder if it is missing. Null when it can be used, else a one-line reason.</summary>
    public static string? Prepare(string dir)
    {
        if (string.IsNullOrWhiteSpace(dir)) return "The data folder must be named.";
        string full;
        try { full = Path.GetFullPath(dir); }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException)
        {
            return $"The data folder '{dir}' is not a usable path: {e.Message}";
        }
        if (File.Exists(full)) return $"The data folder '{full}' is a file, not a folder.";
        try
        {
            Directory.CreateDirectory(full);
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return $"The data folder '{full}' could not be created: {e.Message}";
        }
    }

    /// <summary>Whether a file can be made in the folder; false for a read-only folder.</summary>
    public static bool IsWritable(string dir)
    {
        var probe = Path.Combine(dir, $".write-test-{Environment.ProcessId}");
        try
        {
            using (File.Create(probe, 1, FileOptions.DeleteOnClose)) { }
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return false; }
        finally { try { File.Delete(probe); } catch (Exception) { } }
    }

    /// <summary>Takes the folder for this game: an exclusive lock on a file in it, held until disposed. Null
    /// when another game holds it. A folder where no lock file can be made (read-only) gives a lock that holds
    /// nothing: such a folder is only read.</summary>
    public static FolderLock? TryLock(string dir)
    {
        var path = Path.Combine(dir, LockFileName);
        try
        {
            var stream = new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
            return new FolderLock(stream);
        }
        catch (UnauthorizedAccessException) { return new FolderLock(null); }
        catch (IOException) when (!IsWritable(dir) && !File.Exists(path)) { return new FolderLock(null); }
        catch (IOException) { return null; }
    }
}

/// <summary>The hold on a data folder; disposing lets another game take it.</summary>
public sealed class FolderLock : IDisposable
{
    FileStream? _stream;
    internal FolderLock(FileStream? stream) { _stream = stream; }
    public bool Holds => _stream != null;
    public void Dispose() { _stream?.Dispose(); _stream = null; }
}

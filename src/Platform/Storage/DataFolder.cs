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

    /// <summary>Takes the folder for this game, held until disposed; null when another game holds it. Where the
    /// system allows, the lock is held by the operating system on the folder itself, so no file in it (deleted,
    /// or never made in a read-only folder) can undo it. Elsewhere it is an exclusive lock on a file in the
    /// folder; a folder where that file cannot be made (read-only) gives a lock that holds nothing.</summary>
    public static FolderLock? TryLock(string dir)
    {
        if (!OperatingSystem.IsWindows())
        {
            var fd = FolderFlock.TryTake(Path.GetFullPath(dir), out var heldElsewhere);
            // A folder that cannot even be opened for the lock is only read (its files cannot be written either).
            return heldElsewhere ? null : new FolderLock(null, fd);
        }
        var path = Path.Combine(dir, LockFileName);
        try
        {
            var stream = new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
            return new FolderLock(stream, -1);
        }
        catch (UnauthorizedAccessException) { return new FolderLock(null, -1); }
        catch (IOException) when (!IsWritable(dir) && !File.Exists(path)) { return new FolderLock(null, -1); }
        catch (IOException) { return null; }
    }
}

/// <summary>The hold on a data folder; disposing lets another game take it.</summary>
public sealed class FolderLock : IDisposable
{
    FileStream? _stream;
    int _fd;
    internal FolderLock(FileStream? stream, int fd) { _stream = stream; _fd = fd; }
    public bool Holds => _stream != null || _fd >= 0;
    public void Dispose()
    {
        _stream?.Dispose(); _stream = null;
        if (_fd >= 0) { FolderFlock.Release(_fd); _fd = -1; }
    }
}

/// <summary>The operating system's exclusive lock on an open folder (flock), released when the folder is closed
/// or the process ends, however it ends.</summary>
static class FolderFlock
{
    const int ReadOnly = 0, LockExclusive = 2, LockNoWait = 4;

    [System.Runtime.InteropServices.DllImport("libc", EntryPoint = "open", SetLastError = true)]
    static extern int Open([System.Runtime.InteropServices.MarshalAs(System.Runtime.InteropServices.UnmanagedType.LPUTF8Str)] string path, int flags);
    [System.Runtime.InteropServices.DllImport("libc", EntryPoint = "flock", SetLastError = true)]
    static extern int Flock(int fd, int operation);
    [System.Runtime.InteropServices.DllImport("libc", EntryPoint = "close", SetLastError = true)]
    static extern int Close(int fd);

    /// <summary>The open folder holding the lock, or -1: then <paramref name="heldElsewhere"/> tells whether
    /// another holder has it, or the folder could not be opened or locked at all.</summary>
    public static int TryTake(string dir, out bool heldElsewhere)
    {
        heldElsewhere = false;
        var fd = Open(dir, ReadOnly);
        if (fd < 0) return -1;
        if (Flock(fd, LockExclusive | LockNoWait) == 0) return fd;
        const int wouldBlock = 11; // EWOULDBLOCK on Linux
        heldElsewhere = System.Runtime.InteropServices.Marshal.GetLastPInvokeError() is wouldBlock or 35; // 35 on the BSDs
        Close(fd);
        return -1;
    }

    public static void Release(int fd) => Close(fd);
}

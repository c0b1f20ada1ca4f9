using System.Runtime.InteropServices;

namespace Lanekeep.Platform;

/// <summary>Folds the process's busy memory into 2 MB pages on Linux. A battle with thousands of enemies reads
/// objects spread over a few hundred megabytes every frame; in 4 KB pages most of those reads first wait for the
/// address to be translated. The kernel usually gives large pages only to memory asked for them, and the managed
/// heap's pieces come and go, so a background thread looks again every few seconds. Only blocks at least half in
/// use are folded, so a sparse mapping (a thread's stack) is not filled out. LANEKEEP_LARGE_PAGES=0 leaves the
/// memory as the system gives it.</summary>
internal static unsafe class LargePages
{
    public const long Block = 2L << 20;
    // The system's own page size: mincore answers a byte per page.
    static readonly int PagesPerBlock = (int)(Block / Environment.SystemPageSize);
    const int MadvCollapse = 25;
    const int Einval = 22;
    static readonly TimeSpan Every = TimeSpan.FromSeconds(2);
    static int _started;

    // Looked up by hand rather than bound by name: the C library's file name differs between systems, and a
    // system without these calls keeps its pages as they are.
    static delegate* unmanaged<nint, nuint, int, int> madvise;
    static delegate* unmanaged<nint, nuint, byte*, int> mincore;

    static bool Bind()
    {
        if (!NativeLibrary.TryLoad("libc.so.6", out var libc) && !NativeLibrary.TryLoad("libc", out libc)) return false;
        if (!NativeLibrary.TryGetExport(libc, "madvise", out var a) || !NativeLibrary.TryGetExport(libc, "mincore", out var m))
            return false;
        madvise = (delegate* unmanaged<nint, nuint, int, int>)a;
        mincore = (delegate* unmanaged<nint, nuint, byte*, int>)m;
        return true;
    }

    /// <summary>Starts the thread, once per process.</summary>
    public static void Keep()
    {
        if (!OperatingSystem.IsLinux() || Environment.GetEnvironmentVariable("LANEKEEP_LARGE_PAGES") == "0") return;
        if (Interlocked.Exchange(ref _started, 1) != 0) return;
        new Thread(Run) { IsBackground = true, Name = "Lanekeep large pages", Priority = ThreadPriority.BelowNormal }.Start();
    }

    static void Run()
    {
        if (!Bind()) return;
        Microsoft.Win32.SafeHandles.SafeFileHandle file;
        try { file = File.OpenHandle("/proc/self/maps"); }
        catch (IOException) { return; }
        catch (UnauthorizedAccessException) { return; }
        // Made once: the thread allocates nothing in its passes, so it never brings on a collection.
        var maps = new byte[256 * 1024];
        var ranges = new Range[4096];
        var resident = new byte[PagesPerBlock];
        using (file)
            while (true)
            {
                Thread.Sleep(Every);
                int length;
                // A help, never a fault of the game's: a file that cannot be read ends the thread.
                try { length = Read(file, ref maps); }
                catch (IOException) { return; }
                int n = AnonymousWritable(maps.AsSpan(0, length), ranges);
                if (!Fold(ranges.AsSpan(0, n), resident)) return;
            }
    }

    // The whole file from its start; a buffer it fills is doubled and the file read again.
    static int Read(Microsoft.Win32.SafeHandles.SafeFileHandle file, ref byte[] buffer)
    {
        while (true)
        {
            int length = 0;
            while (length < buffer.Length)
            {
                int got = RandomAccess.Read(file, buffer.AsSpan(length), length);
                if (got <= 0) break;
                length += got;
            }
            if (length < buffer.Length) return length;
            buffer = new byte[buffer.Length * 2];
        }
    }

    // False when the kernel cannot fold at all (too old, or large pages switched off): no use looking again.
    static bool Fold(ReadOnlySpan<Range> ranges, byte[] resident)
    {
        int tried = 0, refused = 0;
        fixed (byte* vec = resident)
            foreach (var r in ranges)
                for (long a = AlignUp(r.Start); a + Block <= r.End; a += Block)
                {
                    if (mincore((nint)a, (nuint)Block, vec) != 0) continue;
                    int used = 0;
                    for (int k = 0; k < PagesPerBlock; k++) used += vec[k] & 1;
                    if (used * 2 < PagesPerBlock) continue;
                    tried++;
                    if (madvise((nint)a, (nuint)Block, MadvCollapse) != 0 && Marshal.GetLastSystemError() == Einval) refused++;
                }
        return tried == 0 || refused < tried;
    }

    internal static long AlignUp(long address) => (address + Block - 1) & ~(Block - 1);

    internal readonly record struct Range(long Start, long End);

    /// <summary>The private writable mappings of no file, from the text of /proc/self/maps, written into
    /// <paramref name="into"/> (as many as fit); answers how many were written.</summary>
    internal static int AnonymousWritable(ReadOnlySpan<byte> maps, Span<Range> into)
    {
        int n = 0;
        while (maps.Length > 0 && n < into.Length)
        {
            int end = maps.IndexOf((byte)'\n');
            var line = end < 0 ? maps : maps[..end];
            maps = end < 0 ? default : maps[(end + 1)..];
            // start-end perms offset device inode [path]
            int i = 0;
            long start = Hex(line, ref i);
            if (i >= line.Length || line[i] != '-') continue;
            i++;
            long stop = Hex(line, ref i);
            if (i + 5 > line.Length || line[i] != ' ') continue;
            var perms = line.Slice(i + 1, 4);
            if (perms[0] != 'r' || perms[1] != 'w' || perms[3] != 'p') continue;
            i += 5;
            int fields = 0;
            // Past the offset, the device and the inode, to the path (if any).
            while (i < line.Length && fields < 3)
            {
                while (i < line.Length && line[i] == ' ') i++;
                int from = i;
                while (i < line.Length && line[i] != ' ') i++;
                if (fields == 2 && !line[from..i].SequenceEqual("0"u8)) fields = 99;
                fields++;
            }
            if (fields != 3) continue;
            while (i < line.Length && line[i] == ' ') i++;
            var path = line[i..];
            if (path.Length > 0 && !path.StartsWith("[anon:"u8)) continue;
            if (stop > start) into[n++] = new Range(start, stop);
        }
        return n;
    }

    static long Hex(ReadOnlySpan<byte> s, ref int i)
    {
        long v = 0;
        for (; i < s.Length; i++)
        {
            int c = s[i], d = c is >= '0' and <= '9' ? c - '0' : c is >= 'a' and <= 'f' ? c - 'a' + 10 : -1;
            if (d < 0) break;
            v = v * 16 + d;
        }
        return v;
    }
}

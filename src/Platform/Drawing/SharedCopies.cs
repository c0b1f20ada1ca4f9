namespace Lanekeep.Platform;

// ---- the workers' figures copied into the list, side by side ----
// A figure emitted on a worker is copied into the list where the emit meets it: at thousands of figures that is
// megabytes of vertices a frame on the drawing thread. Instead the emit makes room for them in place and notes the
// copy, and once every pass is emitted the workers and the drawing thread share the copies (the same vertices at
// the same places, so the same list).
public sealed partial class DrawingSystem
{
    /// <summary>Shares the copying of the workers' figures into the list between the workers (on by default;
    /// off copies each where the emit meets it, with the same result).</summary>
    internal bool CopyOnWorkers { get; set; } = true;
    /// <summary>For tests: the figures' copies the last build shared with the workers.</summary>
    internal int CopiesShared { get; private set; }
    /// <summary>The fewest copies shared with the workers; fewer are done on the drawing thread.</summary>
    internal int CopiesSharedFrom { get; set; } = 256;

    struct PendingCopy
    {
        public int Worker, From, To, Count;
    }

    // A piece of work for one thread: this many figures' copies.
    const int CopyChunk = 32;

    PendingCopy[] _copies = new PendingCopy[64];
    int _copyCount;
    bool _copyLater;
    DrawList? _copyInto;

    void CopyLater(int worker, int from, int to, int count)
    {
        if (count == 0) return;
        if (_copyCount == _copies.Length) Array.Resize(ref _copies, _copyCount * 2);
        _copies[_copyCount++] = new PendingCopy { Worker = worker, From = from, To = to, Count = count };
    }

    void CopyEmitted(DrawList list)
    {
        _copyLater = false;
        CopiesShared = 0;
        int count = _copyCount;
        if (count == 0) return;
        _copyInto = list;
        try
        {
            int chunks = (count + CopyChunk - 1) / CopyChunk;
            if (count >= CopiesSharedFrom && _posing != null)
            {
                _posing.RunCopies(chunks);
                CopiesShared = count;
            }
            else for (int c = 0; c < chunks; c++) CopyChunkOf(c);
        }
        finally
        {
            _copyCount = 0;
            _copyInto = null;
        }
    }

    /// <summary>On any thread: the c-th chunk of the noted copies (each writes only its own figures' room).</summary>
    internal void CopyChunkOf(int c)
    {
        var into = _copyInto!.Vertices.Items;
        int end = Math.Min(_copyCount, (c + 1) * CopyChunk);
        for (int i = c * CopyChunk; i < end; i++)
        {
            ref readonly var p = ref _copies[i];
            _scratch[p.Worker].List.Vertices.Slice(p.From, p.Count).CopyTo(into.AsSpan(p.To, p.Count));
        }
    }
}

namespace Lanekeep.Platform;

/// <summary>A hint to the processor that an object will be read soon, so thousands of objects stepped one after
/// another do not each wait on memory. Only a hint: it reads nothing, and a stale address cannot fault.</summary>
public static class MemoryHint
{
    const int Line = 64;

    /// <summary>The first <paramref name="lines"/> cache lines of the object.</summary>
    public static unsafe void Prefetch(object? o, int lines = 1)
    {
        if (o == null || !System.Runtime.Intrinsics.X86.Sse.IsSupported) return;
        var p = (byte*)System.Runtime.CompilerServices.Unsafe.As<object, nint>(ref o);
        for (int k = 0; k < lines; k++) System.Runtime.Intrinsics.X86.Sse.Prefetch0(p + Line * k);
    }

    /// <summary>Every cache line that the object's first <paramref name="bytes"/> touch. Objects do not start on a
    /// line, so a field near the end of a counted line may lie on the next one; this asks for that one too.</summary>
    public static unsafe void PrefetchBytes(object? o, int bytes)
    {
        if (o == null || !System.Runtime.Intrinsics.X86.Sse.IsSupported) return;
        nint a = System.Runtime.CompilerServices.Unsafe.As<object, nint>(ref o);
        var p = (byte*)(a & ~(nint)(Line - 1));
        int lines = LinesTouched(a, bytes);
        for (int k = 0; k < lines; k++) System.Runtime.Intrinsics.X86.Sse.Prefetch0(p + Line * k);
    }

    /// <summary>How many cache lines the bytes from <paramref name="address"/> on lie across.</summary>
    internal static int LinesTouched(nint address, int bytes) =>
        bytes <= 0 ? 0 : (int)(((address & (Line - 1)) + bytes + Line - 1) / Line);
}

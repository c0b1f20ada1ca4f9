namespace Lanekeep.Platform;

/// <summary>A hint to the processor that an object will be read soon, so thousands of objects stepped one after
/// another do not each wait on memory. Only a hint: it reads nothing, and a stale address cannot fault.</summary>
public static class MemoryHint
{
    /// <summary>The first <paramref name="lines"/> cache lines of the object.</summary>
    public static unsafe void Prefetch(object? o, int lines = 1)
    {
        if (o == null || !System.Runtime.Intrinsics.X86.Sse.IsSupported) return;
        var p = (byte*)System.Runtime.CompilerServices.Unsafe.As<object, nint>(ref o);
        for (int k = 0; k < lines; k++) System.Runtime.Intrinsics.X86.Sse.Prefetch0(p + 64 * k);
    }
}

using System.Diagnostics.Tracing;

namespace Lanekeep.Bench;

/// <summary>Counts the runtime's allocation samples (one per ~100 KB) by type, to find what a frame allocates.
/// The runtime hands these events to a listener later and on its own thread, so no game stack can be read
/// here; for the callers, trace the bench with dotnet-trace's gc-verbose profile.</summary>
public sealed class AllocSampler : EventListener
{
    public readonly Dictionary<string, long> byType = new();
    public bool on;

    protected override void OnEventSourceCreated(EventSource source)
    {
        if (source.Name == "Microsoft-Windows-DotNETRuntime") EnableEvents(source, EventLevel.Verbose, (EventKeywords)0x1);
    }

    protected override void OnEventWritten(EventWrittenEventArgs e)
    {
        if (!on || e.EventName == null || !e.EventName.StartsWith("GCAllocationTick", StringComparison.Ordinal) || e.Payload == null) return;
        int i = e.PayloadNames!.IndexOf("TypeName");
        var name = i >= 0 ? e.Payload[i] as string ?? "?" : "?";
        lock (byType) byType[name] = byType.GetValueOrDefault(name) + 1;
    }

    public void Print(int top = 25)
    {
        lock (byType)
            foreach (var (k, v) in byType.OrderByDescending(kv => kv.Value).Take(top)) Console.WriteLine($"  {v,6}  {k}");
    }
}

using System.Diagnostics.Tracing;

namespace Lanekeep.Bench;

/// <summary>Counts the runtime's allocation samples (one per ~100 KB) by type, to find what a frame allocates.</summary>
public sealed class AllocSampler : EventListener
{
    public readonly Dictionary<string, long> byType = new();
    public readonly Dictionary<string, long> byStack = new();
    public bool on;
    /// <summary>Also count the game frames above each sample (the event is raised on the allocating thread).</summary>
    public bool stacks = Environment.GetEnvironmentVariable("LANEKEEP_ALLOC_STACKS") == "1";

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
        if (!stacks) return;
        var frames = Environment.StackTrace.Split('\n')
            .Where(l => l.Contains(" Lanekeep.") || l.Contains(" enemy.") || l.Contains(" tower") || l.Contains(" soldier.") || l.Contains(" hero."))
            .Where(l => !l.Contains("AllocSampler")).Take(6).Select(l => l.Trim());
        var key = name + " <- " + string.Join(" <- ", frames);
        lock (byType) byStack[key] = byStack.GetValueOrDefault(key) + 1;
    }

    public void Print(int top = 25)
    {
        lock (byType)
        {
            foreach (var (k, v) in byType.OrderByDescending(kv => kv.Value).Take(top)) Console.WriteLine($"  {v,6}  {k}");
            foreach (var (k, v) in byStack.OrderByDescending(kv => kv.Value).Take(top)) Console.WriteLine($"  {v,6}  {k}");
        }
    }
}

/*
 * Counts the runtime's allocation tick events by type name while sampling is on, then prints the
 * 25 most frequent. The runtime's callback fills the dictionary and Print reads it, both under one
 * lock.
 */
using System.Diagnostics.Tracing;

namespace Pudgel.Bench;

/// <summary>Samples the runtime's allocation ticks (about one per 100 KB allocated) by type name.</summary>
public sealed class AllocationSampler : EventListener
{
    private readonly Dictionary<string, int> counts = new();
    private bool on;

    public void Start() => on = true;
    public void Stop() => on = false;

    protected override void OnEventSourceCreated(EventSource source)
    {
        if (source.Name == "Microsoft-Windows-DotNETRuntime")
            EnableEvents(source, EventLevel.Verbose, (EventKeywords)0x1); // GC keyword: AllocationTick
    }

    protected override void OnEventWritten(EventWrittenEventArgs e)
    {
        if (!on || e.EventName == null || !e.EventName.StartsWith("GCAllocationTick")) return;
        int i = e.PayloadNames.IndexOf("TypeName");
        string type = i >= 0 ? e.Payload[i]?.ToString() : "?";
        // A type not seen yet reads as 0, so its first tick stores 1; events may arrive on a
        // different thread from Print's.
        lock (counts) counts[type] = counts.GetValueOrDefault(type) + 1;
    }

    public void Print()
    {
        lock (counts)
            foreach (var kv in counts.OrderByDescending(k => k.Value).Take(25)) Console.WriteLine($"  {kv.Value,6} {kv.Key}");
    }
}

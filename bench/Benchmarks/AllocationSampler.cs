using System.Diagnostics.Tracing;

namespace CircuitRush.Benchmarks;

/// <summary>
/// Samples what the runtime allocates (one event per ~100 KB, with the type name), to find the sources of
/// per-frame garbage. Only on while <see cref="Enabled"/> is set.
/// </summary>
internal sealed class AllocationSampler : EventListener
{
    private const int GcKeyword = 0x1;
    public readonly Dictionary<string, int> Types = new();
    public volatile bool Enabled;

    protected override void OnEventSourceCreated(EventSource source)
    {
        if (source.Name == "Microsoft-Windows-DotNETRuntime") EnableEvents(source, EventLevel.Verbose, (EventKeywords)GcKeyword);
    }

    protected override void OnEventWritten(EventWrittenEventArgs e)
    {
        if (!Enabled || e.EventName is null || !e.EventName.StartsWith("GCAllocationTick", StringComparison.Ordinal) || e.Payload is null) return;
        int i = e.PayloadNames?.IndexOf("TypeName") ?? -1;
        if (i < 0) return;
        string type = e.Payload[i]?.ToString() ?? "?";
        lock (Types) Types[type] = Types.GetValueOrDefault(type) + 1;
    }
}

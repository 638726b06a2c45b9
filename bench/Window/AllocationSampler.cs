using System.Diagnostics.Tracing;

namespace Strokeblade.Bench.Window;

/// <summary>
/// Names what the frames allocate: the runtime reports one allocation about every 100 KB with its type, so over a
/// run the counts show which types make up the bytes per frame.
/// </summary>
public sealed class AllocationSampler : EventListener
{
    private const EventKeywords GcKeyword = (EventKeywords)0x1;
    private readonly Dictionary<string, int> _types = [];

    /// <summary>Off until the skipped frames have run, so start-up does not fill the table.</summary>
    public bool Recording { get; set; }

    protected override void OnEventSourceCreated(EventSource source)
    {
        if (source.Name == "Microsoft-Windows-DotNETRuntime") EnableEvents(source, EventLevel.Verbose, GcKeyword);
    }

    protected override void OnEventWritten(EventWrittenEventArgs e)
    {
        if (!Recording || e.EventName == null || !e.EventName.StartsWith("GCAllocationTick", StringComparison.Ordinal) || e.Payload == null) return;
        int i = e.PayloadNames?.IndexOf("TypeName") ?? -1;
        if (i < 0 || e.Payload[i] is not string type) return;
        lock (_types) _types[type] = _types.GetValueOrDefault(type) + 1;
    }

    public string Summary()
    {
        lock (_types)
            return _types.Count == 0 ? "allocation samples: none"
                : "allocation samples (one per ~100 KB):\n" + string.Join("\n", _types.OrderByDescending(p => p.Value).Take(15).Select(p => $"  {p.Value,4}  {p.Key}"));
    }
}

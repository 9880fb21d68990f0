using System.Diagnostics.Tracing;

namespace DressUpDance.Bench;

/// <summary>
/// Names what a stretch of frames allocates: the runtime's allocation samples (one about every
/// 100 KB) counted by type. For hunting allocations on per-frame paths: <c>--alloc-trace</c>.
/// </summary>
internal sealed class AllocationTrace : EventListener
{
    private readonly Dictionary<string, int> _types = new(StringComparer.Ordinal);
    private bool _on;

    protected override void OnEventSourceCreated(EventSource source)
    {
        if (source.Name == "Microsoft-Windows-DotNETRuntime")
            EnableEvents(source, EventLevel.Verbose, (EventKeywords)0x1); // GC keyword: allocation ticks
    }

    public void Start() { lock (_types) { _types.Clear(); _on = true; } }

    public List<(string type, int samples)> Stop()
    {
        lock (_types)
        {
            _on = false;
            var list = _types.Select(kv => (kv.Key, kv.Value)).OrderByDescending(x => x.Value).ToList();
            return list;
        }
    }

    protected override void OnEventWritten(EventWrittenEventArgs e)
    {
        if (!_on || e.EventName == null || !e.EventName.StartsWith("GCAllocationTick", StringComparison.Ordinal) || e.Payload == null) return;
        int i = e.PayloadNames!.IndexOf("TypeName");
        if (i < 0) return;
        string type = e.Payload[i]?.ToString() ?? "?";
        lock (_types) _types[type] = _types.TryGetValue(type, out int n) ? n + 1 : 1;
    }
}

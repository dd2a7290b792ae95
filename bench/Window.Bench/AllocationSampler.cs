using System.Collections.Concurrent;
using System.Diagnostics.Tracing;

namespace SkyGarden.WindowBench;

/// <summary>
/// The runtime's allocation samples (one about every 100 KB allocated, naming the type that crossed
/// the mark): over a few thousand frames, the types that make up a frame's few bytes.
/// </summary>
sealed class AllocationSampler : EventListener
{
    const long GcKeyword = 0x1;
    readonly ConcurrentDictionary<string, int> _types = new(StringComparer.Ordinal);
    volatile bool _on;

    public void Start() { _types.Clear(); _on = true; }

    public List<(string Type, int Samples)> Stop()
    {
        _on = false;
        return _types.OrderByDescending(p => p.Value).Select(p => (p.Key, p.Value)).ToList();
    }

    protected override void OnEventSourceCreated(EventSource source)
    {
        if (source.Name == "Microsoft-Windows-DotNETRuntime") EnableEvents(source, EventLevel.Verbose, (EventKeywords)GcKeyword);
    }

    protected override void OnEventWritten(EventWrittenEventArgs e)
    {
        if (!_on || e.EventName is null || !e.EventName.StartsWith("GCAllocationTick", StringComparison.Ordinal) || e.PayloadNames is null) return;
        int i = e.PayloadNames.IndexOf("TypeName");
        if (i >= 0 && e.Payload?[i] is string type) _types.AddOrUpdate(type, 1, (_, n) => n + 1);
    }
}

using System.Diagnostics.Tracing;

namespace Saltwind.Bench;

/// <summary>
/// Samples what a stretch of frames allocates: the runtime reports a type name about every 100 KB allocated
/// (GCAllocationTick). Run enough frames for the samples to mean something, then read <see cref="Top"/>.
/// </summary>
public sealed class AllocationTrace : EventListener
{
    private readonly Dictionary<string, int> _types = new(StringComparer.Ordinal);
    private bool _on;

    protected override void OnEventSourceCreated(EventSource source)
    {
        if (source.Name == "Microsoft-Windows-DotNETRuntime")
        {
            // The GC keyword at verbose level carries the allocation ticks.
            EnableEvents(source, EventLevel.Verbose, (EventKeywords)0x1);
        }
    }

    protected override void OnEventWritten(EventWrittenEventArgs e)
    {
        if (!_on || e.EventName == null || !e.EventName.StartsWith("GCAllocationTick", StringComparison.Ordinal) || e.PayloadNames == null)
        {
            return;
        }

        var i = e.PayloadNames.IndexOf("TypeName");
        var name = i >= 0 && e.Payload?[i] is string s ? s : "?";
        lock (_types)
        {
            _types[name] = _types.GetValueOrDefault(name) + 1;
        }
    }

    public void Start() => _on = true;

    public void Stop() => _on = false;

    /// <summary>The sampled types, most often seen first.</summary>
    public IEnumerable<(string Type, int Samples)> Top(int n)
    {
        lock (_types)
        {
            return _types.OrderByDescending(p => p.Value).Take(n).Select(p => (p.Key, p.Value)).ToList();
        }
    }
}

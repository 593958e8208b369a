/*
 * Listens to the .NET runtime's event source and tallies allocation samples in one dictionary
 * keyed by type name. Samples are counted only between Start and Stop, and since nothing clears
 * the dictionary, a second Start adds to the first tally.
 */
using System.Diagnostics.Tracing;

namespace Kelvarin.Bench;

/// <summary>Counts the runtime's allocation samples (one per ~100 KB) by type, to find what a frame allocates.</summary>
public sealed class AllocationSampler : EventListener
{
    private readonly Dictionary<string, int> _counts = new();
    private bool _on;

    public void Start() => _on = true;

    public void Stop() => _on = false;

    public IEnumerable<KeyValuePair<string, int>> Top(int n) => _counts.OrderByDescending(p => p.Value).Take(n);

    protected override void OnEventSourceCreated(EventSource source)
    {
        if (source.Name == "Microsoft-Windows-DotNETRuntime")
            EnableEvents(source, EventLevel.Verbose, (EventKeywords)0x1);
    }

    protected override void OnEventWritten(EventWrittenEventArgs e)
    {
        if (!_on || e.EventName != "GCAllocationTick_V4" || e.Payload == null) return;
        int i = e.PayloadNames!.IndexOf("TypeName");
        if (i < 0) return;
        var name = e.Payload[i]?.ToString() ?? "?";
        // Events can arrive on several allocating threads, so the read and the write back share
        // one lock.
        lock (_counts) _counts[name] = _counts.GetValueOrDefault(name) + 1;
    }
}

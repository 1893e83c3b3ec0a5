/*
 * Sums the bytes behind the .NET runtime's sampled allocation events, grouped by type name. The
 * runtime's event source is enabled when the listener is told of it, events that arrive outside
 * Start and Stop are dropped, and Print writes the largest totals. The event callback and Print
 * share one dictionary, which also serves as their lock.
 */
using System.Diagnostics.Tracing;

namespace Skarnwheel.Bench;

/// <summary>
/// Listens to the runtime's allocation samples (one about every 100 KB allocated) and counts them
/// by type, so a benchmark can say what its garbage is made of.
/// </summary>
internal sealed class AllocationTypes : EventListener
{
    private static readonly EventKeywords s_gcKeyword = (EventKeywords)0x1;
    private static readonly int s_allocationTickEvent = 10;
    private readonly Dictionary<string, long> _bytes = new();
    private bool _counting;

    public void Start() => _counting = true;

    public void Stop() => _counting = false;

    protected override void OnEventSourceCreated(EventSource source)
    {
        if (source.Name == "Microsoft-Windows-DotNETRuntime") EnableEvents(source, EventLevel.Verbose, s_gcKeyword);
    }

    protected override void OnEventWritten(EventWrittenEventArgs e)
    {
        if (!_counting || e.EventId != s_allocationTickEvent || e.Payload is null || e.PayloadNames is null) return;
        int name = e.PayloadNames.IndexOf("TypeName");
        int amount = e.PayloadNames.IndexOf("AllocationAmount64");
        if (name < 0) return;
        string type = e.Payload[name] as string ?? "?";
        // A tick without a readable amount counts as 100,000 bytes, about one sampling step, so
        // the totals are estimates.
        long bytes = amount >= 0 && e.Payload[amount] is ulong a ? (long)a : 100_000;
        lock (_bytes) _bytes[type] = _bytes.GetValueOrDefault(type) + bytes;
    }

    public void Print(TextWriter to, int top = 12)
    {
        lock (_bytes)
            foreach ((string type, long bytes) in _bytes.OrderByDescending(p => p.Value).Take(top))
                to.WriteLine($"    {bytes / 1024,8} KB  {type}");
    }
}

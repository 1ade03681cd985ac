using System.Diagnostics.Tracing;

namespace Rotorfall.Bench;

/// <summary>
/// Names what a stretch of frames allocates: the runtime reports a sample about every 100 KB allocated, with the
/// type of the object that crossed the mark, so a long enough stretch shows the types that make the garbage and
/// roughly in what share. Run the frames between <see cref="Start"/> and <see cref="Dispose"/>.
/// </summary>
public sealed class AllocationSampler : EventListener
{
    private const EventKeywords GcKeyword = (EventKeywords)0x1;
    private readonly Dictionary<string, int> samples = new(StringComparer.Ordinal);
    private bool listening;

    public static AllocationSampler Start() => new() { listening = true };

    protected override void OnEventSourceCreated(EventSource eventSource)
    {
        if (eventSource.Name == "Microsoft-Windows-DotNETRuntime") EnableEvents(eventSource, EventLevel.Verbose, GcKeyword);
    }

    protected override void OnEventWritten(EventWrittenEventArgs eventData)
    {
        if (!listening || eventData.EventName is null || !eventData.EventName.StartsWith("GCAllocationTick", StringComparison.Ordinal) || eventData.Payload is null) return;
        int index = eventData.PayloadNames?.IndexOf("TypeName") ?? -1;
        var type = index >= 0 ? eventData.Payload[index] as string ?? "?" : "?";
        lock (samples) samples[type] = samples.GetValueOrDefault(type) + 1;
    }

    /// <summary>The types seen, most samples first.</summary>
    public void Print(TextWriter to)
    {
        listening = false;
        lock (samples)
        {
            if (samples.Count == 0) to.WriteLine("  (no allocation sample: less than about 100 KB allocated)");
            foreach (var (type, n) in samples.OrderByDescending(p => p.Value)) to.WriteLine($"  {n,5} × {type}");
        }
    }
}

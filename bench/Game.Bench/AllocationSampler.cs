using System.Diagnostics.Tracing;

/// <summary>
/// Samples the runtime's allocation ticks (one about every 100 KB) by type, to see what a steady state
/// still allocates. A diagnostic of the benchmark, not a measurement.
/// </summary>
internal sealed class AllocationSampler : EventListener
{
    private readonly Dictionary<string, long> _bytes = new();
    private bool _on;

    public void Begin() => _on = true;
    public void End() => _on = false;

    protected override void OnEventSourceCreated(EventSource source)
    {
        if (source.Name == "Microsoft-Windows-DotNETRuntime")
            EnableEvents(source, EventLevel.Verbose, (EventKeywords)0x1);
    }

    protected override void OnEventWritten(EventWrittenEventArgs e)
    {
        if (!_on || e.EventName != "GCAllocationTick_V4" && e.EventName != "GCAllocationTick_V3") return;
        int i = e.PayloadNames!.IndexOf("TypeName");
        int a = e.PayloadNames.IndexOf("AllocationAmount64");
        if (i < 0) return;
        string type = e.Payload![i] as string ?? "?";
        long amount = a >= 0 ? Convert.ToInt64(e.Payload[a]) : 100_000;
        lock (_bytes) _bytes[type] = _bytes.GetValueOrDefault(type) + amount;
    }

    public void Print(int top = 12)
    {
        lock (_bytes)
            foreach (var (type, bytes) in _bytes.OrderByDescending(kv => kv.Value).Take(top))
                Console.WriteLine($"      {bytes / 1024,8} KB  {type}");
    }
}

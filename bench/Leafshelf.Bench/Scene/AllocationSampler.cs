/*
 * Listens to the runtime's own events and adds up the bytes its allocation ticks report, keyed by
 * type name. The base constructor may already call OnEventSourceCreated, so ticks can come in
 * before the caller is ready; they are dropped until Begin. Ticks may arrive on other threads, so
 * the totals are read and written under a lock on the dictionary.
 */
using System.Diagnostics.Tracing;

namespace Leafshelf.Bench.SceneFrames;

/// <summary>Counts the runtime's allocation samples (one about every 100 KB) by type, to tell what allocates.</summary>
internal sealed class AllocationSampler : EventListener
{
    private readonly Dictionary<string, long> _bytes = [];
    private bool _on;

    public void Begin() => _on = true;

    protected override void OnEventSourceCreated(EventSource source)
    {
        if (source.Name == "Microsoft-Windows-DotNETRuntime")
            EnableEvents(source, EventLevel.Verbose, (EventKeywords)0x1);
    }

    protected override void OnEventWritten(EventWrittenEventArgs e)
    {
        if (!_on || e.EventName != "GCAllocationTick_V4" || e.Payload is null)
            return;
        var type = e.PayloadNames!.IndexOf("TypeName") is var i and >= 0 ? e.Payload[i] as string ?? "?" : "?";
        // A closure's class is named only by its method's number: the declaring type tells where it comes from.
        if (type.StartsWith('<') && e.PayloadNames.IndexOf("TypeID") is var k and >= 0 && NestedName(e.Payload[k]) is { } nested)
            type = nested;
        // The amount covers what was allocated since the last tick but is credited wholly to the
        // one type sampled, so small totals are rough.
        var amount = e.PayloadNames.IndexOf("AllocationAmount64") is var j and >= 0 ? Convert.ToInt64(e.Payload[j], System.Globalization.CultureInfo.InvariantCulture) : 0;
        lock (_bytes)
            _bytes[type] = _bytes.GetValueOrDefault(type) + amount;
    }

    private static string? NestedName(object? typeId)
    {
        try
        {
            // An id of an unexpected type becomes handle zero, which yields no type, so the
            // event's own name is kept.
            var handle = RuntimeTypeHandle.FromIntPtr(typeId switch { ulong u => (nint)u, long l => (nint)l, IntPtr p => p, _ => 0 });
            return Type.GetTypeFromHandle(handle) is { DeclaringType: { } outer } t ? $"{outer.FullName}+{t.Name}" : null;
        }
        catch (ArgumentException)
        {
            return null;
        }
    }

    public IEnumerable<(string Type, long Bytes)> Top(int n)
    {
        lock (_bytes)
            return [.. _bytes.OrderByDescending(kv => kv.Value).Take(n).Select(kv => (kv.Key, kv.Value))];
    }
}

namespace Leafshelf.Platform;

/// <summary>One host's log sinks. Messages go to every sink; with none, warnings and errors go to standard error.</summary>
public sealed class LogSinks
{
    private readonly object _gate = new();
    private ILogSink[] _sinks = [];

    public void Add(ILogSink sink)
    {
        ArgumentNullException.ThrowIfNull(sink);
        lock (_gate)
            _sinks = [.. _sinks, sink];
    }

    public void Remove(ILogSink sink)
    {
        lock (_gate)
            _sinks = [.. _sinks.Where(s => s != sink)];
    }

    public void Write(LogLevel level, string message)
    {
        var sinks = _sinks;
        if (sinks.Length == 0)
        {
            if (level != LogLevel.Info)
                Console.Error.WriteLine($"{level}: {message}");
            return;
        }
        foreach (var sink in sinks)
            sink.Write(level, message);
    }
}

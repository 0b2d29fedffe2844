namespace Leafshelf.Platform;

public enum LogLevel
{
    Info,
    Warning,
    Error,
}

/// <summary>Receives the game's log lines (a rotating file on the desktop, a list in tests).</summary>
public interface ILogSink
{
    void Write(LogLevel level, string message);
}

/// <summary>The process-wide log. Messages go to every sink; with none they go to standard error.</summary>
public static class Log
{
    private static readonly object Gate = new();
    private static ILogSink[] _sinks = [];

    public static void AddSink(ILogSink sink)
    {
        lock (Gate)
            _sinks = [.. _sinks, sink];
    }

    public static void RemoveSink(ILogSink sink)
    {
        lock (Gate)
            _sinks = [.. _sinks.Where(s => s != sink)];
    }

    public static void Info(string message) => Write(LogLevel.Info, message);
    public static void Warning(string message) => Write(LogLevel.Warning, message);
    public static void Error(string message) => Write(LogLevel.Error, message);

    public static void Write(LogLevel level, string message)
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

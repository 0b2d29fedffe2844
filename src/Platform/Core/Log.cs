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

/// <summary>The log of the current host (<see cref="DeviceHost.LogSinks"/>). With no sink, lines go to standard error.</summary>
public static class Log
{
    public static void AddSink(ILogSink sink) => DeviceHost.Current.LogSinks.Add(sink);

    public static void RemoveSink(ILogSink sink) => DeviceHost.Current.LogSinks.Remove(sink);

    public static void Info(string message) => Write(LogLevel.Info, message);
    public static void Warning(string message) => Write(LogLevel.Warning, message);
    public static void Error(string message) => Write(LogLevel.Error, message);

    public static void Write(LogLevel level, string message) => DeviceHost.Current.LogSinks.Write(level, message);
}

/*
 * Adds itself to the log when built and leaves it when disposed, so hold it in a using. Write and
 * Lines lock the same list, and Lines hands out a copy that can be enumerated while other threads
 * go on logging.
 */
namespace Leafshelf.Platform.Tests.Services;

/// <summary>Collects log lines that contain a marker; other tests log to the same process-wide log.</summary>
internal sealed class LogCapture : ILogSink, IDisposable
{
    private readonly string _marker;
    private readonly List<(LogLevel Level, string Message)> _lines = [];

    public LogCapture(string marker)
    {
        _marker = marker;
        Log.AddSink(this);
    }

    public IReadOnlyList<(LogLevel Level, string Message)> Lines
    {
        get
        {
            lock (_lines)
                return [.. _lines];
        }
    }

    public void Write(LogLevel level, string message)
    {
        if (!message.Contains(_marker, StringComparison.Ordinal))
            return;
        lock (_lines)
            _lines.Add((level, message));
    }

    public void Dispose() => Log.RemoveSink(this);
}

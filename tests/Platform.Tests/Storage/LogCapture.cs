namespace Leafshelf.Platform.Tests.Storage;

/// <summary>Collects the warnings and errors logged while it is alive that mention one of the given words.</summary>
internal sealed class LogCapture : ILogSink, IDisposable
{
    private readonly string[] _words;
    private readonly List<string> _lines = [];

    public LogCapture(params string[] words)
    {
        _words = words;
        Log.AddSink(this);
    }

    public IReadOnlyList<string> Lines
    {
        get
        {
            lock (_lines)
                return [.. _lines];
        }
    }

    public void Write(LogLevel level, string message)
    {
        if (level == LogLevel.Info || !_words.Any(message.Contains))
            return;
        lock (_lines)
            _lines.Add(message);
    }

    public void Dispose() => Log.RemoveSink(this);
}

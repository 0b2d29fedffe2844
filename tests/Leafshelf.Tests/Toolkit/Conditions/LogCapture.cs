using Leafshelf.Platform;

namespace Leafshelf.Tests.Toolkit.Conditions;

/// <summary>Collects the error lines logged while it is open.</summary>
internal sealed class LogCapture : ILogSink, IDisposable
{
    private readonly List<string> _errors;

    private LogCapture(List<string> errors)
    {
        _errors = errors;
        Log.AddSink(this);
    }

    public static LogCapture Errors(List<string> into) => new(into);

    public void Write(LogLevel level, string message)
    {
        if (level != LogLevel.Error)
            return;
        lock (_errors)
            _errors.Add(message);
    }

    public void Dispose() => Log.RemoveSink(this);
}

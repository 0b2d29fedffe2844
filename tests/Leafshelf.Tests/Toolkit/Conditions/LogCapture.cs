using Leafshelf.Platform;

namespace Leafshelf.Tests.Toolkit.Conditions;

/// <summary>Collects the error lines of the host it is added to.</summary>
internal sealed class LogCapture : ILogSink
{
    private readonly List<string> _errors;

    private LogCapture(List<string> errors) => _errors = errors;

    public static LogCapture Errors(List<string> into) => new(into);

    public void Write(LogLevel level, string message)
    {
        if (level != LogLevel.Error)
            return;
        lock (_errors)
            _errors.Add(message);
    }
}

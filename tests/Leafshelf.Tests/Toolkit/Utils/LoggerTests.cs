/*
 * Checks that Logger writes to the platform Log with its tag in brackets in front, Log at Info
 * level and LogError at Error level. A sink collects lines while the test runs, and those with the
 * test's own tag are compared in order.
 */
using Leafshelf.TestSupport;
using Leafshelf.Platform;
using Quillfern.Utils;

namespace Leafshelf.Tests.Toolkit.Utils;

public sealed class LoggerTests
{
    private sealed class Sink : ILogSink
    {
        public List<(LogLevel Level, string Message)> Lines { get; } = [];

        public void Write(LogLevel level, string message)
        {
            // Log is shared, so lines may arrive from several threads, and List does not support
            // concurrent adds.
            lock (Lines)
                Lines.Add((level, message));
        }
    }

    [Fact]
    public void WritesTaggedLinesToTheInformationAndErrorLogs()
    {
        var sink = new Sink();
        TestHost.Create().MakeCurrent();
        Log.AddSink(sink);
        try
        {
            Logger.Log("LoggerTests", "hello");
            Logger.LogError("LoggerTests", "Invalid Currency Type of 7!");
        }
        finally
        {
            Log.RemoveSink(sink);
        }

        // Other tests may log while the sink is attached, so lines without this tag are left out.
        var mine = sink.Lines.Where(l => l.Message.StartsWith("[LoggerTests]", StringComparison.Ordinal)).ToList();
        Assert.Equal(
            [(LogLevel.Info, "[LoggerTests]: hello"), (LogLevel.Error, "[LoggerTests]: Invalid Currency Type of 7!")],
            mine);
    }
}

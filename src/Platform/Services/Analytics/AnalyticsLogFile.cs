using Leafshelf.Platform.Storage;

namespace Leafshelf.Platform.Services.Analytics;

/// <summary>
/// The event log on disk: whole lines appended to "events.log" through the storage's one rotating file, which
/// moves it to "events.1.log" and onwards before a line would pass the size cap. The file stays open between
/// batches, so an append allocates nothing. Used by the writer thread only.
/// </summary>
internal sealed class AnalyticsLogFile(string directory, long maxFileBytes, int maxFiles) : IDisposable
{
    private RotatingFile? _file;

    /// <summary>
    /// Appends the lines of <paramref name="text"/> whose ends are <paramref name="lineEnds"/>;
    /// <paramref name="written"/> counts the lines that reached the log, also when it throws.
    /// </summary>
    public void Append(ReadOnlySpan<byte> text, ReadOnlySpan<int> lineEnds, ref int written)
    {
        var file = _file ??= new RotatingFile(directory, AnalyticsService.LogFileName, maxFileBytes, maxFiles);
        var lineStart = 0;
        for (var line = 0; line < lineEnds.Length; line++)
        {
            file.Append(text[lineStart..lineEnds[line]]);
            written = line + 1;
            lineStart = lineEnds[line];
        }
    }

    /// <summary>Lets go of the file, after a failure or at the end; the next append opens it again.</summary>
    public void Close()
    {
        _file?.Dispose();
        _file = null;
    }

    public void Dispose() => Close();
}

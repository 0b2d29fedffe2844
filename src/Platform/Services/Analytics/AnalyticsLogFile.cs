using Microsoft.Win32.SafeHandles;

namespace Leafshelf.Platform.Services.Analytics;

/// <summary>
/// The event log on disk: whole lines appended to "events.log", which rotates to "events.1.log" and onwards
/// before a line would pass the size cap, the oldest file deleted. The file stays open between batches so an
/// append costs no allocation. Used by the writer thread only.
/// </summary>
internal sealed class AnalyticsLogFile(string directory, long maxFileBytes, int maxFiles) : IDisposable
{
    private SafeFileHandle? _handle;
    private long _size;

    public string Path { get; } = System.IO.Path.Combine(directory, AnalyticsService.LogFileName);

    /// <summary>
    /// Appends the lines of <paramref name="text"/> whose ends are <paramref name="lineEnds"/>, rotating as it
    /// goes; <paramref name="written"/> counts the lines that reached the log, also when it throws.
    /// </summary>
    public void Append(ReadOnlySpan<byte> text, ReadOnlySpan<int> lineEnds, ref int written)
    {
        var handle = Open();
        var segmentStart = 0;
        var lineStart = 0;
        for (var line = 0; line < lineEnds.Length; line++)
        {
            var lineEnd = lineEnds[line];
            var before = _size + (lineStart - segmentStart);
            if (before > 0 && before + (lineEnd - lineStart) > maxFileBytes)
            {
                Write(handle, text[segmentStart..lineStart]);
                written = line;
                Rotate();
                handle = Open();
                segmentStart = lineStart;
            }
            lineStart = lineEnd;
        }
        Write(handle, text[segmentStart..lineStart]);
        written = lineEnds.Length;
    }

    private SafeFileHandle Open()
    {
        if (_handle is { IsClosed: false } open)
            return open;
        Directory.CreateDirectory(directory);
        _handle = File.OpenHandle(Path, FileMode.OpenOrCreate, FileAccess.Write, FileShare.Read);
        _size = RandomAccess.GetLength(_handle);
        return _handle;
    }

    private void Write(SafeFileHandle handle, ReadOnlySpan<byte> bytes)
    {
        if (bytes.IsEmpty)
            return;
        RandomAccess.Write(handle, bytes, _size);
        _size += bytes.Length;
    }

    private void Rotate()
    {
        Close();
        string Name(int k) => System.IO.Path.Combine(directory, k == 0 ? AnalyticsService.LogFileName : $"events.{k}.log");
        File.Delete(Name(maxFiles - 1));
        for (var k = maxFiles - 2; k >= 0; k--)
        {
            if (File.Exists(Name(k)))
                File.Move(Name(k), Name(k + 1));
        }
    }

    /// <summary>Lets go of the file, after a failure or at the end; the next append opens it again.</summary>
    public void Close()
    {
        _handle?.Dispose();
        _handle = null;
        _size = 0;
    }

    public void Dispose() => Close();
}

using System.Globalization;
using System.Text;
using Leafshelf.Platform;

namespace Leafshelf.Desktop.Hosting;

/// <summary>
/// Appends log lines to leafshelf.log in the log folder. When the file passes <see cref="MaxBytes"/> it becomes
/// leafshelf.1.log (older ones shift up, the oldest beyond <see cref="KeepFiles"/> is deleted), so the logs
/// never grow without bound. Lines are flushed as written: a crash keeps everything before it.
/// </summary>
internal sealed class RotatingFileLog : ILogSink, IDisposable
{
    public const long MaxBytes = 1024 * 1024;
    public const int KeepFiles = 3;

    private readonly object _gate = new();
    private readonly string _directory;
    private readonly long _maxBytes;
    private StreamWriter? _writer;

    public RotatingFileLog(string directory, long maxBytes = MaxBytes)
    {
        _directory = directory;
        _maxBytes = maxBytes;
        Directory.CreateDirectory(directory);
        Open();
    }

    public string CurrentPath => Path.Combine(_directory, "leafshelf.log");

    public void Write(LogLevel level, string message)
    {
        var line = string.Create(CultureInfo.InvariantCulture, $"{DateTime.UtcNow:yyyy-MM-dd HH:mm:ss.fff}Z {level,-7} {message}");
        lock (_gate)
        {
            if (_writer is null)
                return;
            try
            {
                _writer.WriteLine(line);
                if (_writer.BaseStream.Length >= _maxBytes)
                    Rotate();
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                // A full or vanished disk must not take the game down with its log.
            }
        }
        if (level == LogLevel.Error)
            Console.Error.WriteLine(line);
    }

    private void Open()
    {
        var stream = new FileStream(CurrentPath, FileMode.Append, FileAccess.Write, FileShare.ReadWrite | FileShare.Delete);
        _writer = new StreamWriter(stream, new UTF8Encoding(false)) { AutoFlush = true };
    }

    private void Rotate()
    {
        _writer?.Dispose();
        _writer = null;
        try
        {
            for (var i = KeepFiles - 1; i >= 1; i--)
            {
                var from = i == 1 ? CurrentPath : Numbered(i - 1);
                var to = Numbered(i);
                if (File.Exists(from))
                    File.Move(from, to, overwrite: true);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The current file grows on rather than the log falling silent for the rest of the run.
        }
        Open();
    }

    private string Numbered(int n) => Path.Combine(_directory, $"leafshelf.{n}.log");

    public void Dispose()
    {
        lock (_gate)
        {
            _writer?.Dispose();
            _writer = null;
        }
    }
}

using System.Globalization;
using System.Text;
using Leafshelf.Platform;
using Leafshelf.Platform.Storage;

namespace Leafshelf.Desktop.Hosting;

/// <summary>
/// Appends log lines to leafshelf.log in the log folder, rotated by the storage's <see cref="RotatingFile"/>: past
/// <see cref="MaxBytes"/> it becomes leafshelf.1.log and <see cref="KeepFiles"/> files are kept in all. Lines reach
/// the file as written, so a crash keeps everything before it.
/// </summary>
internal sealed class RotatingFileLog : ILogSink, IDisposable
{
    public const long MaxBytes = 1024 * 1024;
    public const int KeepFiles = 3;

    private static readonly UTF8Encoding Utf8 = new(false);
    private readonly RotatingFile _file;
    private bool _closed;

    public RotatingFileLog(string directory, long maxBytes = MaxBytes)
    {
        Directory.CreateDirectory(directory);
        _file = new RotatingFile(directory, "leafshelf.log", maxBytes, KeepFiles);
        _file.Open();
    }

    public string CurrentPath => _file.CurrentPath;

    public void Write(LogLevel level, string message)
    {
        var line = string.Create(CultureInfo.InvariantCulture, $"{DateTime.UtcNow:yyyy-MM-dd HH:mm:ss.fff}Z {level,-7} {message}");
        if (!Volatile.Read(ref _closed))
        {
            try
            {
                _file.Append(Utf8.GetBytes(line + "\n"), growOnRotationFailure: true);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                // A full or vanished disk must not take the game down with its log.
            }
        }
        if (level == LogLevel.Error)
            Console.Error.WriteLine(line);
    }

    public void Dispose()
    {
        Volatile.Write(ref _closed, true);
        _file.Dispose();
    }
}

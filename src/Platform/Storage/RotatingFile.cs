using System.Globalization;

namespace Leafshelf.Platform.Storage;

/// <summary>
/// An append-only file of records (log lines, analytics events) capped in size: a record that would carry the
/// file past <see cref="MaxBytes"/> first moves it to NAME.1.EXT (older ones shift up, the oldest beyond
/// <see cref="KeepFiles"/> files in all is deleted), so the files never grow without bound and a record never
/// straddles two files. The file is flushed to disk before it is rotated away. Safe to use from any thread.
/// </summary>
public sealed class RotatingFile : IDisposable
{
    private readonly object _gate = new();
    private FileStream? _stream;

    /// <param name="fileName">The current file, for example "events.log"; older ones are "events.1.log", "events.2.log"...</param>
    /// <param name="keepFiles">Files kept in all, the current one included.</param>
    public RotatingFile(string directory, string fileName, long maxBytes, int keepFiles)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(directory);
        ArgumentException.ThrowIfNullOrWhiteSpace(fileName);
        ArgumentOutOfRangeException.ThrowIfLessThan(maxBytes, 1);
        ArgumentOutOfRangeException.ThrowIfLessThan(keepFiles, 1);
        Directory = directory;
        FileName = fileName;
        MaxBytes = maxBytes;
        KeepFiles = keepFiles;
    }

    public string Directory { get; }

    public string FileName { get; }

    public long MaxBytes { get; }

    public int KeepFiles { get; }

    public string CurrentPath => System.IO.Path.Combine(Directory, FileName);

    /// <summary>The file that holds the <paramref name="age"/>-th older records: 0 is the current file.</summary>
    public string PathOf(int age) => NumberedPath(Directory, FileName, age);

    /// <summary>
    /// Appends one record, rotating first when it would not fit. Throws the I/O failure when the record could not be
    /// written; when only the rotation failed, <paramref name="growOnRotationFailure"/> appends to the current file
    /// anyway (a log that falls silent helps nobody) rather than throwing.
    /// </summary>
    public void Append(ReadOnlySpan<byte> record, bool growOnRotationFailure = false)
    {
        if (record.IsEmpty)
            return;
        lock (_gate)
        {
            var stream = OpenLocked();
            if (stream.Length > 0 && stream.Length + record.Length > MaxBytes)
            {
                try
                {
                    RotateLocked();
                }
                catch (Exception e) when (growOnRotationFailure && e is IOException or UnauthorizedAccessException)
                {
                    // Fall through: the current file grows past its cap.
                }
                stream = OpenLocked();
            }
            stream.Write(record);
            stream.Flush(flushToDisk: false);
        }
    }

    /// <summary>Opens (creating) the current file now, so a folder that cannot be written shows at once. Throws the I/O failure.</summary>
    public void Open()
    {
        lock (_gate)
            OpenLocked();
    }

    /// <summary>Pushes what was appended to the disk.</summary>
    public void Flush()
    {
        lock (_gate)
            _stream?.Flush(flushToDisk: true);
    }

    /// <summary>Moves the current file to the first older place now; the next record starts a new file.</summary>
    public void Rotate()
    {
        lock (_gate)
            RotateLocked();
    }

    public void Dispose()
    {
        lock (_gate)
            Close();
    }

    /// <summary>
    /// The rotation itself: NAME.(k).EXT becomes NAME.(k+1).EXT from the oldest down, the oldest kept one is deleted,
    /// and the current file becomes NAME.1.EXT. With one file kept, the current file is deleted.
    /// </summary>
    public static void Rotate(string directory, string fileName, int keepFiles)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(keepFiles, 1);
        // No shared lock here: the log rotates while a save that holds the storage lock may be logging.
        File.Delete(NumberedPath(directory, fileName, keepFiles - 1));
        for (var k = keepFiles - 2; k >= 0; k--)
        {
            var from = NumberedPath(directory, fileName, k);
            if (File.Exists(from))
                File.Move(from, NumberedPath(directory, fileName, k + 1), overwrite: true);
        }
    }

    public static string NumberedPath(string directory, string fileName, int age)
    {
        if (age == 0)
            return System.IO.Path.Combine(directory, fileName);
        var extension = System.IO.Path.GetExtension(fileName);
        var stem = System.IO.Path.GetFileNameWithoutExtension(fileName);
        return System.IO.Path.Combine(directory, string.Create(CultureInfo.InvariantCulture, $"{stem}.{age}{extension}"));
    }

    private FileStream OpenLocked()
    {
        if (_stream is not null)
            return _stream;
        System.IO.Directory.CreateDirectory(Directory);
        _stream = new FileStream(CurrentPath, FileMode.Append, FileAccess.Write, FileShare.ReadWrite | FileShare.Delete);
        return _stream;
    }

    private void RotateLocked()
    {
        if (_stream is not null)
        {
            _stream.Flush(flushToDisk: true);
            Close();
        }
        Rotate(Directory, FileName, KeepFiles);
    }

    private void Close()
    {
        _stream?.Dispose();
        _stream = null;
    }
}

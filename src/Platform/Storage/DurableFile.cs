using System.Collections.Concurrent;
using System.Globalization;

namespace Leafshelf.Platform.Storage;

/// <summary>
/// The one way the game writes a file: a temporary file beside it, flushed to disk, the current version kept as
/// the backup when it is good, then a rename over the old name, so a crash or a kill at any moment leaves either
/// the old or the new content. A file that cannot be used (it does not parse, fails its checks, is too large, or
/// is a folder) is set aside as NAME.damaged-TIME, never overwritten or deleted, and its backup is tried instead.
/// </summary>
public static class DurableFile
{
    public const string BackupSuffix = ".bak";
    public const string TempSuffix = ".tmp";
    public const string DamagedMarker = ".damaged-";

    /// <summary>Nothing the game keeps comes near this; anything larger is damage, refused before it is read.</summary>
    public const long MaxReadBytes = 1024 * 1024;

    /// <summary>All storage file work runs under this lock: game code may save from any thread.</summary>
    public static object Gate => DeviceHost.Current.StorageGate;

    /// <summary>Reads and parses the file; null when there is no usable content. Throws only for I/O failures.</summary>
    /// <param name="parse">Returns the value, or null or throws when the bytes are not a usable file.</param>
    public static T? Read<T>(string path, Func<byte[], T?> parse) where T : class => ReadChecked(path, parse).Value;

    /// <summary>As <see cref="Read{T}"/>, and says whether the value is the file's own or its backup's.</summary>
    public static DurableRead<T> ReadChecked<T>(string path, Func<byte[], T?> parse) where T : class
    {
        ArgumentNullException.ThrowIfNull(path);
        ArgumentNullException.ThrowIfNull(parse);
        lock (Gate)
        {
            var name = Path.GetFileName(path);
            var problem = Examine(path, parse, out var value);
            if (problem is null && value is not null)
                return new DurableRead<T>(value, ReadOrigin.File);
            // A file gone while its backup stayed is a write cut short: the backup is the last good version.
            var missing = problem is null;
            if (missing && !File.Exists(path + BackupSuffix) && !Directory.Exists(path + BackupSuffix))
                return new DurableRead<T>(null, ReadOrigin.Missing);
            var what = missing
                ? $"{name} is missing"
                : $"{name} could not be read ({problem}); kept it as {Path.GetFileName(SetAside(path))}";
            var backup = path + BackupSuffix;
            var backupProblem = Examine(backup, parse, out var restored);
            if (backupProblem is null && restored is not null)
            {
                // The backup goes back in place, so a crash before the next save still finds it.
                WriteReplacing(path, File.ReadAllBytes(backup));
                Log.Warning($"{what} and restored the backup.");
                return new DurableRead<T>(restored, ReadOrigin.Backup);
            }
            if (backupProblem is null)
            {
                Log.Warning($"{what}. No backup exists, so it starts afresh.");
                return new DurableRead<T>(null, ReadOrigin.Fresh);
            }
            var backupAside = Path.GetFileName(SetAside(backup));
            Log.Warning($"{what}. Its backup is damaged too ({backupProblem}) and was kept as {backupAside}, so it starts afresh.");
            return new DurableRead<T>(null, ReadOrigin.Fresh);
        }
    }

    /// <summary>
    /// Replaces the file's content. The current file becomes the backup first when <paramref name="parse"/>
    /// accepts it; one it rejects is set aside instead, so a damaged file never becomes the backup. Returns the
    /// write's number, as <see cref="WriteHeld"/> gives it while the file stays as written.
    /// </summary>
    public static long Write<T>(string path, ReadOnlySpan<byte> content, Func<byte[], T?> parse) where T : class
    {
        ArgumentNullException.ThrowIfNull(path);
        ArgumentNullException.ThrowIfNull(parse);
        lock (Gate)
        {
            var last = LastWrites.GetValueOrDefault(path);
            if (last is not null && last.IsOnDisk())
            {
                // The file is still what this process wrote: known good, and its bytes are at hand.
                WriteBackup(path, last.BackupPath, last.Content, last.BackupTempPath);
            }
            else
            {
                EnsureFolder(path);
                var problem = Examine(path, parse, out var current);
                if (problem is not null)
                {
                    var aside = SetAside(path);
                    Log.Warning($"{Path.GetFileName(path)} could not be read ({problem}); kept it as {Path.GetFileName(aside)} and wrote a fresh one.");
                }
                else if (current is not null)
                {
                    WriteBackup(path, path + BackupSuffix, File.ReadAllBytes(path));
                }
            }
            last ??= LastWrites.GetOrAdd(path, static p => new LastWrite(p));
            last.Forget();
            WriteReplacing(path, content, last.TempPath);
            last.Remember(path, content);
            return last.Number;
        }
    }

    /// <summary>
    /// A number for the write the file still holds, when it holds exactly what this process last wrote to it (same
    /// size and time); 0 otherwise. Every write gets a new number, so a caller that keeps one knows the file is
    /// still what it wrote then.
    /// </summary>
    public static long WriteHeld(string path)
    {
        ArgumentNullException.ThrowIfNull(path);
        lock (Gate)
            return LastWrites.TryGetValue(path, out var last) && last.IsOnDisk() ? last.Number : 0;
    }

    private static void WriteBackup(string path, string backupPath, ReadOnlySpan<byte> current, string? temp = null)
    {
        try
        {
            WriteReplacing(backupPath, current, temp);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            // The new content still lands atomically; only the second line of defence is missing.
            Log.Warning($"The backup of {Path.GetFileName(path)} could not be written: {ex.Message}");
        }
    }

    // What each saved file was last written with, so the next save of it needs neither to read nor to parse it
    // again to keep it as the backup. Any other change to the file shows as another size or time and is examined
    // as before. Shared by every device in the process (tests run several), hence not under one device's lock.
    private static readonly ConcurrentDictionary<string, LastWrite> LastWrites = new(StringComparer.Ordinal);

    private sealed class LastWrite(string path)
    {
        // Refreshed rather than made anew: a save asks after its file every time.
        private readonly FileInfo _file = new(path);
        private byte[] _content = [];
        private int _length = -1;
        private static long s_writes;
        private DateTime _writtenUtc;

        public long Number { get; private set; }

        public string BackupPath { get; } = path + BackupSuffix;
        public string TempPath { get; } = path + TempSuffix;
        public string BackupTempPath { get; } = path + BackupSuffix + TempSuffix;
        public ReadOnlySpan<byte> Content => _content.AsSpan(0, _length);

        public bool IsOnDisk()
        {
            if (_length < 0)
                return false;
            _file.Refresh();
            return _file.Exists && _file.Length == _length && _file.LastWriteTimeUtc == _writtenUtc;
        }

        public void Forget() => _length = -1;

        public void Remember(string path, ReadOnlySpan<byte> content)
        {
            if (_content.Length < content.Length)
                _content = new byte[content.Length + (content.Length / 4)];
            content.CopyTo(_content);
            _writtenUtc = File.GetLastWriteTimeUtc(path);
            _length = content.Length;
            Number = Interlocked.Increment(ref s_writes);
        }
    }

    /// <summary>
    /// Replaces the file's content without a backup, for files the game can rebuild (caches) and files it hands out
    /// (exports): a temporary file, flushed to disk, renamed over the old one. A folder in the way is set aside. The
    /// temporary file is named for this process, as caches may be shared by several games running at once.
    /// </summary>
    public static void Replace(string path, ReadOnlySpan<byte> content)
    {
        ArgumentNullException.ThrowIfNull(path);
        lock (Gate)
        {
            EnsureFolder(path);
            if (Directory.Exists(path))
                SetAside(path);
            WriteReplacing(path, content, path + "." + Environment.ProcessId.ToString(CultureInfo.InvariantCulture) + TempSuffix);
        }
    }

    /// <summary>Removes the file and its backup; copies set aside as damaged stay.</summary>
    public static void Delete(string path)
    {
        ArgumentNullException.ThrowIfNull(path);
        lock (Gate)
        {
            // Backup first: a file left without a backup is still a sound file.
            File.Delete(path + BackupSuffix);
            File.Delete(path);
            File.Delete(path + TempSuffix);
        }
    }

    /// <summary>
    /// Moves a damaged file (or a folder standing where a file belongs) to NAME.damaged-TIME, adding -2, -3... so
    /// an earlier copy is never overwritten. Returns the new path.
    /// </summary>
    public static string SetAside(string path)
    {
        ArgumentNullException.ThrowIfNull(path);
        lock (Gate)
        {
            var stamp = DateTime.UtcNow.ToString("yyyyMMdd'T'HHmmss'Z'", CultureInfo.InvariantCulture);
            var target = path + DamagedMarker + stamp;
            for (var n = 2; File.Exists(target) || Directory.Exists(target); n++)
                target = path + DamagedMarker + stamp + "-" + n.ToString(CultureInfo.InvariantCulture);
            if (Directory.Exists(path))
                Directory.Move(path, target);
            else
                File.Move(path, target);
            return target;
        }
    }

    /// <summary>Null when the file is missing or usable (<paramref name="value"/> then holds it); else what is wrong.</summary>
    private static string? Examine<T>(string path, Func<byte[], T?> parse, out T? value) where T : class
    {
        value = null;
        if (Directory.Exists(path))
            return "a folder stands in its place";
        var info = new FileInfo(path);
        if (!info.Exists)
            return null;
        if (info.Length > MaxReadBytes)
            return $"{info.Length} bytes is more than a file of the game can hold";
        var bytes = File.ReadAllBytes(path);
        try
        {
            value = parse(bytes);
            return value is null ? "it holds no value" : null;
        }
        catch (Exception ex) when (ex is not (OutOfMemoryException or IOException or UnauthorizedAccessException))
        {
            // The parsers reject bad content by throwing; whatever they throw, the content is what is bad.
            value = null;
            return ex.Message;
        }
    }

    private static void EnsureFolder(string path)
    {
        var folder = Path.GetDirectoryName(Path.GetFullPath(path));
        if (!string.IsNullOrEmpty(folder))
            Directory.CreateDirectory(folder);
    }

    private static void WriteReplacing(string path, ReadOnlySpan<byte> content, string? temp = null)
    {
        temp ??= path + TempSuffix;
        // One write of the whole content through the handle alone: a stream would only add objects and a copy.
        using (var handle = File.OpenHandle(temp, FileMode.Create, FileAccess.Write, FileShare.None))
        {
            RandomAccess.Write(handle, content, fileOffset: 0);
            RandomAccess.FlushToDisk(handle);
        }
        File.Move(temp, path, overwrite: true);
    }
}

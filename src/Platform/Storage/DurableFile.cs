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
        ArgumentNullException.ThrowIfNull(parse);
        // A reader that takes a file whole or not at all never drops part of one, so nothing is ever overlaid.
        return ReadSalvaging<T>(path, bytes => parse(bytes) is { } value ? new Salvage<T>(value, null) : null,
            static (_, file) => file, static _ => throw new InvalidOperationException("A whole file needs no rewriting."));
    }

    /// <summary>
    /// Reads a file whose reader can keep the good part of a damaged one. A file read whole is used as it is. One
    /// that lost anything in the reading (<see cref="Salvage{T}.Dropped"/>), or could not be read at all, is set
    /// aside as NAME.damaged-TIME, and its backup is read the same way: what the file kept is laid over what the
    /// backup holds (<paramref name="overlay"/>: backup, file), so only what neither kept is lost, and the result is
    /// written in its place (<paramref name="serialize"/>), while the backup stays as the last good version.
    /// </summary>
    /// <param name="parse">Returns what the bytes hold and what had to be dropped; null or throws when nothing is usable.</param>
    public static DurableRead<T> ReadSalvaging<T>(string path, Func<byte[], Salvage<T>?> parse, Func<T, T, T> overlay, Func<T, byte[]> serialize)
        where T : class
    {
        ArgumentNullException.ThrowIfNull(path);
        ArgumentNullException.ThrowIfNull(parse);
        ArgumentNullException.ThrowIfNull(overlay);
        ArgumentNullException.ThrowIfNull(serialize);
        lock (Gate)
        {
            var name = Path.GetFileName(path);
            var problem = Examine(path, parse, out var read, out _);
            if (problem is null && read is { Dropped: null } whole)
                return new DurableRead<T>(whole.Value, ReadOrigin.File);
            // A file gone while its backup stayed is a write cut short: the backup is the last good version.
            var missing = problem is null && read is null;
            var backup = path + BackupSuffix;
            if (missing && !File.Exists(backup) && !Directory.Exists(backup))
                return new DurableRead<T>(null, ReadOrigin.Missing);
            var what = missing
                ? $"{name} is missing"
                : problem is null
                    ? $"{name} held what the game cannot use (dropped {read!.Dropped}); kept it as {Path.GetFileName(SetAside(path))}"
                    : $"{name} could not be read ({problem}); kept it as {Path.GetFileName(SetAside(path))}";
            var backupProblem = Examine(backup, parse, out var saved, out var savedBytes);
            var backupNote = "";
            if (backupProblem is not null || saved is { Dropped: not null })
            {
                // A backup that lost something in the reading still gives what it kept, but is kept aside as well.
                backupNote = $" Its backup is damaged too ({backupProblem ?? "dropped " + saved!.Dropped}) and was kept as {Path.GetFileName(SetAside(backup))}.";
                savedBytes = null;
            }
            var (kept, fromBackup) = (read?.Value, saved?.Value);
            if (fromBackup is null)
            {
                if (kept is not null)
                    WriteInPlace(path, serialize(kept));
                Log.Warning(kept is not null
                    ? $"{what}; the rest loads.{backupNote}"
                    : backupNote.Length > 0 ? $"{what}.{backupNote} So it starts afresh." : $"{what}. No backup exists, so it starts afresh.");
                return new DurableRead<T>(kept, kept is null ? ReadOrigin.Fresh : ReadOrigin.File);
            }
            // What goes back in place is the last good version, so a crash before the next save still finds it.
            var value = kept is null ? fromBackup : overlay(fromBackup, kept);
            WriteInPlace(path, kept is null && savedBytes is not null ? savedBytes : serialize(value));
            Log.Warning(kept is null
                ? $"{what} and restored the backup.{backupNote}"
                : $"{what}, and took what it lost from the backup.{backupNote}");
            return new DurableRead<T>(value, ReadOrigin.Backup);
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
                var problem = Examine(path, parse, out var current, out var currentBytes);
                if (problem is not null)
                {
                    var aside = SetAside(path);
                    Log.Warning($"{Path.GetFileName(path)} could not be read ({problem}); kept it as {Path.GetFileName(aside)} and wrote a fresh one.");
                }
                else if (current is not null)
                {
                    WriteBackup(path, path + BackupSuffix, currentBytes);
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

    /// <summary>
    /// Removes what interrupted writes left in <paramref name="folder"/> and the folders beneath it: the temporary
    /// files of a write or of its backup (NAME.tmp, NAME.bak.tmp), and those of <see cref="Replace"/> (NAME.PID.tmp)
    /// whose process has ended. Meant for the start, before anything is written; returns how many were removed.
    /// </summary>
    public static int RemoveLeftovers(string folder)
    {
        ArgumentNullException.ThrowIfNull(folder);
        if (!Directory.Exists(folder))
            return 0;
        var removed = 0;
        lock (Gate)
        {
            var options = new EnumerationOptions { RecurseSubdirectories = true, IgnoreInaccessible = true, AttributesToSkip = FileAttributes.ReparsePoint };
            foreach (var path in Directory.EnumerateFiles(folder, "*" + TempSuffix, options))
            {
                if (WriterOf(path) is { } process && IsRunning(process))
                    continue;
                try
                {
                    File.Delete(path);
                    removed++;
                }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException)
                {
                    Log.Warning($"Could not remove {path}, left by a write that did not finish: {e.Message}");
                }
            }
        }
        if (removed > 0)
            Log.Info($"Removed {removed} temporary {(removed == 1 ? "file" : "files")} that unfinished writes left in {folder}.");
        return removed;
    }

    // The process a Replace temporary file names (NAME.PID.tmp); null for a write's own NAME.tmp.
    private static int? WriterOf(string path)
    {
        var stem = Path.GetFileNameWithoutExtension(path);
        var dot = stem.LastIndexOf('.');
        return dot >= 0 && int.TryParse(stem.AsSpan(dot + 1), NumberStyles.None, CultureInfo.InvariantCulture, out var pid) ? pid : null;
    }

    private static bool IsRunning(int processId)
    {
        System.Diagnostics.Process process;
        try
        {
            process = System.Diagnostics.Process.GetProcessById(processId);
        }
        catch (ArgumentException)
        {
            return false;
        }
        using (process)
        {
            try
            {
                return !process.HasExited;
            }
            catch (Exception e) when (e is InvalidOperationException or System.ComponentModel.Win32Exception or NotSupportedException)
            {
                // Someone else's process: it exists, and its files are not ours to judge.
                return true;
            }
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
    private static string? Examine<T>(string path, Func<byte[], T?> parse, out T? value, out byte[]? bytes) where T : class
    {
        value = null;
        bytes = null;
        if (Directory.Exists(path))
            return "a folder stands in its place";
        if (!File.Exists(path))
            return null;
        try
        {
            bytes = BoundedReader.ReadAllBytes(path, MaxReadBytes);
        }
        catch (RefusedFileException e)
        {
            return "it " + e.Reason;
        }
        catch (FileNotFoundException)
        {
            return null;
        }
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

    // A repair or a restored backup put in place: no longer what this process last wrote, so the next write examines it.
    private static void WriteInPlace(string path, ReadOnlySpan<byte> content)
    {
        if (LastWrites.TryGetValue(path, out var last))
            last.Forget();
        WriteReplacing(path, content);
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

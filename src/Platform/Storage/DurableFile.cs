using System.Text;
using System.Text.Json;

namespace Leafshelf.Platform.Storage;

/// <summary>
/// Reads and writes a file so that a crash or a kill at any moment leaves either the old or the new
/// content in place. A file that cannot be parsed is moved aside (never overwritten or deleted) and
/// its backup, the last good version, takes its place.
/// </summary>
internal static class DurableFile
{
    public const string BackupSuffix = ".bak";
    public const string TempSuffix = ".tmp";
    public const string DamagedMarker = ".damaged-";

    /// <summary>All storage file work runs under this lock: game code may save from any thread.</summary>
    public static object Gate => DeviceHost.Current.StorageGate;

    /// <summary>Reads and parses the file; null when there is no usable content. Throws only for I/O failures.</summary>
    public static T? Read<T>(string path, Func<byte[], T> parse) where T : class
    {
        lock (Gate)
        {
            if (!File.Exists(path))
                return null;
            var bytes = File.ReadAllBytes(path);
            if (TryParse(bytes, parse, out var value, out var problem))
                return value;
            return Recover(path, parse, problem);
        }
    }

    /// <summary>Replaces the file's content. The current file, if good, becomes the backup first.</summary>
    public static void Write<T>(string path, byte[] content, Func<byte[], T> parse) where T : class
    {
        lock (Gate)
        {
            var folder = Path.GetDirectoryName(Path.GetFullPath(path));
            if (!string.IsNullOrEmpty(folder))
                Directory.CreateDirectory(folder);
            if (File.Exists(path))
            {
                var current = File.ReadAllBytes(path);
                if (TryParse(current, parse, out _, out var problem))
                {
                    try
                    {
                        WriteReplacing(path + BackupSuffix, current);
                    }
                    catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
                    {
                        // The new content still lands atomically; only the second line of defence is missing.
                        Log.Warning($"The backup of {Path.GetFileName(path)} could not be written: {ex.Message}");
                    }
                }
                else
                {
                    var aside = MoveAside(path);
                    Log.Warning($"{Path.GetFileName(path)} could not be read ({problem}); kept it as {Path.GetFileName(aside)} and wrote a fresh one.");
                }
            }
            WriteReplacing(path, content);
        }
    }

    /// <summary>Removes the file and its backup; copies kept aside as damaged stay.</summary>
    public static void Delete(string path)
    {
        lock (Gate)
        {
            // Backup first: a file left without a backup is still a sound file.
            File.Delete(path + BackupSuffix);
            File.Delete(path);
            File.Delete(path + TempSuffix);
        }
    }

    private static T? Recover<T>(string path, Func<byte[], T> parse, string problem) where T : class
    {
        var name = Path.GetFileName(path);
        var aside = Path.GetFileName(MoveAside(path));
        var backup = path + BackupSuffix;
        if (!File.Exists(backup))
        {
            Log.Warning($"{name} could not be read ({problem}); kept it as {aside}. No backup exists, so it starts afresh.");
            return null;
        }
        var bytes = File.ReadAllBytes(backup);
        if (!TryParse(bytes, parse, out var value, out var backupProblem))
        {
            var backupAside = Path.GetFileName(MoveAside(backup));
            Log.Warning($"{name} could not be read ({problem}); kept it as {aside}. Its backup is damaged too ({backupProblem}) and was kept as {backupAside}, so it starts afresh.");
            return null;
        }
        // Put the backup back in place so that a crash before the next save still finds it.
        WriteReplacing(path, bytes);
        Log.Warning($"{name} could not be read ({problem}); kept it as {aside} and restored the backup.");
        return value;
    }

    private static bool TryParse<T>(byte[] bytes, Func<byte[], T> parse, out T? value, out string problem) where T : class
    {
        try
        {
            value = parse(bytes);
            problem = value is null ? "it holds no value" : "";
            return value is not null;
        }
        catch (Exception ex) when (ex is JsonException or FormatException or InvalidOperationException or ArgumentException or NotSupportedException or DecoderFallbackException)
        {
            value = null;
            problem = ex.Message;
            return false;
        }
    }

    private static void WriteReplacing(string path, byte[] content)
    {
        var temp = path + TempSuffix;
        using (var stream = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
        {
            stream.Write(content);
            stream.Flush(flushToDisk: true);
        }
        File.Move(temp, path, overwrite: true);
    }

    private static string MoveAside(string path)
    {
        var stamp = DateTime.UtcNow.ToString("yyyyMMdd'T'HHmmss'Z'", System.Globalization.CultureInfo.InvariantCulture);
        var target = path + DamagedMarker + stamp;
        for (var n = 2; File.Exists(target); n++)
            target = path + DamagedMarker + stamp + "-" + n.ToString(System.Globalization.CultureInfo.InvariantCulture);
        File.Move(path, target);
        return target;
    }
}

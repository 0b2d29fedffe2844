using System.Globalization;
using System.Text;
using Leafshelf.Platform;
using Leafshelf.Platform.Storage;

/// <summary>
/// Puts one garden in place of another all at once, so that a kill at any moment leaves either the old garden or
/// the new one: starting over (nothing comes in, and the garden's stored settings are cleared) and an import (a
/// save code's files come in). The old garden's files are moved, never deleted, into backups/.
/// </summary>
/// <remarks>
/// The garden lies at the top of the data folder beside what belongs to the computer (the window, the lock, the
/// install id, and the settings file, which holds keys of both kinds), so no one rename can take it away alone.
/// Instead a journal naming what is to happen is written first, atomically; once it is on disk the swap has
/// happened. Every step after it may run again, and whatever opens the data folder (the game's start, the
/// save-code commands, loading) finishes a journal it finds before it reads anything.
/// </remarks>
public static class GardenSwap
{
    public const string JournalName = "garden-swap.pending";
    public const string IncomingFolder = "garden-swap.incoming";

    private const string AsidePhase = "aside";
    private const string InPhase = "in";

    // Tests stop a swap after any one step, as a kill would, and look at what the next start makes of it.
    internal static readonly AsyncLocal<Action<string>?> AfterStep = new();

    /// <summary>Whether a swap was begun in <paramref name="dataFolder"/> and not yet finished.</summary>
    public static bool IsPending(string dataFolder) => File.Exists(Path.Combine(dataFolder, JournalName));

    /// <summary>
    /// Begins starting over: once this returns, the old garden is gone for every reader (<see cref="Finish"/> puts
    /// it away). Nothing has changed when it throws. Returns the folder the old garden goes to.
    /// </summary>
    public static string BeginStartOver(string dataFolder, DateTimeOffset now)
    {
        ArgumentNullException.ThrowIfNull(dataFolder);
        lock (DurableFile.Gate)
        {
            Finish(dataFolder);
            var backup = NewBackupName(dataFolder, "before-reset-", now);
            WriteJournal(dataFolder, new Journal(AsidePhase, backup, Incoming: false, ClearSettings: true));
            Step("journal written");
            return Path.Combine(dataFolder, SaveTransfer.BackupFolder, backup);
        }
    }

    /// <summary>
    /// Begins putting <paramref name="files"/> in place of the garden: they are written aside first, then the
    /// journal. Nothing has changed when it throws. Returns the folder the old garden goes to.
    /// </summary>
    public static string BeginReplace(string dataFolder, IReadOnlyDictionary<string, string> files, DateTimeOffset now)
    {
        ArgumentNullException.ThrowIfNull(dataFolder);
        ArgumentNullException.ThrowIfNull(files);
        lock (DurableFile.Gate)
        {
            Finish(dataFolder);
            var incoming = Path.Combine(dataFolder, IncomingFolder);
            Directory.CreateDirectory(incoming);
            foreach (var (name, content) in files)
            {
                if (Array.IndexOf(SaveTransfer.FileNames, name) < 0)
                    throw new ArgumentException($"{name} is not a file of a save.", nameof(files));
                DurableFile.Replace(Path.Combine(incoming, name), Encoding.UTF8.GetBytes(content));
                Step("staged " + name);
            }
            var backup = NewBackupName(dataFolder, "before-import-", now);
            WriteJournal(dataFolder, new Journal(AsidePhase, backup, Incoming: true, ClearSettings: false));
            Step("journal written");
            return Path.Combine(dataFolder, SaveTransfer.BackupFolder, backup);
        }
    }

    /// <summary>
    /// Finishes a swap begun in <paramref name="dataFolder"/>, from wherever it was stopped; false when none was
    /// pending. Throws when a step fails, leaving the journal to be finished next time.
    /// </summary>
    /// <param name="settingsPath">The stored settings to clear when starting over; the data folder's by default.</param>
    public static bool Finish(string dataFolder, string? settingsPath = null)
    {
        ArgumentNullException.ThrowIfNull(dataFolder);
        lock (DurableFile.Gate)
        {
            var journalPath = Path.Combine(dataFolder, JournalName);
            var incoming = Path.Combine(dataFolder, IncomingFolder);
            if (!File.Exists(journalPath))
            {
                // Files written aside for an import that was stopped before its journal: it never happened.
                if (Directory.Exists(incoming))
                    Directory.Delete(incoming, recursive: true);
                return false;
            }
            if (ReadJournal(journalPath) is not { } journal)
            {
                var aside = DurableFile.SetAside(journalPath);
                Log.Error($"{JournalName} could not be read; kept it as {Path.GetFileName(aside)} and left the data folder as it is.");
                return false;
            }
            var backup = Path.Combine(dataFolder, SaveTransfer.BackupFolder, journal.Backup);
            if (journal.Phase == AsidePhase)
            {
                Directory.CreateDirectory(backup);
                foreach (var entry in GardenEntries(dataFolder))
                {
                    MoveInto(entry, backup);
                    Step("put away " + Path.GetFileName(entry));
                }
                if (journal.ClearSettings)
                    ClearGardenSettings(settingsPath ?? Path.Combine(dataFolder, SettingsStore.DefaultFileName), backup);
                if (journal.Incoming)
                {
                    WriteJournal(dataFolder, journal with { Phase = InPhase });
                    Step("journal moved on");
                }
            }
            if (journal.Incoming && Directory.Exists(incoming))
            {
                foreach (var file in Directory.GetFiles(incoming))
                {
                    // Only a save's own files come in; a stray temporary file of the staging does not.
                    if (Array.IndexOf(SaveTransfer.FileNames, Path.GetFileName(file)) >= 0)
                    {
                        File.Move(file, Path.Combine(dataFolder, Path.GetFileName(file)), overwrite: true);
                        Step("brought in " + Path.GetFileName(file));
                    }
                }
                Directory.Delete(incoming, recursive: true);
                Step("staging removed");
            }
            File.Delete(journalPath);
            Log.Info($"[GardenSwap]: {(journal.Incoming ? "a save code's garden is in place" : "a new garden is in place")}; the earlier one is in {backup}.");
            return true;
        }
    }

    // Each save file with its backup, temporary and set-aside copies: all of them are the garden's.
    private static List<string> GardenEntries(string dataFolder)
    {
        var entries = new List<string>();
        foreach (var entry in Directory.EnumerateFileSystemEntries(dataFolder))
        {
            var name = Path.GetFileName(entry);
            foreach (var file in SaveTransfer.FileNames)
            {
                if (name == file || name.StartsWith(file + ".", StringComparison.Ordinal))
                {
                    entries.Add(entry);
                    break;
                }
            }
        }
        return entries;
    }

    // The settings file is the computer's and the garden's at once: a copy of it goes with the garden, then the
    // garden's keys are cleared, and the backup still holding them follows the copy.
    private static void ClearGardenSettings(string settingsPath, string backup)
    {
        var copy = Path.Combine(backup, Path.GetFileName(settingsPath));
        if (!File.Exists(copy) && File.Exists(settingsPath))
        {
            try
            {
                File.WriteAllBytes(copy + DurableFile.TempSuffix, BoundedReader.ReadAllBytes(settingsPath, DurableFile.MaxReadBytes));
                File.Move(copy + DurableFile.TempSuffix, copy);
                Step("settings copied");
            }
            catch (RefusedFileException e)
            {
                // A pipe or a huge file is no settings file (the store refuses it too): there is nothing to keep.
                Log.Warning($"{Path.GetFileName(settingsPath)} was not kept with the garden: it {e.Reason}.");
            }
        }
        var store = new SettingsStore(settingsPath);
        store.DeleteAllExcept(ComputerSettings.Keys);
        if (!store.Save())
            throw new IOException($"{settingsPath} could not be written.");
        Step("settings cleared");
        var previous = settingsPath + DurableFile.BackupSuffix;
        if (File.Exists(previous))
        {
            MoveInto(previous, backup);
            Step("settings backup put away");
        }
    }

    private static void Step(string what) => AfterStep.Value?.Invoke(what);

    // A name already taken in the backup (only a step run twice could do that) gets -2, -3...: nothing is overwritten.
    private static void MoveInto(string entry, string folder)
    {
        var name = Path.GetFileName(entry);
        var target = Path.Combine(folder, name);
        for (var n = 2; File.Exists(target) || Directory.Exists(target); n++)
            target = Path.Combine(folder, name + "-" + n.ToString(CultureInfo.InvariantCulture));
        if (Directory.Exists(entry))
            Directory.Move(entry, target);
        else
            File.Move(entry, target);
    }

    private static string NewBackupName(string dataFolder, string prefix, DateTimeOffset now)
    {
        var stamp = prefix + now.UtcDateTime.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        var name = stamp;
        for (var n = 2; Directory.Exists(Path.Combine(dataFolder, SaveTransfer.BackupFolder, name)); n++)
            name = stamp + "-" + n.ToString(CultureInfo.InvariantCulture);
        return name;
    }

    private sealed record Journal(string Phase, string Backup, bool Incoming, bool ClearSettings);

    private static void WriteJournal(string dataFolder, Journal journal)
    {
        var text = $"phase={journal.Phase}\nbackup={journal.Backup}\nincoming={(journal.Incoming ? "yes" : "no")}\nsettings={(journal.ClearSettings ? "clear" : "keep")}\n";
        DurableFile.Replace(Path.Combine(dataFolder, JournalName), Encoding.UTF8.GetBytes(text));
    }

    private static Journal? ReadJournal(string path)
    {
        string[] lines;
        try
        {
            lines = BoundedReader.ReadAllLines(path, 4096);
        }
        catch (RefusedFileException)
        {
            return null;
        }
        var fields = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var line in lines)
        {
            var at = line.IndexOf('=', StringComparison.Ordinal);
            if (at > 0)
                fields[line[..at]] = line[(at + 1)..];
        }
        var backup = fields.GetValueOrDefault("backup");
        // The backup is a folder of backups/, by name alone.
        if (string.IsNullOrWhiteSpace(backup) || backup != Path.GetFileName(backup) || backup is "." or ".."
            || backup.IndexOfAny(Path.GetInvalidFileNameChars()) >= 0)
            return null;
        return fields.GetValueOrDefault("phase") is AsidePhase or InPhase
            && fields.GetValueOrDefault("incoming") is "yes" or "no"
            && fields.GetValueOrDefault("settings") is "clear" or "keep"
            ? new Journal(fields["phase"], backup, fields["incoming"] == "yes", fields["settings"] == "clear")
            : null;
    }
}

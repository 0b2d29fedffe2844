using System.Diagnostics;
using Leafshelf.Platform.Storage;
using Leafshelf.TestSupport;

namespace Leafshelf.Platform.Tests.Storage;

/// <summary>
/// Each kind of damage to settings.json, over a backup holding the older version: what survives, what is filled in
/// from the backup, that the damaged file is kept whenever something was lost, and that the backup is still a good
/// version after the next save.
/// </summary>
public sealed class SettingsDamageTests : IDisposable
{
    private readonly DeviceHost _device = TestHost.Create().MakeCurrent();
    private readonly TempFolder _folder = new();

    private string SettingsPath => _folder["settings.json"];

    public void Dispose() => _folder.Dispose();

    // The older version (the backup) and the newer one (the file), as the game writes them.
    private const string Newer = """
        {
          "ints": {
            "hasRatedUs": 2,
            "lastRateUs": 1767225600,
            "tutorial-one": 1
          },
          "floats": {
            "volume": 0.25
          },
          "strings": {
            "fontPath": "/fonts/round.ttf",
            "marker": "newer"
          }
        }
        """;

    private void WriteTwoVersions()
    {
        var store = new SettingsStore(SettingsPath);
        store.SetInt("tutorial-one", 1);
        store.SetInt("hasRatedUs", 1);
        store.SetFloat("volume", 0.5f);
        store.SetString("marker", "older");
        Assert.True(store.Save());
        store.SetInt("hasRatedUs", 2);
        store.SetInt("lastRateUs", 1767225600);
        store.SetFloat("volume", 0.25f);
        store.SetString("marker", "newer");
        store.SetString("fontPath", "/fonts/round.ttf");
        Assert.True(store.Save());
        Assert.Equal(Newer.ReplaceLineEndings("\n"), File.ReadAllText(SettingsPath).ReplaceLineEndings("\n"));
    }

    /// <summary>What the store holds of the keys both versions use; "-" for a key it does not hold.</summary>
    private static string Held(SettingsStore store) => string.Join(' ',
        Int(store, "hasRatedUs"), Int(store, "lastRateUs"), Int(store, "tutorial-one"),
        store.HasKey("volume") ? store.GetFloat("volume").ToString(System.Globalization.CultureInfo.InvariantCulture) : "-",
        store.HasKey("marker") ? store.GetString("marker") : "-",
        store.HasKey("fontPath") ? store.GetString("fontPath") : "-");

    private static string Int(SettingsStore store, string key) =>
        store.HasKey(key) ? store.GetInt(key).ToString(System.Globalization.CultureInfo.InvariantCulture) : "-";

    private const string AsWritten = "2 1767225600 1 0.25 newer /fonts/round.ttf";
    private const string Backup = "1 - 1 0.5 older -";

    // Held after loading: hasRatedUs lastRateUs tutorial-one volume marker fontPath.
    public static TheoryData<string, string, string> Damages => new()
    {
        // One bad value costs that key alone, and the key takes the backup's value where the backup has one.
        { "a string where an int belongs", Swap("\"hasRatedUs\": 2", "\"hasRatedUs\": \"two\""), "1 1767225600 1 0.25 newer /fonts/round.ttf" },
        { "a fraction where an int belongs", Swap("\"hasRatedUs\": 2", "\"hasRatedUs\": 2.5"), "1 1767225600 1 0.25 newer /fonts/round.ttf" },
        { "an int past 32 bits", Swap("1767225600", "1e12"), "2 - 1 0.25 newer /fonts/round.ttf" },
        { "true where an int belongs", Swap("\"tutorial-one\": 1", "\"tutorial-one\": true"), AsWritten },
        { "a number where text belongs", Swap("\"newer\"", "5"), "2 1767225600 1 0.25 older /fonts/round.ttf" },
        { "null where text belongs", Swap("\"/fonts/round.ttf\"", "null"), "2 1767225600 1 0.25 newer -" },
        { "NaN as text", Swap("0.25", "\"NaN\""), "2 1767225600 1 0.5 newer /fonts/round.ttf" },
        { "Infinity as text", Swap("0.25", "\"-Infinity\""), "2 1767225600 1 0.5 newer /fonts/round.ttf" },
        { "a float past its range", Swap("0.25", "1e39"), "2 1767225600 1 0.5 newer /fonts/round.ttf" },
        { "a list where a number belongs", Swap("0.25", "[0.25]"), "2 1767225600 1 0.5 newer /fonts/round.ttf" },
        { "an object where text belongs", Swap("\"newer\"", "{}"), "2 1767225600 1 0.25 older /fonts/round.ttf" },
        { "a key written twice", Swap("\"tutorial-one\": 1", "\"tutorial-one\": 1, \"hasRatedUs\": 3"), "3 1767225600 1 0.25 newer /fonts/round.ttf" },
        { "a key in two sections", Swap("\"volume\": 0.25", "\"volume\": 0.25, \"hasRatedUs\": 7"), AsWritten },
        // A whole section lost: its keys come from the backup; what only the newer file held is in the kept copy.
        { "a null section", Section("ints", "null"), "1 - 1 0.25 newer /fonts/round.ttf" },
        { "a list for a section", Section("floats", "[0.25]"), "2 1767225600 1 0.5 newer /fonts/round.ttf" },
        { "an emptied section", Section("strings", "{}"), "2 1767225600 1 0.25 older -" },
        { "a section renamed", Swap("\"strings\"", "\"strinsg\""), "2 1767225600 1 0.25 older -" },
        // A file that cannot be read at all: the backup, whole.
        { "truncated", Newer[..40], Backup },
        { "bare NaN", Swap("0.25", "NaN"), Backup },
        { "not an object", "[1, 2]", Backup },
        { "null", "null", Backup },
        { "empty", "", Backup },
        { "garbage bytes", "\u0001\u00ff{\"ints\"", Backup },
        { "too large", Newer[..^1] + new string(' ', 2 * 1024 * 1024) + "}", Backup },
        { "a folder in its place", "<folder>", Backup },
        { "a pipe in its place", "<fifo>", Backup },
    };

    private static string Swap(string from, string to)
    {
        Assert.Contains(from, Newer, StringComparison.Ordinal);
        var at = Newer.IndexOf(from, StringComparison.Ordinal);
        return Newer[..at] + to + Newer[(at + from.Length)..];
    }

    private static string Section(string name, string value)
    {
        var start = Newer.IndexOf($"\"{name}\": {{", StringComparison.Ordinal) + name.Length + 4;
        var end = Newer.IndexOf('}', start) + 1;
        return Newer[..start] + value + Newer[end..];
    }

    [Theory]
    [MemberData(nameof(Damages))]
    public void ADamagedKeyCostsThatKeyAloneAndNothingIsLostWithoutACopy(string kind, string damaged, string held)
    {
        if (damaged == "<fifo>" && OperatingSystem.IsWindows())
            return;
        WriteTwoVersions();
        var backupBefore = File.ReadAllBytes(SettingsPath + ".bak");
        Damage(damaged);
        using var log = new LogCapture("settings.json");

        var loaded = damaged == "<fifo>" ? WithoutHanging(SettingsPath, () => new SettingsStore(SettingsPath)) : new SettingsStore(SettingsPath);

        Assert.True(held == Held(loaded), $"{kind}: held {Held(loaded)}, expected {held}");
        // The damaged file is kept as it was, and the read says so once.
        var copy = Assert.Single(Directory.GetFileSystemEntries(_folder.Path, "settings.json.damaged-*"));
        if (!damaged.StartsWith('<'))
            Assert.Equal(damaged, File.ReadAllText(copy));
        Assert.Single(log.Lines);
        Assert.Equal(backupBefore, File.ReadAllBytes(SettingsPath + ".bak"));

        // The next start finds what was loaded, with nothing more set aside.
        Assert.Equal(held, Held(new SettingsStore(SettingsPath)));
        // After the next save the backup is a good version holding what was loaded, never the damaged file.
        loaded.SetInt("after", 1);
        Assert.True(loaded.Save());
        var backup = new SettingsStore(SettingsPath + ".bak");
        Assert.Equal(held, Held(backup));
        Assert.False(backup.HasKey("after"));
        Assert.Single(Directory.GetFileSystemEntries(_folder.Path, "settings.json*.damaged-*"));
        Assert.Single(log.Lines);
    }

    private void Damage(string damaged)
    {
        File.Delete(SettingsPath);
        if (damaged == "<folder>")
            Directory.CreateDirectory(Path.Combine(SettingsPath, "inside"));
        else if (damaged == "<fifo>")
            MakeFifo(SettingsPath);
        else
            File.WriteAllText(SettingsPath, damaged);
    }

    /// <summary>
    /// Runs a read of a pipe that no one writes to; fails, rather than hanging the test run, when the read waits for a
    /// writer (this test then plays the writer, so the waiting thread is let go).
    /// </summary>
    internal static T WithoutHanging<T>(string fifo, Func<T> read)
    {
        var reading = Task.Run(read);
        if (!reading.Wait(TimeSpan.FromSeconds(30)))
        {
            using (new FileStream(fifo, FileMode.Open, FileAccess.Write))
            {
            }
            Assert.Fail($"Reading waited for a writer to open {fifo}.");
        }
        return reading.Result;
    }

    internal static void MakeFifo(string path)
    {
        using var mkfifo = Process.Start("mkfifo", [path]);
        mkfifo.WaitForExit();
        Assert.Equal(0, mkfifo.ExitCode);
    }

    [Fact]
    public void AFileTidiedByHandLoadsAsWrittenAndKeepsNoCopy()
    {
        WriteTwoVersions();
        File.WriteAllText(SettingsPath, """{"strings": {"marker": "newer", "fontPath": "/fonts/round.ttf"}, "floats": {"volume": 0.25}, "ints": {"tutorial-one": 1, "lastRateUs": 1767225600, "hasRatedUs": 2}}""");
        using var log = new LogCapture("settings.json");

        Assert.Equal(AsWritten, Held(new SettingsStore(SettingsPath)));

        Assert.Empty(Directory.GetFileSystemEntries(_folder.Path, "settings.json.damaged-*"));
        Assert.Empty(log.Lines);
    }

    [Fact]
    public void ADamagedKeyWithoutABackupCostsThatKeyAloneAndTheFileIsKept()
    {
        File.WriteAllText(SettingsPath, """{"ints": {"tutorial-one": 1, "hasRatedUs": "yes"}, "strings": {"marker": "only"}}""");
        using var log = new LogCapture("settings.json");

        var loaded = new SettingsStore(SettingsPath);

        Assert.Equal("- - 1 - only -", Held(loaded));
        Assert.Contains("hasRatedUs", Assert.Single(log.Lines), StringComparison.Ordinal);
        Assert.Single(_folder.Damaged("settings.json"));
        loaded.SetInt("after", 1);
        Assert.True(loaded.Save());
        Assert.Equal("- - 1 - only -", Held(new SettingsStore(SettingsPath + ".bak")));
    }

    [Fact]
    public void ADamagedBackupGivesWhatItKeptAndIsKeptAsideToo()
    {
        WriteTwoVersions();
        File.WriteAllText(SettingsPath, "{");
        File.WriteAllText(SettingsPath + ".bak", """{"ints": {"hasRatedUs": 1, "tutorial-one": "x"}, "strings": {"marker": "older"}}""");
        using var log = new LogCapture("settings.json");

        var loaded = new SettingsStore(SettingsPath);

        Assert.Equal("1 - - - older -", Held(loaded));
        Assert.Single(_folder.Damaged("settings.json"));
        Assert.Single(_folder.Damaged("settings.json.bak"));
        Assert.Single(log.Lines);
    }
}

using System.Diagnostics;
using System.Globalization;
using System.Text;
using System.Text.RegularExpressions;
using Leafshelf.Platform;
using Leafshelf.Platform.Services.RemoteSettings;
using Leafshelf.Platform.Storage;

namespace Leafshelf.Probes;

/// <summary>
/// Damages every file the game reads, one damage at a time, over a folder holding an older good version (the
/// backup) and a newer one, then loads it through the game's own path and sorts the outcome: loaded as written
/// (the damage left valid content), repaired (the section was put right in place and the rest kept), restored from
/// the backup, started fresh, or a crash. Any value that is not a finite, in-range number reaching the live state is
/// counted as a bad state.
/// </summary>
internal static partial class CorruptionMatrix
{
    private enum Outcome { Loaded, Repaired, Backup, Fresh, Crash, BadState }

    private enum Damage
    {
        Truncate, FlipBytes, Garbage, Empty, Folder, WrongType, BareNaN, NaNString, Zero, Negative, Huge,
        DeepNesting, MillionEntries, StringForNumber, NullSection, OutOfRange,
    }

    // The costly kinds (50 MB files, a million entries) come up less often, but every file gets them.
    private static readonly (Damage Kind, int Weight)[] Kinds =
    [
        (Damage.Truncate, 10), (Damage.FlipBytes, 12), (Damage.Garbage, 8), (Damage.Empty, 5), (Damage.Folder, 5),
        (Damage.WrongType, 12), (Damage.BareNaN, 8), (Damage.NaNString, 10), (Damage.Zero, 8), (Damage.Negative, 10),
        (Damage.Huge, 1), (Damage.DeepNesting, 5), (Damage.MillionEntries, 1), (Damage.StringForNumber, 10),
        (Damage.NullSection, 6), (Damage.OutOfRange, 12),
    ];

    private static readonly string[] Targets =
    [
        "player.json", "plant.json", "booster.json", "cosmetics.json", "stats.json", SettingsStore.DefaultFileName,
        RemoteSettingsOptions.CacheFileName, InstallId.FileName,
    ];

    public static int Run(int perFile)
    {
        var root = Path.Combine(Path.GetTempPath(), "leafshelf-corruption", Guid.NewGuid().ToString("N"));
        var random = new Random(20261224);
        var failures = 0;
        var quiet = new Quiet();
        ProbeWorld.LogSink = quiet;
        var host = DeviceHost.ForFolder(root);
        host.LogSinks.Add(quiet);
        host.MakeCurrent();
        try
        {
            foreach (var target in Targets)
            {
                var counts = new Dictionary<Outcome, int>();
                var kinds = new Dictionary<Damage, int>();
                var slowest = TimeSpan.Zero;
                var bothDamaged = 0;
                for (var i = 0; i < perFile; i++)
                {
                    var folder = Path.Combine(root, target, i.ToString(CultureInfo.InvariantCulture));
                    // Every kind once first, so each file meets the rare ones too; then drawn by weight.
                    var kind = i < Kinds.Length ? Kinds[i].Kind : Pick(random);
                    kinds[kind] = kinds.GetValueOrDefault(kind) + 1;
                    var watch = new Stopwatch();
                    Outcome outcome;
                    try
                    {
                        WriteTwoVersions(target, folder);
                        Corrupt(Path.Combine(folder, target), kind, random);
                        // Now and then the backup is damaged too, so the start-afresh path is walked as well.
                        if (random.Next(8) == 0)
                        {
                            Corrupt(Path.Combine(folder, target + DurableFile.BackupSuffix), Pick(random), random);
                            bothDamaged++;
                        }
                        // Only the game's own read is timed, not the making of the damage.
                        watch.Start();
                        outcome = Load(target, folder);
                    }
                    catch (Exception e) when (e is not OutOfMemoryException)
                    {
                        Console.Error.WriteLine($"{target} {kind}: {e.GetType().Name}: {e.Message}");
                        outcome = Outcome.Crash;
                    }
                    slowest = watch.Elapsed > slowest ? watch.Elapsed : slowest;
                    counts[outcome] = counts.GetValueOrDefault(outcome) + 1;
                    if (outcome is Outcome.Crash or Outcome.BadState)
                        failures++;
                    if (outcome is Outcome.BadState && Environment.GetEnvironmentVariable("LEAFSHELF_PROBE_KEEP") is { Length: > 0 } keep)
                        CopyFolder(folder, Path.Combine(keep, target + "-" + i.ToString(CultureInfo.InvariantCulture)));
                    Directory.Delete(folder, recursive: true);
                }
                Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                    $"{target}: {perFile} corruptions ({bothDamaged} with the backup damaged too); loaded as written {counts.GetValueOrDefault(Outcome.Loaded)}, repaired {counts.GetValueOrDefault(Outcome.Repaired)}, restored from the backup {counts.GetValueOrDefault(Outcome.Backup)}, started fresh {counts.GetValueOrDefault(Outcome.Fresh)}, crashes {counts.GetValueOrDefault(Outcome.Crash)}, bad states {counts.GetValueOrDefault(Outcome.BadState)}; slowest load {slowest.TotalMilliseconds:F0} ms; kinds {string.Join(", ", kinds.OrderBy(k => k.Key).Select(k => $"{k.Key} {k.Value}"))}"));
            }
        }
        finally
        {
            ProbeWorld.LogSink = null;
            try
            {
                Directory.Delete(root, recursive: true);
            }
            catch (IOException)
            {
            }
        }
        return failures == 0 ? 0 : 1;
    }

    /// <summary>
    /// Copies the files at the top level and overwrites those of an earlier run; subfolders, such
    /// as one made by the Folder damage, are not copied.
    /// </summary>
    private static void CopyFolder(string from, string to)
    {
        Directory.CreateDirectory(to);
        foreach (var file in Directory.GetFiles(from))
            File.Copy(file, Path.Combine(to, Path.GetFileName(file)), overwrite: true);
    }

    /// <summary>
    /// Draws a kind in proportion to its weight by subtracting weights from the roll until it drops
    /// below zero. The weights add up to 95; a roll of 25 goes to 15, then 3, then -5, which picks
    /// Garbage. The roll is below the total, so the loop finds a kind and the last return is there
    /// for the compiler.
    /// </summary>
    private static Damage Pick(Random random)
    {
        var roll = random.Next(Kinds.Sum(k => k.Weight));
        foreach (var (kind, weight) in Kinds)
        {
            if ((roll -= weight) < 0)
                return kind;
        }
        return Damage.Truncate;
    }

    /// <summary>The older version becomes the backup, the newer one the file, each written by the game's own path.</summary>
    private static void WriteTwoVersions(string target, string folder)
    {
        Directory.CreateDirectory(folder);
        var path = Path.Combine(folder, target);
        switch (target)
        {
            case SettingsStore.DefaultFileName:
                var settings = new SettingsStore(path);
                settings.SetInt("tutorial-one", 1);
                settings.SetFloat("volume", 0.5f);
                settings.SetString("marker", "older");
                settings.Save();
                settings.SetString("marker", "newer");
                settings.SetInt("lastRateUs", 1_767_225_600);
                settings.Save();
                return;
            case RemoteSettingsOptions.CacheFileName:
                DurableFile.Write(path, """{"marker": "older", "tapCooldown": 0.2, "canPlayAmbient": true}"""u8, ParseAnswer);
                DurableFile.Write(path, """{"marker": "newer", "tapCooldown": 0.3, "growTimeMod": 1.5, "canPlayAmbient": false}"""u8, ParseAnswer);
                return;
            case InstallId.FileName:
                DurableFile.Write(path, Encoding.ASCII.GetBytes(OlderId), ParseId);
                DurableFile.Write(path, Encoding.ASCII.GetBytes(NewerId), ParseId);
                return;
        }
        // One world writes all four save files in both versions, though the round damages just the
        // one named by target. Newer builds on the state Older left, so both must run on the same
        // world and in this order.
        using (var world = new ProbeWorld(folder).Start())
        {
            Older(world);
            world.Saves.Save();
            Newer(world);
            world.Saves.Save();
            world.Saves.reset = true;
        }
    }

    /// <summary>
    /// Both ids have the 32 digit form that ParseId and Load accept, and they differ from each
    /// other, so the id read back tells which version survived.
    /// </summary>
    private const string OlderId = "0123456789abcdef0123456789abcdef";
    private const string NewerId = "fedcba9876543210fedcba9876543210";

    private static Outcome Load(string target, string folder)
    {
        var path = Path.Combine(folder, target);
        switch (target)
        {
            case SettingsStore.DefaultFileName:
                var settings = new SettingsStore(path);
                if (!float.IsFinite(settings.GetFloat("volume", 0.5f)))
                    return Outcome.BadState;
                // A file read whole leaves no damaged copy; one read in part keeps the newer keys it could read (only
                // the newer save has lastRateUs) and takes the rest from the backup.
                var setAside = Directory.GetFileSystemEntries(folder, target + "*" + DurableFile.DamagedMarker + "*").Length > 0;
                var newerKept = settings.GetString("marker") == "newer" || settings.HasKey("lastRateUs");
                return !setAside ? Outcome.Loaded
                    : newerKept ? Outcome.Repaired
                    : settings.GetString("marker") == "older" ? Outcome.Backup
                    : settings.HasKey("tutorial-one") ? Outcome.Repaired
                    : Outcome.Fresh;
            case RemoteSettingsOptions.CacheFileName:
                using (var service = new RemoteSettingsService(new RemoteSettingsOptions
                {
                    Address = new Uri("http://127.0.0.1:9/settings.json"),
                    CacheFile = path,
                    Timeout = TimeSpan.FromSeconds(2),
                }))
                {
                    ConfigResponse? seen = null;
                    service.FetchCompleted += r => seen = r;
                    service.FetchConfigs().Wait(TimeSpan.FromSeconds(10));
                    service.Pump();
                    if (seen is null)
                        return Outcome.Crash;
                    if (seen.Origin == ConfigOrigin.Default)
                        return Outcome.Fresh;
                    foreach (var name in seen.Config.Keys)
                    {
                        if (!float.IsFinite(seen.Config.GetFloat(name, 0f)))
                            return Outcome.BadState;
                    }
                    return seen.Config.GetString("marker") == "older" ? Outcome.Backup : Outcome.Loaded;
                }
            case InstallId.FileName:
                var id = InstallId.LoadOrCreate(path);
                if (!Guid.TryParseExact(id, "N", out _))
                    return Outcome.BadState;
                return id switch
                {
                    NewerId => Outcome.Loaded,
                    OlderId => Outcome.Backup,
                    _ => Outcome.Fresh,
                };
        }
        using var world = new ProbeWorld(folder).Start();
        world.Saves.reset = true;
        if (!InRange(world))
            return Outcome.BadState;
        var key = target switch
        {
            "player.json" => SaveController.PlayerKey,
            "plant.json" => SaveController.PlantsKey,
            "booster.json" => SaveController.BoostersKey,
            "stats.json" => SaveController.StatisticsKey,
            _ => SaveController.CosmeticsKey,
        };
        if (world.Saves.RestoredFromBackup.Contains(key))
            return Outcome.Backup;
        if (world.Saves.LoadOrigins.GetValueOrDefault(key) == ReadOrigin.Fresh)
            return Outcome.Fresh;
        return world.Saves.Repaired.Contains(key) ? Outcome.Repaired : Outcome.Loaded;
    }

    private static void Older(ProbeWorld world)
    {
        world.Player.points = 111;
        world.Player.level = 2;
        world.Player.ownedPots.Add(ProbeWorld.Sage);
        world.Plants.plants[0].template = ProbeWorld.Aloe;
        world.Plants.plants[0].level = 3;
        world.Boosters.boosters[0].count = 1;
        world.Boosters.boosters[0].cooldownRemaining = 12f;
        world.Cosmetics.activeBackground = ProbeWorld.Dusk;
        world.Statistics.taps = 10;
        world.Statistics.leavesEarned = 500;
    }

    private static void Newer(ProbeWorld world)
    {
        world.Player.points = 222;
        world.Player.level = 3;
        world.Player.experience = 40;
        world.Plants.plants[0].level = 5;
        world.Plants.plants[1].template = ProbeWorld.Snake;
        world.Plants.plants[1].growTime = 20f;
        world.Boosters.boosters[0].count = 2;
        world.Boosters.boosters[0].durationRemaining = 4f;
        world.Cosmetics.activeShelf = ProbeWorld.Birch;
        world.Statistics.taps = 25;
        world.Statistics.leavesEarned = 900;
        world.Statistics.bestTap = 12;
    }

    /// <summary>Nothing non-finite or out of range reached the live state.</summary>
    private static bool InRange(ProbeWorld world)
    {
        if (OutOfRange(world) is not { } problem)
            return true;
        Console.Error.WriteLine($"bad state in {world.Folder}: {problem}");
        return false;
    }

    private static string? OutOfRange(ProbeWorld world)
    {
        var p = world.Player;
        if (!(double.IsFinite(p.points) && p.points >= 0 && float.IsFinite(p.gems) && p.gems >= 0
            && double.IsFinite(p.experience) && p.experience >= 0 && p.level is >= 1 and <= 5
            && p.lastUnix is >= 0 and <= SaveLimits.MaxUnixSeconds && p.nextDaily is >= 0 and <= SaveLimits.MaxUnixSeconds))
            return $"player {p.points} {p.gems} {p.level} {p.experience} {p.lastUnix} {p.nextDaily}";
        if (!(p.cuttings is >= 0 and <= Cuttings.MaxTaken && float.IsFinite(p.cuttingsBonus) && p.cuttingsBonus is >= 1f and <= Cuttings.MaxBonus))
            return $"cuttings {p.cuttings} {p.cuttingsBonus}";
        if (!(p.ownedPots.All(x => x is not null) && p.ownedShelves.All(x => x is not null) && p.ownedBackgrounds.All(x => x is not null)))
            return "an owned list holds none";
        foreach (var slot in world.Plants.plants)
        {
            if (!(float.IsFinite(slot.growTime) && slot.growTime >= 0 && slot.level is >= 1 and <= 50))
                return $"slot {slot.level} {slot.growTime}";
        }
        foreach (var b in world.Boosters.boosters)
        {
            if (b is null)
                return "a booster is none";
            if (!(float.IsFinite(b.cooldownRemaining) && float.IsFinite(b.durationRemaining)
                // Each timer counts on below zero while the other still runs.
                && b.cooldownRemaining >= -SaveLimits.MaxSeconds && b.durationRemaining >= -SaveLimits.MaxSeconds
                && b.count >= 0 && b.lvl >= 0 && Figure(b.effect) && Figure(b.duration) && Figure(b.cooldown)))
                return $"booster {b.lvl} {b.count} {b.cooldownRemaining} {b.durationRemaining} {b.effect} {b.duration} {b.cooldown}";
        }
        var s = world.Statistics;
        if (!(Figure(s.leavesEarned) && Figure(s.bestTap) && Figure(s.secondsPlayed) && Figure(s.gemsFound) && Figure(s.secondsAway)
            && s.taps >= 0 && s.plantsGrown >= 0 && s.levelsBought >= 0 && s.boostersUsed >= 0))
            return $"statistics {s.leavesEarned} {s.taps} {s.bestTap} {s.secondsPlayed} {s.gemsFound} {s.secondsAway}";
        return world.Cosmetics.activeShelf is null || world.Cosmetics.activeBackground is null ? "no active cosmetics" : null;
    }

    private static bool Figure(double value) => double.IsFinite(value) && value >= 0;

    private static void Corrupt(string path, Damage kind, Random random)
    {
        var bytes = File.ReadAllBytes(path);
        var text = Encoding.UTF8.GetString(bytes);
        switch (kind)
        {
            case Damage.Truncate:
                File.WriteAllBytes(path, bytes[..random.Next(bytes.Length)]);
                break;
            case Damage.FlipBytes:
                for (var n = random.Next(1, 9); n > 0; n--)
                    bytes[random.Next(bytes.Length)] ^= (byte)random.Next(1, 256);
                File.WriteAllBytes(path, bytes);
                break;
            case Damage.Garbage:
                var garbage = new byte[random.Next(1, 4096)];
                random.NextBytes(garbage);
                File.WriteAllBytes(path, garbage);
                break;
            case Damage.Empty:
                File.WriteAllBytes(path, []);
                break;
            case Damage.Folder:
                File.Delete(path);
                Directory.CreateDirectory(Path.Combine(path, "inside"));
                break;
            case Damage.WrongType:
                File.WriteAllText(path, ReplaceValue(text, random, ["\"lots\"", "[]", "{}", "true", "null", "\"Pots/Nowhere\"", "[1, 2]"]));
                break;
            case Damage.BareNaN:
                File.WriteAllText(path, ReplaceNumber(text, random, ["NaN", "Infinity", "-Infinity"]));
                break;
            case Damage.NaNString:
                File.WriteAllText(path, ReplaceNumber(text, random, ["\"NaN\"", "\"Infinity\"", "\"-Infinity\""]));
                break;
            case Damage.Zero:
                File.WriteAllText(path, ReplaceNumber(text, random, ["0"], preferLevel: true));
                break;
            case Damage.Negative:
                File.WriteAllText(path, ReplaceNumber(text, random, ["-1", "-50", "-1e30", "-2147483648"]));
                break;
            case Damage.Huge:
                using (var file = File.Create(path))
                {
                    file.Write(bytes[..^1]);
                    var pad = new byte[1024 * 1024];
                    pad.AsSpan().Fill((byte)' ');
                    for (var mb = 0; mb < 50; mb++)
                        file.Write(pad);
                    file.Write(bytes[^1..]);
                }
                break;
            case Damage.DeepNesting:
                var depth = random.Next(65, 100_000);
                File.WriteAllText(path, text.Insert(text.IndexOf(':', StringComparison.Ordinal) + 1, new string('[', depth) + new string(']', depth) + ","));
                break;
            case Damage.MillionEntries:
                File.WriteAllText(path, MillionEntries(text));
                break;
            case Damage.StringForNumber:
                File.WriteAllText(path, ReplaceNumber(text, random, ["\"12\"", "\"lots\"", "\"\"", "\"1e3\""]));
                break;
            case Damage.NullSection:
                File.WriteAllText(path, NullSection(text, random));
                break;
            case Damage.OutOfRange:
                File.WriteAllText(path, ReplaceNumber(text, random, ["51", "1000", "1000000", "2147483647", "1e12", "99999999999", "1e39"], preferLevel: random.Next(2) == 0));
                break;
        }
    }

    // Puts a million entries where the file keeps a list (the plants, the owned pots, the boosters), or a
    // million-entry list in place of the first value elsewhere.
    private static string MillionEntries(string text)
    {
        var entry = text.Contains("\"plants\"", StringComparison.Ordinal) ? "{\"level\": 1, \"growTime\": 0, \"template\": \"Plants/Aloe Vera\", \"pot\": null}" : "1";
        var list = "[" + string.Join(",", Enumerable.Repeat(entry, 1_000_000)) + "]";
        var match = ListStart().Match(text);
        // The match ends on the opening bracket, so its last character is where FindClose starts.
        // The property name is kept and the old list is replaced from bracket to bracket.
        if (match.Success)
            return text[..match.Index] + match.Groups[1].Value + list + text[FindClose(text, match.Index + match.Length - 1)..];
        // Uses its own fixed Random, so the choice depends on the text alone and takes no draw
        // from the run's sequence.
        return ReplaceValue(text, new Random(1), [list]);
    }

    // An object or list value (a whole save section, a settings table, a list of slots or owned things) becomes null.
    private static string NullSection(string text, Random random)
    {
        var starts = SectionStart().Matches(text);
        if (starts.Count == 0)
            return ReplaceValue(text, random, ["null"]);
        var m = starts[random.Next(starts.Count)];
        var open = m.Index + m.Length - 1;
        return text[..open] + "null" + text[FindClose(text, open)..];
    }

    private static int FindClose(string text, int open)
    {
        var depth = 0;
        for (var i = open; i < text.Length; i++)
        {
            if (text[i] is '[' or '{')
                depth++;
            else if (text[i] is ']' or '}' && --depth == 0)
                return i + 1;
        }
        return text.Length;
    }

    /// <summary>
    /// Swaps one random simple value and leaves its name and the rest of the text alone: "level": 3
    /// can become "level": []. If nothing matches, as in the bare install id, the replacement
    /// becomes the whole file.
    /// </summary>
    private static string ReplaceValue(string text, Random random, string[] with)
    {
        var matches = AnyValue().Matches(text);
        if (matches.Count == 0)
            return with[random.Next(with.Length)];
        var m = matches[random.Next(matches.Count)];
        return text[..m.Groups[2].Index] + with[random.Next(with.Length)] + text[(m.Groups[2].Index + m.Groups[2].Length)..];
    }

    /// <summary>
    /// Works like ReplaceValue but picks among numbers, and falls back to it when the text has
    /// none. With preferLevel the choice is narrowed to matches containing "level", if there are
    /// any; the match includes the property name, which is what makes this test work.
    /// </summary>
    private static string ReplaceNumber(string text, Random random, string[] with, bool preferLevel = false)
    {
        var matches = NumberValue().Matches(text);
        if (matches.Count == 0)
            return ReplaceValue(text, random, with);
        var pool = preferLevel ? matches.Where(m => m.Value.Contains("level", StringComparison.Ordinal)).ToList() : [];
        var m = pool.Count > 0 ? pool[random.Next(pool.Count)] : matches[random.Next(matches.Count)];
        return text[..m.Groups[2].Index] + with[random.Next(with.Length)] + text[(m.Groups[2].Index + m.Groups[2].Length)..];
    }

    /// <summary>
    /// Gives null for bytes that do not parse, as ParseId below does, which is how both report
    /// invalid content to DurableFile.
    /// </summary>
    private static RemoteConfig? ParseAnswer(byte[] bytes) => RemoteConfig.TryParse(bytes, out var c) ? c : null;

    private static string? ParseId(byte[] bytes) => Encoding.ASCII.GetString(bytes).Trim() is var t && Guid.TryParseExact(t, "N", out _) ? t : null;

    /// <summary>
    /// Group 1 is the name with its colon and group 2 the value, which is the part the callers cut
    /// out. It needs exactly one space after the colon and a name of letters only, so
    /// "tutorial-one" is passed over, as are values that are lists or objects.
    /// </summary>
    [GeneratedRegex("(\"[A-Za-z]+\": )(-?[0-9][0-9.eE+-]*|\"[^\"]*\"|true|false|null)")]
    private static partial Regex AnyValue();

    [GeneratedRegex("(\"[A-Za-z]+\": )(-?[0-9][0-9.eE+-]*)")]
    private static partial Regex NumberValue();

    /// <summary>
    /// Finds the opening of the lists that MillionEntries can swap out; the bracket must stay the
    /// last character of the match, since the caller derives its position from the match length.
    /// </summary>
    [GeneratedRegex("(\"(?:plants|ownedPots|boosters)\": )\\[")]
    private static partial Regex ListStart();

    [GeneratedRegex("\"[A-Za-z]+\": [\\[{]")]
    private static partial Regex SectionStart();

    /// <summary>The probe damages files on purpose; the warnings that follow are expected and kept off the console.</summary>
    private sealed class Quiet : ILogSink
    {
        public void Write(LogLevel level, string message)
        {
        }
    }
}

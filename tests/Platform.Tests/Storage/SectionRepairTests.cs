/*
 * Exercises SaveSerializer.LoadRepaired on a small section type, with a damaged garden.json lying
 * over a good backup in most cases. WriteTwo puts both files down, the load mends or rejects the
 * section, and Describe flattens the result into one line to compare. The callback given to the
 * load may change the section, and it accepts the section by returning null or refuses it by
 * returning a reason. The tests also check where the value came from, what was noted and whether a
 * file was set aside.
 */
using Leafshelf.TestSupport;
using Leafshelf.Platform.Storage;

namespace Leafshelf.Platform.Tests.Storage;

/// <summary>
/// The repairing read any save section goes through: a part that does not fit its type is mended from the backup
/// or left out, the section's own repair mends the figures, and only what cannot be read at all is set aside.
/// </summary>
public sealed class SectionRepairTests : IDisposable
{
    private readonly DeviceHost _device = TestHost.Create().MakeCurrent();
    private readonly TempFolder _folder = new();
    private readonly SaveSerializer _saves;

    public SectionRepairTests() => _saves = new SaveSerializer(_folder.Path);

    public void Dispose() => _folder.Dispose();

    /// <summary>
    /// The members are nullable so that a part left out stays apart from a real zero or an empty
    /// list; Describe shows it as "-".
    /// </summary>
    public sealed class Garden
    {
        public double? points;
        public int? level;
        public List<Slot?>? slots;
    }

    public sealed class Slot
    {
        /// <summary>
        /// A slot written as {} keeps this default and reads as "1:".
        /// </summary>
        public int level = 1;
        public string? species;
    }

    private const string Older = """{"garden": {"points": 10, "level": 2, "slots": [{"level": 3, "species": "aloe"}, {"level": 4, "species": "fern"}]}}""";

    // The file as damaged, what the game must hold after, and the fields noted.
    public static TheoryData<string, string, string[]> Damages() => new()
    {
        { """{"garden": {"points": "lots", "level": 5}}""", "10 5 -", ["points"] },
        { """{"garden": {"points": 20, "level": 5, "slots": [{"level": "x", "species": "ivy"}, {"level": 6}]}}""", "20 5 3:ivy,6:", ["slots[0].level"] },
        { """{"garden": {"points": 20, "level": 5, "slots": [7, {"level": 6}]}}""", "20 5 3:aloe,6:", ["slots[0]"] },
        { """{"garden": {"points": 20, "level": 5, "slots": [{}, {}, 7]}}""", "20 5 1:,1:,none", ["slots[2]"] },
        { """{"garden": {"points": 20, "level": 5, "slots": {"a": 1}}}""", "20 5 3:aloe,4:fern", ["slots"] },
        { """{"garden": {"points": 20, "level": 5, "extra": "kept as it is"}}""", "20 5 -", [] },
    };

    /// <summary>
    /// Only a part that is present and does not fit takes the backup's value. In the second case
    /// level "x" becomes the backup's 3 and "ivy" stays, while the other slot, which names no
    /// species, does not get "fern". In the fourth, the backup has no third slot, so that entry
    /// becomes null and shows as "none".
    /// </summary>
    [Theory]
    [MemberData(nameof(Damages))]
    public void APartThatDoesNotFitIsMendedFromTheBackupOrLeftOut(string damaged, string expected, string[] noted)
    {
        WriteTwo(damaged);

        var read = _saves.LoadRepaired<Garden>("garden", "garden.json", static (_, _) => null);

        // The origin stays File even when single parts came from the backup.
        Assert.Equal(ReadOrigin.File, read.Origin);
        Assert.Equal(expected, Describe(read.Value!));
        // A note starts with the path of the part and a colon; only the path is compared here.
        Assert.Equal(noted, read.Repairs.Select(r => r[..r.IndexOf(':', StringComparison.Ordinal)]));
        Assert.Empty(Directory.GetFiles(_folder.Path, "*" + DurableFile.DamagedMarker + "*"));
    }

    [Fact]
    public void WithoutABackupAPartThatDoesNotFitIsLeftOut()
    {
        File.WriteAllText(Path.Combine(_folder.Path, "garden.json"), """{"garden": {"points": "lots", "level": 5, "slots": [7]}}""");

        var read = _saves.LoadRepaired<Garden>("garden", "garden.json", static (_, _) => null);

        // The unreadable slot leaves a null entry in the list, so the list does not get shorter.
        Assert.Equal("- 5 none", Describe(read.Value!));
        Assert.Equal(["points: could not be read; left out", "slots[0]: could not be read; left out"], read.Repairs);
    }

    [Fact]
    public void TheRepairSeesTheBackupsOwnRepairedReading()
    {
        // Unlike "lots", the text "NaN" does read as a double, so it reaches the callback as a
        // value and mending it is the callback's work.
        WriteTwo("""{"garden": {"points": "NaN", "level": 5}}""");
        double? seen = null;

        var read = _saves.LoadRepaired<Garden>("garden", "garden.json", (g, r) =>
        {
            // The pattern matches NaN, whereas a comparison with == would be false for it.
            if (g.points is double.NaN)
                g.points = seen = r.Backup?.points;
            return null;
        });

        Assert.Equal(10, seen);
        Assert.Equal(10, read.Value!.points);
    }

    /// <summary>
    /// The first three cannot be read as a section. The last is well formed and fails only because
    /// the callback refuses a level below 0.
    /// </summary>
    public static TheoryData<string> Unusable() =>
    [
        """{"garden": null}""",
        """{"garden": 5}""",
        """{"garden": {"points": 1""",
        """{"garden": {"level": -1}}""",
    ];

    [Theory]
    [MemberData(nameof(Unusable))]
    public void WhatCannotBeReadOrThatTheRepairRefusesIsSetAsideAndTheBackupLoads(string damaged)
    {
        WriteTwo(damaged);

        var read = _saves.LoadRepaired<Garden>("garden", "garden.json", static (g, _) => g.level < 0 ? "level is below 0" : null);

        Assert.Equal(ReadOrigin.Backup, read.Origin);
        Assert.Equal("10 2 3:aloe,4:fern", Describe(read.Value!));
        // Once the whole section is given up, the damaged file must be kept under a marked name.
        Assert.Single(Directory.GetFiles(_folder.Path, "garden.json" + DurableFile.DamagedMarker + "*"));
    }

    /// <summary>
    /// Writes both files directly rather than through the serializer, so the damaged text lands
    /// exactly as given.
    /// </summary>
    private void WriteTwo(string damaged)
    {
        var path = Path.Combine(_folder.Path, "garden.json");
        File.WriteAllText(path + DurableFile.BackupSuffix, Older);
        File.WriteAllText(path, damaged);
    }

    /// <summary>
    /// For Older this gives "10 2 3:aloe,4:fern". The invariant culture keeps the numbers the same
    /// on every system.
    /// </summary>
    private static string Describe(Garden g) =>
        $"{g.points?.ToString(System.Globalization.CultureInfo.InvariantCulture) ?? "-"} {g.level?.ToString(System.Globalization.CultureInfo.InvariantCulture) ?? "-"} "
        + (g.slots is null ? "-" : string.Join(",", g.slots.Select(s => s is null ? "none" : $"{s.level}:{s.species}")));
}

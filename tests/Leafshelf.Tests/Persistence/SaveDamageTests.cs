/*
 * Saves the same garden twice, Older and then Newer, so each file holds the newer state and its
 * backup the older one, then damages one file and starts a second world on the folder. The two
 * states differ in every section, which lets the asserts tell which copy each section came from.
 * Cases hands xUnit only a file name and a label, and Damage uses the label to find the matching
 * entry in the damage tables. Player state is static, so it is read after the world under test has
 * started.
 */
using System.Text;
using System.Text.Json.Nodes;
using Leafshelf.Platform.Storage;
using Leafshelf.Tests.Game;
using Leafshelf.Tests.Plants;

namespace Leafshelf.Tests.Persistence;

/// <summary>
/// Every kind of damage that leaves a save file unusable, in every file: the damaged section is set aside, its
/// backup (the older save) is loaded, the other sections load the newer save, the backup survives the next save,
/// and nothing out of range reaches the live state. Damage to single figures is put right instead
/// (<c>SaveRepairTests</c>).
/// </summary>
[Collection(SceneCollection.Name)]
public sealed partial class SaveDamageTests
{
    /// <summary>
    /// Matches the first property whose value is a number or a string, keeping the end of the name
    /// and the colon in group 1. Replacing once with "$1NaN" turns "points": 222 into "points":
    /// NaN. It relies on exactly one space after the colon, and passes over objects and arrays.
    /// </summary>
    [System.Text.RegularExpressions.GeneratedRegex("(\": )(-?[0-9][0-9.eE+-]*|\"[^\"]*\")")]
    private static partial System.Text.RegularExpressions.Regex FirstValue();

    /// <summary>
    /// Constants, because InlineData accepts nothing else. Inside this class the name Player means
    /// this file name, so the game's class has to be written global::Player.
    /// </summary>
    public const string Player = "player.json";
    public const string Plants = "plant.json";
    public const string Boosters = "booster.json";
    public const string Cosmetics = "cosmetics.json";

    /// <summary>Whole-file damage, the same for every file.</summary>
    private static readonly (string Name, Func<string, string, byte[]?> Damage)[] FileDamage =
    [
        ("truncated", (text, _) => Encoding.UTF8.GetBytes(text[..(text.Length / 2)])),
        ("empty", (_, _) => []),
        ("garbage", (_, _) => [0xFF, 0xFE, 0x00, 0x7B, 0x13]),
        ("not an object", (_, _) => "[1, 2, 3]"u8.ToArray()),
        ("section null", (_, key) => Encoding.UTF8.GetBytes($$"""{"{{key}}": null}""")),
        ("section a number", (_, key) => Encoding.UTF8.GetBytes($$"""{"{{key}}": 5}""")),
        ("NaN as a bare number", (text, _) => Encoding.UTF8.GetBytes(FirstValue().Replace(text, "$1NaN", 1))),
        ("deep nesting", (_, key) => Encoding.UTF8.GetBytes($$"""{"{{key}}": {{new string('[', 5000)}}""")),
        ("too large", (text, _) => Encoding.UTF8.GetBytes(text + new string(' ', 2 * 1024 * 1024))),
        ("a folder in its place", (_, _) => null),
    ];

    /// <summary>Damage in the middle of a valid file that leaves the section unusable: a path into it and the raw JSON put there.</summary>
    private static readonly (string File, string Path, string Raw)[] FieldDamage =
    [
        (Player, "ownedPots", "[" + string.Join(",", Enumerable.Repeat("\"Pots/Sage Glaze\"", 1500)) + "]"),
        (Plants, "plants", "[" + string.Join(",", Enumerable.Repeat("{}", 1001)) + "]"),
    ];

    /// <summary>
    /// Maps each file to the key its section sits under. Cases loops over these entries, so a file
    /// added here gets all the whole-file damage as well.
    /// </summary>
    private static readonly Dictionary<string, string> Keys = new()
    {
        [Player] = SaveController.PlayerKey,
        [Plants] = SaveController.PlantsKey,
        [Boosters] = SaveController.BoostersKey,
        [Cosmetics] = SaveController.CosmeticsKey,
    };

    /// <summary>
    /// Ten kinds of whole-file damage for each of four files, plus two field cases, give 42 cases.
    /// Plain strings are passed instead of the delegates so that each case can be named and listed
    /// by the test runner.
    /// </summary>
    public static TheoryData<string, string> Cases()
    {
        var data = new TheoryData<string, string>();
        foreach (var file in Keys.Keys)
        {
            foreach (var (name, _) in FileDamage)
                data.Add(file, name);
        }
        // The label is cut after 40 characters of raw JSON. Damage builds the same label to find
        // the entry again, so the two expressions must stay alike.
        foreach (var (file, path, raw) in FieldDamage)
            data.Add(file, $"{path} = {(raw.Length > 40 ? raw[..40] + "..." : raw)}");
        return data;
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void ADamagedSectionComesBackFromItsBackupAndTheOthersLoad(string file, string damage)
    {
        using var first = new PlantWorld().Start();
        Older(first);
        first.Saves.Save();
        Newer(first);
        first.Saves.Save();
        var folder = first.Sandbox.Folder;
        var path = System.IO.Path.Combine(folder, file);
        // Read before the damage, to compare with the backup after a later save.
        var backupBefore = File.ReadAllBytes(path + DurableFile.BackupSuffix);
        Damage(path, Keys[file], damage);

        using var second = new PlantWorld(saveFolder: folder).Start();

        // Each assert expects the older value only if its own file was damaged. With plant.json
        // damaged, slot 0 is back at level 3, while points are 222, the player's level 3, the
        // booster count 2 and the shelf Birch.
        Assert.Equal(file == Player ? OlderPoints : NewerPoints, global::Player._points);
        Assert.Equal(file == Player ? 2 : 3, global::Player._level);
        Assert.Equal(file == Plants ? 3 : 5, second[0].level);
        Assert.Equal(file == Boosters ? 1 : 2, second.Boosters.boosters[0].count);
        Assert.Same(file == Cosmetics ? PlantWorld.Oak : PlantWorld.Birch, second.Cosmetics.activeShelf);
        Assert.Equal([Keys[file]], second.Saves.RestoredFromBackup);
        // Looks for folders as well as files, because in one case the thing set aside is a folder.
        Assert.Single(Directory.GetFileSystemEntries(folder, file + DurableFile.DamagedMarker + "*"));
        AllInRange(second);

        // The last good version outlives the saves that follow the damage.
        second.Saves.Save();
        Assert.Equal(backupBefore, File.ReadAllBytes(path + DurableFile.BackupSuffix));
        // The save above wrote the restored state to the main file, so this load needs no backup
        // and still sees the older points.
        using var third = new PlantWorld(saveFolder: folder).Start();
        Assert.Empty(third.Saves.RestoredFromBackup);
        Assert.Equal(file == Player ? OlderPoints : NewerPoints, global::Player._points);
    }

    [Theory]
    [InlineData(Player)]
    [InlineData(Plants)]
    [InlineData(Boosters)]
    [InlineData(Cosmetics)]
    public void WithTheBackupDamagedTooTheSectionStartsAsAuthoredAndTheOthersLoad(string file)
    {
        using var first = new PlantWorld().Start();
        Older(first);
        first.Saves.Save();
        Newer(first);
        first.Saves.Save();
        var path = System.IO.Path.Combine(first.Sandbox.Folder, file);
        // The file is cut off in mid-object and the backup is valid JSON with a null section, so
        // the two copies fail in different ways.
        File.WriteAllText(path, "{\"" + Keys[file] + "\": {\"level\": \"lots\"");
        File.WriteAllText(path + DurableFile.BackupSuffix, "{\"" + Keys[file] + "\": null}");

        using var second = new PlantWorld(saveFolder: first.Sandbox.Folder).Start();

        // With neither copy usable the damaged section shows its starting values, such as 20
        // points, slot level 1 or no booster charges; the others still show the newer save.
        Assert.Equal(file == Player ? 20.0 : NewerPoints, global::Player._points);
        Assert.Equal(file == Plants ? 1 : 5, second[0].level);
        Assert.Equal(file == Boosters ? 0 : 2, second.Boosters.boosters[0].count);
        Assert.Same(file == Cosmetics ? PlantWorld.Oak : PlantWorld.Birch, second.Cosmetics.activeShelf);
        Assert.Empty(second.Saves.RestoredFromBackup);
        // Both copies must be set aside. The wildcard between the file name and the marker lets
        // the pattern match the backup's name too.
        Assert.Equal(2, Directory.GetFileSystemEntries(first.Sandbox.Folder, file + "*" + DurableFile.DamagedMarker + "*").Length);
        AllInRange(second);
        Assert.True(second.Plants.IsInitialized);
    }

    [Fact]
    public void FilesOfThirtyTwoBitTimesStillLoadAndNewSavesHoldSixtyFourBitTimes()
    {
        using var first = new PlantWorld().Start();
        first.Saves.Save();
        var path = System.IO.Path.Combine(first.Sandbox.Folder, Player);
        var document = JsonNode.Parse(File.ReadAllText(path))!;
        // Both times still fit in 32 bits, the largest such value being 2,147,483,647.
        document["player"]!["lastUnix"] = int.MaxValue - 10;
        document["player"]!["nextDaily"] = int.MaxValue;
        File.WriteAllText(path, document.ToJsonString());

        using var second = new PlantWorld(saveFolder: first.Sandbox.Folder).Start();
        Assert.Equal(int.MaxValue, global::Player._nextDaily);

        // Nearly twice the 32-bit maximum, so it only survives the save if the time is held and
        // written as a 64-bit number.
        global::Player.SetLastUnix(4_102_444_800);
        second.Saves.Save();
        Assert.Equal(4_102_444_800, JsonNode.Parse(File.ReadAllText(path))!["player"]!["lastUnix"]!.GetValue<long>());
    }

    internal const double OlderPoints = 111;
    internal const double NewerPoints = 222;

    /// <summary>The save that becomes the backup.</summary>
    internal static void Older(PlantWorld world)
    {
        var p = global::Player.instance;
        p.points = OlderPoints;
        p.gems = 7;
        p.level = 2;
        p.experience = 10;
        p.ownedPots.Add(PlantWorld.Stoneware);
        world.Put(0, PlantWorld.Aloe, level: 3);
        world.Boosters.boosters[0].count = 1;
        world.Boosters.boosters[0].lvl = 1;
        world.Cosmetics.activeShelf = PlantWorld.Oak;
    }

    /// <summary>The save the file holds when the damage comes.</summary>
    internal static void Newer(PlantWorld world)
    {
        // Must follow Older on the same world: slot 0 needs its plant already, and Sage is added
        // behind the Stoneware that Older put in the list.
        var p = global::Player.instance;
        p.points = NewerPoints;
        p.gems = 9;
        p.level = 3;
        p.experience = 40;
        p.ownedPots.Add(PlantWorld.Sage);
        world[0].level = 5;
        world.Put(1, PlantWorld.Snake, level: 2);
        world.Boosters.boosters[0].count = 2;
        world.Boosters.boosters[0].lvl = 2;
        world.Boosters.boosters[0].cooldownRemaining = 12f;
        world.Boosters.boosters[0].durationRemaining = 4f;
        world.Cosmetics.activeShelf = PlantWorld.Birch;
    }

    /// <summary>Puts the raw JSON at a path into the section ("plants/0/level").</summary>
    internal static void Put(string path, string key, string at, string raw)
    {
        var document = JsonNode.Parse(File.ReadAllText(path))!;
        var node = document[key]!;
        var steps = at.Split('/');
        // Walks every step but the last, taking a step that parses as a number as an array index.
        // For key "plants" and path "plants/0/level" it goes to the list, then to record 0, and
        // leaves "level" to be set below.
        for (var i = 0; i < steps.Length - 1; i++)
            node = int.TryParse(steps[i], out var index) ? node[index]! : node[steps[i]]!;
        // Raw "null" parses to a null reference, and assigning that stores a JSON null.
        var value = JsonNode.Parse(raw);
        var last = steps[^1];
        if (int.TryParse(last, out var position))
            node[position] = value;
        else
            node[last] = value;
        File.WriteAllText(path, document.ToJsonString());
    }

    private static void Damage(string path, string key, string damage)
    {
        // Read before the file is deleted, since some kinds of damage are made from the valid
        // text.
        var text = File.ReadAllText(path);
        foreach (var (name, make) in FileDamage)
        {
            if (name != damage)
                continue;
            // The file has to go first, because a folder cannot be created under a name that a
            // file still holds.
            File.Delete(path);
            // A null result asks for a folder in place of the file. It gets a subfolder so that it
            // is not empty, and a plain delete that expects an empty folder would fail on it.
            if (make(text, key) is { } bytes)
                File.WriteAllBytes(path, bytes);
            else
                Directory.CreateDirectory(System.IO.Path.Combine(path, "inside"));
            return;
        }
        var file = System.IO.Path.GetFileName(path);
        // Reached when the label is no whole-file damage. Single throws if the label fits no entry
        // or more than one, so a mismatch with Cases stops the test instead of leaving the file
        // undamaged.
        var (_, at, raw) = FieldDamage.Single(d => d.File == file && damage == $"{d.Path} = {(d.Raw.Length > 40 ? d.Raw[..40] + "..." : d.Raw)}");
        Put(path, key, at, raw);
    }

    internal static void AllInRange(PlantWorld world)
    {
        var p = global::Player.instance;
        // The finite check is needed beside the comparison, because positive infinity would pass
        // as being at least zero.
        Assert.True(double.IsFinite(p.points) && p.points >= 0);
        Assert.True(float.IsFinite(p.gems) && p.gems >= 0);
        Assert.True(double.IsFinite(p.experience) && p.experience >= 0);
        Assert.InRange(p.level, 1, 4);
        Assert.InRange(p.lastUnix, 0, SaveLimits.MaxUnixSeconds);
        Assert.InRange(p.nextDaily, 0, SaveLimits.MaxUnixSeconds);
        // A record that could not be found must be left out of the list, not kept as a null.
        Assert.All(p.ownedPots, Assert.NotNull);
        Assert.All(p.ownedBackgrounds, Assert.NotNull);
        foreach (var slot in world.Plants.plants)
        {
            Assert.True(float.IsFinite(slot.growTime) && slot.growTime >= 0);
            Assert.InRange(slot.level, 1, 50);
        }
        foreach (var b in world.Boosters.boosters)
        {
            Assert.NotNull(b);
            // Remaining times may run below zero, so the lower bound is a negative limit and not
            // zero.
            Assert.True(float.IsFinite(b.cooldownRemaining) && b.cooldownRemaining >= -SaveLimits.MaxSeconds);
            Assert.True(float.IsFinite(b.durationRemaining) && b.durationRemaining >= -SaveLimits.MaxSeconds);
            Assert.True(float.IsFinite(b.effect));
            Assert.InRange(b.count, 0, SaveLimits.MaxCharges);
        }
        Assert.NotNull(world.Cosmetics.activeShelf);
    }
}

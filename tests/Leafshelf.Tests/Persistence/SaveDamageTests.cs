/*
 * Saves a world twice, once with older and once with newer values, breaks one save file on disk,
 * then starts a second world on the same folder. The two generations differ in each section, so a
 * loaded value shows whether it came from the live file or the backup. Cases turns the two damage
 * tables into named rows, and Damage finds the entry again by that name, so both have to build the
 * text alike. The player is reached through statics that follow the world started last, so
 * assertions on it describe the newest world.
 */
using System.Text;
using System.Text.Json.Nodes;
using Leafshelf.Platform.Storage;
using Leafshelf.Tests.Game;
using Leafshelf.Tests.Plants;

namespace Leafshelf.Tests.Persistence;

/// <summary>
/// Every kind of damage, in every save file: the damaged section is set aside, its backup (the older save) is
/// loaded, the other sections load the newer save, the backup survives the next save, and nothing out of range
/// reaches the live state.
/// </summary>
[Collection(SceneCollection.Name)]
public sealed partial class SaveDamageTests
{
    /// <summary>
    /// Matches the first scalar after a colon and one space: group 1 keeps the `": `, group 2 is
    /// the number or string to drop. With "$1NaN" and a count of 1, `"level": 3` becomes `"level":
    /// NaN`. Text written without the space would not match and would stay undamaged.
    /// </summary>
    [System.Text.RegularExpressions.GeneratedRegex("(\": )(-?[0-9][0-9.eE+-]*|\"[^\"]*\")")]
    private static partial System.Text.RegularExpressions.Regex FirstValue();

    /// <summary>
    /// These are constants so that the InlineData attributes below can use them as well as the
    /// tables.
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

    /// <summary>Damage in the middle of a valid file: a path into the section and the raw JSON put there.</summary>
    private static readonly (string File, string Path, string Raw)[] FieldDamage =
    [
        (Player, "level", "\"lots\""),
        (Player, "level", "0"),
        (Player, "level", "-3"),
        (Player, "level", "2147483647"),
        (Player, "level", "99999999999"),
        (Player, "points", "\"NaN\""),
        (Player, "points", "-5"),
        (Player, "gems", "\"Infinity\""),
        (Player, "experience", "\"-Infinity\""),
        (Player, "lastUnix", "-1"),
        (Player, "nextDaily", "1e300"),
        (Player, "ownedBackgrounds", "null"),
        (Player, "ownedPots", "{}"),
        (Player, "ownedPots", "[" + string.Join(",", Enumerable.Repeat("\"Pots/Sage Glaze\"", 1500)) + "]"),
        (Player, "firstTime", "\"yes\""),
        (Plants, "plants", "null"),
        (Plants, "plants/0", "null"),
        (Plants, "plants/0/growTime", "\"NaN\""),
        (Plants, "plants/0/growTime", "-3"),
        (Plants, "plants/0/level", "0"),
        (Plants, "plants/0/level", "51"),
        (Plants, "plants/0/template", "42"),
        (Plants, "plants/0/pot", "\"Shelves/Oak\""),
        (Plants, "plants", "[" + string.Join(",", Enumerable.Repeat("{}", 1001)) + "]"),
        (Boosters, "boosters", "null"),
        (Boosters, "boosters/0", "null"),
        (Boosters, "boosters/0/cooldownRemaining", "\"Infinity\""),
        (Boosters, "boosters/0/durationRemaining", "-1e9"),
        (Boosters, "boosters/0/count", "-1"),
        (Boosters, "boosters/0/lvl", "\"lots\""),
        (Boosters, "boosters/0/effect", "\"NaN\""),
        (Boosters, "userReturnedUntil", "\"soon\""),
        (Boosters, "userReturnedUntil", "-5"),
        (Cosmetics, "activeBackground", "5"),
        (Cosmetics, "activeShelf", "\"Pots/Oak\""),
    ];

    /// <summary>
    /// Gives the section key inside each file, which is also the name expected in
    /// RestoredFromBackup. Cases walks these keys, so a file added here gets the whole-file damage
    /// rows without further work, but needs its own FieldDamage entries.
    /// </summary>
    private static readonly Dictionary<string, string> Keys = new()
    {
        [Player] = SaveController.PlayerKey,
        [Plants] = SaveController.PlantsKey,
        [Boosters] = SaveController.BoostersKey,
        [Cosmetics] = SaveController.CosmeticsKey,
    };

    /// <summary>
    /// Rows carry two strings instead of the delegates, so each case has a readable name; Damage
    /// maps the name back to its table entry.
    /// </summary>
    public static TheoryData<string, string> Cases()
    {
        var data = new TheoryData<string, string>();
        foreach (var file in Keys.Keys)
        {
            foreach (var (name, _) in FileDamage)
                data.Add(file, name);
        }
        // Raw JSON over 40 characters is cut for the name, so the 1001 empty plants show as the
        // first 40 characters and "...". Two entries of one file with the same path and the same
        // first 40 characters would share a name, and the Single in Damage would throw.
        foreach (var (file, path, raw) in FieldDamage)
            data.Add(file, $"{path} = {(raw.Length > 40 ? raw[..40] + "..." : raw)}");
        return data;
    }

    /// <summary>
    /// Two saves come first because the second one leaves the older state in the backup. After the
    /// damage, one section must show the older value and the other three the newer: with plant.json
    /// broken, points are 222, the player is at level 3, the plant at 3 instead of 5, the booster
    /// count is 2 and the shelf is Birch.
    /// </summary>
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
        // Read before the damage, so the comparison after the next save is against the bytes the
        // second save left.
        var backupBefore = File.ReadAllBytes(path + DurableFile.BackupSuffix);
        Damage(path, Keys[file], damage);

        using var second = new PlantWorld(saveFolder: folder).Start();

        Assert.Equal(file == Player ? OlderPoints : NewerPoints, global::Player._points);
        Assert.Equal(file == Player ? 2 : 3, global::Player._level);
        Assert.Equal(file == Plants ? 3 : 5, second[0].level);
        Assert.Equal(file == Boosters ? 1 : 2, second.Boosters.boosters[0].count);
        Assert.Same(file == Cosmetics ? PlantWorld.Oak : PlantWorld.Birch, second.Cosmetics.activeShelf);
        // A value alone could be a coincidence; this list shows that one section, and no other,
        // came from its backup.
        Assert.Equal([Keys[file]], second.Saves.RestoredFromBackup);
        // Entries are listed instead of files because the damage may be a folder standing in the
        // file's place, and that is set aside too.
        Assert.Single(Directory.GetFileSystemEntries(folder, file + DurableFile.DamagedMarker + "*"));
        AllInRange(second);

        // The last good version outlives the saves that follow the damage.
        second.Saves.Save();
        Assert.Equal(backupBefore, File.ReadAllBytes(path + DurableFile.BackupSuffix));
        // The third start loads what the second world saved after its recovery, so nothing is
        // restored this time while the recovered value, such as 111 points, is still there.
        using var third = new PlantWorld(saveFolder: folder).Start();
        Assert.Empty(third.Saves.RestoredFromBackup);
        Assert.Equal(file == Player ? OlderPoints : NewerPoints, global::Player._points);
    }

    /// <summary>
    /// The live file is JSON cut off in the middle and the backup is valid JSON with a null
    /// section, so neither generation can be used and the section keeps the values the scene was
    /// authored with: 20 points, plant level 1, booster count 0, the Oak shelf.
    /// </summary>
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
        File.WriteAllText(path, "{\"" + Keys[file] + "\": {\"level\": \"lots\"");
        File.WriteAllText(path + DurableFile.BackupSuffix, "{\"" + Keys[file] + "\": null}");

        using var second = new PlantWorld(saveFolder: first.Sandbox.Folder).Start();

        Assert.Equal(file == Player ? 20.0 : NewerPoints, global::Player._points);
        Assert.Equal(file == Plants ? 1 : 5, second[0].level);
        Assert.Equal(file == Boosters ? 0 : 2, second.Boosters.boosters[0].count);
        // Oak is also the shelf Older saved, so in the cosmetics row it is the empty
        // RestoredFromBackup below that tells the authored shelf from the backup.
        Assert.Same(file == Cosmetics ? PlantWorld.Oak : PlantWorld.Birch, second.Cosmetics.activeShelf);
        Assert.Empty(second.Saves.RestoredFromBackup);
        // The extra star between file name and marker lets the pattern match both the live file
        // and its backup, hence two entries.
        Assert.Equal(2, Directory.GetFileSystemEntries(first.Sandbox.Folder, file + "*" + DurableFile.DamagedMarker + "*").Length);
        AllInRange(second);
        Assert.True(second.Plants.IsInitialized);
    }

    /// <summary>
    /// Writes times at the top of the 32-bit range into a saved file and loads it, then saves
    /// 4,102,444,800, which is above int.MaxValue (2,147,483,647), and reads it back as a long. A
    /// field narrowed to 32 bits anywhere on the way would not return the same number.
    /// </summary>
    [Fact]
    public void FilesOfThirtyTwoBitTimesStillLoadAndNewSavesHoldSixtyFourBitTimes()
    {
        using var first = new PlantWorld().Start();
        first.Saves.Save();
        var path = System.IO.Path.Combine(first.Sandbox.Folder, Player);
        var document = JsonNode.Parse(File.ReadAllText(path))!;
        document["player"]!["lastUnix"] = int.MaxValue - 10;
        document["player"]!["nextDaily"] = int.MaxValue;
        File.WriteAllText(path, document.ToJsonString());

        using var second = new PlantWorld(saveFolder: first.Sandbox.Folder).Start();
        Assert.Equal(int.MaxValue, global::Player._nextDaily);

        global::Player.SetLastUnix(4_102_444_800);
        second.Saves.Save();
        Assert.Equal(4_102_444_800, JsonNode.Parse(File.ReadAllText(path))!["player"]!["lastUnix"]!.GetValue<long>());
    }

    /// <summary>
    /// Both differ from each other and from the authored 20 points, so the total alone tells which
    /// source was loaded.
    /// </summary>
    private const double OlderPoints = 111;
    private const double NewerPoints = 222;

    /// <summary>
    /// Works on Player.instance, so the world has to be started first. The values also differ from
    /// the authored ones for the plant level (3 against 1) and the booster count (1 against 0).
    /// </summary>
    private static void Older(PlantWorld world)
    {
        var p = global::Player.instance;
        p.points = OlderPoints;
        p.level = 2;
        world.Put(0, PlantWorld.Aloe, level: 3);
        world.Boosters.boosters[0].count = 1;
        world.Cosmetics.activeShelf = PlantWorld.Oak;
    }

    /// <summary>
    /// Has to follow Older on the same world: it raises the level of the plant Older put in slot 0
    /// and does not plant one itself. The added pot gives the newer player section a non-empty
    /// ownedPots.
    /// </summary>
    private static void Newer(PlantWorld world)
    {
        var p = global::Player.instance;
        p.points = NewerPoints;
        p.level = 3;
        p.ownedPots.Add(PlantWorld.Sage);
        world[0].level = 5;
        world.Boosters.boosters[0].count = 2;
        world.Cosmetics.activeShelf = PlantWorld.Birch;
    }

    /// <summary>
    /// Tries the whole-file table by name first and returns on a hit; any other name must be a
    /// field entry of this file. The text is read up front because several damages are built from
    /// the valid content.
    /// </summary>
    private static void Damage(string path, string key, string damage)
    {
        var text = File.ReadAllText(path);
        foreach (var (name, make) in FileDamage)
        {
            if (name != damage)
                continue;
            // The file has to go first, since a folder cannot be created under a name a file still
            // holds.
            File.Delete(path);
            // An empty array is not null, so "empty" writes a file of zero bytes. A null result
            // takes the other branch, which creates a folder with a subfolder in it, so the
            // obstacle is not even an empty folder.
            if (make(text, key) is { } bytes)
                File.WriteAllBytes(path, bytes);
            else
                Directory.CreateDirectory(System.IO.Path.Combine(path, "inside"));
            return;
        }
        var file = System.IO.Path.GetFileName(path);
        // Rebuilds the name exactly as Cases does. Single throws when nothing or more than one
        // entry fits, so a mismatch fails the test instead of leaving the file intact.
        var (_, at, raw) = FieldDamage.Single(d => d.File == file && damage == $"{d.Path} = {(d.Raw.Length > 40 ? d.Raw[..40] + "..." : d.Raw)}");
        var document = JsonNode.Parse(text)!;
        var node = document[key]!;
        var steps = at.Split('/');
        // Walks to the parent of the last step, taking numeric steps as array indexes:
        // "plants/0/growTime" goes through plants and element 0, and growTime is then set on that
        // element.
        for (var i = 0; i < steps.Length - 1; i++)
            node = int.TryParse(steps[i], out var index) ? node[index]! : node[steps[i]]!;
        // Parsing the raw text "null" gives a null reference, and assigning that writes a JSON
        // null in place of the value; the property is not removed.
        var value = JsonNode.Parse(raw);
        var last = steps[^1];
        if (int.TryParse(last, out var at2))
            node[at2] = value;
        else
            node[last] = value;
        File.WriteAllText(path, document.ToJsonString());
    }

    /// <summary>
    /// Holds whichever generation was loaded, so both damage tests call it. Values the file damage
    /// tries to bring in, such as NaN, a negative count or plant level 51, would fail here.
    /// </summary>
    private static void AllInRange(PlantWorld world)
    {
        var p = global::Player.instance;
        Assert.True(double.IsFinite(p.points) && p.points >= 0);
        Assert.True(float.IsFinite(p.gems) && p.gems >= 0);
        Assert.True(double.IsFinite(p.experience) && p.experience >= 0);
        Assert.InRange(p.level, 1, 4);
        Assert.InRange(p.lastUnix, 0, SaveLimits.MaxUnixSeconds);
        Assert.InRange(p.nextDaily, 0, SaveLimits.MaxUnixSeconds);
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
            // Remaining times may be below zero, but no further than MaxSeconds, so the check
            // bounds them from below instead of asking for zero or more.
            Assert.True(float.IsFinite(b.cooldownRemaining) && b.cooldownRemaining >= -SaveLimits.MaxSeconds);
            Assert.True(float.IsFinite(b.durationRemaining) && b.durationRemaining >= -SaveLimits.MaxSeconds);
            Assert.True(float.IsFinite(b.effect));
            Assert.InRange(b.count, 0, SaveLimits.MaxCharges);
        }
        Assert.NotNull(world.Cosmetics.activeShelf);
    }
}

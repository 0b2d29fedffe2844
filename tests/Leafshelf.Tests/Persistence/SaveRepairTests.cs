/*
 * Damages one value at a time in a saved game, starts a new world on the same folder, and checks
 * what loading makes of it. Each row of Damages pairs a section file, a path and raw JSON with an
 * assertion; Cases passes on the three strings, and the theory looks the row up again to get its
 * assertion. SaveDamageTests.Older and Newer give the two saves different figures, so an expected
 * value shows whether it was clamped, taken from the backup or left as saved. Player's figures are
 * read through statics, which show the world started last, so the order of starting, capturing and
 * asserting matters. ReadBackup and NewerSurvives check what the assertion of a row does not
 * cover.
 */
using Leafshelf.Platform;
using Leafshelf.Platform.Storage;
using Leafshelf.Tests.Game;
using Leafshelf.Tests.Plants;
using Leafshelf.Tests.SceneAuthoring;

namespace Leafshelf.Tests.Persistence;

/// <summary>
/// Damage to single figures, and content updates that lower a top, are put right rather than cost the section: the
/// figure is clamped, worked out again or taken from the backup; everything else in the file survives; the repair
/// is logged; the damaged file is kept aside; and after the next save the backup is a good version, not the damage.
/// </summary>
[Collection(SceneCollection.Name)]
public sealed class SaveRepairTests
{
    private const string PlayerFile = SaveDamageTests.Player;
    private const string PlantsFile = SaveDamageTests.Plants;
    private const string BoostersFile = SaveDamageTests.Boosters;
    private const string CosmeticsFile = SaveDamageTests.Cosmetics;
    /// <summary>
    /// The points of the earlier save, which ends up as the backup, and of the later one, which
    /// ends up as the file itself. A result of OlderPoints therefore means the figure came from the
    /// backup.
    /// </summary>
    private const double OlderPoints = SaveDamageTests.OlderPoints;
    private const double NewerPoints = SaveDamageTests.NewerPoints;

    /// <summary>
    /// Ties each file name to the key its section has inside the JSON. Put needs the key to reach
    /// the damaged value, and Repaired lists sections by key, not by file name.
    /// </summary>
    private static readonly Dictionary<string, string> Keys = new()
    {
        [PlayerFile] = SaveController.PlayerKey,
        [PlantsFile] = SaveController.PlantsKey,
        [BoostersFile] = SaveController.BoostersKey,
        [CosmeticsFile] = SaveController.CosmeticsKey,
    };

    /// <summary>A path into the section, the raw JSON put there, and what the game must hold afterwards.</summary>
    private static readonly (string File, string Path, string Raw, Action<PlantWorld> Expect)[] Damages =
    [
        (PlayerFile, "level", "0", _ => Assert.Equal(1, global::Player._level)),
        (PlayerFile, "level", "-3", _ => Assert.Equal(1, global::Player._level)),
        // Past the experience table (three entries): the top level is one past its last entry.
        (PlayerFile, "level", "2147483647", _ => Assert.Equal(4, global::Player._level)),
        (PlayerFile, "level", "9", _ => Assert.Equal(4, global::Player._level)),
        // Not an int at all: the backup's level.
        (PlayerFile, "level", "\"lots\"", _ => Assert.Equal(2, global::Player._level)),
        (PlayerFile, "level", "99999999999", _ => Assert.Equal(2, global::Player._level)),
        (PlayerFile, "points", "\"NaN\"", _ => Assert.Equal(OlderPoints, global::Player._points)),
        (PlayerFile, "points", "\"Infinity\"", _ => Assert.Equal(OlderPoints, global::Player._points)),
        (PlayerFile, "points", "-5", _ => Assert.Equal(0, global::Player._points)),
        (PlayerFile, "gems", "\"Infinity\"", _ => Assert.Equal(7f, global::Player._gems)),
        (PlayerFile, "gems", "-4", _ => Assert.Equal(0f, global::Player._gems)),
        (PlayerFile, "experience", "\"-Infinity\"", _ => Assert.Equal(10, global::Player._experience)),
        // Back to "never seen", which the presence check then sets to now.
        (PlayerFile, "lastUnix", "-1", _ => Assert.InRange(global::Player._lastUnix, 1, SaveLimits.MaxUnixSeconds)),
        (PlayerFile, "nextDaily", "1e300", w => Assert.Equal(FirstDaily, global::Player._nextDaily)),
        (PlayerFile, "ownedBackgrounds", "null", _ => Assert.Empty(global::Player._ownedBackgrounds)),
        (PlayerFile, "ownedPots", "{}", _ => Assert.Equal([PlantWorld.Stoneware], global::Player._ownedPots)),
        (PlayerFile, "ownedPots", "[\"Pots/Sage Glaze\", \"Pots/Nowhere\", 5]", _ => Assert.Equal([PlantWorld.Sage], global::Player._ownedPots)),
        (PlayerFile, "firstTime", "\"yes\"", _ => Assert.False(global::Player.instance.firstTime)),
        // A plant at its species' max level plus one (two presses in one step once did it): the max level.
        (PlantsFile, "plants/0/level", "51", w => Assert.Equal(50, w[0].level)),
        (PlantsFile, "plants/0/level", "0", w => Assert.Equal(1, w[0].level)),
        (PlantsFile, "plants/0/growTime", "\"NaN\"", w => Assert.Equal(0f, w[0].growTime)),
        (PlantsFile, "plants/0/growTime", "-3", w => Assert.Equal(0f, w[0].growTime)),
        // Grows afresh, counting down from the species' grow time.
        (PlantsFile, "plants/1/growTime", "\"Infinity\"", w => Assert.InRange(w[1].growTime, PlantWorld.Snake.growTime - 1f, PlantWorld.Snake.growTime)),
        (PlantsFile, "plants/0/template", "42", w => Assert.Same(PlantWorld.Aloe, w[0].template)),
        (PlantsFile, "plants/0/pot", "\"Shelves/Oak\"", w => Assert.NotNull(w[0].pot)),
        (PlantsFile, "plants/0/level", "\"lots\"", w => Assert.Equal(3, w[0].level)),
        (PlantsFile, "plants/0", "null", w => Assert.Equal(3, w[0].level)),
        (PlantsFile, "plants", "null", w => Assert.Equal(3, w[0].level)),
        (PlantsFile, "welcomeBackSeconds", "-1e12", w => Assert.Equal(0f, w.Plants.welcomeBackSeconds)),
        // Duration, cooldown and effect are worked out again from the level (30 s, 60 s, ×2 at every level).
        (BoostersFile, "boosters/0/duration", "\"Infinity\"", w => Assert.Equal(30f, w.Boosters.boosters[0].duration)),
        (BoostersFile, "boosters/0/duration", "\"NaN\"", w => Assert.Equal(30f, w.Boosters.boosters[0].duration)),
        (BoostersFile, "boosters/0/cooldown", "\"-Infinity\"", w => Assert.Equal(60f, w.Boosters.boosters[0].cooldown)),
        (BoostersFile, "boosters/0/cooldown", "\"NaN\"", w => Assert.Equal(60f, w.Boosters.boosters[0].cooldown)),
        (BoostersFile, "boosters/0/effect", "\"NaN\"", w => Assert.Equal(2f, w.Boosters.boosters[0].effect)),
        (BoostersFile, "boosters/0/effect", "\"Infinity\"", w => Assert.Equal(2f, w.Boosters.boosters[0].effect)),
        // A remaining time that is not a figure: the effect ends, the button waits its full lock.
        (BoostersFile, "boosters/0/cooldownRemaining", "\"Infinity\"", w => Assert.Equal(60f, w.Boosters.boosters[0].cooldownRemaining)),
        (BoostersFile, "boosters/0/cooldownRemaining", "\"NaN\"", w => Assert.Equal(60f, w.Boosters.boosters[0].cooldownRemaining)),
        (BoostersFile, "boosters/0/cooldownRemaining", "1e7", w => Assert.Equal(60f, w.Boosters.boosters[0].cooldownRemaining)),
        (BoostersFile, "boosters/0/durationRemaining", "\"NaN\"", w => Assert.Equal(0f, w.Boosters.boosters[0].durationRemaining)),
        (BoostersFile, "boosters/0/durationRemaining", "\"Infinity\"", w => Assert.Equal(0f, w.Boosters.boosters[0].durationRemaining)),
        (BoostersFile, "boosters/0/durationRemaining", "500", w => Assert.Equal(30f, w.Boosters.boosters[0].durationRemaining)),
        (BoostersFile, "boosters/0/durationRemaining", "-1e9", w => Assert.Equal(-1e8f, w.Boosters.boosters[0].durationRemaining)),
        (BoostersFile, "boosters/0/count", "-1", w => Assert.Equal(0, w.Boosters.boosters[0].count)),
        (BoostersFile, "boosters/0/lvl", "\"lots\"", w => Assert.Equal(1, w.Boosters.boosters[0].lvl)),
        // Past the level at which its price is still a figure: that level, where every figure is still one.
        (BoostersFile, "boosters/0/lvl", "99999", w => Assert.Equal(SavedBoosters.TopLevel(PlantWorld.TapBooster), w.Boosters.boosters[0].lvl)),
        (BoostersFile, "boosters/0", "null", w => Assert.Equal(1, w.Boosters.boosters[0].count)),
        (BoostersFile, "boosters", "null", w => Assert.Equal(1, w.Boosters.boosters[0].count)),
        (BoostersFile, "userReturnedUntil", "\"soon\"", w => Assert.Equal(0, w.Boosters.userReturnedUntil)),
        (BoostersFile, "userReturnedUntil", "-5", w => Assert.Equal(0, w.Boosters.userReturnedUntil)),
        (CosmeticsFile, "activeBackground", "5", w => Assert.Same(PlantWorld.Cream, w.Cosmetics.activeBackground)),
        (CosmeticsFile, "activeShelf", "\"Pots/Oak\"", w => Assert.Same(PlantWorld.Oak, w.Cosmetics.activeShelf)),
    ];

    // The first start sets the first daily bonus a day ahead; both saves keep that moment.
    private static long FirstDaily;

    /// <summary>
    /// Leaves the assertion out, because a delegate cannot be serialized as test data. The three
    /// strings stand for the row instead, so no two rows may share all three.
    /// </summary>
    public static TheoryData<string, string, string> Cases()
    {
        var data = new TheoryData<string, string, string>();
        foreach (var (file, path, raw, _) in Damages)
            data.Add(file, path, raw);
        return data;
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void ADamagedFigureIsPutRightAndEverythingElseSurvives(string file, string at, string raw)
    {
        // Single throws if a row is listed twice or not found, so a duplicate fails here rather
        // than running the wrong assertion.
        var expect = Damages.Single(d => d.File == file && d.Path == at && d.Raw == raw).Expect;
        using var first = new PlantWorld().Start();
        // Captured before the second world starts, since its load writes the same static. The
        // nextDaily row reads this field only when its assertion runs, so a value set here is in
        // time.
        FirstDaily = global::Player._nextDaily;
        // Two saves with different figures: the second moves the older one into the backup. With
        // level 2 in the backup and level 3 in the file, a damaged level that reads 2 afterwards
        // can only have come from the backup.
        SaveDamageTests.Older(first);
        first.Saves.Save();
        SaveDamageTests.Newer(first);
        first.Saves.Save();
        var folder = first.Sandbox.Folder;
        var path = Path.Combine(folder, file);
        // Only the main file is damaged; the backup beside it keeps the older figures for loading
        // to draw on.
        SaveDamageTests.Put(path, Keys[file], at, raw);

        var log = new List<string>();
        // Built but not started, so that the log sink is in place before Start loads the save.
        // Attached any later, it would miss the repair lines.
        using var second = new PlantWorld(saveFolder: folder);
        second.Sandbox.Host.LogSinks.Add(new Lines(log));
        second.Start();

        expect(second);
        NewerSurvives(second, file, at);
        // Exactly the damaged section is reported. Taking a single figure from the backup counts
        // as a repair, not as a restored section, so RestoredFromBackup stays empty even for rows
        // that expect the older value.
        Assert.Equal([Keys[file]], second.Saves.Repaired);
        Assert.Empty(second.Saves.RestoredFromBackup);
        // A repair must be logged, and no line may appear twice, which would mean the same repair
        // was made or reported more than once.
        var repairs = log.Where(l => l.Contains(file + " put right", StringComparison.Ordinal)).ToList();
        Assert.NotEmpty(repairs);
        Assert.Equal(repairs.Count, repairs.Distinct().Count());
        // The damaged file is set aside once, under its own name followed by the marker and
        // whatever suffix comes after it.
        Assert.Single(Directory.GetFileSystemEntries(folder, file + DurableFile.DamagedMarker + "*"));
        SaveDamageTests.AllInRange(second);

        // The next save keeps a good version as the backup, never the damage; the game after it needs no repair.
        second.Saves.Save();
        // The table has three entries, so its top level is 3 + 1 = 4, the level that the rows with
        // 9 and 2147483647 come down to. An empty list means the backup holds figures that are
        // already in range.
        Assert.Empty(ReadBackup(folder, file, GameSandbox.Table(100, 250, 500)));
        using var third = new PlantWorld(saveFolder: folder).Start();
        Assert.Empty(third.Saves.Repaired);
        Assert.Empty(third.Saves.RestoredFromBackup);
        // The same assertion holds for a third start, which shows that the repaired value was
        // written to disk and not just held in memory by the second world.
        expect(third);
    }

    /// <summary>Content updates that lower a top: the save comes down to the new top, and nothing else moves.</summary>
    public static TheoryData<string> ContentUpdates() => ["a species' max level lowered", "the experience table shortened"];

    /// <summary>
    /// Here the file is undamaged and the content changes under it, so the saved level is valid
    /// JSON that has become too high.
    /// </summary>
    [Theory]
    [MemberData(nameof(ContentUpdates))]
    public void AContentUpdateThatLowersATopBringsTheSaveDownToIt(string update)
    {
        using var first = new PlantWorld().Start();
        SaveDamageTests.Older(first);
        first.Saves.Save();
        SaveDamageTests.Newer(first);
        first.Saves.Save();

        // Level 5 over a max level of 4; level 3 over a table of one entry (top level 2).
        var lowAloe = new PlantTemplate { name = PlantWorld.Aloe.name, id = 0, maxLevel = 4, stageRequirements = PlantWorld.Aloe.stageRequirements };
        using var second = new PlantWorld(saveFolder: first.Sandbox.Folder);
        // The content is swapped between construction and Start, because loading compares the save
        // with whatever content the scene holds at that moment.
        if (update.StartsWith("a species", StringComparison.Ordinal))
            second.Runner.Scene.FindComponent<GameAssets>()!.plantMap = [lowAloe, PlantWorld.Snake];
        else
            second.Runner.Scene.FindComponent<global::Player>()!.experienceRequirements = GameSandbox.Table(100);
        second.Start();

        if (update.StartsWith("a species", StringComparison.Ordinal))
        {
            // The saved plant level 5 is cut to the new maximum of 4, while the player's level 3
            // stays, as the experience table is unchanged in this case.
            Assert.Equal(4, second[0].level);
            Assert.Same(lowAloe, second[0].template);
            Assert.Equal(3, global::Player._level);
            Assert.Equal([SaveController.PlantsKey], second.Saves.Repaired);
        }
        else
        {
            // A table of one entry gives a top level of 1 + 1 = 2, so the player's 3 becomes 2,
            // while the plant stays at 5 because its species keeps its old maximum.
            Assert.Equal(2, global::Player._level);
            Assert.Equal(5, second[0].level);
            Assert.Equal([SaveController.PlayerKey], second.Saves.Repaired);
        }
        // These belong to both cases: neither update touches points, pots or boosters, so they
        // must still be the later save's figures.
        Assert.Equal(NewerPoints, global::Player._points);
        Assert.Equal([PlantWorld.Stoneware, PlantWorld.Sage], global::Player._ownedPots);
        Assert.Equal(2, second.Boosters.boosters[0].count);
        Assert.Empty(second.Saves.RestoredFromBackup);

        // Under the new content, the backup after the next save needs no repair.
        second.Saves.Save();
        // Only the section that the update affected is read back, being the one whose earlier
        // version on disk was over the top.
        var file = update.StartsWith("a species", StringComparison.Ordinal) ? PlantsFile : PlayerFile;
        // The table comes from the running player, so in the shortened case the backup is judged
        // by the one-entry table. ReadBackup passes it on for the player section only.
        Assert.Empty(ReadBackup(first.Sandbox.Folder, file, global::Player.instance.experienceRequirements));
    }

    /// <summary>With no backup to take a figure from, a figure that is not one keeps the game's own, and only it.</summary>
    public static TheoryData<string, string> WithoutBackup() => new()
    {
        { "points", "\"NaN\"" },
        { "gems", "\"Infinity\"" },
        { "level", "\"lots\"" },
        { "ownedPots", "7" },
    };

    /// <summary>
    /// The counterpart of the rows above that fall back to the backup: with none there, the
    /// fallback is the figure a new game starts with.
    /// </summary>
    [Theory]
    [MemberData(nameof(WithoutBackup))]
    public void WithoutABackupOneBadFigureCostsOnlyItself(string field, string raw)
    {
        using var first = new PlantWorld().Start();
        // No save is called between the two, so the single save below writes the newer figures.
        SaveDamageTests.Older(first);
        SaveDamageTests.Newer(first);
        first.Saves.Save();
        var path = Path.Combine(first.Sandbox.Folder, PlayerFile);
        // File.Delete does nothing when the file is missing, so this line holds whether or not a
        // backup has been made by now.
        File.Delete(path + DurableFile.BackupSuffix);
        SaveDamageTests.Put(path, SaveController.PlayerKey, field, raw);

        using var second = new PlantWorld(saveFolder: first.Sandbox.Folder).Start();

        // The damaged figure is the new player's; every other one is as saved.
        Assert.Equal(field == "points" ? 20 : NewerPoints, global::Player._points);
        Assert.Equal(field == "gems" ? 0f : 9f, global::Player._gems);
        Assert.Equal(field == "level" ? 1 : 3, global::Player._level);
        Assert.Equal(40, global::Player._experience);
        // A list that is not a list ends up empty here, whereas with a backup the same kind of
        // damage gives the backup's one pot.
        Assert.Equal(field == "ownedPots" ? [] : [PlantWorld.Stoneware, PlantWorld.Sage], global::Player._ownedPots);
        Assert.Equal(5, second[0].level);
        Assert.Equal([SaveController.PlayerKey], second.Saves.Repaired);
    }

    /// <summary>
    /// Checking a code must reach the same figures as loading the files would, and say so before
    /// anything is replaced.
    /// </summary>
    [Fact]
    public void ACodeIsPutRightAsLoadingWouldPutItRight()
    {
        using var first = new PlantWorld().Start();
        SaveDamageTests.Older(first);
        SaveDamageTests.Newer(first);
        first.Saves.Save();
        var folder = first.Sandbox.Folder;
        // Two sections are damaged, one of them twice, so the check has to report several repairs
        // from one code.
        SaveDamageTests.Put(Path.Combine(folder, PlayerFile), SaveController.PlayerKey, "level", "60");
        SaveDamageTests.Put(Path.Combine(folder, PlantsFile), SaveController.PlantsKey, "plants/0/level", "51");
        SaveDamageTests.Put(Path.Combine(folder, PlantsFile), SaveController.PlantsKey, "welcomeBackSeconds", "-1e12");
        // The export carries the files with their damage, which is why the check below still finds
        // something to put right.
        var code = SaveTransfer.Export(folder);

        var log = new List<string>();
        // Attached to the world that is already running, and only after the export, so the list
        // holds what the check logs.
        first.Sandbox.Host.LogSinks.Add(new Lines(log));
        Assert.True(SaveTransfer.TryCheck(code, global::Player.instance.experienceRequirements, out var files, out var preview, out var error), error);

        // Level 60 is cut to 4 by the three-entry table, and the preview shows the repaired figure
        // rather than the one in the code.
        Assert.Equal(4, preview!.Level);
        Assert.Equal(NewerPoints, preview.Leaves);
        Assert.Equal(2, preview.Plants);
        Assert.Contains(log, l => l.Contains("player.json will be put right: level", StringComparison.Ordinal));
        Assert.Contains(log, l => l.Contains("plant.json will be put right: plants[0].level", StringComparison.Ordinal));
        Assert.Contains(log, l => l.Contains("plant.json will be put right: welcomeBackSeconds", StringComparison.Ordinal));
        // Repaired sections are still part of the result. Cosmetics is not counted, so this says
        // nothing about it.
        Assert.Equal(3, files.Count(f => f.Key is PlayerFile or PlantsFile or BoostersFile));
    }

    /// <summary>
    /// The replaced garden's backup must not serve as a source for figures missing from the
    /// imported one.
    /// </summary>
    [Fact]
    public void AnImportedCodeTakesNoFigureFromTheGardenItReplaced()
    {
        using var donor = new PlantWorld().Start();
        SaveDamageTests.Newer(donor);
        donor.Saves.Save();
        SaveDamageTests.Put(Path.Combine(donor.Sandbox.Folder, PlayerFile), SaveController.PlayerKey, "points", "\"NaN\"");
        var code = SaveTransfer.Export(donor.Sandbox.Folder);

        using var other = new PlantWorld().Start();
        // A figure that neither the donor nor a new player has. Saving twice puts it in the file
        // and in its backup, so it would show up below if loading still reached that backup.
        global::Player.instance.points = 98_765;
        other.Saves.Save();
        other.Saves.Save();
        Assert.True(SaveTransfer.TryCheck(code, global::Player.instance.experienceRequirements, out var files, out _, out var error), error);
        SaveTransfer.Replace(other.Sandbox.Folder, files, DateTimeOffset.UnixEpoch);

        using var reopened = new PlantWorld(saveFolder: other.Sandbox.Folder).Start();
        // The donor's points were NaN, so the new player's 20 stands in for them; level 3 shows
        // that the donor's other figures did arrive.
        Assert.Equal(20, global::Player._points);
        Assert.Equal(3, global::Player._level);
    }

    /// <summary>
    /// Two sections are repaired in both cases, and in one of them a third is restored whole, yet
    /// there must be a single notice.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void ThePlayerIsToldOnceWhateverWasPutRightOrRestored(bool alsoRestored)
    {
        using var first = new GameWorld().Start();
        // The second save gives each file a backup, which the restored case needs for its
        // cosmetics.
        first.Parts.Save.Save();
        first.Parts.Save.Save();
        var folder = first.Sandbox.Folder;
        SaveDamageTests.Put(Path.Combine(folder, PlayerFile), SaveController.PlayerKey, "level", "0");
        SaveDamageTests.Put(Path.Combine(folder, BoostersFile), SaveController.BoostersKey, "userReturnedUntil", "-5");
        // A lone opening brace is not complete JSON, so no figure can be picked out and the whole
        // section has to come from the backup.
        if (alsoRestored)
            File.WriteAllText(Path.Combine(folder, CosmeticsFile), "{");

        using var second = new GameWorld(saveFolder: folder).Start();
        // Gives the notice time to appear, and a second one time to follow if there were one.
        second.Runner.Run(0.5);

        Assert.Equal(1, SaveNotice.instance!.Shown);
        // When both happened, the text about restoring wins over the one about repairs.
        Assert.Equal(alsoRestored ? SaveNotice.RestoredText : SaveNotice.RepairedText, SaveNotice.instance.message!.Value);
        // The restored cosmetics section is not listed as repaired, so this list is the same in
        // both cases.
        Assert.Equal([SaveController.PlayerKey, SaveController.BoostersKey], second.Parts.Save.Repaired);
    }

    /// <summary>What reading the file's backup on its own would put right; it must read as the file's own.</summary>
    private static IReadOnlyList<string> ReadBackup(string folder, string file, ExperienceRequirements? table)
    {
        // The backup is copied under the main file's name into a folder of its own, with no backup
        // beside it. Read in place, a bad figure could be filled from elsewhere and the result
        // would not speak for the backup alone.
        var alone = Path.Combine(folder, "backup-alone");
        Directory.CreateDirectory(alone);
        File.Copy(Path.Combine(folder, file + DurableFile.BackupSuffix), Path.Combine(alone, file), overwrite: true);
        var s = SaveController.CreateSerializer(alone);
        // Each section is read as its own type, hence one call per file; any name not listed is
        // read as cosmetics.
        return file switch
        {
            PlayerFile => Good(SaveSections.Player(s, file, table)),
            PlantsFile => Good(SaveSections.Plants(s, file)),
            BoostersFile => Good(SaveSections.Boosters(s, file)),
            _ => Good(SaveSections.Cosmetics(s, file)),
        };
    }

    private static IReadOnlyList<string> Good<T>(SectionRead<T> read) where T : class
    {
        // Without this check, an unreadable file could pass with an empty repair list simply
        // because nothing was read from it.
        Assert.Equal(ReadOrigin.File, read.Origin);
        return read.Repairs;
    }

    /// <summary>Everything the damage did not touch is the newer save's.</summary>
    private static void NewerSurvives(PlantWorld world, string file, string at)
    {
        // True when the damage is at the path, below it or above it. Damage at "plants/0/level"
        // touches "plants/0", and so does damage at "plants"; the added slash keeps "plants/1"
        // from matching "plants/10".
        bool Touched(string f, string path) => file == f && (at == path || at.StartsWith(path + "/", StringComparison.Ordinal) || path.StartsWith(at + "/", StringComparison.Ordinal));
        if (!Touched(PlayerFile, "points"))
            Assert.Equal(NewerPoints, global::Player._points);
        if (!Touched(PlayerFile, "gems"))
            Assert.Equal(9f, global::Player._gems);
        if (!Touched(PlayerFile, "level"))
            Assert.Equal(3, global::Player._level);
        if (!Touched(PlayerFile, "experience"))
            Assert.Equal(40, global::Player._experience);
        if (!Touched(PlayerFile, "ownedPots"))
            Assert.Equal([PlantWorld.Stoneware, PlantWorld.Sage], global::Player._ownedPots);
        // Asked for the whole plant, not its level, so damage to any of its fields skips this
        // check and leaves the plant to the row's own assertion.
        if (!Touched(PlantsFile, "plants/0"))
            Assert.Equal(5, world[0].level);
        if (!Touched(PlantsFile, "plants/1"))
            Assert.Same(PlantWorld.Snake, world[1].template);
        if (!Touched(BoostersFile, "boosters/0"))
            Assert.Equal(2, world.Boosters.boosters[0].count);
        if (!Touched(CosmeticsFile, "activeShelf"))
            Assert.Same(PlantWorld.Birch, world.Cosmetics.activeShelf);
    }

    /// <summary>
    /// Collects the messages in the caller's list and drops their level. The list itself is the
    /// lock, so lines written from different threads are added one at a time.
    /// </summary>
    private sealed class Lines(List<string> into) : ILogSink
    {
        public void Write(LogLevel level, string message)
        {
            lock (into)
                into.Add(message);
        }
    }
}

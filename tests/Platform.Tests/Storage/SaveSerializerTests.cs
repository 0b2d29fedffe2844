/*
 * Covers SaveSerializer against real files: several keys in one JSON file, loading into an
 * existing object, numbers that plain JSON cannot express, and missing, misfitting or damaged
 * content. xUnit builds a new instance of the class for each test case, so each starts with its
 * own folder and serializer. A test saves, then reads back with Load, which returns a new value,
 * or with LoadInto, which fills the target it is given and returns false when it cannot. Some
 * tests read or write the file directly, to check its text or to plant content that does not fit.
 */
using Leafshelf.TestSupport;
using System.Text.Json.Nodes;
using Leafshelf.Platform.Rendering;
using Leafshelf.Platform.Storage;

namespace Leafshelf.Platform.Tests.Storage;

public sealed class SaveSerializerTests : IDisposable
{
    // Its own device: the data folder, settings, storage lock and log of this test alone.
    private readonly DeviceHost _device = TestHost.Create().MakeCurrent();

    private readonly TempFolder _folder = new();
    private readonly SaveSerializer _saves;

    public SaveSerializerTests() => _saves = new SaveSerializer(_folder.Path);

    public void Dispose() => _folder.Dispose();

    public sealed class Progress
    {
        public double points;
        public float gems;
        public int level = 1;
        public List<int> ownedPots = [];
        public bool firstTime = true;
        public string note = "authored";
        public int Stars { get; set; }
    }

    /// <summary>
    /// Has only two of the members of Progress, so a file saved from it lacks gems, ownedPots,
    /// firstTime, note and Stars.
    /// </summary>
    public sealed class EarlierProgress
    {
        public double points;
        public int level;
    }

    /// <summary>
    /// Mixes plain data (level and tint) with links to other components and a sprite; only the
    /// plain data may reach the file.
    /// </summary>
    public sealed class Shelf : Component
    {
        public int level;
        public Shelf? neighbour;
        public List<Shelf> row = [];
        public Sprite? picture;
        public Color tint;
    }

    [Fact]
    public void SeveralKeysShareOneFileAndEachSaveReplacesOnlyItsKey()
    {
        Assert.True(_saves.Save("player", new Progress { points = 12.5, level = 3, Stars = 2 }, "game.json"));
        Assert.True(_saves.Save("extra", new List<string> { "a", "b" }, "game.json"));
        Assert.True(_saves.Save("player", new Progress { points = 99, level = 4 }, "game.json"));

        Assert.True(_saves.FileExists("game.json"));
        Assert.True(_saves.KeyExists("player", "game.json"));
        Assert.True(_saves.KeyExists("extra", "game.json"));
        Assert.False(_saves.KeyExists("plants", "game.json"));
        Assert.Equal(["a", "b"], _saves.Load<List<string>>("extra", "game.json"));
        var loaded = _saves.Load<Progress>("player", "game.json");
        Assert.NotNull(loaded);
        Assert.Equal(99, loaded.points);
        Assert.Equal(4, loaded.level);
        // The first save held 2 stars and the last one none, so a key's old value must not show
        // through the new one.
        Assert.Equal(0, loaded.Stars);

        var onDisk = JsonNode.Parse(File.ReadAllText(_folder["game.json"]))!.AsObject();
        // A replaced key keeps its place: "player" was saved last but still comes first.
        Assert.Equal(["player", "extra"], onDisk.Select(p => p.Key));
    }

    [Fact]
    public void LoadIntoSetsWhatTheFileHoldsAndKeepsTheRest()
    {
        _saves.Save("player", new EarlierProgress { points = 5, level = 3 }, "player.json");
        // The members missing from the file differ here from their initial values, so a reset
        // would show: note would turn from "scene" to "authored", gems from 2 to 0.
        var target = new Progress { gems = 2, ownedPots = [1, 2], firstTime = false, note = "scene", Stars = 4 };

        Assert.True(_saves.LoadInto("player", target, "player.json"));

        Assert.Equal(5, target.points);
        Assert.Equal(3, target.level);
        Assert.Equal(2, target.gems);
        Assert.Equal([1, 2], target.ownedPots);
        Assert.False(target.firstTime);
        Assert.Equal("scene", target.note);
        Assert.Equal(4, target.Stars);
    }

    [Fact]
    public void LoadIntoReplacesListsRatherThanAddingToThem()
    {
        _saves.Save("player", new Progress { ownedPots = [7] }, "player.json");
        var target = new Progress { ownedPots = [1, 2] };

        _saves.LoadInto("player", target, "player.json");

        Assert.Equal([7], target.ownedPots);

        _saves.Save("pots", new List<int> { 4, 5 }, "player.json");
        // The list itself is the target here, so its items must be swapped in place; a new list
        // would not reach this variable.
        var pots = new List<int> { 1 };
        Assert.True(_saves.LoadInto("pots", pots, "player.json"));
        Assert.Equal([4, 5], pots);
    }

    [Theory]
    [InlineData("""[4, "five"]""")]
    [InlineData("""[4, {"a": 1}]""")]
    [InlineData("""[null]""")]
    public void AListThatDoesNotFitLeavesTheTargetListAsItWas(string saved)
    {
        // With two dollar signs only the doubled braces are a hole, so the first case writes
        // {"pots": [4, "five"]}.
        File.WriteAllText(_saves.PathOf("player.json"), $$"""{"pots": {{saved}}}""");
        var pots = new List<int> { 1, 2 };
        // In the first two cases the 4 fits and the next item does not, so the target may change
        // only after the whole list has been read.
        Assert.False(_saves.LoadInto("pots", pots, "player.json"));
        Assert.Equal([1, 2], pots);
    }

    [Fact]
    public void ComponentsSaveTheirOwnDataButNotTheirSceneLinks()
    {
        var page = new AtlasPage("page", 1, 1, new byte[4]);
        var saved = new Shelf { level = 6, neighbour = new Shelf(), row = [new Shelf()], picture = new Sprite("a", page, 0, 0, 1, 1), tint = new Color(1, 0.5f, 0, 1) };
        Assert.True(_saves.Save("shelf", saved, "shelf.json"));
        var text = File.ReadAllText(_folder["shelf.json"]);
        // The raw text is searched for the names, so a link written as null or as an empty list
        // would fail as well.
        Assert.DoesNotContain("neighbour", text, StringComparison.Ordinal);
        Assert.DoesNotContain("row", text, StringComparison.Ordinal);
        Assert.DoesNotContain("picture", text, StringComparison.Ordinal);
        Assert.DoesNotContain("Enabled", text, StringComparison.Ordinal);

        var authoredNeighbour = new Shelf();
        var authoredPicture = new Sprite("b", page, 0, 0, 1, 1);
        // The target has links of its own, so the checks below catch a load that clears them as
        // well as one that replaces them.
        var live = new Shelf { neighbour = authoredNeighbour, picture = authoredPicture };
        Assert.True(_saves.LoadInto("shelf", live, "shelf.json"));
        Assert.Equal(6, live.level);
        Assert.Equal(new Color(1, 0.5f, 0, 1), live.tint);
        Assert.Same(authoredNeighbour, live.neighbour);
        Assert.Same(authoredPicture, live.picture);
    }

    [Theory]
    [InlineData(float.PositiveInfinity, double.PositiveInfinity)]
    [InlineData(float.NegativeInfinity, double.NegativeInfinity)]
    [InlineData(float.NaN, double.NaN)]
    [InlineData(float.MaxValue, double.MaxValue)]
    public void NonFiniteNumbersSaveAndTheNextLoadWorks(float gems, double points)
    {
        Assert.True(_saves.Save("player", new Progress { gems = gems, points = points, level = 8 }, "player.json"));
        // Saving a second key updates a file that already holds the special numbers, so they must
        // survive that too.
        _saves.Save("other", 1, "player.json");
        var target = new Progress();

        Assert.True(_saves.LoadInto("player", target, "player.json"));

        // Assert.Equal takes NaN as equal to NaN, which the == operator does not, so the NaN case
        // can pass.
        Assert.Equal(gems, target.gems);
        Assert.Equal(points, target.points);
        Assert.Equal(8, target.level);
    }

    [Fact]
    public void AnOverflowedAmountStillSavesAndLoads()
    {
        // Ten times 1e308 is beyond the largest double, about 1.8e308, and becomes infinity
        // without an exception.
        var points = 1e308;
        points *= 10;
        var gems = float.MaxValue;
        gems *= 2;
        // The doubled float has overflowed to infinity, and infinity minus infinity is NaN.
        var produced = new Progress { points = points, gems = gems - gems, level = 2 };
        _saves.Save("player", produced, "player.json");

        var loaded = _saves.Load<Progress>("player", "player.json");

        Assert.NotNull(loaded);
        Assert.True(double.IsPositiveInfinity(loaded.points));
        Assert.True(float.IsNaN(loaded.gems));
        Assert.Equal(2, loaded.level);
    }

    [Fact]
    public void MissingFileOrKeyLoadsNothingAndLeavesTheTargetAlone()
    {
        var target = new Progress { points = 3 };

        Assert.False(_saves.FileExists("player.json"));
        Assert.False(_saves.KeyExists("player", "player.json"));
        Assert.False(_saves.LoadInto("player", target, "player.json"));
        Assert.Null(_saves.Load<Progress>("player", "player.json"));

        // From here the file exists but lacks the key, which must end like a missing file: nothing
        // loaded, and no damaged copy made.
        _saves.Save("plants", 1, "player.json");
        Assert.False(_saves.LoadInto("player", target, "player.json"));
        Assert.Equal(3, target.points);
        Assert.False(Directory.EnumerateFiles(_folder.Path, "*.damaged-*").Any());
    }

    [Fact]
    public void AValueOfTheWrongShapeIsReportedAndTheOtherKeysStillLoad()
    {
        // The JSON is well formed and only level has the wrong type, so the fault must stay within
        // "player".
        File.WriteAllText(_folder["player.json"], "{\"player\": {\"level\": \"high\"}, \"plants\": [1, 2]}");
        using var log = new LogCapture("player.json");

        Assert.False(_saves.LoadInto("player", new Progress(), "player.json"));
        Assert.Equal([1, 2], _saves.Load<int[]>("plants", "player.json")!);
        // One line for both loads: the failed one is reported once and the good one adds nothing.
        Assert.Single(log.Lines);
    }

    [Fact]
    public void DeleteFileRemovesTheFileAndItsBackupButKeepsDamagedCopies()
    {
        _saves.Save("player", 1, "player.json");
        // The second save is what creates the backup, since the first has no earlier file to keep.
        _saves.Save("player", 2, "player.json");
        Assert.True(File.Exists(_folder["player.json.bak"]));
        // The calls that follow meet text that is not JSON. Exactly one damaged copy must come of
        // it, as Assert.Single below fails on none or two.
        File.WriteAllText(_folder["player.json"], "not json");
        using (new LogCapture("player.json"))
            _saves.KeyExists("player", "player.json");
        _saves.Save("player", 3, "player.json");

        _saves.DeleteFile("player.json");

        Assert.False(_saves.FileExists("player.json"));
        Assert.False(File.Exists(_folder["player.json.bak"]));
        Assert.Equal("not json", File.ReadAllText(Assert.Single(_folder.Damaged("player.json"))));
        // The key must not come back from a backup once the file is deleted.
        Assert.False(_saves.KeyExists("player", "player.json"));
    }

    [Fact]
    public void DeleteKeyKeepsTheOtherKeys()
    {
        _saves.Save("a", 1, "f.json");
        _saves.Save("b", 2, "f.json");

        Assert.True(_saves.DeleteKey("a", "f.json"));

        Assert.False(_saves.KeyExists("a", "f.json"));
        Assert.Equal(2, _saves.Load<int>("b", "f.json"));
    }
}

/*
 * Taps the starter slot in a running game, saves, and starts a second world on the same folder to
 * see which counts return. Statistics.instance is a new object after each start, so the first one
 * is kept in a local for comparison.
 */
using Leafshelf.Tests.Game;
using Leafshelf.Tests.SceneAuthoring;

namespace Leafshelf.Tests.Persistence;

/// <summary>The statistics count what the player does and survive a restart; a damaged section never gets in.</summary>
[Collection(SceneCollection.Name)]
public sealed class StatisticsTests
{
    [Fact]
    public void TapsLeavesAndTimeAreCountedAndSurviveARestart()
    {
        using var first = new GameWorld().Start();
        first.Runner.Run(0.5);
        first.TapSlot(0);
        first.Runner.Run(0.6);
        first.TapSlot(0);
        var stats = Statistics.instance!;
        Assert.Equal(2, stats.taps);
        Assert.True(stats.bestTap > 0);
        Assert.True(stats.leavesEarned >= stats.bestTap);
        // Without an earlier save, the total and this session's count are the same; after the
        // restart the session count is back at 0.
        Assert.Equal(stats.leavesEarned, stats.sessionLeaves);
        // The two runs add up to 1.1 seconds, and the range leaves room for the frames the taps
        // take.
        Assert.InRange(stats.secondsPlayed, 1.0, 2.0);
        first.Parts.Save.Save();

        using var second = new GameWorld(saveFolder: first.Sandbox.Folder).Start();
        var again = Statistics.instance!;
        Assert.NotSame(stats, again);
        Assert.Equal(2, again.taps);
        Assert.Equal(stats.bestTap, again.bestTap, 3);
        Assert.True(again.leavesEarned >= stats.leavesEarned);
        Assert.Equal(0, again.sessionLeaves);
    }

    /// <summary>
    /// The first row relies on exactly two taps having been saved. The second turns `"bestTap": 5`
    /// into `"bestTap": "NaN", "x": 5`, which is still valid JSON.
    /// </summary>
    [Theory]
    [InlineData("\"taps\": 2", "\"taps\": -2")]
    [InlineData("\"bestTap\": ", "\"bestTap\": \"NaN\", \"x\": ")]
    public void ADamagedSectionIsSetAsideAndTheCountsStartAfresh(string find, string replace)
    {
        using var first = new GameWorld().Start();
        first.Runner.Run(0.5);
        first.TapSlot(0);
        first.Runner.Run(0.6);
        first.TapSlot(0);
        first.Parts.Save.Save();
        var path = Path.Combine(first.Sandbox.Folder, "stats.json");
        File.WriteAllText(path, File.ReadAllText(path).Replace(find, replace, StringComparison.Ordinal));
        // With the backup gone there is no older version to return to, so the counts start at 0.
        File.Delete(path + ".bak");

        using var second = new GameWorld(saveFolder: first.Sandbox.Folder).Start();
        Assert.Equal(0, Statistics.instance!.taps);
        Assert.True(double.IsFinite(Statistics.instance.bestTap));
    }
}

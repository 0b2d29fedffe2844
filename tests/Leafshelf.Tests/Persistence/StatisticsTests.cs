/*
 * Plays the game in a headless world, saves, then opens a second world on the first one's sandbox
 * folder to see which counts come back. Statistics.instance is static and points to a new object
 * once the second world has started, so the tests keep the first object or copy its numbers
 * beforehand. The second test also edits stats.json between the two worlds, to check how a damaged
 * value is replaced.
 */
using Leafshelf.Tests.Game;
using Leafshelf.Tests.SceneAuthoring;

namespace Leafshelf.Tests.Persistence;

/// <summary>The statistics count what the player does and survive a restart; a damaged count is put right.</summary>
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
        // Nothing was loaded into this first world, so the lifetime total and the session total
        // must agree; after the restart only the lifetime total carries over.
        Assert.Equal(stats.leavesEarned, stats.sessionLeaves);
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

    /// <summary>A damaged count is put right on its own: the other counts survive, the backup's figure preferred.</summary>
    [Theory]
    [InlineData("\"taps\": 2", "\"taps\": -2", false, "taps")]
    [InlineData("\"bestTap\": ", "\"bestTap\": \"NaN\", \"x\": ", false, "bestTap")]
    [InlineData("\"bestTap\": ", "\"bestTap\": \"NaN\", \"x\": ", true, "bestTap")]
    [InlineData("\"leavesEarned\": ", "\"leavesEarned\": \"lots\", \"x\": ", true, "leavesEarned")]
    public void ADamagedCountIsPutRightAndTheOthersSurvive(string find, string replace, bool withBackup, string damaged)
    {
        using var first = new GameWorld().Start();
        first.Runner.Run(0.5);
        first.TapSlot(0);
        first.Parts.Save.Save();
        var older = (Statistics.instance!.bestTap, Statistics.instance.leavesEarned);
        first.Runner.Run(0.6);
        first.TapSlot(0);
        // This second save leaves the first save's figures in stats.json.bak, so older holds what
        // a repair from the backup must bring back.
        first.Parts.Save.Save();
        var newer = (Statistics.instance.taps, Statistics.instance.bestTap, Statistics.instance.leavesEarned);
        var path = Path.Combine(first.Sandbox.Folder, "stats.json");
        // The text stays valid JSON: the bad value takes the key, and the old number ends up under
        // an extra key "x".
        File.WriteAllText(path, File.ReadAllText(path).Replace(find, replace, StringComparison.Ordinal));
        if (!withBackup)
            File.Delete(path + ".bak");

        using var second = new GameWorld(saveFolder: first.Sandbox.Folder).Start();
        var stats = Statistics.instance!;
        Assert.Equal(damaged == "taps" ? 0 : newer.taps, stats.taps);
        // An undamaged count keeps its latest value; a damaged one takes the backup's older value,
        // or 0 when the backup was deleted.
        Assert.Equal(damaged != "bestTap" ? newer.bestTap : withBackup ? older.bestTap : 0, stats.bestTap);
        Assert.Equal(damaged != "leavesEarned" ? newer.leavesEarned : withBackup ? older.leavesEarned : 0, stats.leavesEarned);
        Assert.Equal([SaveController.StatisticsKey], second.Parts.Save.Repaired);
    }
}

namespace Leafshelf.Desktop.Tests;

/// <summary>Start over in the real window: the same process goes on with a new garden, the old one kept aside.</summary>
[Collection(WindowCollection.Name)]
public sealed class StartOverWindowTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "leafshelf-start-over-" + Guid.NewGuid().ToString("N"));

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    [WindowFact]
    public void StartingOverOpensTheNewGardenInTheSameWindow()
    {
        Directory.CreateDirectory(_dir);
        // Just played, with the daily bonus a day off, so no card greets the player.
        var now = DateTimeOffset.UtcNow.ToUnixTimeSeconds();
        File.WriteAllText(Path.Combine(_dir, "player.json"),
            $$$"""{"player": {"points": 5000, "gems": 3, "level": 12, "experience": 0, "lastUnix": {{{now}}}, "nextDaily": {{{now + 86400}}}, "ownedPots": [], "ownedShelves": [], "ownedBackgrounds": [], "firstTime": false}}""");
        // Every tutorial done, so none of their cards stands in front of the settings.
        File.WriteAllText(Path.Combine(_dir, "settings.json"),
            """{"ints": {"tutorial-one": 1, "tutorial-two": 1, "tutorial-three": 1, "tutorial-four": 1, "tutorial-five": 1, "tutorial-six": 1, "adConsentAsked": 1, "textSize": 115}}""");
        const string Steps = "wait 1; report; click SettingsButton; wait 1; scroll -60 270 480; wait 1; scroll -60 270 480; wait 1; click ResetRowButton; wait 1; "
            + "click ConfirmResetButton; wait 1.5; report; quit";

        using var game = GameProcess.Start("--data-dir", _dir, "--size", "540x960", "--script", Steps);
        var (code, output) = GameProcess.Finish(game, TimeSpan.FromMinutes(2));

        Assert.True(code == 0, output);
        var reports = output.Split('\n').Where(l => l.Contains("level=", StringComparison.Ordinal)).ToList();
        Assert.True(reports.Count == 2, output);
        Assert.Contains("level=12 ", reports[0], StringComparison.Ordinal);
        Assert.Contains("level=1 ", reports[1], StringComparison.Ordinal);
        // The computer's text size stays; the garden's first tutorial starts again.
        Assert.Contains("textSize=115", reports[1], StringComparison.Ordinal);
        Assert.Contains("tutorial-one", reports[1], StringComparison.Ordinal);
        var kept = Assert.Single(Directory.GetDirectories(Path.Combine(_dir, "backups"), "before-reset-*"));
        Assert.Contains("\"level\": 12", File.ReadAllText(Path.Combine(kept, "player.json")), StringComparison.Ordinal);
    }
}

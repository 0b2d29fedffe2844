/*
 * Carries a garden from one world to another as a text code, first by calling SaveTransfer
 * directly and then through the buttons of the settings screen. ExportedGarden makes the level 7
 * garden that most of these tests start from. A code goes through TryCheck, which yields the files
 * and a preview or an error, and only then does Replace write to a folder. Player is reached
 * through statics that follow the world started last, so the code is made before the receiving
 * world starts. The last two tests cover how the notices share the screen with the import card and
 * the settings.
 */
using System.Text.Json.Nodes;
using Leafshelf.Platform.Storage;
using Leafshelf.Tests.Game;
using Leafshelf.Tests.SceneAuthoring;

namespace Leafshelf.Tests.Persistence;

/// <summary>A garden exported as a code, checked as loading checks it, and put in place of another.</summary>
[Collection(SceneCollection.Name)]
public sealed class SaveTransferTests
{
    /// <summary>
    /// The world is disposed on return, so the save, the level and the code are all taken before
    /// that; the caller gets plain values that outlive it.
    /// </summary>
    private static string ExportedGarden(out int level)
    {
        using var world = new GameWorld().Start();
        Player.instance.level = 7;
        Player.instance.points = 12_345;
        world.Parts.Save.Save();
        level = Player._level;
        return SaveTransfer.Export(world.Sandbox.Folder) ?? throw new InvalidOperationException("no save to export");
    }

    [Fact]
    public void AnExportedGardenReplacesAnotherAndComesBackWhole()
    {
        var code = ExportedGarden(out var level);

        using var other = new GameWorld().Start();
        other.Parts.Save.Save();
        // The check needs the experience table of the game that receives the garden, here the one
        // now running.
        var table = Player.instance.experienceRequirements;
        Assert.True(SaveTransfer.TryCheck(code, table, out var files, out var preview, out var error), error);
        Assert.Equal(level, preview!.Level);
        Assert.Equal(12_345, preview.Leaves);
        Assert.Equal(1, preview.Plants);

        // Replace returns the folder where the garden it displaced is kept.
        var backup = SaveTransfer.Replace(other.Sandbox.Folder, files, GameWorld.Morning);
        Assert.True(File.Exists(Path.Combine(backup, "player.json")), "the replaced garden is kept");
        using var reopened = new GameWorld(saveFolder: other.Sandbox.Folder).Start();
        Assert.Equal(7, Player._level);
        Assert.Equal(12_345, Player._points, 3);
    }

    // Damage loading cannot put right: a code with it replaces nothing. (A figure out of range is put right
    // instead, as loading puts it right: SaveRepairTests.)
    private static readonly Dictionary<string, Func<string, string>> Unreadable = new()
    {
        ["the section is null"] = _ => """{"player": null}""",
        ["the section is a number"] = _ => """{"player": 5}""",
        ["the file is cut short"] = text => text[..(text.Length / 2)],
        ["a list far too long"] = text =>
        {
            var player = JsonNode.Parse(text)!;
            // Each entry is a pot name that loading accepts, and the JSON is well formed, so the
            // length of 1500 is the only thing wrong.
            player["player"]!["ownedPots"] = JsonNode.Parse("[" + string.Join(",", Enumerable.Repeat("\"Pots/Sage Glaze\"", 1500)) + "]");
            return player.ToJsonString();
        },
    };

    /// <summary>
    /// Only the names are handed over, as the functions cannot be serialized; the test looks the
    /// function up by name.
    /// </summary>
    public static TheoryData<string> Hostile() => [.. Unreadable.Keys];

    [Theory]
    [MemberData(nameof(Hostile))]
    public void ACodeThatCannotBeReadIsRefusedAndChangesNothing(string damage)
    {
        var code = ExportedGarden(out _);
        // The code is unpacked, altered and packed again, so it decodes properly and the refusal
        // has to come from the section's content.
        Assert.True(SaveCode.TryDecode(code, out var files, out _));
        var tampered = new Dictionary<string, string>(files) { ["player.json"] = Unreadable[damage](files["player.json"]) };
        var hostile = SaveCode.Encode(tampered);

        using var world = new GameWorld().Start();
        world.Parts.Save.Save();
        // Read before the check and compared after it, to show that a refused code leaves the
        // player file as it was.
        var before = File.ReadAllText(Path.Combine(world.Sandbox.Folder, "player.json"));
        Assert.False(SaveTransfer.TryCheck(hostile, Player.instance.experienceRequirements, out _, out _, out var error));
        Assert.Contains("player", error, StringComparison.Ordinal);
        Assert.Equal(before, File.ReadAllText(Path.Combine(world.Sandbox.Folder, "player.json")));
    }

    [Fact]
    public void ACodeThatIsNotASaveIsRefused()
    {
        // No experience table is needed, since both refusals are about which files the code
        // contains, not about their figures.
        Assert.False(SaveTransfer.TryCheck(SaveCode.Encode(new Dictionary<string, string> { ["settings.json"] = "{}" }), null, out _, out _, out var stranger));
        Assert.Contains("not part of a save", stranger, StringComparison.Ordinal);
        Assert.False(SaveTransfer.TryCheck(SaveCode.Encode(new Dictionary<string, string> { ["plant.json"] = "{}" }), null, out _, out _, out var noPlayer));
        Assert.Contains("no player", noPlayer, StringComparison.Ordinal);
    }

    [Fact]
    public void PastingACodeInTheSettingsAsksFirstThenReplacesAndRestarts()
    {
        var code = ExportedGarden(out _);
        using var world = new GameWorld().Start();
        // Text that is not a code must stop at a notice, without opening the card that offers to
        // replace the garden.
        world.Scene.Host.Clipboard.SetText("not a code");
        world.Find<Leafshelf.Platform.UI.Button>("ImportRowButton").OnClick.Invoke();
        Assert.False(world.IsOpen(GameScene.ImportConfirmPopup));
        Assert.Contains("not a Leafshelf save code", SaveNotice.instance!.message!.Value, StringComparison.Ordinal);

        world.Scene.Host.Clipboard.SetText(code);
        world.Find<Leafshelf.Platform.UI.Button>("ImportRowButton").OnClick.Invoke();
        world.Runner.Run(0.5);
        Assert.True(world.IsOpen(GameScene.ImportConfirmPopup));
        var texts = new List<Leafshelf.Platform.UI.Text>();
        // Inactive children are included, so the search does not depend on which parts of the card
        // are showing.
        world.Scene.Find(GameScene.ImportConfirmPopup)!.GetComponentsInChildren(texts, includeInactive: true);
        Assert.Contains(texts, t => t.Value.Contains("a level 7 garden", StringComparison.Ordinal));

        world.Find<Leafshelf.Platform.UI.Button>("ReplaceGardenButton").OnClick.Invoke();
        Assert.True(world.Runner.Host.RestartRequested);
        // The running game writes nothing more over the garden that came in.
        world.Parts.Save.Save();
        // The save just above is called on purpose: had it written, the file would hold the
        // running garden's level instead of the imported 7.
        Assert.Contains("\"level\": 7", File.ReadAllText(Path.Combine(world.Sandbox.Folder, "player.json")), StringComparison.Ordinal);
    }

    [Fact]
    public void ACardOpenedAfterANoticeIsNeverDrawnUnderItAndTheNoticeComesBackAfter()
    {
        using var world = new GameWorld().Start();
        world.Click(GameScene.SettingsButtonName);
        world.Runner.Run(0.5);
        world.Find<Leafshelf.Platform.UI.Button>("ExportRowButton").OnClick.Invoke();
        world.Runner.Run(1);
        var notice = SaveNotice.instance!;
        Assert.StartsWith("Save code copied", notice.message!.Value, StringComparison.Ordinal);
        Assert.Equal(1f, notice.group!.Alpha);

        world.Find<Leafshelf.Platform.UI.Button>("ImportRowButton").OnClick.Invoke();
        world.Runner.Run(0.5);
        Assert.True(world.IsOpen(GameScene.ImportConfirmPopup));
        // The card hides the notice by bringing its alpha to 0, while Waiting records that it is
        // still due.
        Assert.True(notice.Waiting);
        Assert.Equal(0f, notice.group.Alpha);
        // Held, not used up: however long the player reads the card.
        world.Runner.Run(SaveNotice.ShowSeconds * 2);
        Assert.Equal(0f, notice.group.Alpha);

        world.Click("KeepGardenButton");
        world.Runner.Run(0.5);
        Assert.False(notice.Waiting);
        Assert.Equal(1f, notice.group.Alpha);
    }

    [Fact]
    public void TheExportAndImportNoticesShowOverTheSettingsScreenTheyComeFrom()
    {
        using var world = new GameWorld().Start();
        // Climbs from the object to the nearest canvas above it, whose sorting order decides what
        // is drawn on top. An object without one throws, so the comparison cannot pass by default.
        static int Order(Leafshelf.Platform.GameObject go)
        {
            for (var t = go.Transform; t is not null; t = t.Parent)
            {
                if (t.GameObject.GetComponent<Leafshelf.Platform.UI.Canvas>() is { } canvas)
                    return canvas.SortingOrder;
            }
            throw new InvalidOperationException("not on a canvas");
        }
        Assert.True(Order(SaveNotice.instance!.GameObject) > Order(world.Scene.Find(GameScene.SettingsPopup)!));
    }
}

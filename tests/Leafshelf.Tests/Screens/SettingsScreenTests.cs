/*
 * Plays the settings screen through clicks, the back key and scrolling, and checks both the live
 * sound state and what is written to disk. Tests about persistence run two worlds in turn: the
 * first changes a setting and copies the settings file aside, the second starts from that copy.
 * Most steps wait about 0.8 s after opening a card, because its controls are used only once it has
 * settled. Rows near the end of the list need a scroll before they can be clicked.
 */
using System.Numerics;
using Leafshelf.Platform.Storage;
using Leafshelf.Platform.UI;
using Leafshelf.Tests.Game;
using Leafshelf.Tests.SceneAuthoring;
using Quillfern.Sound;

namespace Leafshelf.Tests.Screens;

/// <summary>The settings screen as a player reaches it: the gear, the back key, its switches and its rows.</summary>
[Collection(SceneCollection.Name)]
public sealed class SettingsScreenTests
{
    /// <summary>
    /// Inactive objects are included, so a row's controls can be read while the settings screen is
    /// closed, as the restarted world does. The list is filled by the call, and a name missing from
    /// the scene fails the test.
    /// </summary>
    private static List<T> Under<T>(GameWorld world, string name)
        where T : Leafshelf.Platform.Component
    {
        var found = new List<T>();
        world.Scene.Find(name)!.GetComponentsInChildren(found, includeInactive: true);
        return found;
    }

    [Fact]
    public void TheVolumeRowsSetEachSoundsLevelAndAreKeptAfterARestart()
    {
        // The copy gets a unique name outside the first world's folder, so it outlives that world
        // and does not collide with another run.
        var kept = Path.Combine(Path.GetTempPath(), "leafshelf-tests", "settings-" + Guid.NewGuid().ToString("N") + ".json");
        string saves;
        using (var world = new GameWorld().Start())
        {
            world.Click(GameScene.SettingsButtonName);
            world.Runner.Run(0.8);
            var sound = USoundController.i!;
            var music = sound.sounds[USoundController.MusicName];
            Assert.Equal(music.volume, sound.GetVolume(music), 4);

            // Down twice from 100 %, by keyboard-sized steps; the slider drags as well.
            world.Click(GameScene.MusicVolumeRowName + "Down");
            world.Click(GameScene.MusicVolumeRowName + "Down");
            // Each press takes ten points off the music level, so two presses bring it from 1 to
            // 0.8, while the effects level stays at 1: the two rows are independent.
            Assert.Equal(1f, sound.fxVolume);
            var level = Under<Slider>(world, GameScene.MusicVolumeRowName).Single();
            Assert.Equal(0.8f, level.Value, 4);
            Assert.Equal(0.8f, sound.musicVolume, 4);
            // The audible volume is the sound's own volume times the music level. At level 1 it
            // equalled music.volume, and at 0.8 it must be four fifths of that, both in the
            // calculation and on the playing source.
            Assert.Equal(music.volume * 0.8f, sound.GetVolume(music), 4);
            Assert.Equal(music.volume * 0.8f, sound.musicSource!.Volume, 4);

            level.Value = 0.35f;
            Assert.Equal("35%", Under<Text>(world, GameScene.MusicVolumeRowName).Single(t => t.GameObject.Name == "Percent").Value);
            // Written once the drag rests.
            world.Runner.Run(USoundController.VolumeSaveDelay + 0.1);
            // The level is stored as a whole percentage: 0.35 is written as 35, and the second
            // world has to turn it back into 0.35.
            Assert.Equal(35, new SettingsStore(StoredSettings.Store.FilePath).GetInt(USoundController.MusicVolumeKey));
            File.Copy(StoredSettings.Store.FilePath, kept, overwrite: true);
            saves = world.Sandbox.Folder;
        }

        using var again = new GameWorld(saves, settingsFile: kept).Start();
        Assert.Equal(0.35f, USoundController.i!.musicVolume, 4);
        // The slider is read without opening the screen, so the stored level must reach it during
        // start-up.
        Assert.Equal(0.35f, Under<Slider>(again, GameScene.MusicVolumeRowName).Single().Value, 4);
    }

    [Fact]
    public void QuitInTheSettingsSavesTheGardenBeforeItClosesTheGame()
    {
        using var world = new GameWorld().Start();
        world.Runner.Run(0.3);
        Player.instance.points = 12345;
        world.Click(GameScene.SettingsButtonName);
        world.Runner.Run(0.8);
        // At the end of the list, which the test scrolls to as a player would.
        world.Scene.Find(GameScene.SettingsPopup)!.GetComponentInChildren<ScrollView>()!.NormalizedPosition = Vector2.Zero;
        world.Runner.Step(2);
        // Checking the flag before the click ties the later true value to the quit button and not
        // to opening or scrolling the screen.
        Assert.False(world.Runner.Host.QuitRequested);

        world.Click(GameScene.QuitRowName + "Button");

        Assert.True(world.Runner.Host.QuitRequested);
        // The quit itself is the host's to carry out; the garden is on disk already.
        var saved = System.Text.Json.Nodes.JsonNode.Parse(File.ReadAllText(Path.Combine(world.Sandbox.Folder, "player.json")))!;
        // A range is used because points can move on after the save: the file must hold at least
        // the 12345 set above and no more than the player has now.
        Assert.InRange(saved["player"]!["points"]!.GetValue<double>(), 12345d, Player.instance.points);
    }

    [Fact]
    public void TheGearOpensTheScreenAndItsSwitchesMuteAndAreKeptAfterARestart()
    {
        string settingsFile;
        string saves;
        // The first world's folder goes with it; the settings travel to the second through a file of their own.
        var kept = Path.Combine(Path.GetTempPath(), "leafshelf-tests", "settings-" + Guid.NewGuid().ToString("N") + ".json");
        using (var world = new GameWorld().Start())
        {
            world.Click(GameScene.SettingsButtonName);
            world.Runner.Run(0.8);
            Assert.True(world.IsOpen(GameScene.SettingsPopup));
            var sound = USoundController.i!;
            Assert.False(sound.fxMuted);
            Assert.False(sound.musicMuted);
            // A switch is a slider whose value is 1 for on and 0 for off.
            Assert.Equal(1f, world.Find<Slider>("Switch").Value);

            world.Click("FxSwitch");
            world.Click("MusicSwitch");
            Assert.True(sound.fxMuted);
            Assert.True(sound.musicMuted);
            world.Runner.Run(USoundController.SwitchFadeSeconds + 0.05);
            Assert.Equal(0f, sound.musicSource!.Volume);
            // Each switch is written at once, not at the next save.
            var stored = new SettingsStore(StoredSettings.Store.FilePath);
            // The fallback of 1 matters: a missing key would read as 1 and fail, so only a written
            // 0 passes. Despite the key names, 0 is the value stored for muted.
            Assert.Equal(0, stored.GetInt(USoundController.FxMutedKey, 1));
            Assert.Equal(0, stored.GetInt(USoundController.MusicMutedKey, 1));
            Assert.Contains("fx=off music=off vibrations=on", SceneAutomation.Describe(world.Scene), StringComparison.Ordinal);
            settingsFile = StoredSettings.Store.FilePath;
            saves = world.Sandbox.Folder;
            File.Copy(settingsFile, kept, overwrite: true);
        }

        using var again = new GameWorld(saves, settingsFile: kept).Start();
        var restarted = USoundController.i!;
        Assert.True(restarted.fxMuted);
        Assert.True(restarted.musicMuted);
        // Both switches must show off before the screen is opened, and the music source must start
        // silent without waiting for a fade.
        Assert.Equal(0f, restarted.fxSlider!.Value);
        Assert.Equal(0f, restarted.musicSlider!.Value);
        Assert.Equal(0f, restarted.musicSource!.Volume);

        again.Click(GameScene.SettingsButtonName);
        again.Runner.Run(0.8);
        again.Click("MusicSwitch");
        Assert.False(restarted.musicMuted);
        again.Runner.Run(USoundController.SwitchFadeSeconds + 0.05);
        // Only a volume above zero is required, since what matters is that unmuting after a
        // restart brings the music back.
        Assert.True(restarted.musicSource.Volume > 0f);
    }

    [Fact]
    public void TheBackKeyOpensSettingsOnlyFromTheMainScreen()
    {
        using var world = new GameWorld().Start();
        world.Runner.PressBack();
        world.Runner.Step(2);
        Assert.True(world.IsOpen(GameScene.SettingsPopup));

        // With a card open, the key closes that card and opens nothing else.
        world.Runner.Run(0.8);
        world.Runner.PressBack();
        world.Runner.Step(2);
        Assert.False(world.IsOpen(GameScene.SettingsPopup));
        // The closing card gets time to finish, so the next press of the back key meets the
        // level-up card alone.
        world.Runner.Run(0.5);

        Quillfern.Popups.UPopupController._Show(GameScene.LevelUpPopup);
        world.Runner.Run(0.8);
        world.Runner.PressBack();
        world.Runner.Step(2);
        Assert.False(world.IsOpen(GameScene.LevelUpPopup));
        Assert.False(world.IsOpen(GameScene.SettingsPopup));
    }

    [Fact]
    public void TheRateRowOpensTheRatingCardOverTheScreenAndBackClosesTheCardFirst()
    {
        using var world = new GameWorld().Start();
        world.Click(GameScene.SettingsButtonName);
        world.Runner.Run(0.8);
        ScrollToTheEnd(world);
        world.Click("RateRowButton");
        world.Runner.Run(0.8);
        Assert.True(world.IsOpen(RateUsPopup.PopupName));

        // One press must take away only the topmost card; the settings screen underneath has to
        // survive it.
        world.Runner.PressBack();
        world.Runner.Step(2);
        Assert.False(world.IsOpen(RateUsPopup.PopupName));
        Assert.True(world.IsOpen(GameScene.SettingsPopup));
    }

    [Theory]
    [InlineData(GameScene.StatisticsPopup)]
    [InlineData(GameScene.ImportConfirmPopup)]
    [InlineData(GameScene.ResetConfirmPopup)]
    public void TheBackKeyClosesACardOpenedFromTheScreenBeforeTheScreen(string card)
    {
        using var world = new GameWorld().Start();
        world.Click(GameScene.SettingsButtonName);
        world.Runner.Run(0.8);
        // The card is shown through the controller and not through its row, so the test covers the
        // closing order alone and needs no scrolling.
        Quillfern.Popups.UPopupController._Show(card);
        world.Runner.Run(0.8);

        world.Runner.PressBack();
        world.Runner.Step(2);
        Assert.False(world.IsOpen(card));
        Assert.True(world.IsOpen(GameScene.SettingsPopup));
    }

    [Fact]
    public void TheScreenShowsTheVersionAndTheSupportAddressFromTheSettings()
    {
        // The support address is supplied as a seed, so it is in the settings by the time the
        // screen fills its rows.
        using var world = new GameWorld(seed: () => StoredSettings.SetString(GameScene.SupportAddressKey, "help@example.org")).Start();
        world.Click(GameScene.SettingsButtonName);
        world.Runner.Run(0.8);
        var version = world.Scene.Find("VersionRow")!.GetComponentInChildren<VersionText>(includeInactive: true)!.GetComponent<Text>()!;
        Assert.Equal("v" + Leafshelf.Platform.Application.Version, version.Value);
        Assert.Equal("help@example.org", Value(world, "SupportRow"));
    }

    // The about rows sit at the end of the list, below the fold.
    private static void ScrollToTheEnd(GameWorld world)
    {
        var list = new List<ScrollView>();
        world.Scene.Find(GameScene.SettingsPopup)!.GetComponentsInChildren(list);
        // A vertical position of 0 is the bottom of the list. The two frames afterwards let the
        // rows move before a test clicks where they are drawn.
        list[0].NormalizedPosition = Vector2.Zero;
        world.Runner.Step(2);
    }

    /// <summary>
    /// Only direct children of the row are searched, and First throws if none is named Value, so a
    /// renamed label fails here instead of returning empty text.
    /// </summary>
    private static string Value(GameWorld world, string row) =>
        world.Scene.Find(row)!.Transform.Children.Select(c => c.GameObject).First(g => g.Name == "Value").GetComponent<Text>()!.Value;

    [Fact]
    public void ResetAsksFirstAndThenStartsANewGardenInPlaceKeepingTheSoundSwitch()
    {
        using var world = new GameWorld().Start();
        world.Runner.Run(1.5);
        world.Click(GameScene.SettingsButtonName);
        world.Runner.Run(0.8);
        world.Click("FxSwitch");
        ScrollToTheEnd(world);
        world.Click("ResetRowButton");
        world.Runner.Run(0.8);
        Assert.True(world.IsOpen(GameScene.ResetConfirmPopup));
        Assert.False(world.Runner.Host.QuitRequested);

        // Declining must close the question and leave no trace: no quit is requested and the
        // stored sound switch is still there.
        world.Click("KeepButton");
        world.Runner.Run(0.5);
        Assert.False(world.IsOpen(GameScene.ResetConfirmPopup));
        Assert.False(world.Runner.Host.QuitRequested);
        Assert.True(StoredSettings.HasKey(USoundController.FxMutedKey));

        // The list is still scrolled to its end from before, so the row can be clicked again
        // without another scroll.
        world.Click("ResetRowButton");
        world.Runner.Run(0.8);
        world.Click("ConfirmResetButton");
        // Confirming asks the host for a restart and not a quit, and marks the save as reset. The
        // host only records the request, which is why both flags can be inspected straight after
        // the click.
        Assert.True(world.Runner.Host.RestartRequested);
        Assert.False(world.Runner.Host.QuitRequested);
        Assert.True(world.Parts.Save.reset);
        // The switch is the computer's, not the garden's.
        Assert.True(StoredSettings.HasKey(USoundController.FxMutedKey));
    }
}

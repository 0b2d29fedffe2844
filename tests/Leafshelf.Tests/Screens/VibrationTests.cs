/*
 * Follows the haptics setting from the switch in the settings card to the stored value and the
 * rumble that is played or withheld. RecordingHaptics takes the place of the device and collects
 * rumbles in a list, which the tests compare with what VibrationController.PatternOf returns. The
 * last test checks the patterns themselves and needs no world.
 */
using Leafshelf.Platform.Services.Haptics;
using Leafshelf.Platform.Storage;
using Leafshelf.Tests.Game;
using Leafshelf.Tests.Plants;
using Leafshelf.Tests.SceneAuthoring;

namespace Leafshelf.Tests.Screens;

/// <summary>The haptics switch and the rumble each feedback type becomes.</summary>
[Collection(SceneCollection.Name)]
public sealed class VibrationTests
{
    [Fact]
    public void PlantTapsRumbleOnlyWhileHapticsAreOnAndTheSwitchIsStoredAtOnce()
    {
        var haptics = new RecordingHaptics();
        using var world = new GameWorld(haptics: haptics).Start();
        // This is the recorder's live list: later rumbles appear in it, and clearing it starts a
        // new count.
        var played = haptics.Rumbles;
        world.Runner.Run(1.1);

        PlantWorld.NextDrawIs(500);
        world.TapSlot(0);
        Assert.Equal([VibrationController.PatternOf(HapticTypes.LightImpact)], played);

        world.Click(GameScene.SettingsButtonName);
        world.Runner.Run(0.8);
        world.Click("VibrationsSwitch");
        // The fallback is the opposite of the expected value, 1 here and 0 after switching on
        // again, so a key missing from the file fails the check.
        Assert.Equal(0, new SettingsStore(StoredSettings.Store.FilePath).GetInt(VibrationController.VibrationsKey, 1));
        Assert.False(VibrationController.vibrationsEnabled);
        Quillfern.Popups.UPopupController._Hide(GameScene.SettingsPopup);
        world.Runner.Run(0.8);

        // Drops the rumbles played so far, so that the silence checked next covers only the plant
        // tap and the direct call made with haptics off.
        played.Clear();
        world.Runner.Run(1.1);
        world.TapSlot(0);
        VibrationController._Vibrate(HapticTypes.HeavyImpact);
        Assert.Empty(played);

        world.Click(GameScene.SettingsButtonName);
        world.Runner.Run(0.8);
        world.Click("VibrationsSwitch");
        Assert.Equal(1, new SettingsStore(StoredSettings.Store.FilePath).GetInt(VibrationController.VibrationsKey, 0));
        VibrationController._Vibrate(HapticTypes.HeavyImpact);
        // The switch answers its own change with a light tick, now that haptics are on again.
        Assert.Equal([VibrationController.PatternOf(HapticTypes.Selection), VibrationController.PatternOf(HapticTypes.HeavyImpact)], played);
    }

    [Fact]
    public void AStoredOffStartsTheSwitchOff()
    {
        var haptics = new RecordingHaptics();
        // The seed stores the off value for the start to read; the slider at 0 shows that it was
        // picked up.
        using var world = new GameWorld(seed: () => StoredSettings.SetInt(VibrationController.VibrationsKey, 0), haptics: haptics).Start();
        Assert.Equal(0f, VibrationController.instance!.slider!.Value);
        var played = haptics.Rumbles;
        VibrationController._Vibrate();
        Assert.Empty(played);
    }

    [Fact]
    public void EveryFeedbackButNoneIsAShortRumbleAndHeavierKnocksAreStronger()
    {
        foreach (var type in Enum.GetValues<HapticTypes>())
        {
            var p = VibrationController.PatternOf(type);
            if (type == HapticTypes.None)
            {
                Assert.Equal(HapticPattern.None, p);
                continue;
            }
            // The loop covers the whole enum, so a newly added type without a pattern fails here:
            // a length of zero lies below 0.01.
            Assert.InRange(p.Seconds, 0.01f, 0.3f);
            Assert.InRange(p.Low, 0f, 1f);
            Assert.InRange(p.High, 0f, 1f);
        }
        var light = VibrationController.PatternOf(HapticTypes.LightImpact);
        var medium = VibrationController.PatternOf(HapticTypes.MediumImpact);
        var heavy = VibrationController.PatternOf(HapticTypes.HeavyImpact);
        // The comparison is strict, so two knocks of equal strength fail.
        Assert.True(light.Low < medium.Low && medium.Low < heavy.Low);
    }
}

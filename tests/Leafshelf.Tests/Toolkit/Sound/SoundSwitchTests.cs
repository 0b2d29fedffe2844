/*
 * Exercises the effects and music switches of the sound controller, through the settings file and
 * through sliders. A switch is stored as 1 for on and 0 for muted, the reverse of the muted flags,
 * and a value that was never stored counts as on. A scene built on a folder takes its switches
 * from the settings file there, so two scenes on one folder behave like two runs of the game.
 */
using Leafshelf.Platform.Storage;
using Leafshelf.Platform.UI;
using Quillfern.Sound;

namespace Leafshelf.Tests.Toolkit.Sound;

[Collection(ToolkitSceneCollection.Name)]
public sealed class SoundSwitchTests
{
    [Theory]
    [InlineData(0f, true)]
    [InlineData(1f, false)]
    public void The_switches_are_written_to_the_settings_file_and_read_back_by_the_next_run(float slider, bool muted)
    {
        using var folder = new TempFolder();
        // The block disposes the first scene before the file is opened again, so the checks below
        // see only what has reached the disk by then.
        using (var s = new SoundScene(folder.Path))
        {
            s.Controller.ToggleFX(slider);
            s.Controller.ToggleMusic(slider);
        }
        var fromDisk = new SettingsStore(Path.Combine(folder.Path, "settings.json"));
        // The fallback of -1 equals neither 0 nor 1, so a key that was not written fails the check
        // instead of passing as muted.
        Assert.Equal((int)slider, fromDisk.GetInt(USoundController.FxMutedKey, -1));
        Assert.Equal((int)slider, fromDisk.GetInt(USoundController.MusicMutedKey, -1));

        using var next = new SoundScene(folder.Path);
        Assert.Equal(muted, next.Controller.fxMuted);
        Assert.Equal(muted, next.Controller.musicMuted);
    }

    [Fact]
    public void Nothing_stored_means_both_switches_on()
    {
        using var folder = new TempFolder();
        using var s = new SoundScene(folder.Path);
        Assert.False(s.Controller.fxMuted);
        Assert.False(s.Controller.musicMuted);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_stored_music_mute_lets_the_music_start_then_drops_its_volume_to_zero(bool withSlider)
    {
        using var folder = new TempFolder();
        // Written and saved before the scene exists, because the scene opens a store of its own on
        // the same path.
        var store = new SettingsStore(Path.Combine(folder.Path, "settings.json"));
        store.SetInt(USoundController.MusicMutedKey, 0);
        store.Save();

        using var s = new SoundScene(folder.Path, ss =>
        {
            ss.Add(USoundController.MusicName, 10f, USoundType.Music, USoundFlags.PlayOnAwake | USoundFlags.Loop, volume: 0.5f);
            ss.Add("birds", 10f, USoundType.Ambient, USoundFlags.PlayOnAwake | USoundFlags.Loop, volume: 0.5f);
            if (withSlider)
            {
                // The slider starts at 1, against the stored 0, and is wired to ToggleMusic, so
                // the mute has to hold even when the slider disagrees at the start.
                var slider = ss.Scene.CreateObject("Music slider").AddComponent<Slider>();
                slider.SetValueWithoutNotify(1f);
                slider.OnValueChanged.AddListener(ss.Controller.ToggleMusic);
                ss.Controller.musicSlider = slider;
            }
        });

        Assert.True(s.Controller.musicMuted);
        Assert.True(s.Controller.musicSource!.IsPlaying);
        Assert.Equal(0f, s.Controller.musicSource.Volume);
        // Music keeps playing at volume 0, while ambience under the same mute is not playing at
        // all.
        Assert.False(s.Controller.ambientSources.Single().IsPlaying);
    }

    [Fact]
    public void The_buttons_flip_their_slider_and_the_slider_reaction_sets_the_switch()
    {
        using var folder = new TempFolder();
        using var s = new SoundScene(folder.Path, ss =>
        {
            var slider = ss.Scene.CreateObject("Effects slider").AddComponent<Slider>();
            slider.OnValueChanged.AddListener(ss.Controller.ToggleFX);
            ss.Controller.fxSlider = slider;
        });
        // The test sets no slider value, yet it stands at 1 to match the unmuted state. The first
        // press takes it to 0, which the ToggleFX listener turns into a mute, and the second press
        // reverses that.
        Assert.Equal(1f, s.Controller.fxSlider!.Value);
        s.Controller.ToggleFXButton();
        Assert.True(s.Controller.fxMuted);
        s.Controller.ToggleFXButton();
        Assert.False(s.Controller.fxMuted);
    }
}

/*
 * Checks the sound object that SoundSetup creates: it becomes the static instance, its music and
 * three ambient sources are already playing, and booster names turn into lower-case keys ending in
 * "-ambient".
 */
using Leafshelf.Platform;
using Quillfern.Sound;

namespace Leafshelf.Tests.Toolkit.Sound;

[Collection(ToolkitSceneCollection.Name)]
public sealed class SoundSetupTests
{
    [Fact]
    public void The_sound_object_starts_the_music_and_ambience_and_knows_every_booster_ambience()
    {
        using var folder = new TempFolder();
        USoundController? controller = null;
        using var runner = new HeadlessRunner(scene => controller = SoundSetup.Create(scene, boosterNames: ["Sunny Tap", "gentle-rain"]), device: DeviceHost.ForFolder(folder.Path));

        Assert.Same(controller, USoundController.i);
        Assert.True(controller!.musicSource!.IsPlaying);
        Assert.Equal("music-0", controller.musicSource.Clip!.Name);
        Assert.Equal(3, controller.ambientSources.Count(v => v.IsPlaying));
        Assert.Contains("sunny tap-ambient", controller.sounds.Keys);
        Assert.Contains("gentle-rain-ambient", controller.sounds.Keys);

        // Playing for 2 s adds a fourth ambient source to the three already there. Running 2.1 s
        // goes just past that time, and the extra source must then have left the list.
        controller.Play("gentle-rain-ambient", 2f);
        Assert.Equal(4, controller.ambientSources.Count);
        runner.Run(2.1);
        Assert.Equal(3, controller.ambientSources.Count);
    }
}

/*
 * Checks what SoundSetup.Create leaves in a scene and what sound preparation leaves on disk. Both
 * tests create the controller inside a HeadlessRunner whose device keeps its files in a temporary
 * folder, then inspect the controller or that folder. The runner is declared after the folder, so
 * it is disposed first.
 */
using Leafshelf.Platform;
using Quillfern.Sound;

namespace Leafshelf.Tests.Toolkit.Sound;

[Collection(ToolkitSceneCollection.Name)]
public sealed class SoundSetupTests
{
    /// <summary>
    /// A booster's sound is its name in lower case with "-ambient" added, spaces kept: "Sunny Tap"
    /// becomes "sunny tap-ambient". Three ambient voices play from the start; a timed booster
    /// ambience makes a fourth, which goes after its 2 seconds.
    /// </summary>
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

        controller.Play("gentle-rain-ambient", 2f);
        Assert.Equal(4, controller.ambientSources.Count);
        runner.Run(2.1);
        Assert.Equal(3, controller.ambientSources.Count);
    }

    [Fact]
    public async Task Rendered_samples_stay_off_the_disk_and_an_old_sample_cache_is_removed()
    {
        using var folder = new TempFolder();
        var device = DeviceHost.ForFolder(folder.Path);
        var old = Path.Combine(device.Folders.CacheDirectory, "sound");
        // The stale cache must exist before the scene is built, so that there is something to
        // remove.
        Directory.CreateDirectory(old);
        File.WriteAllBytes(Path.Combine(old, "0123.pcm"), new byte[64]);
        USoundController? controller = null;
        using var runner = new HeadlessRunner(scene => controller = SoundSetup.Create(scene), device: device);

        SoundLibrary.Prepare(controller!.sounds.Values);

        Assert.All(controller.sounds.Values.SelectMany(a => a.clips), c => Assert.True(c.IsRendered));
        // The removal may still be running in the background here, so it is polled for up to 100 *
        // 50 ms, about 5 seconds.
        for (var i = 0; i < 100 && Directory.Exists(old); i++)
            await Task.Delay(50);
        Assert.False(Directory.Exists(old));
        Assert.Empty(Directory.EnumerateFiles(folder.Path, "*.pcm", SearchOption.AllDirectories));
    }
}

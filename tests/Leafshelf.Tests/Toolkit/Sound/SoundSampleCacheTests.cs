/*
 * Checks that SoundSampleCache renders samples only when its folder has no usable file for the
 * key. The render callbacks count their calls, which shows whether the samples came from disk or
 * were made again. Keys are derived from the recipe text, so equal text gives an equal key.
 */
using Quillfern.Sound;

namespace Leafshelf.Tests.Toolkit.Sound;

public class SoundSampleCacheTests
{
    [Fact]
    public void Samples_rendered_once_are_read_back_by_a_later_start_without_rendering()
    {
        using var folder = new TempFolder();
        var renders = 0;
        float[] Render()
        {
            renders++;
            return [0.25f, -0.5f, 1f];
        }

        var first = new SoundSampleCache(folder.Path).LoadOrRender("k", 3, Render);
        // A new cache object on the same folder stands for a later start of the program.
        var second = new SoundSampleCache(folder.Path).LoadOrRender("k", 3, Render);

        Assert.Equal(1, renders);
        Assert.Equal(first, second);
    }

    [Fact]
    public void A_cached_file_of_the_wrong_length_is_rendered_again_and_replaced()
    {
        using var folder = new TempFolder();
        // Two samples need 8 bytes at 4 bytes per float, so this 5 byte file cannot be right and
        // must be overwritten.
        File.WriteAllBytes(System.IO.Path.Combine(folder.Path, "k.pcm"), [1, 2, 3, 4, 5]);
        var renders = 0;

        var samples = new SoundSampleCache(folder.Path).LoadOrRender("k", 2, () =>
        {
            renders++;
            return [0.5f, 0.5f];
        });

        Assert.Equal([0.5f, 0.5f], samples);
        Assert.Equal(1, renders);
        Assert.Equal(8, new FileInfo(System.IO.Path.Combine(folder.Path, "k.pcm")).Length);
    }

    [Fact]
    public void The_key_changes_with_the_recipe()
    {
        Assert.NotEqual(SoundSampleCache.Key("{\"voice\":\"pop\"}"), SoundSampleCache.Key("{\"voice\":\"chime\"}"));
        Assert.Equal(SoundSampleCache.Key("{}"), SoundSampleCache.Key("{}"));
    }
}

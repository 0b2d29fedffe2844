using System.Runtime.InteropServices;
using System.IO.Hashing;
using System.Text;
using Leafshelf.Platform;
using Leafshelf.Platform.Storage;

namespace Quillfern.Sound;

/// <summary>
/// Synthesized samples kept on disk as the art atlas is: one file of raw 32-bit floats per recipe, named by a
/// hash of the recipe and of the build of the synthesizer, so changed code or a changed recipe renders afresh.
/// A file of the wrong size, or one that cannot be read, is rendered again; one that cannot be written costs
/// only the next start some synthesis.
/// </summary>
public sealed class SoundSampleCache(string directory)
{
    public string Directory { get; } = directory;

    public static string Key(string recipeJson)
    {
        var build = typeof(SoundSynth).Assembly.ManifestModule.ModuleVersionId;
        return Convert.ToHexString(XxHash128.Hash(Encoding.UTF8.GetBytes($"synth; build {build}; {recipeJson}")));
    }

    /// <summary>The cached samples of <paramref name="key"/>, or those <paramref name="render"/> makes, then stored.</summary>
    public float[] LoadOrRender(string key, int frames, Func<float[]> render)
    {
        ArgumentNullException.ThrowIfNull(render);
        var path = Path.Combine(Directory, key + ".pcm");
        if (TryRead(path, frames) is { } cached)
            return cached;
        var samples = render();
        try
        {
            DurableFile.Replace(path, MemoryMarshal.AsBytes(samples.AsSpan()));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"[Sound]: could not cache samples in {Directory}: {e.Message}");
        }
        return samples;
    }

    private static float[]? TryRead(string path, int frames)
    {
        try
        {
            var samples = new float[frames];
            return BoundedReader.TryReadExactly(path, MemoryMarshal.AsBytes(samples.AsSpan())) ? samples : null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }
}

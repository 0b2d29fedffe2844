using System.Diagnostics;
using System.Globalization;
using Quillfern.Sound;
using Quillfern.UDTween;

namespace Leafshelf.Bench.Sound;

/// <summary>
/// <c>--sound-probe</c>: renders every clip the game has (its sound files and a booster ambience for each booster),
/// one at a time and then all side by side as the game prepares them, and says how long each took and how many bytes
/// its samples make as 32-bit floats and as the 16-bit PCM a device is given.
/// </summary>
internal static class SoundRenderProbe
{
    public static bool TryRun(string[] args, out int exitCode)
    {
        exitCode = 0;
        if (args.Length == 0 || args[0] != "--sound-probe")
            return false;
        var root = ContentJson.DefaultRoot;
        var entries = SoundLibrary.ReadFolder(Path.Combine(root, "sounds"));
        foreach (var booster in ContentTables.Load().boosters.rowList)
            entries.Add(SoundLibrary.BoosterAmbient(booster.name));
        var recipes = entries.SelectMany(e => e.Entry.clips.Select((r, i) => (Name: $"{e.Name}-{i}", Recipe: r))).ToList();
        // The first render of each voice pays for the JIT; the second is the figure.
        foreach (var (_, recipe) in recipes)
            _ = SoundSynth.Render(recipe);
        long floats = 0;
        double serial = 0;
        foreach (var (name, recipe) in recipes.OrderByDescending(r => SoundSynth.FrameCount(r.Recipe)))
        {
            var clock = Stopwatch.StartNew();
            var samples = SoundSynth.Render(recipe);
            var ms = clock.Elapsed.TotalMilliseconds;
            serial += ms;
            floats += samples.Length * 4L;
            if (samples.Length > SoundSynth.SampleRate)
                Console.WriteLine(F($"{name}: {samples.Length / (double)SoundSynth.SampleRate:0.0} s, {ms:0.0} ms, {samples.Length * 4 / 1024.0:0} KiB as floats"));
        }
        var all = Stopwatch.StartNew();
        Parallel.ForEach(recipes, r => _ = SoundSynth.Render(r.Recipe));
        Console.WriteLine(F($"{recipes.Count} clips: {serial:0} ms one after the other, {all.Elapsed.TotalMilliseconds:0} ms side by side on {Environment.ProcessorCount} cores; {floats / 1048576.0:0.0} MiB as floats, {floats / 2 / 1048576.0:0.0} MiB as 16-bit PCM"));
        return true;
    }

    private static string F(FormattableString s) => s.ToString(CultureInfo.InvariantCulture);
}

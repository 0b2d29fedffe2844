using System.Collections.Concurrent;
using System.Text.Json;
using Leafshelf.Platform.Audio;
using Quillfern.UDTween;

namespace Quillfern.Sound;

/// <summary>
/// Builds the sound assets from the content folder: one JSON file per sound, named after it, whose clip
/// recipes are synthesized here. Booster ambience, named after the boosters, is made to a pattern.
/// </summary>
public static class SoundLibrary
{
    public const string AmbientFormat = "{0}-ambient";

    private static readonly float[][] BoosterChords =
    [
        [0f, 7f, 12f, 16f, 19f],
        [0f, 5f, 12f, 17f],
        [0f, 4f, 11f, 14f],
        [0f, 7f, 14f, 16f],
    ];

    private static readonly float[] BoosterRoots = [196f, 220f, 174.61f, 261.63f];

    // Synthesis is deterministic and takes a good part of a second, so each recipe is rendered once per
    // process: a new scene (a restart in tests, a reloaded scene) reuses the samples, which nothing writes to.
    private static readonly ConcurrentDictionary<string, Lazy<float[]>> Rendered = new(StringComparer.Ordinal);

    public static SoundEntry Parse(string name, string json) =>
        JsonSerializer.Deserialize(json, ContentJson.TypeOf<SoundEntry>())
            ?? throw new JsonException($"Sound entry '{name}' is empty.");

    public static List<(string Name, SoundEntry Entry)> ReadFolder(string directory)
    {
        var list = new List<(string, SoundEntry)>();
        foreach (var (name, json) in ContentJson.ReadFolder(directory))
            list.Add((name, Parse(name, json)));
        return list;
    }

    /// <summary>The entry of a booster's ambience: a soft loop of its own chord, played for the booster's duration.</summary>
    public static (string Name, SoundEntry Entry) BoosterAmbient(string boosterName)
    {
        ArgumentNullException.ThrowIfNull(boosterName);
        var name = string.Format(System.Globalization.CultureInfo.InvariantCulture, AmbientFormat, boosterName.ToLowerInvariant());
        var hash = StableHash(name);
        var entry = new SoundEntry
        {
            type = USoundType.Ambient,
            flags = USoundFlags.Loop,
            volume = 0.16f,
            audioMixerGroup = "Ambience",
            clips =
            [
                new SoundRecipe
                {
                    Voice = "drone",
                    Frequency = BoosterRoots[hash % BoosterRoots.Length],
                    Length = 10f,
                    Level = 0.5f,
                    Seed = (int)(hash % 1000) + 1,
                    Chord = [.. BoosterChords[(hash / 7) % BoosterChords.Length]],
                },
            ],
        };
        return (name, entry);
    }

    /// <summary>
    /// Makes the assets, in the given order. Their clips are rendered on first use (a voice on a real device, or
    /// <see cref="Prepare"/>); a silent run renders nothing. Nothing is kept on disk: every clip together renders in
    /// under a second of one core (the music, wanted first, in about a sixth of one), where their samples would fill
    /// some 22 MB of cache.
    /// </summary>
    public static List<USoundAsset> Build(IReadOnlyList<(string Name, SoundEntry Entry)> entries, AudioMixer? mixer)
    {
        ArgumentNullException.ThrowIfNull(entries);
        var assets = new List<USoundAsset>(entries.Count);
        foreach (var (name, entry) in entries)
        {
            var asset = new USoundAsset
            {
                name = name,
                type = entry.type,
                flags = entry.flags,
                volume = entry.volume,
                pitch = entry.pitch,
                audioMixerGroup = string.IsNullOrEmpty(entry.audioMixerGroup) ? null : mixer?.Find(entry.audioMixerGroup),
                limit = entry.limit,
                cooldown = entry.cooldown,
            };
            for (var c = 0; c < entry.clips.Count; c++)
            {
                var recipe = entry.clips[c];
                var json = JsonSerializer.Serialize(recipe, ContentJson.TypeOf<SoundRecipe>());
                var frames = SoundSynth.FrameCount(recipe);
                asset.AddAudioClip(new AudioClip($"{name}-{c}", frames, () => Render(json, recipe), SoundSynth.SampleRate, 1));
            }
            assets.Add(asset);
        }
        return assets;
    }

    /// <summary>
    /// Renders every clip not rendered yet, safe beside playing: the music first, then the shortest, on two threads,
    /// so that what a start plays is ready soonest and the frames beside it keep their cores.
    /// </summary>
    public static void Prepare(IEnumerable<USoundAsset> assets)
    {
        ArgumentNullException.ThrowIfNull(assets);
        var clips = assets.SelectMany(a => a.clips.Select(c => (Music: a.name == USoundController.MusicName, Clip: c)))
            .Where(c => !c.Clip.IsRendered).OrderBy(c => c.Music ? 0 : 1).ThenBy(c => c.Clip.Frames).Select(c => c.Clip).ToList();
        Parallel.ForEach(Partitioner.Create(clips, EnumerablePartitionerOptions.NoBuffering), new ParallelOptions { MaxDegreeOfParallelism = PrepareThreads }, clip => _ = clip.Samples);
    }

    private const int PrepareThreads = 2;

    // Not string.GetHashCode: that changes per process, and a booster should sound the same every run.
    private static uint StableHash(string s)
    {
        var h = 2166136261u;
        foreach (var ch in s)
            h = (h ^ ch) * 16777619u;
        return h;
    }

    private static float[] Render(string json, SoundRecipe recipe) =>
        Rendered.GetOrAdd(json, _ => new Lazy<float[]>(() => SoundSynth.Render(recipe))).Value;
}

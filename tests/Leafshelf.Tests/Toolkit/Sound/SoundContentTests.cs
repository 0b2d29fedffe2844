/*
 * Checks the shipped sound entries, the samples rendered from their recipes, and the assets built
 * from them. The entries are read from the content folder beside the test binaries, and RecipeIds
 * turns their clips into test cases named by entry and index. The clip test looks the recipe up
 * again from that id and renders it. The last two tests call SoundLibrary directly, for the
 * booster ambience and for building assets on a mixer.
 */
using Quillfern.Sound;

namespace Leafshelf.Tests.Toolkit.Sound;

public sealed class SoundContentTests
{
    /// <summary>
    /// Read on first use and then shared, since both the case list and the tests need it; tests
    /// must not change these entries.
    /// </summary>
    private static readonly Lazy<List<(string Name, SoundEntry Entry)>> Entries =
        new(() => SoundLibrary.ReadFolder(Path.Combine(AppContext.BaseDirectory, "content", "sounds")));

    public static TheoryData<string> RecipeIds()
    {
        var data = new TheoryData<string>();
        foreach (var (name, entry) in Entries.Value)
        {
            for (var c = 0; c < entry.clips.Count; c++)
                data.Add($"{name}#{c}");
        }
        return data;
    }

    [Theory]
    [InlineData("tap-pop", USoundType.FX)]
    [InlineData("active-pop", USoundType.FX)]
    [InlineData("double-pop", USoundType.FX)]
    [InlineData("triple-pop", USoundType.FX)]
    [InlineData("cash-earned", USoundType.FX)]
    [InlineData("edit-woosh", USoundType.FX)]
    [InlineData("finished-growing", USoundType.FX)]
    [InlineData("points-tick-up-special", USoundType.FX)]
    [InlineData("place-plant", USoundType.FX)]
    [InlineData("level-up-ready", USoundType.FX)]
    [InlineData("music", USoundType.Music)]
    [InlineData("ambient-drone", USoundType.Ambient)]
    [InlineData("meadow-drone", USoundType.Ambient)]
    [InlineData("rain-forest-ambient", USoundType.Ambient)]
    public void Every_sound_the_game_plays_has_an_entry_with_clips(string name, USoundType type)
    {
        // Single also fails when two entries carry the same name.
        var entry = Entries.Value.Single(e => e.Name == name).Entry;
        Assert.Equal(type, entry.type);
        Assert.NotEmpty(entry.clips);
        Assert.InRange(entry.volume, 0.05f, 0.7f);
        // Looping must match the kind exactly: effects must not loop, while music and ambience
        // must.
        Assert.Equal(type != USoundType.FX, entry.flags.HasFlag(USoundFlags.Loop));
    }

    [Theory]
    [MemberData(nameof(RecipeIds))]
    public void Every_clip_is_modest_free_of_clicks_and_loops_without_a_seam(string id)
    {
        // The index follows the last '#', so a name that itself contained one would still split
        // correctly.
        var hash = id.LastIndexOf('#');
        var entry = Entries.Value.Single(e => e.Name == id[..hash]).Entry;
        var recipe = entry.clips[int.Parse(id[(hash + 1)..], System.Globalization.CultureInfo.InvariantCulture)];
        var s = SoundSynth.Render(recipe);

        // The clip announces its length before it is rendered; the two must agree.
        Assert.Equal(SoundSynth.FrameCount(recipe), s.Length);
        Assert.All(s, v => Assert.True(float.IsFinite(v)));
        var peak = s.Max(MathF.Abs);
        // A recipe with Level 0.5 must peak between 0.45 and 0.5001, so a clip that is too quiet
        // fails as well as one that is too loud.
        Assert.InRange(peak, recipe.Level * 0.9f, recipe.Level + 1e-4f);
        // The largest step between neighbouring samples is the yardstick for the seam of a loop.
        var steepest = 0f;
        for (var k = 1; k < s.Length; k++)
            steepest = MathF.Max(steepest, MathF.Abs(s[k] - s[k - 1]));
        if (entry.flags.HasFlag(USoundFlags.Loop))
        {
            // The jump from the last sample back to the first is no bigger than the loop's own steps.
            Assert.True(MathF.Abs(s[^1] - s[0]) <= steepest, $"seam {MathF.Abs(s[^1] - s[0])} against {steepest}");
        }
        else
        {
            Assert.True(MathF.Abs(s[0]) < 1e-3f && MathF.Abs(s[^1]) < 1e-3f, "a one-shot starts and ends in silence");
        }
    }

    [Fact]
    public void Booster_ambience_is_named_after_the_booster_in_lower_case_and_loops()
    {
        var (name, entry) = SoundLibrary.BoosterAmbient("Fertilizer");
        Assert.Equal("fertilizer-ambient", name);
        Assert.Equal(USoundType.Ambient, entry.type);
        Assert.True(entry.flags.HasFlag(USoundFlags.Loop));
        // The same name in different case must give the same chord, so the casing a caller uses
        // does not alter the sound.
        Assert.Equal(SoundLibrary.BoosterAmbient("fertilizer").Entry.clips[0].Chord, entry.clips[0].Chord);
    }

    [Fact]
    public void Building_makes_one_clip_per_recipe_on_the_named_mixer_group()
    {
        var mixer = new Leafshelf.Platform.Audio.AudioMixer();
        var entries = Entries.Value.Where(e => e.Name is "tap-pop" or "edit-woosh").ToList();
        var assets = SoundLibrary.Build(entries, mixer);
        // Building must leave the samples unrendered, so this is checked before the clips are used
        // further.
        Assert.All(assets.SelectMany(a => a.clips), c => Assert.False(c.IsRendered));
        Assert.Equal(["edit-woosh", "tap-pop"], assets.Select(a => a.name));
        // The order asserted above makes index 1 "tap-pop", which has three recipes and so three
        // clips.
        Assert.Equal(3, assets[1].clips.Count);
        Assert.All(assets, a => Assert.Same(mixer.Effects, a.audioMixerGroup));
        Assert.InRange(assets[1].clips[0].Length, 0.05f, 0.1f);
    }
}

/*
 * Builds each loop by adding layers into one wrapping PcmBuffer: a chord bed, then filtered noise
 * under a slow swell, then, for rain and meadow, short notes at random times. The gains of the
 * layers matter only relative to each other, since Normalize scales the sum to the recipe's level
 * as the last step. NoiseSource is seeded from the recipe and drawn from in a fixed order, so an
 * added or moved draw changes what follows it.
 */
namespace Quillfern.Sound;

/// <summary>
/// Seamless ambient loops. Every sine completes a whole number of cycles over the loop and every note tail
/// wraps to the start, so the loop point cannot be heard.
/// </summary>
internal static class AmbientLoops
{
    private static readonly float[] DefaultChord = [0f, 7f, 12f, 16f];

    public static float[] Drone(SoundRecipe recipe)
    {
        var buffer = new PcmBuffer(recipe.Length, wrap: true);
        AddChordBed(buffer, recipe, 1f);
        AddNoiseBed(buffer.Samples, recipe.Seed, 380f, 0.06f);
        buffer.Normalize(recipe.Level);
        return buffer.Samples;
    }

    public static float[] Rain(SoundRecipe recipe)
    {
        var buffer = new PcmBuffer(recipe.Length, wrap: true);
        AddChordBed(buffer, recipe, 0.35f);
        var rain = new float[buffer.Length];
        var noise = new NoiseSource(recipe.Seed);
        for (var i = 0; i < rain.Length; i++)
            rain[i] = noise.Next();
        // Together the two filters leave roughly the band from 350 to 2600 Hz. The level lost here
        // does not matter, because AddSwelling rescales to the measured peak.
        Filters.LowPass(rain, 2600f, circular: true);
        Filters.HighPass(rain, 350f, circular: true);
        AddSwelling(buffer.Samples, rain, 0.55f, 2);
        // Seven drops per second, so a 10 s loop gets 70. A drop that starts near the end rings on
        // at the start, because the buffer wraps.
        var drops = (int)(recipe.Length * 7f);
        for (var d = 0; d < drops; d++)
        {
            var at = noise.Unit() * recipe.Length;
            var f = 1400f + (noise.Unit() * 2200f);
            Voices.Pop.Render(buffer, at, f, 0.035f, 0.05f + (noise.Unit() * 0.08f));
        }
        buffer.Normalize(recipe.Level);
        return buffer.Samples;
    }

    public static float[] Meadow(SoundRecipe recipe)
    {
        var buffer = new PcmBuffer(recipe.Length, wrap: true);
        AddChordBed(buffer, recipe, 0.6f);
        var wind = new float[buffer.Length];
        var noise = new NoiseSource(recipe.Seed);
        for (var i = 0; i < wind.Length; i++)
            wind[i] = noise.Next();
        Filters.LowPass(wind, 520f, circular: true);
        Filters.LowPass(wind, 900f, circular: true);
        AddSwelling(buffer.Samples, wind, 0.9f, 3);
        var chirp = new Tone { Partials = [new(1f, 1f), new(2f, 0.08f)], Attack = 0.008f, Decay = 0f, Release = 0.02f, Glide = 1.25f };
        // About one call per 2.2 s: a 10 s loop gets 4, and a very short one still gets 1.
        var calls = Math.Max(1, (int)(recipe.Length / 2.2f));
        for (var c = 0; c < calls; c++)
        {
            var at = noise.Unit() * recipe.Length;
            var f = 2600f + (noise.Unit() * 1500f);
            // Unit stays below 1, so this gives 2 to 4 notes, spaced 0.11 s apart and each a
            // little higher.
            var notes = 2 + (int)(noise.Unit() * 3f);
            for (var n = 0; n < notes; n++)
                chirp.Render(buffer, at + (n * 0.11f), f * (1f + (0.06f * n)), 0.07f, 0.07f);
        }
        buffer.Normalize(recipe.Level);
        return buffer.Samples;
    }

    // Each chord tone is a pair of sines a fraction of a hertz apart (a slow beat) under its own slow swell.
    private static void AddChordBed(PcmBuffer buffer, SoundRecipe recipe, float gain)
    {
        var chord = recipe.Chord.Count > 0 ? recipe.Chord : [.. DefaultChord];
        var n = buffer.Length;
        var s = buffer.Samples;
        for (var j = 0; j < chord.Count; j++)
        {
            // Rounding to whole cycles shifts the pitch slightly to close the loop: 100.3 Hz over
            // 8 s is 802.4 cycles, so 802 are played, which is 100.25 Hz. The first tone's partner
            // then makes 803 and beats once per loop.
            var cycles = Math.Max(1, (int)MathF.Round(SoundSynth.Semitones(recipe.Frequency, chord[j]) * n / PcmBuffer.SampleRate));
            var beat = cycles + 1 + (j % 2);
            var swell = 1 + (j % 3);
            // A constant offset staggers the swells of the chord tones without opening the loop.
            var phase = j * 1.7;
            var amp = gain / (1f + (j * 0.35f));
            for (var i = 0; i < n; i++)
            {
                var x = (double)i / n;
                var tone = Math.Sin(2 * Math.PI * cycles * x) + Math.Sin(2 * Math.PI * beat * x) + (0.18 * Math.Sin(2 * Math.PI * 2 * cycles * x));
                var lfo = 0.62 + (0.38 * Math.Sin((2 * Math.PI * swell * x) + phase));
                s[i] += (float)(amp * 0.5 * tone * lfo);
            }
        }
    }

    private static void AddNoiseBed(float[] target, int seed, float cutoff, float amp)
    {
        var bed = new float[target.Length];
        var noise = new NoiseSource(seed * 31 + 7);
        for (var i = 0; i < bed.Length; i++)
            bed[i] = noise.Next();
        Filters.LowPass(bed, cutoff, circular: true);
        Filters.LowPass(bed, cutoff, circular: true);
        AddSwelling(target, bed, amp, 2);
    }

    // Adds the source, scaled to a peak of amp, under a slow swell that completes whole cycles over the loop.
    private static void AddSwelling(float[] target, float[] source, float amp, int swells)
    {
        var peak = 0f;
        foreach (var v in source)
            peak = MathF.Max(peak, MathF.Abs(v));
        // The floor avoids a division by zero when the source is silent. The swell below runs from
        // 0.4 to 1, so the added layer stays within amp.
        var scale = amp / MathF.Max(peak, 1e-6f);
        for (var i = 0; i < target.Length; i++)
        {
            var x = (double)i / target.Length;
            target[i] += (float)(scale * source[i] * (0.7 + (0.3 * Math.Sin(2 * Math.PI * swells * x))));
        }
    }
}

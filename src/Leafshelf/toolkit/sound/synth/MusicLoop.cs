namespace Quillfern.Sound;

/// <summary>
/// The gentle background track: eight bars of soft electric-piano chords, a round bass and a seeded
/// pentatonic melody, with every tail wrapped so that the track loops without a seam.
/// </summary>
internal static class MusicLoop
{
    private const float Bpm = 76f;
    private const int Bars = 8;

    // Pad chords in semitones above middle C, with the bass root in semitones above the C two octaves down.
    private static readonly (int[] Pad, int Root)[] Progression =
    [
        ([0, 4, 7, 11], 0),
        ([-3, 0, 4, 7], -3),
        ([-7, -3, 0, 4], 5),
        ([-5, -1, 2, 7], 7),
        ([0, 4, 7, 11], 0),
        ([-8, -5, -1, 4], 4),
        ([-7, -3, 0, 5], 5),
        ([-5, 0, 2, 7], 7),
    ];

    private static readonly int[] Pentatonic = [0, 2, 4, 7, 9, 12, 14, 16];

    private static readonly Tone Keys = new()
    {
        Partials = [new(1f, 1f), new(2f, 0.22f, 2.2f), new(3f, 0.06f, 3.5f)],
        Attack = 0.02f,
        Decay = 1.4f,
        Release = 0.2f,
    };

    private static readonly Tone Bass = new()
    {
        Partials = [new(1f, 1f), new(2f, 0.25f, 1.5f)],
        Attack = 0.012f,
        Decay = 0.9f,
        Release = 0.1f,
    };

    private static readonly Tone Lead = new()
    {
        Partials = [new(1f, 1f), new(2f, 0.3f, 2f), new(4f, 0.05f, 4f)],
        Attack = 0.006f,
        Decay = 0.45f,
        Release = 0.08f,
    };

    /// <summary>The loop's length in seconds, whatever the recipe.</summary>
    public static float Seconds => 60f / Bpm * 4f * Bars;

    public static float[] Render(SoundRecipe recipe)
    {
        var beat = 60f / Bpm;
        var bar = beat * 4f;
        var buffer = new PcmBuffer(Seconds, wrap: true);
        var c4 = recipe.Frequency;
        var noise = new NoiseSource(recipe.Seed);
        var previous = 2;
        for (var b = 0; b < Bars; b++)
        {
            var (pad, root) = Progression[b % Progression.Length];
            var t0 = b * bar;
            foreach (var semi in pad)
            {
                Keys.Render(buffer, t0, SoundSynth.Semitones(c4, semi), bar * 1.1f, 0.16f);
                Keys.Render(buffer, t0 + (2f * beat), SoundSynth.Semitones(c4, semi), bar * 0.45f, 0.07f);
            }
            Bass.Render(buffer, t0, SoundSynth.Semitones(c4 / 4f, root), beat * 1.9f, 0.5f);
            Bass.Render(buffer, t0 + (2f * beat), SoundSynth.Semitones(c4 / 4f, root + 7), beat * 1.9f, 0.32f);
            for (var e = 0; e < 8; e++)
            {
                // Leave room: the melody breathes, and the last half bar of every second bar rests.
                if (noise.Unit() > (e == 0 ? 0.8f : 0.42f) || (b % 2 == 1 && e >= 6))
                    continue;
                var step = (int)MathF.Round((noise.Unit() * 4f) - 2f);
                previous = Math.Clamp(previous + step, 0, Pentatonic.Length - 1);
                var len = beat * (noise.Unit() > 0.6f ? 1.5f : 0.9f);
                Lead.Render(buffer, t0 + (e * beat * 0.5f), SoundSynth.Semitones(c4 * 2f, Pentatonic[previous]), len, 0.2f);
            }
        }
        buffer.Normalize(recipe.Level);
        return buffer.Samples;
    }
}

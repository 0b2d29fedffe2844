/*
 * Chooses a renderer by voice name: swept noise for whoosh, AmbientLoops or MusicLoop for the
 * loops, and otherwise a Tone from Voices played once per note. FrameCount makes the same choice
 * to predict the length, so its switch must change together with Render's and with the buffer
 * sizes the renderers allocate. One-shots end in Finish; loops do not, since its fades would be
 * heard at the loop point.
 */
namespace Quillfern.Sound;

/// <summary>Turns a recipe into mono PCM at <see cref="SampleRate"/> hertz.</summary>
public static class SoundSynth
{
    public const int SampleRate = PcmBuffer.SampleRate;

    public static float[] Render(SoundRecipe recipe)
    {
        ArgumentNullException.ThrowIfNull(recipe);
        // The match is exact, so an unknown name, or "Rain" with a capital, falls to the last arm
        // and plays as pop.
        return recipe.Voice switch
        {
            "whoosh" => Whoosh(recipe),
            "drone" => AmbientLoops.Drone(recipe),
            "rain" => AmbientLoops.Rain(recipe),
            "meadow" => AmbientLoops.Meadow(recipe),
            "music" => MusicLoop.Render(recipe),
            _ => Notes(recipe, Voices.ByName(recipe.Voice) ?? Voices.Pop),
        };
    }

    /// <summary>The number of samples <see cref="Render"/> makes for the recipe, known without rendering it.</summary>
    public static int FrameCount(SoundRecipe recipe)
    {
        ArgumentNullException.ThrowIfNull(recipe);
        return recipe.Voice switch
        {
            "whoosh" or "drone" or "rain" or "meadow" => PcmBuffer.FrameCount(recipe.Length),
            "music" => PcmBuffer.FrameCount(MusicLoop.Seconds),
            _ => PcmBuffer.FrameCount(NotesEnd(recipe)),
        };
    }

    public static float Semitones(float baseFrequency, float semi) => baseFrequency * MathF.Pow(2f, semi / 12f);

    private static float[] Notes(SoundRecipe recipe, Tone tone)
    {
        var notes = recipe.Notes.Count > 0 ? recipe.Notes : [new SoundNote()];
        var buffer = new PcmBuffer(NotesEnd(recipe), wrap: false);
        foreach (var note in notes)
        {
            var len = note.Len > 0f ? note.Len : recipe.Length;
            tone.Render(buffer, note.At, Semitones(recipe.Frequency, note.Semi), len, note.Amp);
        }
        Finish(buffer, recipe.Level);
        return buffer.Samples;
    }

    /// <summary>
    /// Takes the latest end, not the end of the last note: with a recipe length of 0.1, notes at 0
    /// (Len 0.5) and 0.2 (Len 0) end at 0.5 and 0.3, giving 0.5. The Len fallback must match the
    /// one in Notes, or tails are cut off.
    /// </summary>
    private static float NotesEnd(SoundRecipe recipe)
    {
        if (recipe.Notes.Count == 0)
            return new SoundNote().At + recipe.Length;
        var end = 0f;
        foreach (var note in recipe.Notes)
            end = MathF.Max(end, note.At + (note.Len > 0f ? note.Len : recipe.Length));
        return end;
    }

    // Band-passed noise sweeping up and back down, swelling in and out: air moving past.
    private static float[] Whoosh(SoundRecipe recipe)
    {
        var buffer = new PcmBuffer(recipe.Length, wrap: false);
        var noise = new NoiseSource(recipe.Seed);
        var s = buffer.Samples;
        for (var i = 0; i < s.Length; i++)
            s[i] = noise.Next();
        var f = recipe.Frequency;
        // With f at 1000 Hz the centre runs from 400 up to 2600 about 37% of the way through, then
        // back to 400.
        Filters.SweptBandPass(s, x => f * (0.4f + (2.2f * MathF.Sin(MathF.PI * MathF.Pow(x, 0.7f)))), 2.2f);
        for (var i = 0; i < s.Length; i++)
        {
            var x = i / (float)s.Length;
            s[i] *= MathF.Pow(MathF.Sin(MathF.PI * MathF.Pow(x, 0.6f)), 2f);
        }
        Finish(buffer, recipe.Level);
        return s;
    }

    private static void Finish(PcmBuffer buffer, float level)
    {
        // Scaling comes first, so a peak that lies inside a fade ends up below the level.
        buffer.Normalize(level);
        buffer.FadeEnds(0.003f, 0.015f);
    }
}

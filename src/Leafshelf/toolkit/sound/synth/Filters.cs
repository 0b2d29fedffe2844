namespace Quillfern.Sound;

/// <summary>The few filters the synthesizer needs, applied in place.</summary>
internal static class Filters
{
    /// <summary>One-pole low-pass. With <paramref name="circular"/> it runs a warm-up pass so that the end joins the start.</summary>
    public static void LowPass(float[] samples, float cutoff, bool circular)
    {
        var a = 1f - MathF.Exp(-2f * MathF.PI * cutoff / PcmBuffer.SampleRate);
        var y = 0f;
        if (circular)
        {
            foreach (var x in samples)
                y += a * (x - y);
        }
        for (var i = 0; i < samples.Length; i++)
        {
            y += a * (samples[i] - y);
            samples[i] = y;
        }
    }

    /// <summary>Removes what a low-pass at <paramref name="cutoff"/> keeps.</summary>
    public static void HighPass(float[] samples, float cutoff, bool circular)
    {
        var low = (float[])samples.Clone();
        LowPass(low, cutoff, circular);
        for (var i = 0; i < samples.Length; i++)
            samples[i] -= low[i];
    }

    /// <summary>State-variable band-pass whose centre follows <paramref name="centre"/> (hertz at a fraction 0..1 of the buffer).</summary>
    public static void SweptBandPass(float[] samples, Func<float, float> centre, float q)
    {
        float low = 0f, band = 0f;
        var damp = 1f / q;
        for (var i = 0; i < samples.Length; i++)
        {
            var fc = MathF.Min(centre(i / (float)samples.Length), PcmBuffer.SampleRate / 6f);
            var f = 2f * MathF.Sin(MathF.PI * fc / PcmBuffer.SampleRate);
            low += f * band;
            var high = samples[i] - low - (damp * band);
            band += f * high;
            samples[i] = band;
        }
    }
}

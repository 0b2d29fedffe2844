namespace Quillfern.Sound;

/// <summary>A mono float buffer that notes are mixed into; loops wrap their tails to the start so they join seamlessly.</summary>
internal sealed class PcmBuffer
{
    public const int SampleRate = 44100;

    public PcmBuffer(float seconds, bool wrap)
    {
        Samples = new float[FrameCount(seconds)];
        Wrap = wrap;
    }

    public static int FrameCount(float seconds) => Math.Max(1, (int)MathF.Ceiling(seconds * SampleRate));

    public float[] Samples { get; }
    public bool Wrap { get; }
    public int Length => Samples.Length;

    public void Add(int index, float value)
    {
        if (Wrap)
        {
            Samples[((index % Length) + Length) % Length] += value;
        }
        else if ((uint)index < (uint)Length)
        {
            Samples[index] += value;
        }
    }

    /// <summary>Scales the buffer so that its loudest sample reaches <paramref name="level"/>.</summary>
    public void Normalize(float level)
    {
        var peak = 0f;
        foreach (var s in Samples)
            peak = MathF.Max(peak, MathF.Abs(s));
        if (peak < 1e-6f)
            return;
        var k = level / peak;
        for (var i = 0; i < Length; i++)
            Samples[i] *= k;
    }

    /// <summary>Short raised-cosine fades at both ends, so a one-shot never starts or stops on a click.</summary>
    public void FadeEnds(float fadeIn, float fadeOut)
    {
        var n = Math.Min(Length / 2, (int)(fadeIn * SampleRate));
        for (var i = 0; i < n; i++)
            Samples[i] *= 0.5f - (0.5f * MathF.Cos(MathF.PI * i / n));
        n = Math.Min(Length / 2, (int)(fadeOut * SampleRate));
        for (var i = 0; i < n; i++)
            Samples[Length - 1 - i] *= 0.5f - (0.5f * MathF.Cos(MathF.PI * i / n));
    }
}

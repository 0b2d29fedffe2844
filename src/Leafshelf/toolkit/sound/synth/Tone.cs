namespace Quillfern.Sound;

/// <summary>Shape of one synthesized note.</summary>
internal sealed class Tone
{
    public required Partial[] Partials { get; init; }

    /// <summary>Seconds to rise from silence; never zero, so a note cannot click on.</summary>
    public float Attack { get; init; } = 0.004f;

    /// <summary>Time constant of the exponential decay in seconds; 0 holds the level until the release.</summary>
    public float Decay { get; init; }

    /// <summary>Seconds of fade at the note's end.</summary>
    public float Release { get; init; } = 0.03f;

    /// <summary>Pitch ratio reached at the note's end (exponential glide); 1 keeps the pitch.</summary>
    public float Glide { get; init; } = 1f;

    public float VibratoDepth { get; init; }
    public float VibratoRate { get; init; } = 5f;

    public void Render(PcmBuffer buffer, float start, float frequency, float length, float amp)
    {
        const float Tau = MathF.PI * 2f;
        const float Rate = PcmBuffer.SampleRate;
        var n = (int)(length * Rate);
        var s0 = (int)(start * Rate);
        var attack = MathF.Max(0.001f, Attack);
        var release = MathF.Min(Release, length * 0.5f);
        Span<float> phases = stackalloc float[Partials.Length];
        Span<float> levels = stackalloc float[Partials.Length];
        Span<float> falloff = stackalloc float[Partials.Length];
        for (var k = 0; k < Partials.Length; k++)
        {
            levels[k] = Partials[k].Amp;
            falloff[k] = Decay > 0f ? MathF.Exp(-Partials[k].DecayScale / (Decay * Rate)) : 1f;
        }
        // Decay and glide advance by a constant factor per sample instead of an exponential per sample.
        var glideStep = MathF.Exp(MathF.Log(Glide) / MathF.Max(1, n));
        var f0 = frequency;
        for (var i = 0; i < n; i++)
        {
            var t = i / Rate;
            var env = t < attack ? 0.5f - (0.5f * MathF.Cos(MathF.PI * t / attack)) : 1f;
            var left = length - t;
            if (left < release)
                env *= 0.5f - (0.5f * MathF.Cos(MathF.PI * left / release));
            var f = f0;
            f0 *= glideStep;
            if (VibratoDepth > 0f)
                f *= 1f + (VibratoDepth * MathF.Sin(Tau * VibratoRate * t) * MathF.Min(1f, t * 4f));
            var step = Tau * f / Rate;
            var sample = 0f;
            for (var k = 0; k < Partials.Length; k++)
            {
                sample += levels[k] * MathF.Sin(phases[k]);
                levels[k] *= falloff[k];
                phases[k] += step * Partials[k].Ratio;
                if (phases[k] > Tau)
                    phases[k] -= Tau;
            }
            buffer.Add(s0 + i, amp * env * sample);
        }
    }
}

namespace Quillfern.Sound;

/// <summary>One sine component of a tone: frequency ratio to the fundamental, level, and how much faster than the fundamental it dies away.</summary>
internal readonly record struct Partial(float Ratio, float Amp, float DecayScale = 1f);

namespace Leafshelf.Platform.Audio;

/// <summary>
/// A sound: interleaved float samples from -1 to 1 at a sample rate, mono or stereo. A clip may be made from a
/// renderer instead of samples: its length is known at once and the samples are made on first use (on any
/// thread, once), so a run that never plays a sound never pays for it.
/// </summary>
public sealed class AudioClip
{
    // The rates every desktop device takes.
    public const int MinSampleRate = 8000;
    public const int MaxSampleRate = 48000;

    private readonly Lazy<float[]> _samples;

    public AudioClip(string name, float[] samples, int sampleRate, int channels)
        : this(name, (samples ?? throw new ArgumentNullException(nameof(samples))).Length / Math.Max(1, channels), sampleRate, channels)
    {
        if (samples.Length % channels != 0)
            throw new ArgumentException("The sample count must be a whole number of frames.", nameof(samples));
        _samples = new Lazy<float[]>(samples);
    }

    /// <summary>A clip of <paramref name="frames"/> frames whose samples <paramref name="render"/> makes when first needed.</summary>
    public AudioClip(string name, int frames, Func<float[]> render, int sampleRate, int channels)
        : this(name, frames, sampleRate, channels)
    {
        ArgumentNullException.ThrowIfNull(render);
        _samples = new Lazy<float[]>(() =>
        {
            var samples = render();
            if (samples.Length != frames * channels)
                throw new InvalidOperationException($"Clip '{name}' rendered {samples.Length} samples, not the {frames * channels} it announced.");
            return samples;
        }, LazyThreadSafetyMode.ExecutionAndPublication);
    }

    private AudioClip(string name, int frames, int sampleRate, int channels)
    {
        ArgumentNullException.ThrowIfNull(name);
        ArgumentOutOfRangeException.ThrowIfLessThan(sampleRate, MinSampleRate);
        ArgumentOutOfRangeException.ThrowIfGreaterThan(sampleRate, MaxSampleRate);
        ArgumentOutOfRangeException.ThrowIfLessThan(channels, 1);
        ArgumentOutOfRangeException.ThrowIfGreaterThan(channels, 2);
        ArgumentOutOfRangeException.ThrowIfNegative(frames);
        Name = name;
        Frames = frames;
        SampleRate = sampleRate;
        Channels = channels;
        _samples = null!;
    }

    public string Name { get; }

    /// <summary>Interleaved samples, made now if the clip has not been rendered yet; treat as read-only.</summary>
    public float[] Samples => _samples.Value;

    /// <summary>Whether the samples exist yet (always, for a clip made from samples).</summary>
    public bool IsRendered => _samples.IsValueCreated;

    public int SampleRate { get; }
    public int Channels { get; }
    public int Frames { get; }

    /// <summary>Length in seconds.</summary>
    public float Length => Frames / (float)SampleRate;

    public override string ToString() => $"{Name} ({Length:0.###} s)";
}

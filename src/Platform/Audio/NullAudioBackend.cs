namespace Leafshelf.Platform.Audio;

/// <summary>Silent output for headless runs; it counts its voices so tests can see what would sound.</summary>
public sealed class NullAudioBackend : IAudioBackend
{
    private readonly List<Voice> _voices = [];

    public string Name => "none";

    public bool HasDevice => false;

    /// <summary>Voices created and not yet disposed.</summary>
    public int LiveVoices => _voices.Count;

    public int PlayingVoices => _voices.Count(static v => v.Playing);

    public IAudioVoice CreateVoice(AudioClip clip)
    {
        var v = new Voice(this, clip);
        _voices.Add(v);
        return v;
    }

    /// <summary>The voices alive now, for assertions.</summary>
    public IReadOnlyList<Voice> Voices => _voices;

    public sealed class Voice : IAudioVoice
    {
        private readonly NullAudioBackend _owner;

        internal Voice(NullAudioBackend owner, AudioClip clip)
        {
            _owner = owner;
            Clip = clip;
        }

        public AudioClip Clip { get; }
        public bool Playing { get; private set; }
        public float Volume { get; private set; }
        public float Pitch { get; private set; } = 1f;
        public bool Loop { get; private set; }

        public void Play(float volume, float pitch, bool loop)
        {
            Volume = volume;
            Pitch = pitch;
            Loop = loop;
            Playing = true;
        }

        public void Stop() => Playing = false;

        public void SetVolume(float volume) => Volume = volume;

        public void SetPitch(float pitch) => Pitch = pitch;

        public void Dispose()
        {
            Playing = false;
            _owner._voices.Remove(this);
        }
    }
}

namespace Leafshelf.Platform.Audio;

/// <summary>
/// Silent output for headless runs; it counts its voices so tests can see what would sound. A disposed voice is
/// kept and handed out again by a later <see cref="CreateVoice"/>, so a long run makes no garbage per play.
/// </summary>
public sealed class NullAudioBackend : IAudioBackend
{
    private readonly List<Voice> _voices = [];
    private readonly Stack<Voice> _disposed = new();

    public string Name => "none";

    public bool HasDevice => false;

    /// <summary>Voices created and not yet disposed.</summary>
    public int LiveVoices => _voices.Count;

    public int PlayingVoices
    {
        get
        {
            var playing = 0;
            foreach (var v in _voices)
                playing += v.Playing ? 1 : 0;
            return playing;
        }
    }

    public IAudioVoice CreateVoice(AudioClip clip)
    {
        ArgumentNullException.ThrowIfNull(clip);
        var v = _disposed.Count > 0 ? _disposed.Pop() : new Voice(this);
        v.Reset(clip);
        _voices.Add(v);
        return v;
    }

    /// <summary>The voices alive now, for assertions.</summary>
    public IReadOnlyList<Voice> Voices => _voices;

    public sealed class Voice : IAudioVoice
    {
        private readonly NullAudioBackend _owner;
        private bool _live;

        internal Voice(NullAudioBackend owner) => _owner = owner;

        public AudioClip Clip { get; private set; } = null!;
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

        internal void Reset(AudioClip clip)
        {
            Clip = clip;
            Playing = false;
            Volume = 0f;
            Pitch = 1f;
            Loop = false;
            _live = true;
        }

        public void Dispose()
        {
            Playing = false;
            // A second dispose must not take out the play that reuses this voice.
            if (!_live)
                return;
            _live = false;
            _owner._voices.Remove(this);
            _owner._disposed.Push(this);
        }
    }
}

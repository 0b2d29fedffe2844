namespace Leafshelf.Platform.Audio;

/// <summary>
/// Plays one clip at a time on its scene object. The source keeps the authoritative play state in game time,
/// so headless runs and the desktop agree on when a sound ends; the backend voice only makes it audible.
/// Disabling or destroying the source stops it.
/// </summary>
public sealed class AudioSource : Component
{
    private IAudioVoice? _voice;
    private float _volume = 1f;
    private float _pitch = 1f;
    private float _heardVolume = -1f;

    public AudioClip? Clip;
    public bool Loop;
    public AudioMixerGroup? MixerGroup;

    public float Volume { get => _volume; set => _volume = Math.Clamp(float.IsFinite(value) ? value : 0f, 0f, 1f); }

    /// <summary>Play-back speed factor; kept within an octave either way, as far as the desktop device can go.</summary>
    public float Pitch
    {
        get => _pitch;
        set
        {
            _pitch = Math.Clamp(float.IsFinite(value) ? value : 1f, 0.5f, 2f);
            _voice?.SetPitch(_pitch);
        }
    }

    public bool IsPlaying { get; private set; }

    /// <summary>True once the source has been destroyed (with its object, or on its own).</summary>
    public bool IsDestroyed => Destroyed;

    /// <summary>Seconds into the clip.</summary>
    public float Time { get; private set; }

    /// <summary>Starts the clip from its beginning (again, if it was playing). Without a clip, or on an inactive object, nothing plays.</summary>
    public void Play()
    {
        if (Clip is null || Clip.Frames == 0 || !IsActiveAndEnabled)
            return;
        var service = AudioService.For(Scene);
        ReleaseVoice();
        Time = 0;
        IsPlaying = true;
        StartVoice(service.Backend, service.Mixer);
        service.Add(this);
    }

    public void Stop()
    {
        if (!IsPlaying)
            return;
        IsPlaying = false;
        ReleaseVoice();
        AudioService.For(Scene).Remove(this);
    }

    /// <summary>Advances the play state; false when a non-looping clip has played out.</summary>
    internal bool Advance(float deltaTime, AudioMixer mixer)
    {
        if (!IsPlaying || Clip is null)
            return false;
        Time += deltaTime * _pitch;
        var length = Clip.Length;
        if (Time >= length)
        {
            if (!Loop)
                return false;
            Time %= length;
        }
        var heard = mixer.Resolve(MixerGroup, _volume);
        if (heard != _heardVolume)
        {
            _heardVolume = heard;
            _voice?.SetVolume(heard);
        }
        return true;
    }

    internal void Revoice(IAudioBackend backend, AudioMixer mixer)
    {
        ReleaseVoice();
        if (IsPlaying)
            StartVoice(backend, mixer);
    }

    private void StartVoice(IAudioBackend backend, AudioMixer mixer)
    {
        _heardVolume = mixer.Resolve(MixerGroup, _volume);
        _voice = backend.CreateVoice(Clip!);
        _voice.Play(_heardVolume, _pitch, Loop);
    }

    private void ReleaseVoice()
    {
        if (_voice is null)
            return;
        _voice.Stop();
        _voice.Dispose();
        _voice = null;
    }

    protected internal override void OnDisable() => Stop();

    protected internal override void OnDestroy() => Stop();

    protected internal override void OnCloned(Component template)
    {
        // A copy never shares the template's device voice.
        _voice = null;
        IsPlaying = false;
        Time = 0;
    }
}

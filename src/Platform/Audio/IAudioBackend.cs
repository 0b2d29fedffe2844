namespace Leafshelf.Platform.Audio;

/// <summary>The host's sound output. Voices are made per play; the game's own state decides when a voice ends.</summary>
public interface IAudioBackend
{
    string Name { get; }

    /// <summary>False when nothing can be heard, so callers may skip making samples nobody hears.</summary>
    bool HasDevice => true;

    /// <summary>A voice for the clip; a backend with no device returns a silent voice, never null.</summary>
    IAudioVoice CreateVoice(AudioClip clip);
}

/// <summary>One playing copy of a clip.</summary>
public interface IAudioVoice : IDisposable
{
    /// <summary>Starts from the beginning; <paramref name="pitch"/> is a speed factor (1 is as recorded).</summary>
    void Play(float volume, float pitch, bool loop);

    void Stop();

    void SetVolume(float volume);

    void SetPitch(float pitch);
}

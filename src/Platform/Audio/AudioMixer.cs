namespace Leafshelf.Platform.Audio;

/// <summary>The three outputs of the game's sound and a master volume over them.</summary>
public sealed class AudioMixer
{
    private float _masterVolume = 1f;

    public AudioMixerGroup Effects { get; } = new("Effects");
    public AudioMixerGroup Music { get; } = new("Music");
    public AudioMixerGroup Ambience { get; } = new("Ambience");

    public float MasterVolume { get => _masterVolume; set => _masterVolume = Math.Clamp(float.IsFinite(value) ? value : 0f, 0f, 1f); }

    public bool MasterMuted { get; set; }

    public AudioMixerGroup? Find(string name) => name switch
    {
        "Effects" => Effects,
        "Music" => Music,
        "Ambience" => Ambience,
        _ => null,
    };

    /// <summary>What a source at <paramref name="volume"/> in <paramref name="group"/> (none: straight to master) is heard at.</summary>
    public float Resolve(AudioMixerGroup? group, float volume)
    {
        if (MasterMuted)
            return 0f;
        var g = group?.EffectiveVolume ?? 1f;
        return Math.Clamp(volume, 0f, 1f) * g * _masterVolume;
    }
}

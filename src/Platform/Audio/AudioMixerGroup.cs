namespace Leafshelf.Platform.Audio;

/// <summary>An output of the mixer that sources are routed to; its volume and mute apply to all of them.</summary>
public sealed class AudioMixerGroup
{
    private float _volume = 1f;

    internal AudioMixerGroup(string name) => Name = name;

    public string Name { get; }

    public float Volume { get => _volume; set => _volume = Math.Clamp(float.IsFinite(value) ? value : 0f, 0f, 1f); }

    public bool Muted { get; set; }

    public float EffectiveVolume => Muted ? 0f : _volume;

    public override string ToString() => Name;
}

namespace Leafshelf.Platform.Services.Haptics;

/// <summary>Haptics with no device: remembers what was played, for tests and headless runs.</summary>
public sealed class RecordingHaptics : IHaptics
{
    public bool IsAvailable { get; set; } = true;

    /// <summary>Every feedback kind asked for, in order (<see cref="HapticTypes.None"/> included).</summary>
    public List<HapticTypes> Played { get; } = [];

    /// <summary>Every rumble that would have run, in order (the patterns of <see cref="Played"/> included).</summary>
    public List<HapticPattern> Rumbles { get; } = [];

    public void Play(HapticTypes type)
    {
        Played.Add(type);
        var pattern = HapticPattern.For(type);
        if (!pattern.IsSilent)
            Rumbles.Add(pattern);
    }

    public void Rumble(float low, float high, float seconds) => Rumbles.Add(new HapticPattern(low, high, seconds));
}

namespace Leafshelf.Platform.Services.Haptics;

/// <summary>Haptic feedback of the device. Calls come from the main thread; a device without haptics ignores them.</summary>
public interface IHaptics
{
    /// <summary>True when something can be felt now (on the desktop: a gamepad with a motor is connected).</summary>
    bool IsAvailable { get; }

    /// <summary>Plays the pattern of <paramref name="type"/>; <see cref="HapticTypes.None"/> plays nothing.</summary>
    void Play(HapticTypes type);

    /// <summary>Runs the motors at the given strengths (0 to 1) for <paramref name="seconds"/>, replacing any running pattern.</summary>
    void Rumble(float low, float high, float seconds);
}

namespace Leafshelf.Platform.Services.Haptics;

/// <summary>
/// Haptics with no device that keeps nothing: the stand-in of a host that has none set, so a long headless run
/// (a tap a tenth of a second for hours) does not fill a list nobody reads.
/// </summary>
public sealed class SilentHaptics : IHaptics
{
    public bool IsAvailable { get; set; }

    public void Play(HapticTypes type) { }

    public void Rumble(float low, float high, float seconds) { }
}

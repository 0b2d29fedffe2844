using Leafshelf.Platform;
using Leafshelf.Platform.Services;
using Leafshelf.Platform.Services.Haptics;

/// <summary>
/// The entry point for haptic feedback: plays through the scene's haptics service. The player's switch and its
/// stored setting join this class with the settings screen.
/// </summary>
public partial class VibrationController : Component
{
    public static VibrationController? instance;

    public static void _Vibrate() => instance?.Vibrate();

    public static void _Vibrate(HapticTypes type) => instance?.Vibrate(type);

    /// <summary>A light impact.</summary>
    public virtual void Vibrate() => Vibrate(HapticTypes.LightImpact);

    /// <summary>Plays <paramref name="type"/> on the device's haptics.</summary>
    public virtual void Vibrate(HapticTypes type) => Scene.Haptics().Play(type);

    protected override void Awake() => instance = this;
}

using Leafshelf.Platform;

/// <summary>
/// The player's haptics switch and the entry point for haptic feedback. This first cut is what the plant slots
/// call; the switch, its stored setting and the device feedback join this partial class with the haptics.
/// </summary>
public partial class VibrationController : Component
{
    public static VibrationController? instance;

    public static void _Vibrate() => instance?.Vibrate();

    /// <summary>A light impact, when haptics are on.</summary>
    public virtual void Vibrate()
    {
    }

    protected override void Awake() => instance = this;

    protected override void OnDestroy()
    {
        if (ReferenceEquals(instance, this))
            instance = null;
    }
}

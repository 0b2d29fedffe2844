using Leafshelf.Platform;
using Leafshelf.Platform.Services.Haptics;
using Leafshelf.Platform.Storage;
using Leafshelf.Platform.UI;

/// <summary>
/// The player's haptics switch and the entry point for haptic feedback. On the desktop a feedback type becomes a
/// gamepad rumble: a strength for the heavy (low-frequency) and light (high-frequency) motors and a length.
/// </summary>
public partial class VibrationController : Component
{
    public const string VibrationsKey = "vibrations";

    public static VibrationController? instance;

    /// <summary>The on/off slider of the settings screen (0 or 1).</summary>
    public Slider? slider;

    public static bool vibrationsEnabled => StoredSettings.GetInt(VibrationsKey, 1) == 1;

    public static void _Vibrate() => instance?.Vibrate();

    public static void _Vibrate(HapticTypes type) => instance?.Vibrate(type);

    /// <summary>The rumble that stands for a feedback type: impacts are short knocks, outcomes short patterns' first beat.</summary>
    public static HapticPattern PatternOf(HapticTypes type) => HapticPattern.For(type);

    /// <summary>A light impact, when haptics are on.</summary>
    public virtual void Vibrate() => Vibrate(HapticTypes.LightImpact);

    /// <summary>Plays the feedback of <paramref name="type"/>, when haptics are on.</summary>
    public virtual void Vibrate(HapticTypes type)
    {
        if (!vibrationsEnabled)
            return;
        var pattern = PatternOf(type);
        if (pattern.IsSilent)
            return;
        Scene.Host.Haptics.Rumble(pattern.Low, pattern.High, pattern.Seconds);
    }

    /// <summary>Bound to the slider's value change: stores it as a whole number.</summary>
    public void ToggleVibrations()
    {
        if (slider is null)
            return;
        StoredSettings.SetInt(VibrationsKey, (int)slider.Value);
        StoredSettings.Save();
    }

    /// <summary>Bound to a button beside the slider: flips it, and the slider's change stores it.</summary>
    public void ToggleVibrationsButton()
    {
        if (slider is not null)
            slider.Value = slider.Value == 0f ? 1f : 0f;
    }

    protected override void Awake()
    {
        instance = this;
        slider?.SetValueWithoutNotify(StoredSettings.GetInt(VibrationsKey, 1));
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(instance, this))
            instance = null;
    }
}

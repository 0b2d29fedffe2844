using Leafshelf.Platform;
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

    /// <summary>Plays a rumble on the device; none where nothing can rumble.</summary>
    public Action<HapticPattern>? device;

    public static bool vibrationsEnabled => StoredSettings.GetInt(VibrationsKey, 1) == 1;

    public static void _Vibrate() => instance?.Vibrate();

    public static void _Vibrate(HapticTypes type) => instance?.Vibrate(type);

    /// <summary>The rumble that stands for a feedback type: impacts are short knocks, outcomes short patterns' first beat.</summary>
    public static HapticPattern PatternOf(HapticTypes type) => type switch
    {
        HapticTypes.Selection => new(0f, 0.25f, 0.03f),
        HapticTypes.Success => new(0.2f, 0.6f, 0.12f),
        HapticTypes.Warning => new(0.45f, 0.5f, 0.16f),
        HapticTypes.Failure => new(0.75f, 0.55f, 0.24f),
        HapticTypes.LightImpact => new(0.1f, 0.4f, 0.04f),
        HapticTypes.MediumImpact => new(0.35f, 0.55f, 0.06f),
        HapticTypes.HeavyImpact => new(0.8f, 0.7f, 0.09f),
        HapticTypes.RigidImpact => new(0.15f, 0.9f, 0.03f),
        HapticTypes.SoftImpact => new(0.4f, 0.15f, 0.08f),
        _ => HapticPattern.None,
    };

    /// <summary>A light impact, when haptics are on.</summary>
    public virtual void Vibrate() => Vibrate(HapticTypes.LightImpact);

    /// <summary>Plays the feedback of <paramref name="type"/>, when haptics are on.</summary>
    public virtual void Vibrate(HapticTypes type)
    {
        if (!vibrationsEnabled)
            return;
        var pattern = PatternOf(type);
        if (pattern.Seconds > 0f)
            device?.Invoke(pattern);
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

/// <summary>The feedback types of a phone's haptics library, in their numeric order.</summary>
public enum HapticTypes
{
    Selection = 0,
    Success = 1,
    Warning = 2,
    Failure = 3,
    LightImpact = 4,
    MediumImpact = 5,
    HeavyImpact = 6,
    RigidImpact = 7,
    SoftImpact = 8,
    None = 9,
}

/// <summary>A rumble: the heavy and light motors' strengths (0 to 1) and how long it lasts.</summary>
public readonly record struct HapticPattern(float Low, float High, float Seconds)
{
    public static HapticPattern None => default;
}

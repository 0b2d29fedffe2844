namespace Leafshelf.Platform.Services.Haptics;

/// <summary>A rumble: the low- and high-frequency motor strengths (0 to 1) and how long it lasts.</summary>
public readonly record struct HapticPattern(float Low, float High, float Seconds)
{
    public static HapticPattern None => default;

    /// <summary>
    /// The rumble that stands for each feedback kind on a gamepad: impacts grow with their weight, rigid ones
    /// are short and sharp (high motor), soft ones long and low; notifications are two-motor and longer.
    /// </summary>
    public static HapticPattern For(HapticTypes type) => type switch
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
        _ => None,
    };

    public bool IsSilent => Seconds <= 0f || (Low <= 0f && High <= 0f);
}

namespace Leafshelf.Platform.Services.Haptics;

/// <summary>The kinds of haptic feedback, in the numeric order authored data stores them.</summary>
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

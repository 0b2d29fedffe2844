namespace Leafshelf.Platform;

/// <summary>Typical pixel densities, for distances that should feel the same under a finger and under a mouse.</summary>
public static class ScreenDensity
{
    /// <summary>A phone of the kind the touch tolerances were tuned on.</summary>
    public const float Phone = 500f;

    /// <summary>A desktop monitor at its usual scale.</summary>
    public const float Desktop = 96f;

    /// <summary>How much smaller a physical distance is in this play area's pixels than in a phone's; never above 1.</summary>
    public static float PhoneScale => Math.Clamp(Application.PixelsPerInch / Phone, 0.05f, 1f);
}

namespace Leafshelf.Platform;

public sealed partial class DeviceHost
{
    public const float MinTextScale = 1f;
    public const float MaxTextScale = 1.5f;

    /// <summary>
    /// The player's text size, 1 to 1.5 times the authored size. Labels grow into the room their rectangles have
    /// and no further, so a larger size never pushes text out of its panel; changing it lays every label out again.
    /// </summary>
    public float TextScale
    {
        get => Service<TextScaleSetting>()?.Value ?? MinTextScale;
        set
        {
            var scale = float.IsFinite(value) ? Math.Clamp(value, MinTextScale, MaxTextScale) : MinTextScale;
            if (scale == TextScale)
                return;
            SetService(new TextScaleSetting(scale));
            TextMeasurerVersion++;
        }
    }

    private sealed record TextScaleSetting(float Value);
}

namespace Leafshelf.Platform;

public sealed partial class DeviceHost
{
    /// <summary>
    /// The player's display choices that drawing code reads everywhere (how amounts are written, reduced motion).
    /// Kept on the host, not in a static, so two games in one process (tests side by side) never share them.
    /// </summary>
    public DisplayPreferences Display
    {
        get => Service<DisplayPreferences>() ?? DisplayPreferences.Default;
        set => SetService(value);
    }
}

/// <summary>What the player chose for how the game shows itself.</summary>
/// <param name="Notation">How amounts above a thousand are written: 0 the game's suffixes, 1 scientific, 2 engineering.</param>
/// <param name="ReducedMotion">No wobbles or shakes, fewer particles, numbers that fade in place.</param>
public sealed record DisplayPreferences(int Notation, bool ReducedMotion)
{
    public static readonly DisplayPreferences Default = new(0, false);
}

namespace Quillfern.Utils;

/// <summary>
/// The player's wish for less movement (the running game's choice, kept on its host). With it the toolkit skips
/// wobbles, bursts of particles go quiet and moving texts fade in place; what shows state (fills, fades,
/// counters) still moves.
/// </summary>
public static class MotionPreference
{
    public static bool Reduced => Leafshelf.Platform.DeviceHost.Current.Display.ReducedMotion;

    /// <summary>How many particles a burst of <paramref name="count"/> gives: a couple at most with reduced motion.</summary>
    public static int Particles(int count) => Reduced ? Math.Min(count, 2) : count;
}

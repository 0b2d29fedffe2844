namespace Leafshelf.Platform;

/// <summary>
/// Yielded from a timed routine to wait this many seconds of game time. Instances may be kept and yielded
/// again, so a routine that loops forever allocates nothing per wait. Yielding null waits one frame.
/// </summary>
public sealed class WaitForSeconds(float seconds)
{
    public float Seconds { get; set; } = seconds;
}

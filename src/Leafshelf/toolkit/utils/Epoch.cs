using System.Collections;
using Leafshelf.Platform;

namespace Quillfern.Utils;

/// <summary>
/// The game's clock: Unix seconds refreshed every 0.1 s from the scene's wall clock, and seconds played this
/// run counted in game time, so readers get a cheap value that stays put within a frame.
/// </summary>
public sealed class Epoch : Component
{
    public static Epoch? instance;

    private readonly WaitForSeconds _refreshWait = new(0.1f);
    private readonly WaitForSeconds _secondWait = new(1f);

    private int timestamp { get; set; }
    private int timePlayed { get; set; }

    /// <summary>Unix seconds at the last refresh (0 before the clock exists).</summary>
    public static int _timestamp => instance?.timestamp ?? 0;

    /// <summary>Seconds counted while the game ran in the foreground this run.</summary>
    public static int _timePlayed => instance?.timePlayed ?? 0;

    public static void SetTimePlayed(int time)
    {
        if (instance is not null)
            instance.timePlayed = time;
    }

    protected override void Awake()
    {
        instance = this;
        StartRoutine(UnixLoop(), "unix-time");
        StartRoutine(RunTimeLoop(), "time-played");
    }

    protected override void OnDestroy()
    {
        if (instance == this)
            instance = null;
    }

    /// <summary>Whole seconds since 1970-01-01 UTC, truncated toward zero.</summary>
    internal static int UnixSeconds(DateTimeOffset utcNow) =>
        (int)((utcNow.UtcTicks - DateTimeOffset.UnixEpoch.UtcTicks) / TimeSpan.TicksPerSecond);

    private IEnumerator UnixLoop()
    {
        while (true)
        {
            timestamp = UnixSeconds(Scene.Clock.GetUtcNow());
            yield return _refreshWait;
        }
    }

    private IEnumerator RunTimeLoop()
    {
        while (true)
        {
            timePlayed++;
            yield return _secondWait;
        }
    }
}

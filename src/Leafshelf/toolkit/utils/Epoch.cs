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

    private RoutineHandle _unixLoop;
    private RoutineHandle _runTimeLoop;

    private long timestamp { get; set; }
    private int timePlayed { get; set; }

    /// <summary>Unix seconds at the last refresh (0 before the clock exists); 64-bit, so 2038 passes unnoticed.</summary>
    public static long _timestamp => instance?.timestamp ?? 0;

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
        _unixLoop = StartRoutine(UnixLoop(), "unix-time");
        _runTimeLoop = StartRoutine(RunTimeLoop(countNow: true), "time-played");
    }

    // Deactivating the clock's object stops its routines; a stale timestamp would hide every absence, so the
    // loops pick up again on reactivation (without counting a second for the reactivation itself).
    protected override void OnEnable()
    {
        if (!Scene.Routines.IsRunning(_unixLoop))
            _unixLoop = StartRoutine(UnixLoop(), "unix-time");
        if (!Scene.Routines.IsRunning(_runTimeLoop))
            _runTimeLoop = StartRoutine(RunTimeLoop(countNow: false), "time-played");
    }

    protected override void OnDestroy()
    {
        if (instance == this)
            instance = null;
    }

    /// <summary>Whole seconds since 1970-01-01 UTC, truncated toward zero.</summary>
    internal static long UnixSeconds(DateTimeOffset utcNow) =>
        ((utcNow.UtcTicks - DateTimeOffset.UnixEpoch.UtcTicks) / TimeSpan.TicksPerSecond);

    private IEnumerator UnixLoop()
    {
        while (true)
        {
            timestamp = UnixSeconds(Scene.Clock.GetUtcNow());
            yield return _refreshWait;
        }
    }

    private IEnumerator RunTimeLoop(bool countNow)
    {
        if (!countNow)
            yield return _secondWait;
        while (true)
        {
            timePlayed++;
            yield return _secondWait;
        }
    }
}

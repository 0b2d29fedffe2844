using Leafshelf.Platform;
using Leafshelf.Platform.Services.Analytics;

/// <summary>
/// Owns the analytics session: one "startSession" when the game is initialised or regains focus, one
/// "endSession" when it loses focus or quits, never two of either in a row.
/// </summary>
public sealed class GameController : Component
{
    public const int TargetFrameRate = 60;
    public const int TweenCapacity = 500;

    public static GameController instance = null!;

    /// <summary>Set by <see cref="Initialize"/>; until then focus changes send nothing.</summary>
    public bool shouldRunRefocus;
    public bool hasStartedSession;
    public bool hasEndedSession;

    protected override void Awake()
    {
        instance = this;
        Scene.Tweens.Capacity = TweenCapacity;
        Application.TargetFrameRate = TargetFrameRate;
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(instance, this))
            instance = null!;
    }

    protected override void Start()
    {
        Analytics.SetLogLevel(AnalyticsLogLevel.Error);
        Analytics.SetClientVersion(Application.Version);
        Analytics.Start();
    }

    /// <summary>The last step of start-up, after every saved value is loaded, so the event carries them.</summary>
    public void Initialize()
    {
        StartSession();
        shouldRunRefocus = true;
    }

    protected override void OnApplicationFocus(bool focused)
    {
        if (!shouldRunRefocus)
            return;
        if (focused)
        {
            StartSession();
            hasEndedSession = false;
        }
        else
        {
            EndSession();
            hasStartedSession = false;
            // A backgrounded game may be killed without a quit, so the buffered events go to disk now.
            Analytics.Flush();
        }
    }

    protected override void OnApplicationQuit()
    {
        EndSession();
        Analytics.Flush();
    }

    private void StartSession()
    {
        if (hasStartedSession)
            return;
        Analytics.RecordEvent("startSession", SessionParameters());
        hasStartedSession = true;
    }

    private void EndSession()
    {
        if (hasEndedSession)
            return;
        Analytics.RecordEvent("endSession", SessionParameters());
        hasEndedSession = true;
    }

    private static AnalyticsParameters SessionParameters() => new AnalyticsParameters()
        .Add("lvl", Player._level)
        .Add("points", Player._points)
        .Add("gems", Player._gems);
}

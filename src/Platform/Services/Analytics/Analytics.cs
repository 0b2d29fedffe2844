/*
 * Forwards analytics calls to the service held by the current host, which is looked up again on
 * each call, so nothing is cached here and a change of host redirects later calls.
 */
namespace Leafshelf.Platform.Services.Analytics;

/// <summary>The current host's analytics service (<see cref="DeviceHost.Analytics"/>), as the game calls it.</summary>
public static class Analytics
{
    public static AnalyticsService Service
    {
        get => DeviceHost.Current.Analytics;
        // Stored on the host that is current at this moment, so the intended host must be current
        // before assigning.
        set => DeviceHost.Current.Analytics = value;
    }

    public static void SetLogLevel(AnalyticsLogLevel level) => Service.SetLogLevel(level);

    public static void SetClientVersion(string version) => Service.SetClientVersion(version);

    public static void Start() => Service.Start();

    public static void RecordEvent(string name, AnalyticsParameters? parameters = null) => Service.RecordEvent(name, parameters);

    public static void Flush() => Service.Flush();
}

namespace Leafshelf.Platform.Services.Analytics;

/// <summary>The process's analytics service, as the game calls it; the host replaces it with one built from its settings.</summary>
public static class Analytics
{
    private static AnalyticsService? _service;

    public static AnalyticsService Service
    {
        get => _service ??= new AnalyticsService();
        set => _service = value ?? throw new ArgumentNullException(nameof(value));
    }

    public static void SetLogLevel(AnalyticsLogLevel level) => Service.SetLogLevel(level);

    public static void SetClientVersion(string version) => Service.SetClientVersion(version);

    public static void Start() => Service.Start();

    public static void RecordEvent(string name, AnalyticsParameters? parameters = null) => Service.RecordEvent(name, parameters);

    public static void Flush() => Service.Flush();
}

namespace Leafshelf.Platform.Services.Analytics;

/// <summary>The process's analytics service, as the game calls it: by default built from the stored settings on first use.</summary>
public static class Analytics
{
    private static AnalyticsService? _service;

    public static AnalyticsService Service
    {
        get => _service ??= new AnalyticsService(AnalyticsOptions.FromStoredSettings());
        set => _service = value ?? throw new ArgumentNullException(nameof(value));
    }

    public static void SetLogLevel(AnalyticsLogLevel level) => Service.SetLogLevel(level);

    public static void SetClientVersion(string version) => Service.SetClientVersion(version);

    public static void Start() => Service.Start();

    public static void RecordEvent(string name, AnalyticsParameters? parameters = null) => Service.RecordEvent(name, parameters);

    public static void Flush() => Service.Flush();
}

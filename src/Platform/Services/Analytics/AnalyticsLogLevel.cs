namespace Leafshelf.Platform.Services.Analytics;

/// <summary>How much the analytics service says about itself in the game's log.</summary>
public enum AnalyticsLogLevel
{
    None,
    Error,
    Warning,
    Info,

    /// <summary>Also every recorded event.</summary>
    Verbose,
}

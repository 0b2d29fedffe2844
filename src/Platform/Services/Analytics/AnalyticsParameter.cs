/*
 * Holds one named value without boxing: each Of overload takes the kind from its argument's type
 * and fills the one field that kind uses, so readers must check Kind before Integer, Real or Text.
 */
namespace Leafshelf.Platform.Services.Analytics;

public enum AnalyticsValueKind
{
    Int,
    Long,
    Float,
    Double,
    Bool,
    String,
}

/// <summary>One typed parameter of an event; the kind decides how the value is written.</summary>
public readonly record struct AnalyticsParameter(string Name, AnalyticsValueKind Kind, long Integer, double Real, string? Text)
{
    public static AnalyticsParameter Of(string name, int value) => new(name, AnalyticsValueKind.Int, value, 0, null);
    public static AnalyticsParameter Of(string name, long value) => new(name, AnalyticsValueKind.Long, value, 0, null);
    /// <summary>
    /// Widening to double is exact, so the log writer can cast back and print 0.1 rather than
    /// 0.10000000149.
    /// </summary>
    public static AnalyticsParameter Of(string name, float value) => new(name, AnalyticsValueKind.Float, 0, value, null);
    public static AnalyticsParameter Of(string name, double value) => new(name, AnalyticsValueKind.Double, 0, value, null);
    /// <summary>
    /// Stored as 1 or 0, so summing Integer in a roll-up counts the true flags.
    /// </summary>
    public static AnalyticsParameter Of(string name, bool value) => new(name, AnalyticsValueKind.Bool, value ? 1 : 0, 0, null);
    public static AnalyticsParameter Of(string name, string value) => new(name, AnalyticsValueKind.String, 0, 0, value);
}

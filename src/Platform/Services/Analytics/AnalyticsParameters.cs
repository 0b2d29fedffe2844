using System.Collections;

namespace Leafshelf.Platform.Services.Analytics;

/// <summary>The ordered, typed parameters of one event. Adding a name twice keeps both; the log writes the later.</summary>
public sealed class AnalyticsParameters : IReadOnlyList<AnalyticsParameter>
{
    private readonly List<AnalyticsParameter> _items = [];

    public int Count => _items.Count;

    public AnalyticsParameter this[int index] => _items[index];

    public AnalyticsParameters Add(string name, int value) => Add(AnalyticsParameter.Of(name, value));
    public AnalyticsParameters Add(string name, long value) => Add(AnalyticsParameter.Of(name, value));
    public AnalyticsParameters Add(string name, float value) => Add(AnalyticsParameter.Of(name, value));
    public AnalyticsParameters Add(string name, double value) => Add(AnalyticsParameter.Of(name, value));
    public AnalyticsParameters Add(string name, bool value) => Add(AnalyticsParameter.Of(name, value));
    public AnalyticsParameters Add(string name, string value) => Add(AnalyticsParameter.Of(name, value));

    public AnalyticsParameters Add(AnalyticsParameter parameter)
    {
        ArgumentException.ThrowIfNullOrEmpty(parameter.Name);
        _items.Add(parameter);
        return this;
    }

    /// <summary>Empties the list so one instance can carry event after event.</summary>
    public AnalyticsParameters Clear()
    {
        _items.Clear();
        return this;
    }

    public IEnumerator<AnalyticsParameter> GetEnumerator() => _items.GetEnumerator();

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();
}

namespace Leafshelf.Platform.Rendering;

/// <summary>Font metrics that text layout needs; the host supplies the real font's, tests an estimate.</summary>
public interface ITextMeasurer
{
    /// <summary>Advance width of <paramref name="text"/> at a font size (line height in the same units).</summary>
    float Measure(ReadOnlySpan<char> text, float size, bool bold);

    /// <summary>Distance between baselines of consecutive lines at a font size.</summary>
    float LineHeight(float size);
}

/// <summary>A fixed-ratio estimate, so layout works without a font (tests, headless runs).</summary>
public sealed class EstimatedTextMeasurer : ITextMeasurer
{
    public static EstimatedTextMeasurer Instance { get; } = new();

    public float Measure(ReadOnlySpan<char> text, float size, bool bold) => text.Length * size * (bold ? 0.6f : 0.55f);

    public float LineHeight(float size) => size * 1.2f;
}

/// <summary>The current host's measurer (<see cref="DeviceHost.TextMeasurer"/>); the host replaces it once its font is loaded.</summary>
public static class TextMetrics
{
    public static ITextMeasurer Current
    {
        get => DeviceHost.Current.TextMeasurer;
        set => DeviceHost.Current.TextMeasurer = value;
    }

    /// <summary>Bumped when the measurer changes so cached layouts are rebuilt.</summary>
    public static int Version => DeviceHost.Current.TextMeasurerVersion;
}

using System.Globalization;
using System.Text;

namespace Leafshelf.Platform.Rendering;

/// <summary>
/// Reads the rich-text subset labels understand: &lt;color=#RRGGBB[AA]&gt; (or a plain colour name),
/// &lt;b&gt;, &lt;size=N&gt; (N in label units, or N% of the label's size), each closed by its end tag.
/// Tags nest. Anything that is not one of these tags stays as text, as does an end tag with no opening.
/// </summary>
public static class RichTextParser
{
    private static readonly Dictionary<string, Color> Named = new(StringComparer.OrdinalIgnoreCase)
    {
        ["white"] = Color.White,
        ["black"] = Color.Black,
        ["red"] = new(1f, 0f, 0f),
        ["green"] = new(0f, 0.5f, 0f),
        ["blue"] = new(0f, 0f, 1f),
        ["yellow"] = new(1f, 0.92f, 0.016f),
        ["orange"] = new(1f, 0.5f, 0f),
        ["cyan"] = new(0f, 1f, 1f),
        ["grey"] = new(0.5f, 0.5f, 0.5f),
        ["gray"] = new(0.5f, 0.5f, 0.5f),
    };

    public static void Parse(string source, float baseSize, List<StyledSpan> spans)
    {
        ArgumentNullException.ThrowIfNull(source);
        ArgumentNullException.ThrowIfNull(spans);
        var colors = new Stack<Color>();
        var sizes = new Stack<float>();
        var bold = 0;
        var text = new StringBuilder();

        void Flush()
        {
            if (text.Length == 0)
                return;
            spans.Add(new StyledSpan(text.ToString(), colors.Count > 0 ? colors.Peek() : null, bold > 0, sizes.Count > 0 ? sizes.Peek() : null));
            text.Clear();
        }

        var i = 0;
        while (i < source.Length)
        {
            var c = source[i];
            if (c == '<')
            {
                var close = source.IndexOf('>', i + 1);
                if (close > i)
                {
                    var tag = source.AsSpan(i + 1, close - i - 1);
                    if (TryApply(tag, baseSize, colors, sizes, ref bold, Flush))
                    {
                        i = close + 1;
                        continue;
                    }
                }
            }
            text.Append(c);
            i++;
        }
        Flush();
    }

    private static bool TryApply(ReadOnlySpan<char> tag, float baseSize, Stack<Color> colors, Stack<float> sizes, ref int bold, Action flush)
    {
        if (tag.Equals("b", StringComparison.OrdinalIgnoreCase))
        {
            flush();
            bold++;
            return true;
        }
        if (tag.Equals("/b", StringComparison.OrdinalIgnoreCase))
        {
            if (bold == 0)
                return false;
            flush();
            bold--;
            return true;
        }
        if (tag.Equals("/color", StringComparison.OrdinalIgnoreCase))
        {
            if (colors.Count == 0)
                return false;
            flush();
            colors.Pop();
            return true;
        }
        if (tag.Equals("/size", StringComparison.OrdinalIgnoreCase))
        {
            if (sizes.Count == 0)
                return false;
            flush();
            sizes.Pop();
            return true;
        }
        if (StartsWithKey(tag, "color", out var colorValue) && TryParseColor(colorValue, out var color))
        {
            flush();
            colors.Push(color);
            return true;
        }
        if (StartsWithKey(tag, "size", out var sizeValue) && TryParseSize(sizeValue, baseSize, out var size))
        {
            flush();
            sizes.Push(size);
            return true;
        }
        return false;
    }

    private static bool StartsWithKey(ReadOnlySpan<char> tag, string key, out ReadOnlySpan<char> value)
    {
        value = default;
        if (tag.Length <= key.Length + 1 || !tag.StartsWith(key, StringComparison.OrdinalIgnoreCase) || tag[key.Length] != '=')
            return false;
        value = tag[(key.Length + 1)..].Trim().Trim('"');
        return value.Length > 0;
    }

    private static bool TryParseColor(ReadOnlySpan<char> value, out Color color)
    {
        color = default;
        if (value[0] == '#')
        {
            var hex = value[1..];
            if (hex.Length is not (6 or 8))
                return false;
            foreach (var ch in hex)
            {
                if (!char.IsAsciiHexDigit(ch))
                    return false;
            }
            color = Color.FromHex(value.ToString());
            return true;
        }
        return Named.TryGetValue(value.ToString(), out color);
    }

    private static bool TryParseSize(ReadOnlySpan<char> value, float baseSize, out float size)
    {
        var percent = value[^1] == '%';
        var number = percent ? value[..^1] : value;
        if (!float.TryParse(number, NumberStyles.Float, CultureInfo.InvariantCulture, out size) || size <= 0f || !float.IsFinite(size))
            return false;
        if (percent)
            size = baseSize * size / 100f;
        return true;
    }
}

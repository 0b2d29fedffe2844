/*
 * Turns marked-up text into styled ranges in one left-to-right pass. Parse pairs a '<' with the
 * next '>' and hands what lies between to TryApply, which for an accepted tag has Flush emit the
 * text since the last accepted tag, then changes the bold count or a stack. Spans index the source
 * itself, so accepted tags are simply gaps between them. Results are appended to the caller's
 * list, which is not cleared.
 */
using System.Globalization;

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

    /// <summary>
    /// Looks names up straight from a slice of the source, with no string made per tag; it keeps
    /// the dictionary's case-insensitive comparer.
    /// </summary>
    private static readonly Dictionary<string, Color>.AlternateLookup<ReadOnlySpan<char>> NamedBySpan = Named.GetAlternateLookup<ReadOnlySpan<char>>();

    // Labels change text while the game runs (counters, prices): the open tags are kept in stacks reused per thread.
    [ThreadStatic] private static Stack<Color>? _colors;
    /// <summary>
    /// An initializer on a thread-static field would run on one thread only, so Parse creates the
    /// stacks on a thread's first use.
    /// </summary>
    [ThreadStatic] private static Stack<float>? _sizes;

    /// <summary>Adds the styled stretches of <paramref name="source"/> to <paramref name="spans"/>, as ranges of it.</summary>
    public static void Parse(ReadOnlySpan<char> source, float baseSize, List<StyledSpan> spans)
    {
        ArgumentNullException.ThrowIfNull(spans);
        var colors = _colors ??= new Stack<Color>();
        var sizes = _sizes ??= new Stack<float>();
        // Tags left open by the previous text on this thread are still on the stacks and would
        // style this one.
        colors.Clear();
        sizes.Clear();
        var bold = 0;
        var start = 0;
        var i = 0;
        while (i < source.Length)
        {
            if (source[i] == '<')
            {
                // In "a < b <b>x" the first '<' pairs with the only '>', giving " b <b", which is
                // rejected. The scan then moves on by one character, not past the '>', so the real
                // tag inside is still found.
                var close = source[(i + 1)..].IndexOf('>');
                if (close >= 0)
                {
                    var tagEnd = i + 1 + close;
                    if (TryApply(source[(i + 1)..tagEnd], baseSize, colors, sizes, ref bold, spans, start, i))
                    {
                        i = tagEnd + 1;
                        start = i;
                        continue;
                    }
                }
            }
            i++;
        }
        // Emits the text after the last accepted tag; a tag never closed styles it to the end.
        Flush(spans, start, source.Length, colors, sizes, bold);
    }

    private static void Flush(List<StyledSpan> spans, int start, int end, Stack<Color> colors, Stack<float> sizes, int bold)
    {
        // Adjacent tags, or a tag at the very start, have no text between them and add no span.
        if (end <= start)
            return;
        // A null colour or size means no such tag is open here.
        spans.Add(new StyledSpan(start, end - start, colors.Count > 0 ? colors.Peek() : null, bold > 0, sizes.Count > 0 ? sizes.Peek() : null));
    }

    // Applies a known tag: the text before it is flushed in the style it was written in, then the style changes.
    private static bool TryApply(ReadOnlySpan<char> tag, float baseSize, Stack<Color> colors, Stack<float> sizes, ref int bold, List<StyledSpan> spans, int start, int end)
    {
        if (tag.Equals("b", StringComparison.OrdinalIgnoreCase))
        {
            Flush(spans, start, end, colors, sizes, bold);
            // A count rather than a flag: in "<b><b>x</b>y</b>" the y is still bold.
            bold++;
            return true;
        }
        if (tag.Equals("/b", StringComparison.OrdinalIgnoreCase))
        {
            if (bold == 0)
                return false;
            Flush(spans, start, end, colors, sizes, bold);
            bold--;
            return true;
        }
        if (tag.Equals("/color", StringComparison.OrdinalIgnoreCase))
        {
            // Each kind of tag has its own state, so tags may close out of order: in
            // "<b><color=red>x</b>y</color>" the y is red but not bold.
            if (colors.Count == 0)
                return false;
            Flush(spans, start, end, colors, sizes, bold);
            colors.Pop();
            return true;
        }
        if (tag.Equals("/size", StringComparison.OrdinalIgnoreCase))
        {
            if (sizes.Count == 0)
                return false;
            Flush(spans, start, end, colors, sizes, bold);
            sizes.Pop();
            return true;
        }
        if (StartsWithKey(tag, "color", out var colorValue) && TryParseColor(colorValue, out var color))
        {
            Flush(spans, start, end, colors, sizes, bold);
            colors.Push(color);
            return true;
        }
        if (StartsWithKey(tag, "size", out var sizeValue) && TryParseSize(sizeValue, baseSize, out var size))
        {
            Flush(spans, start, end, colors, sizes, bold);
            sizes.Push(size);
            return true;
        }
        return false;
    }

    private static bool StartsWithKey(ReadOnlySpan<char> tag, string key, out ReadOnlySpan<char> value)
    {
        value = default;
        // The length test comes first so that tag[key.Length] is in range; "size=" with nothing
        // after it is rejected here.
        if (tag.Length <= key.Length + 1 || !tag.StartsWith(key, StringComparison.OrdinalIgnoreCase) || tag[key.Length] != '=')
            return false;
        // Quotes are optional, as in color="red". A value of only quotes or spaces ends up empty
        // and is refused, which lets the value parsers index its first and last characters.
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
            // Digits are checked before Channel runs, because its int.Parse would throw on a bad
            // one.
            foreach (var ch in hex)
            {
                if (!char.IsAsciiHexDigit(ch))
                    return false;
            }
            // "#FF8000" gives 1, 128/255 (about 0.5), 0 and an alpha of 1.
            color = new Color(Channel(hex, 0), Channel(hex, 2), Channel(hex, 4), hex.Length == 8 ? Channel(hex, 6) : 1f);
            return true;
        }
        return NamedBySpan.TryGetValue(value, out color);
    }

    private static float Channel(ReadOnlySpan<char> hex, int at) =>
        int.Parse(hex.Slice(at, 2), NumberStyles.HexNumber, CultureInfo.InvariantCulture) / 255f;

    private static bool TryParseSize(ReadOnlySpan<char> value, float baseSize, out float size)
    {
        var percent = value[^1] == '%';
        var number = percent ? value[..^1] : value;
        // NaN passes the "<= 0" test, so the finite check is what rejects it. A lone "%" leaves an
        // empty number, which fails to parse.
        if (!float.TryParse(number, NumberStyles.Float, CultureInfo.InvariantCulture, out size) || size <= 0f || !float.IsFinite(size))
            return false;
        // Percentages are of the label's size, not of an enclosing size tag: 150% at base 20 is 30
        // at any depth.
        if (percent)
            size = baseSize * size / 100f;
        return true;
    }
}

/*
 * Turns a label's text into positioned runs held by a TextLayout. Build copies the text into the
 * layout, marks out styled spans over it, and has Split cut them into words with measured widths.
 * It then groups those pieces into lines, adds up the line heights, and has EmitLine merge
 * neighbours of one style into runs. Pieces and runs are offsets into the layout's storage, so the
 * text must be the first thing stored there. The scratch lists are shared per thread, so a
 * measurer must not call Build itself.
 */
namespace Leafshelf.Platform.Rendering;

/// <summary>What a label asks of the layout.</summary>
public readonly record struct TextStyle(float Size, bool Bold, TextAlignment Alignment, bool WordWrap, bool RichText, float LineSpacing = 1f);

/// <summary>Breaks styled text into lines within a rectangle and places each run.</summary>
public static class TextLayoutBuilder
{
    // A word and the spaces after it, as a range of the layout's copy of the text.
    private readonly record struct Piece(int Start, int Length, StyledSpan Style, float Width, float TrimmedWidth, bool EndsWithSpace, bool IsNewLine);

    /// <summary>
    /// A ThreadStatic initializer would run on one thread only, so Build creates each list on a
    /// thread's first use and clears it before filling it.
    /// </summary>
    [ThreadStatic] private static List<StyledSpan>? _spans;
    [ThreadStatic] private static List<Piece>? _pieces;
    [ThreadStatic] private static List<(int Start, int End, float Width, float Height)>? _lines;

    /// <summary>Lays out <paramref name="text"/> in a rectangle of <paramref name="width"/> by <paramref name="height"/>.</summary>
    public static void Build(TextLayout layout, ReadOnlySpan<char> text, in TextStyle style, float width, float height, ITextMeasurer measurer)
    {
        ArgumentNullException.ThrowIfNull(layout);
        ArgumentNullException.ThrowIfNull(measurer);
        // Room for the text and for runs whose pieces lie apart in it, so the runs never see the storage move.
        layout.Clear(text.Length * 2);
        // Clear has reset the storage, so the copy starts at 0 and offsets in the text equal
        // offsets in the layout.
        layout.Store(text);
        var source = layout.Stored(0, text.Length);
        var spans = _spans ??= [];
        var pieces = _pieces ??= [];
        spans.Clear();
        pieces.Clear();
        if (style.RichText)
            RichTextParser.Parse(source, style.Size, spans);
        else if (text.Length > 0)
            spans.Add(new StyledSpan(0, text.Length, null, false, null));

        foreach (var span in spans)
            Split(source, span, style, measurer, pieces);

        // Without wrapping, or with a width of zero or less, the limit is infinite and only line
        // feeds end a line.
        var maxWidth = style.WordWrap && width > 0f ? width : float.PositiveInfinity;
        var lines = _lines ??= [];
        lines.Clear();
        var lineStart = 0;
        var lineWidth = 0f;
        var lineTrimmed = 0f;
        var canBreak = false;
        for (var i = 0; i < pieces.Count; i++)
        {
            var p = pieces[i];
            if (p.IsNewLine)
            {
                // The line feed's own piece belongs to neither line. Two in a row give a line with
                // start equal to end, which still takes height.
                lines.Add((lineStart, i, lineTrimmed, LineHeight(pieces, lineStart, i, style, measurer)));
                lineStart = i + 1;
                lineWidth = lineTrimmed = 0f;
                canBreak = false;
                continue;
            }
            // A break needs a space before this piece, so a word cut in two by a style change
            // stays whole. Trailing spaces may overhang: with a limit of 100 and 60 used, a word
            // of 40 fits whatever follows it, and one of 45 wraps.
            if (canBreak && i > lineStart && lineWidth + p.TrimmedWidth > maxWidth)
            {
                lines.Add((lineStart, i, lineTrimmed, LineHeight(pieces, lineStart, i, style, measurer)));
                lineStart = i;
                lineWidth = lineTrimmed = 0f;
            }
            // Must come before lineWidth grows. From 60, a piece 30 wide and 25 without its spaces
            // gives a trimmed width of 85 and a running width of 90.
            lineTrimmed = lineWidth + p.TrimmedWidth;
            lineWidth += p.Width;
            canBreak = p.EndsWithSpace;
        }
        // The last line has no line feed to close it, so it is added here. Empty text therefore
        // still counts as one line.
        lines.Add((lineStart, pieces.Count, lineTrimmed, LineHeight(pieces, lineStart, pieces.Count, style, measurer)));

        var total = 0f;
        var widest = 0f;
        foreach (var line in lines)
        {
            total += line.Height;
            widest = MathF.Max(widest, line.Width);
        }
        layout.Width = widest;
        layout.Height = total;
        layout.LineCount = lines.Count;

        // Alignment values run left to right, then top to bottom: 5 gives column 2 and row 1, the
        // right of the middle row.
        var column = (int)style.Alignment % 3;
        var row = (int)style.Alignment / 3;
        // Y points up from the label's top edge, so lower rows start negative. With height 100 and
        // text 40 high, the middle row starts at -30 and the bottom row at -60.
        var top = row switch
        {
            0 => 0f,
            1 => -(height - total) * 0.5f,
            _ => -(height - total),
        };
        foreach (var line in lines)
        {
            var x = column switch
            {
                0 => 0f,
                1 => (width - line.Width) * 0.5f,
                _ => width - line.Width,
            };
            EmitLine(layout, pieces, line.Start, line.End, x, top, line.Height, style, measurer);
            top -= line.Height;
        }
    }

    /// <summary>
    /// Cuts one span into words with their trailing spaces, plus an empty piece per line feed: "ab
    /// cd" becomes "ab  " and "cd". Leading spaces form a piece with no word in it.
    /// </summary>
    private static void Split(ReadOnlySpan<char> source, StyledSpan span, in TextStyle style, ITextMeasurer measurer, List<Piece> pieces)
    {
        var size = span.Size ?? style.Size;
        var bold = span.Bold || style.Bold;
        var end = span.Start + span.Length;
        var i = span.Start;
        while (i < end)
        {
            if (source[i] == '\n')
            {
                pieces.Add(new Piece(i, 0, span, 0f, 0f, false, true));
                i++;
                continue;
            }
            // A carriage return before a line feed (Windows line ends) takes no room of its own.
            if (source[i] == '\r')
            {
                i++;
                continue;
            }
            var start = i;
            while (i < end && source[i] != '\n' && source[i] != '\r' && source[i] != ' ')
                i++;
            var wordEnd = i;
            while (i < end && source[i] == ' ')
                i++;
            var full = measurer.Measure(source[start..i], size, bold);
            var trimmed = wordEnd == i ? full : measurer.Measure(source[start..wordEnd], size, bold);
            pieces.Add(new Piece(start, i - start, span, full, trimmed, i > wordEnd, false));
        }
    }

    /// <summary>
    /// Uses the largest size among the pieces, and the label's size only for an empty line or
    /// pieces without their own. Sizes 12 and 20 in a label of 30 give the height for 20.
    /// </summary>
    private static float LineHeight(List<Piece> pieces, int start, int end, in TextStyle style, ITextMeasurer measurer)
    {
        var size = style.Size;
        var any = false;
        for (var i = start; i < end; i++)
        {
            var s = pieces[i].Style.Size ?? style.Size;
            size = any ? MathF.Max(size, s) : s;
            any = true;
        }
        return measurer.LineHeight(size) * style.LineSpacing;
    }

    private static void EmitLine(TextLayout layout, List<Piece> pieces, int start, int end, float x, float top, float lineHeight, in TextStyle style, ITextMeasurer measurer)
    {
        var i = start;
        while (i < end)
        {
            var first = pieces[i].Style;
            var j = i + 1;
            var together = true;
            // Style equality includes the span's start and length, so only pieces of the same span
            // merge.
            while (j < end && pieces[j].Style == first)
            {
                together &= pieces[j].Start == pieces[j - 1].Start + pieces[j - 1].Length;
                j++;
            }
            // A run is a range of the text; only pieces apart in it (a carriage return between) are copied together.
            var runStart = pieces[i].Start;
            var runLength = pieces[j - 1].Start + pieces[j - 1].Length - runStart;
            if (!together)
            {
                // The joined copy goes after the text. Each piece is copied at most once, so the
                // doubled room reserved in Build is enough.
                runStart = layout.Store(layout.Stored(pieces[i].Start, pieces[i].Length));
                for (var k = i + 1; k < j; k++)
                    layout.Append(layout.Stored(pieces[k].Start, pieces[k].Length));
                runLength = 0;
                for (var k = i; k < j; k++)
                    runLength += pieces[k].Length;
            }
            // Spaces ending the line are not drawn, which matches the trimmed width used for
            // alignment. A run of nothing but spaces shrinks to zero and is skipped below.
            if (j == end)
            {
                var chars = layout.Stored(runStart, runLength);
                runLength = chars.TrimEnd(' ').Length;
            }
            var size = first.Size ?? style.Size;
            var bold = first.Bold || style.Bold;
            // Smaller runs sit on the line's baseline rather than its top.
            var drop = (lineHeight / style.LineSpacing) - measurer.LineHeight(size);
            if (runLength > 0)
                layout.Add(runStart, runLength, x, top - (drop * 0.8f), size, bold, first.Color);
            // Advances by full widths, spaces included, so the next run starts where the line
            // breaking assumed.
            for (var k = i; k < j; k++)
                x += pieces[k].Width;
            i = j;
        }
    }
}

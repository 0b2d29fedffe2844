/*
 * Checks how RichTextParser splits marked-up text into styled spans. Describe turns the spans into
 * one readable line, so each case is a source string next to its expected result.
 */
using Leafshelf.Platform.Rendering;

namespace Leafshelf.Platform.Tests.Rendering;

public sealed class RichTextParserTests
{
    /// <summary>
    /// Spans hold positions in the source, so their text is cut from it with the tags left out.
    /// Styles are listed as colour, bold, size, and only where set. The base size is 40, which
    /// makes 50% come out as 20.
    /// </summary>
    private static string Describe(string source)
    {
        var spans = new List<StyledSpan>();
        RichTextParser.Parse(source, 40f, spans);
        return string.Join(" | ", spans.Select(s =>
        {
            var text = source.Substring(s.Start, s.Length);
            var style = new List<string>();
            // Alpha is left out of this form, which is why it has a test of its own below.
            if (s.Color is { } c)
                style.Add($"#{(int)MathF.Round(c.R * 255):X2}{(int)MathF.Round(c.G * 255):X2}{(int)MathF.Round(c.B * 255):X2}");
            if (s.Bold)
                style.Add("b");
            if (s.Size is { } size)
                style.Add($"{size:0.#}");
            return style.Count == 0 ? text : $"{text}[{string.Join(",", style)}]";
        }));
    }

    /// <summary>
    /// Tags that are unknown, malformed or have no opening partner stay in the text as written, and
    /// so does a closing tag whose opening one was refused. A tag that is never closed applies to
    /// the end, and an inner tag adds to the outer styles until it closes.
    /// </summary>
    [Theory]
    [InlineData("plain", "plain")]
    [InlineData("<b>12</b>k", "12[b] | k")]
    [InlineData("a <color=#FF8000>warm</color> b", "a  | warm[#FF8000] |  b")]
    [InlineData("<color=#00FF0080>half</color>", "half[#00FF00]")]
    [InlineData("<color=\"#112233\">q</color>", "q[#112233]")]
    [InlineData("<color=red>r</color>", "r[#FF0000]")]
    [InlineData("<size=20>s</size><size=50%>t</size>", "s[20] | t[20]")]
    [InlineData("<b><color=#FFFFFF>x<size=10>y</size></color>z</b>", "x[#FFFFFF,b] | y[#FFFFFF,b,10] | z[b]")]
    [InlineData("a < b > c", "a < b > c")]
    [InlineData("<i>not ours</i>", "<i>not ours</i>")]
    [InlineData("</b>stray", "</b>stray")]
    [InlineData("<color=#12>bad</color>", "<color=#12>bad</color>")]
    [InlineData("<size=-3>neg", "<size=-3>neg")]
    [InlineData("open <b", "open <b")]
    [InlineData("<b>never closed", "never closed[b]")]
    public void TagsBecomeStyledSpans(string source, string expected) => Assert.Equal(expected, Describe(source));

    [Fact]
    public void AlphaOfAHexColourIsKept()
    {
        var spans = new List<StyledSpan>();
        RichTextParser.Parse("<color=#00FF0080>half</color>", 40f, spans);
        // Hex 80 is 128 of 255.
        Assert.Equal(128f / 255f, spans[0].Color!.Value.A, 4);
    }
}

/*
 * Pins down how CsvGrid.Parse splits text into rows and cells, covering quotes, the three line
 * endings, blank lines and untrimmed spaces. Each case flattens the grid into one string for
 * comparison, and a separate test checks the source line kept with each row.
 */
namespace Leafshelf.Tests.Content;

public class CsvGridTests
{
    // Rows are written as cells joined by '|', rows joined by '/', so a case fits one line; "<>" is a row with no cells.
    [Theory]
    [InlineData("", "")]
    [InlineData("a,b", "a|b")]
    [InlineData("a,b\n", "a|b")]
    [InlineData("a\nb", "a/b")]
    [InlineData("a\rb\r\nc", "a/b/c")]
    [InlineData("a,", "a|")]
    [InlineData(",", "|")]
    [InlineData("a\n\nb", "a/<>/b")]
    [InlineData("a\n\n", "a/<>")]
    [InlineData("a\n\n\n", "a/<>/<>")]
    [InlineData("\n", "<>")]
    [InlineData(" a , b ", " a | b ")]
    [InlineData("\"a,b\",c", "a,b|c")]
    [InlineData("\"say \"\"hi\"\"\"", "say \"hi\"")]
    [InlineData("\"ab\"c,d\",e", "abc,d|e")]
    [InlineData("\"ab\",c", "ab|c")]
    [InlineData("a\"b,c", "a\"b|c")]
    [InlineData("\"\",x", "|x")]
    [InlineData("\"open", "open")]
    [InlineData("\"one\ntwo\",x", "one\r\ntwo|x")]
    [InlineData("\"one\r\n\r\ntwo\"", "one\r\n\r\ntwo")]
    [InlineData("\"one\rtwo\"", "one\r\ntwo")]
    public void Parses_the_table_dialect(string text, string expected)
    {
        var grid = CsvGrid.Parse(text);

        // Without the marker, a row with no cells and a row with one empty cell would both print
        // as nothing.
        var shown = string.Join("/", grid.Select(r => r.Cells.Count == 0 ? "<>" : string.Join("|", r.Cells)));
        Assert.Equal(expected, shown);
    }

    [Fact]
    public void Rows_remember_the_line_they_start_on()
    {
        var grid = CsvGrid.Parse("h\n\"a\nb\"\nc");

        Assert.Equal([1, 2, 4], grid.Select(r => r.Line));
    }
}

using System.Text;

/// <summary>
/// The comma-separated dialect of the content tables: LF, CR or CR LF end a line; a cell that starts with a
/// double quote is quoted ("" is one quote, a lone quote closes, anything but a comma after the close resumes
/// quoting); a quoted cell may run over lines and keeps each break as CR LF; an empty line is a row with no
/// cells; cells are never trimmed.
/// </summary>
public static class CsvGrid
{
    /// <summary>One grid row: its cells and the text line (from 1) it starts on.</summary>
    public readonly record struct GridRow(List<string> Cells, int Line);

    public static List<GridRow> Parse(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        var rows = new List<GridRow>();
        var cell = new StringBuilder();
        List<string>? row = null;
        var rowLine = 1;
        var line = 1;
        var atCellStart = true;
        var startedQuoted = false;
        var quoted = false;
        var i = 0;
        while (i < text.Length)
        {
            var c = text[i];
            if (c is '\r' or '\n')
            {
                var breakLength = c == '\r' && i + 1 < text.Length && text[i + 1] == '\n' ? 2 : 1;
                i += breakLength;
                line++;
                if (quoted)
                {
                    cell.Append("\r\n");
                    continue;
                }

                rows.Add(new GridRow(row is null ? [] : EndRow(row, cell), rowLine));
                row = null;
                atCellStart = true;
                startedQuoted = false;
                rowLine = line;
                continue;
            }

            row ??= [];
            if (quoted)
            {
                if (c == '"')
                {
                    if (i + 1 < text.Length && text[i + 1] == '"')
                    {
                        cell.Append('"');
                        i += 2;
                        continue;
                    }

                    quoted = false;
                }
                else
                {
                    cell.Append(c);
                }

                i++;
                continue;
            }

            if (c == ',')
            {
                row.Add(cell.ToString());
                cell.Clear();
                atCellStart = true;
                startedQuoted = false;
            }
            else if (atCellStart && c == '"')
            {
                atCellStart = false;
                startedQuoted = true;
                quoted = true;
            }
            else
            {
                atCellStart = false;
                cell.Append(c);

                // A stray character after a closing quote joins the cell and the quoting goes on.
                quoted = startedQuoted;
            }

            i++;
        }

        if (row is not null)
            rows.Add(new GridRow(EndRow(row, cell), rowLine));
        return rows;
    }

    private static List<string> EndRow(List<string> row, StringBuilder cell)
    {
        row.Add(cell.ToString());
        cell.Clear();
        return row;
    }
}

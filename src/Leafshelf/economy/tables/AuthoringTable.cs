/// <summary>
/// A comma-separated table of content with one text field per column. The first line is a header and is skipped;
/// every further line becomes a row. The per-column <c>Find_</c>/<c>FindAll_</c> lookups are generated.
/// </summary>
public abstract class AuthoringTable<TRow>
    where TRow : class, IAuthoringRow, new()
{
    public List<TRow> rowList = [];
    public bool isLoaded;

    public abstract int ColumnCount { get; }

    public bool IsLoaded() => isLoaded;

    /// <summary>The live list, not a copy.</summary>
    public List<TRow> GetRowList() => rowList;

    public int NumRows() => rowList.Count;

    /// <summary>The row at <paramref name="i"/>, or null at or past the end; a negative index is a caller error.</summary>
    public TRow? GetAt(int i)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(i);
        return i < rowList.Count ? rowList[i] : null;
    }

    /// <summary>
    /// Replaces the rows with those of <paramref name="csv"/>. A row with fewer cells than columns stops the load
    /// with an <see cref="AuthoringTableException"/>; the rows before it stay and <see cref="isLoaded"/> keeps
    /// its previous value.
    /// </summary>
    public void Load(string csv)
    {
        rowList.Clear();
        var grid = CsvGrid.Parse(csv);
        var columns = ColumnCount;
        for (var r = 1; r < grid.Count; r++)
        {
            var cells = grid[r].Cells;
            if (cells.Count < columns)
            {
                throw new AuthoringTableException(
                    $"{GetType().Name}: row {r} (line {grid[r].Line}) has {cells.Count} cells, {columns} expected.")
                {
                    Line = grid[r].Line,
                };
            }

            var row = new TRow();
            for (var k = 0; k < columns; k++)
                row.SetCell(k, cells[k]);
            rowList.Add(row);
        }

        isLoaded = true;
    }

    protected TRow? FindFirst(int column, string find)
    {
        foreach (var row in rowList)
        {
            if (string.Equals(row.GetCell(column), find, StringComparison.Ordinal))
                return row;
        }

        return null;
    }

    protected List<TRow> FindEvery(int column, string find)
    {
        var found = new List<TRow>();
        foreach (var row in rowList)
        {
            if (string.Equals(row.GetCell(column), find, StringComparison.Ordinal))
                found.Add(row);
        }

        return found;
    }
}

/*
 * Tests the tables that hold authored game content as comma-separated text. Load skips the first
 * line and turns each further row into an object with text cells; the tests then read the rows by
 * position or through the Find and FindAll methods of each column. Short inline texts stand in for
 * the real files, and the pot table is used most because it has just five columns.
 */
namespace Leafshelf.Tests.Content;

public class AuthoringTableTests
{
    private const string PotHeader = "name,id,requiredLevel,sprite,cost\n";

    [Fact]
    public void A_header_alone_loads_no_rows_and_marks_the_table_loaded()
    {
        var table = new PotDatabase();

        table.Load(PotHeader);

        Assert.True(table.IsLoaded());
        Assert.Equal(0, table.NumRows());
        // A position just past the last row gives null instead of an exception, also in an empty
        // table.
        Assert.Null(table.GetAt(0));
    }

    [Fact]
    public void Loading_again_replaces_the_rows()
    {
        var table = new PotDatabase();
        table.Load(PotHeader + "A,0,1,a,5\nB,1,2,b,6\n");

        // The text has no final line break, and its last row must still be loaded.
        table.Load(PotHeader + "C,0,1,c,7");

        Assert.Equal(["C"], table.GetRowList().Select(r => r.name));
        // GetRowList hands out the table's own list, not a copy, so changes made through it reach
        // the table.
        Assert.Same(table.rowList, table.GetRowList());
    }

    [Fact]
    public void Cells_fill_the_columns_in_order_and_extra_cells_are_ignored()
    {
        var table = new GemItemDatabase();

        // The header is a single cell here, so its names are not compared with the columns. The
        // row has nine cells for seven columns, and the last two are dropped.
        table.Load("h\nSkip,2,1,3600,5,icon,0.1,extra,more");

        var row = Assert.IsType<GemItemDatabase.Row>(table.GetAt(0));
        Assert.Equal(("Skip", "2", "1", "3600", "5", "icon", "0.1"),
            (row.name, row.id, row.type, row.timeInSec, row.cost, row.sprite, row.discount));
        Assert.Null(table.GetAt(table.NumRows()));
        // Only positions past the end give null; a negative one throws.
        Assert.Throws<ArgumentOutOfRangeException>(() => table.GetAt(-1));
    }

    /// <summary>
    /// Cells are neither trimmed nor read as numbers, so "3", " 3" and "03" are three different
    /// ids.
    /// </summary>
    [Theory]
    [InlineData("3", "C")]
    [InlineData(" 3", "D")]
    [InlineData("03", "E")]
    [InlineData("4", null)]
    public void Find_compares_the_whole_cell_exactly(string find, string? expected)
    {
        var table = new PotDatabase();
        table.Load(PotHeader + "C,3,0,x,1\nD, 3,0,x,1\nE,03,0,x,1\n");

        Assert.Equal(expected, table.Find_id(find)?.name);
    }

    [Fact]
    public void FindAll_returns_every_match_in_file_order_as_a_new_list()
    {
        var table = new ShelfDatabase();
        table.Load("h\nA,0,1,s,p,q,5\nB,1,2,s,p,q,5\nC,2,1,s,p,q,5\n");

        var found = table.FindAll_requiredLevel("1");

        Assert.Equal(["A", "C"], found.Select(r => r.name));
        Assert.NotSame(table.rowList, found);
        // No match gives an empty list, so callers can loop over the result without a null check.
        Assert.Empty(table.FindAll_requiredLevel("Q"));
        Assert.Equal("p", table.Find_pot("p")?.pot);
        Assert.Equal("B", table.Find_name("B")?.name);
    }

    [Fact]
    public void A_quoted_cell_keeps_a_comma_a_quote_and_a_line_break()
    {
        var table = new PotDatabase();

        table.Load(PotHeader + "\"Big, \"\"round\"\"\nsoft\",0,0,x,1\n");

        // A doubled quote inside a quoted cell becomes one quote, and the line break written as \n
        // comes back as \r\n.
        Assert.Equal("Big, \"round\"\r\nsoft", table.GetAt(0)?.name);
    }

    [Theory]
    [InlineData("A,0,1,a,5\nB,1,2\nC,2,3,c,7\n", 3)]
    [InlineData("A,0,1,a,5\n\nC,2,3,c,7\n", 3)]
    public void A_short_row_stops_the_load_keeping_earlier_rows_and_the_old_loaded_flag(string body, int line)
    {
        var table = new PotDatabase();

        var error = Assert.Throws<AuthoringTableException>(() => table.Load(PotHeader + body));

        Assert.Equal(line, error.Line);
        Assert.Equal(["A"], table.rowList.Select(r => r.name));
        // The flag was false before this first load and stays so, although row A is already in the
        // list.
        Assert.False(table.IsLoaded());
    }

    /// <summary>
    /// The counts pin the columns of each table, so adding or removing one has to be reflected
    /// here.
    /// </summary>
    [Fact]
    public void Every_table_has_a_lookup_pair_per_column()
    {
        Assert.Equal(37, PlantDatabase.Columns.Length);
        Assert.Equal(14, BoosterDatabase.Columns.Length);
        Assert.Equal(7, GemItemDatabase.Columns.Length);
        Assert.Equal(6, BackgroundDatabase.Columns.Length);
        Assert.Equal(7, ShelfDatabase.Columns.Length);
        Assert.Equal(5, PotDatabase.Columns.Length);
        foreach (var (type, columns) in new[]
                 {
                     (typeof(PlantDatabase), PlantDatabase.Columns), (typeof(BoosterDatabase), BoosterDatabase.Columns),
                     (typeof(GemItemDatabase), GemItemDatabase.Columns), (typeof(BackgroundDatabase), BackgroundDatabase.Columns),
                     (typeof(ShelfDatabase), ShelfDatabase.Columns), (typeof(PotDatabase), PotDatabase.Columns),
                 })
        {
            foreach (var column in columns)
            {
                // The lookup names are put together from the column names at run time, so a
                // missing or misspelt method shows up as null here and not as a build error.
                Assert.NotNull(type.GetMethod("Find_" + column, [typeof(string)]));
                Assert.NotNull(type.GetMethod("FindAll_" + column, [typeof(string)]));
            }
        }
    }
}

/*
 * Checks how DamageGrid finds the parts of a frame that differ from the frame before. A frame is
 * Begin, then Add for its quads in drawing order, then End, which returns true when the whole
 * surface must be drawn. Otherwise Runs holds the rectangles to draw again, and Bounds encloses
 * them. The grid remembers the previous frame, so most tests draw a first frame merely to have
 * something to compare with.
 */
using Leafshelf.Desktop.Drawing;
using Microsoft.Xna.Framework;

namespace Leafshelf.Desktop.Tests.Drawing;

public sealed class DamageGridTests
{
    private const int Width = 200;
    private const int Height = 120;

    // A frame: a background over everything, then quads given as (x, y, size, hash).
    private static bool Frame(DamageGrid grid, params (float X, float Y, float Size, ulong Hash)[] quads)
    {
        // Seed and background stay the same between frames, so any damage comes from the quads.
        grid.Begin(Width, Height, seed: 7);
        grid.Add(0, 0, Width, Height, 1);
        foreach (var (x, y, size, hash) in quads)
            grid.Add(x, y, x + size, y + size, hash);
        return grid.End();
    }

    /// <summary>
    /// Asks whether a pixel lies in a rectangle that will be drawn again.
    /// </summary>
    private static bool Covered(DamageGrid grid, int x, int y) => grid.Runs.Exists(r => r.Contains(x, y));

    [Fact]
    public void TheFirstFrameIsWholeAndAnUnchangedOneDrawsNothing()
    {
        var grid = new DamageGrid();
        Assert.True(Frame(grid, (40, 40, 10, 5)));
        Assert.Equal(1f, grid.DirtyShare);
        Assert.False(Frame(grid, (40, 40, 10, 5)));
        Assert.Empty(grid.Runs);
        Assert.Equal(0f, grid.DirtyShare);
    }

    [Fact]
    public void AMovedQuadDirtiesWhereItWasAndWhereItIsOnly()
    {
        var grid = new DamageGrid();
        // The second quad stays where it is in both frames, so its tiles must stay clean.
        Frame(grid, (20, 20, 6, 5), (150, 90, 6, 9));
        Assert.False(Frame(grid, (60, 30, 6, 5), (150, 90, 6, 9)));
        foreach (var (x, y) in new[] { (20, 20), (25, 25), (60, 30), (65, 35) })
            Assert.True(Covered(grid, x, y), $"({x}, {y}) should be drawn again");
        foreach (var (x, y) in new[] { (150, 90), (100, 100), (0, 119), (199, 0) })
            Assert.False(Covered(grid, x, y), $"({x}, {y}) did not change");
        // The quad went from 20..26 by 20..26 to 60..66 by 30..36. The bounds must reach a pixel
        // beyond both places, and the upper limits leave some room for rounding out to tiles.
        var b = grid.Bounds;
        Assert.True(b.Left <= 19 && b.Top <= 19 && b.Right >= 67 && b.Bottom >= 37 && b.Right <= 80 && b.Bottom <= 48, b.ToString());
    }

    /// <summary>
    /// Swapping two quads changes neither their places nor their hashes, so the grid has to take
    /// drawing order into account. With true both quads cover the same square; with false they
    /// share 60..70 on each axis.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void TwoOverlappingQuadsSwappedInOrderDirtyTheirOverlap(bool sameTilesOnly)
    {
        var grid = new DamageGrid();
        var a = (X: 50f, Y: 50f, Size: 20f, Hash: 11UL);
        var c = sameTilesOnly ? a with { Hash = 12 } : (X: 60f, Y: 60f, Size: 20f, Hash: 12UL);
        Frame(grid, a, c);
        Assert.False(Frame(grid, c, a));
        var overlap = sameTilesOnly ? (55, 55) : (65, 65);
        Assert.True(Covered(grid, overlap.Item1, overlap.Item2));
        Assert.False(Covered(grid, 10, 10));
    }

    // A card (opaque inside 40..160 x 20..100) over a quad that moves beneath it, at the given start.
    private static DamageGrid UnderACard(float movedX, float movedY)
    {
        var grid = new DamageGrid();
        // Two frames with the quad 3 pixels further right in the second. Its hash comes from x and
        // changes too, while the card stays the same.
        foreach (var x in new[] { movedX, movedX + 3 })
        {
            grid.Begin(Width, Height, seed: 7);
            grid.Add(0, 0, Width, Height, 1);
            grid.Add(x, movedY, x + 10, movedY + 10, (ulong)x);
            // The card's bounds reach 2 pixels beyond its opaque part on each side, so what lies
            // under that rim can still show.
            grid.Add(38, 18, 162, 102, 9, new Rectangle(40, 20, 120, 80));
            grid.End();
        }
        return grid;
    }

    [Theory]
    // Wholly under the card's inside: nothing to draw.
    [InlineData(60f, 40f, false)]
    // Under its edge, where the card's tiles are not all its own: drawn.
    [InlineData(34f, 40f, true)]
    // Beside the card: drawn.
    [InlineData(170f, 40f, true)]
    public void ChangesUnderAnOpaqueCardAreDrawnOnlyWhereTheyShow(float x, float y, bool drawn)
    {
        var grid = UnderACard(x, y);
        Assert.Equal(drawn, grid.Runs.Count > 0);
        // No tile wholly inside the card is drawn again, whatever moved.
        Assert.All(grid.Runs, r => Assert.False(r.Left >= 40 && r.Right <= 160 && r.Top >= 20 && r.Bottom <= 100, r.ToString()));
    }

    [Fact]
    public void AChangeOverAnOpaqueCardOrOfTheCardItselfIsDrawn()
    {
        var grid = new DamageGrid();
        void Card(ulong hash, float over)
        {
            grid.Begin(Width, Height, seed: 7);
            grid.Add(0, 0, Width, Height, 1);
            grid.Add(38, 18, 162, 102, hash, new Rectangle(40, 20, 120, 80));
            // With over at 4 the quad covers 64..74, and at 14 it covers 74..84. Pixel 66 is
            // therefore only in the old place and pixel 80 only in the new one.
            grid.Add(over + 60, 50, over + 70, 60, (ulong)over);
            grid.End();
        }
        Card(9, 4);
        // Something on the card moved: where it was and is.
        Card(9, 14);
        Assert.True(Covered(grid, 66, 55) && Covered(grid, 80, 55));
        Assert.False(Covered(grid, 150, 90));
        // The card itself changed: all of it.
        Card(10, 14);
        Assert.True(Covered(grid, 41, 21) && Covered(grid, 150, 90));
    }

    [Fact]
    public void RunsDoNotOverlapAndRunsOfOneWidthJoinDownwards()
    {
        var grid = new DamageGrid();
        Frame(grid);
        // The frame before had no quads, so both of these are new: a square over 16..56 and a
        // small one far to its right.
        Frame(grid, (16, 16, 40, 3), (120, 20, 3, 4));
        // Counts how many runs cover each pixel; a count above 1 would mean drawing it twice.
        var covered = new int[Width * Height];
        foreach (var r in grid.Runs)
        {
            for (var y = r.Top; y < r.Bottom; y++)
            {
                for (var x = r.Left; x < r.Right; x++)
                    covered[(y * Width) + x]++;
            }
        }
        Assert.DoesNotContain(covered, n => n > 1);
        // The square's tiles form one rectangle, the small quad's another.
        Assert.Equal(2, grid.Runs.Count);
        // One run holding both the top left and bottom right corners shows that the rows of tiles
        // were joined.
        Assert.Contains(grid.Runs, r => r.Contains(16, 16) && r.Contains(55, 55));
    }

    [Fact]
    public void MuchChangedForgottenOrResizedIsDrawnWhole()
    {
        var grid = new DamageGrid();
        Frame(grid);
        grid.Begin(Width, Height, seed: 7);
        // A new background hash touches the whole surface, so End asks for a full frame.
        grid.Add(0, 0, Width, Height, 2);
        Assert.True(grid.End());
        Assert.Equal(new Rectangle(0, 0, Width, Height), grid.Bounds);

        Frame(grid);
        // Without this call the repeated frame would count as unchanged and End would return
        // false.
        grid.Forget();
        Assert.True(Frame(grid));

        // The new width alone forces a full frame, whatever was added.
        grid.Begin(Width + 8, Height, seed: 7);
        Assert.True(grid.End());
    }

    [Fact]
    public void BoundsOffTheSurfaceOrNotNumbersStayWithinIt()
    {
        var grid = new DamageGrid();
        Frame(grid);
        // The first two quads hang over opposite corners and are cut to the surface. The third
        // ends at x = -60 and must leave no damage: clamped to the left edge it would mark (0,
        // 30), which is checked below.
        Assert.False(Frame(grid, (-20, -20, 30, 4), (190, 110, 40, 5), (-90, 10, 30, 6)));
        Assert.All(grid.Runs, r => Assert.True(r.Left >= 0 && r.Top >= 0 && r.Right <= Width && r.Bottom <= Height, r.ToString()));
        Assert.True(Covered(grid, 0, 0) && Covered(grid, 199, 119));
        Assert.False(Covered(grid, 0, 30));
        Frame(grid);
        grid.Begin(Width, Height, seed: 7);
        grid.Add(0, 0, Width, Height, 1);
        // A NaN edge cannot be assigned to tiles, so the whole frame is drawn. An ordinary small
        // quad here would have made End return false.
        grid.Add(float.NaN, 0, 1, 1, 3);
        Assert.True(grid.End());
    }
}

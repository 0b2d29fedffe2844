/*
 * Tests how pictures are painted, packed onto atlas pages and read back through their sprites.
 * Most tests build small pictures from a paint callback, hand them to ArtGenerator.Paint and
 * compare pixels through the Pixel helper, which maps a position in the picture to its place on
 * the page. Trimmed pictures are painted beside an untrimmed twin, so that every pixel can be
 * compared. The packer is also tested alone, and one test uses a plant from the real content
 * tables.
 */
using Leafshelf.Art;
using SkiaSharp;

namespace Leafshelf.Tests.Content;

public class ArtGeneratorTests
{
    [Fact]
    public void Pages_hold_straight_alpha_and_sprites_point_at_their_pixels()
    {
        var half = new ArtPicture("half-red", 8, 4, 0.5f, 0f, c => c.Clear(new SKColor(255, 0, 0, 128)));
        var blue = new ArtPicture("blue", 3, 3, 0.5f, 0.5f, c => c.Clear(new SKColor(0, 0, 255)));

        var atlas = ArtGenerator.Paint([half, blue]);

        var sprite = atlas["half-red"];
        var px = Pixel(sprite, 1, 1);
        // Red stays at 255 although the alpha is about half. With premultiplied colour it would
        // have dropped to about 128.
        Assert.Equal(255, px.r);
        Assert.InRange(px.a, 127, 129);
        Assert.Equal((0, 0, 255, 255), Pixel(atlas["blue"], 2, 2));
        Assert.Equal((8, 4, 0.5f, 0f), (sprite.Width, sprite.Height, sprite.PivotX, sprite.PivotY));
        Assert.Equal(ArtLayout.PixelsPerUnit, sprite.PixelsPerUnit);
    }

    [Fact]
    public void Pictures_never_overlap_and_spill_onto_further_pages()
    {
        // Eighty pictures of 600x500 need 24 million pixels, meant to be more than one page can
        // hold. The painters are empty because only the placement matters.
        var pictures = Enumerable.Range(0, 80).Select(i => new ArtPicture($"p{i}", 600, 500, 0.5f, 0.5f, _ => { })).ToList();

        var placements = AtlasPacker.Pack(pictures, out var pages);

        Assert.True(pages > 1);
        foreach (var a in placements)
        {
            Assert.InRange(a.X + a.Picture.Width, 0, AtlasPacker.PageWidth);
            Assert.InRange(a.Y + a.Picture.Height, 0, AtlasPacker.PageHeight);
            // Only pictures on the same page can collide. Comparing the picture references leaves
            // out the placement itself.
            foreach (var b in placements.Where(b => b.Page == a.Page && !ReferenceEquals(a.Picture, b.Picture)))
            {
                // Two rectangles are apart when one lies wholly to the left, right, above or below
                // the other. Equality counts as apart, so neighbours may touch.
                var apart = a.X + a.Picture.Width <= b.X || b.X + b.Picture.Width <= a.X
                    || a.Y + a.Picture.Height <= b.Y || b.Y + b.Picture.Height <= a.Y;
                Assert.True(apart, $"{a.Picture.Name} overlaps {b.Picture.Name}");
            }
        }

        // A picture too wide for a page is refused with an exception instead of being cut or
        // scaled.
        Assert.Throws<ArgumentException>(() => AtlasPacker.Pack([new ArtPicture("huge", 5000, 10, 0, 0, _ => { })], out _));
    }

    [Fact]
    public void A_picture_of_its_own_page_fills_that_page_after_the_shared_ones()
    {
        var room = new ArtPicture("room", 54, 96, 0.5f, 0.5f, c => c.Clear(new SKColor(10, 20, 30))) { OwnPage = true };
        var icon = new ArtPicture("icon", 8, 8, 0.5f, 0.5f, c => c.Clear(SKColors.White));

        var atlas = ArtGenerator.Paint([room, icon]);

        var shared = atlas["icon"].Page;
        var own = atlas["room"];
        // The room is listed first, yet the shared page must still be page 0 and the room's own
        // page come later.
        Assert.Same(atlas.Pages[0], shared);
        Assert.True(shared.FreeFromRow > 0);
        Assert.Equal((0, 0, 54, 96, 0), (own.X, own.Y, own.Page.Width, own.Page.Height, own.Page.FreeFromRow));
        // The last corner of the 54x96 picture carries its colour, so it fills the page right to
        // the edge.
        Assert.Equal((10, 20, 30, 255), Pixel(own, 53, 95));
    }

    /// <summary>
    /// The key loses the "plant-" prefix and a final stage number, while hyphens inside the name
    /// stay. Without a number only the prefix goes, and a name without the prefix is returned
    /// whole.
    /// </summary>
    [Theory]
    [InlineData("plant-monstera-1", "monstera")]
    [InlineData("plant-fiddle-leaf-fig-3", "fiddle-leaf-fig")]
    [InlineData("plant-odd", "odd")]
    [InlineData("custom", "custom")]
    public void Stage_pictures_name_their_species(string picture, string key) => Assert.Equal(key, ArtCatalog.PlantKey(picture));

    /// <summary>
    /// The border is two pixels wide on each side where there is room. Ink of 10x8 at (30, 40) is
    /// kept as 14x12 from (28, 38); ink of 5x5 at the top left corner grows only right and down, to
    /// 7x7.
    /// </summary>
    [Theory]
    [InlineData(30, 40, 10, 8, 30 - 2, 40 - 2, 14, 12)]   // ink inside: its rectangle and a clear border
    [InlineData(0, 0, 5, 5, 0, 0, 7, 7)]                   // ink at the corner: the border stops at the edge
    [InlineData(95, 190, 5, 10, 93, 188, 7, 12)]           // ink at the far corner
    [InlineData(0, 0, 100, 200, 0, 0, 100, 200)]           // ink everywhere: kept whole
    public void A_trimmed_picture_keeps_the_rectangle_around_its_ink_and_reads_as_the_whole(int x, int y, int w, int h,
        int keptX, int keptY, int keptW, int keptH)
    {
        void Paint(SKCanvas c)
        {
            using var ink = new SKPaint { Color = new SKColor(40, 160, 60, 200), IsAntialias = false };
            c.DrawRect(SKRect.Create(x, y, w, h), ink);
            // A fainter patch on the ink, so the kept pixels are not all alike.
            using var patch = new SKPaint { Color = new SKColor(250, 240, 10, 90), IsAntialias = false };
            // The patch starts inside the ink and is half its size, so it changes colours without
            // widening the rectangle that trimming should find.
            c.DrawRect(SKRect.Create(x + 1, y + 2, w / 2, h / 2), patch);
        }
        var whole = new ArtPicture("whole", 100, 200, 0.5f, 0.3f, Paint);
        // The copy shares the same painter, so any difference between the two sprites comes from
        // trimming.
        var trimmed = whole with { Name = "trimmed", Trim = true };

        var atlas = ArtGenerator.Paint([whole, trimmed, new ArtPicture("clear", 40, 30, 0.5f, 0.5f, _ => { }) { Trim = true }]);

        var t = atlas["trimmed"];
        Assert.Equal((keptX, keptY, keptW, keptH), (t.TrimX, t.TrimY, t.TrimmedWidth, t.TrimmedHeight));
        // Trimming must not change the size and pivot that a sprite reports, or the picture would
        // shift where it is drawn.
        Assert.Equal((100, 200, 0.5f, 0.3f), (t.Width, t.Height, t.PivotX, t.PivotY));
        Assert.False(atlas["whole"].IsTrimmed);
        for (var py = 0; py < 200; py++)
        {
            // Compares the margins too, where the trimmed sprite has no pixels on the page and the
            // helper answers clear.
            for (var px = 0; px < 100; px++)
                Assert.Equal(Pixel(atlas["whole"], px, py), Pixel(t, px, py));
        }
        // Nothing at all to keep: one clear texel stands for the picture.
        var clear = atlas["clear"];
        Assert.Equal((1, 1, (0, 0, 0, 0)), (clear.TrimmedWidth, clear.TrimmedHeight, Pixel(clear, 20, 15)));
    }

    [Fact]
    public void Plants_are_trimmed_and_read_as_they_were_painted()
    {
        var tables = ContentTables.Load();
        var plant = ArtCatalog.Build(tables).First(p => p.Name == "plant-monstera-3");
        Assert.True(plant.Trim);

        var atlas = ArtGenerator.Paint([plant, plant with { Name = "whole", Trim = false }]);

        var t = atlas["plant-monstera-3"];
        // The kept rectangle must be less than 70% of the full area, so trimming has to save real
        // space on an actual plant.
        Assert.True(t.TrimmedWidth * t.TrimmedHeight < t.Width * t.Height * 0.7);
        for (var py = 0; py < t.Height; py++)
        {
            for (var px = 0; px < t.Width; px++)
                Assert.Equal(Pixel(atlas["whole"], px, py), Pixel(t, px, py));
        }
        // LeafTop looks for the top of the leaves in the sprite, so it has to give the same answer
        // whether the margin is stored or not.
        Assert.Equal(EditPopup.LeafTop(atlas["whole"]), EditPopup.LeafTop(t));
    }

    // A pixel of the whole picture; a trimmed one is clear outside what it kept.
    private static (int r, int g, int b, int a) Pixel(Leafshelf.Platform.Rendering.Sprite s, int x, int y)
    {
        if (!s.ToPage(x, y, out var pageX, out var pageY))
            return (0, 0, 0, 0);
        // Pixels are stored row by row with four bytes each. On a page 100 wide, column 3 of row 2
        // starts at (2 * 100 + 3) * 4 = 812.
        var i = ((pageY * s.Page.Width) + pageX) * 4;
        var p = s.Page.Pixels;
        return (p[i], p[i + 1], p[i + 2], p[i + 3]);
    }
}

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
        Assert.Equal(255, px.r);
        Assert.InRange(px.a, 127, 129);
        Assert.Equal((0, 0, 255, 255), Pixel(atlas["blue"], 2, 2));
        Assert.Equal((8, 4, 0.5f, 0f), (sprite.Width, sprite.Height, sprite.PivotX, sprite.PivotY));
        Assert.Equal(ArtLayout.PixelsPerUnit, sprite.PixelsPerUnit);
    }

    [Fact]
    public void Pictures_never_overlap_and_spill_onto_further_pages()
    {
        var pictures = Enumerable.Range(0, 80).Select(i => new ArtPicture($"p{i}", 600, 500, 0.5f, 0.5f, _ => { })).ToList();

        var placements = AtlasPacker.Pack(pictures, out var pages);

        Assert.True(pages > 1);
        foreach (var a in placements)
        {
            Assert.InRange(a.X + a.Picture.Width, 0, AtlasPacker.PageWidth);
            Assert.InRange(a.Y + a.Picture.Height, 0, AtlasPacker.PageHeight);
            foreach (var b in placements.Where(b => b.Page == a.Page && !ReferenceEquals(a.Picture, b.Picture)))
            {
                var apart = a.X + a.Picture.Width <= b.X || b.X + b.Picture.Width <= a.X
                    || a.Y + a.Picture.Height <= b.Y || b.Y + b.Picture.Height <= a.Y;
                Assert.True(apart, $"{a.Picture.Name} overlaps {b.Picture.Name}");
            }
        }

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
        Assert.Same(atlas.Pages[0], shared);
        Assert.True(shared.FreeFromRow > 0);
        Assert.Equal((0, 0, 54, 96, 0), (own.X, own.Y, own.Page.Width, own.Page.Height, own.Page.FreeFromRow));
        Assert.Equal((10, 20, 30, 255), Pixel(own, 53, 95));
    }

    [Theory]
    [InlineData("plant-monstera-1", "monstera")]
    [InlineData("plant-fiddle-leaf-fig-3", "fiddle-leaf-fig")]
    [InlineData("plant-odd", "odd")]
    [InlineData("custom", "custom")]
    public void Stage_pictures_name_their_species(string picture, string key) => Assert.Equal(key, ArtCatalog.PlantKey(picture));

    private static (int r, int g, int b, int a) Pixel(Leafshelf.Platform.Rendering.Sprite s, int x, int y)
    {
        var i = (((s.Y + y) * s.Page.Width) + s.X + x) * 4;
        var p = s.Page.Pixels;
        return (p[i], p[i + 1], p[i + 2], p[i + 3]);
    }
}

using System.Collections.Concurrent;
using System.Runtime.InteropServices;
using Leafshelf.Platform.Rendering;
using SkiaSharp;

namespace Leafshelf.Art;

/// <summary>
/// Paints every picture the content needs into atlas pages of straight RGBA. Plants and pots share one anchor, the
/// centre of the soil line, so a plant and its pot are drawn at the same point; see <see cref="ArtLayout"/>.
/// </summary>
public static class ArtGenerator
{
    /// <summary>Raise whenever the painting changes, so cached atlases are rebuilt.</summary>
    public const int Version = 3;

    /// <summary>Empty rows under the art of the first page, where the host puts the glyphs of the text.</summary>
    public const int GlyphRows = 256;

    public static SpriteAtlas Generate(ContentTables tables)
    {
        ArgumentNullException.ThrowIfNull(tables);
        return Paint(ArtCatalog.Build(tables));
    }

    public static SpriteAtlas Paint(IReadOnlyList<ArtPicture> pictures)
    {
        var placements = AtlasPacker.Pack(pictures, out var pageCount);
        var pages = new AtlasPage[pageCount];
        var byPage = placements.GroupBy(p => p.Page).ToDictionary(g => g.Key, g => g.ToList());
        Parallel.For(0, pageCount, page => pages[page] = PaintPage(page, byPage[page]));

        var sprites = new Dictionary<string, Sprite>(StringComparer.Ordinal);
        foreach (var placement in placements)
        {
            var pic = placement.Picture;
            sprites[pic.Name] = new Sprite(pic.Name, pages[placement.Page], placement.X, placement.Y, pic.Width, pic.Height,
                pic.PivotX, pic.PivotY, ArtLayout.PixelsPerUnit);
        }

        return new SpriteAtlas(pages, sprites);
    }

    private static AtlasPage PaintPage(int page, List<AtlasPacker.Placement> placements)
    {
        var own = placements is [{ Picture.OwnPage: true }];
        var size = own ? placements[0].Picture.Width : AtlasPacker.PageWidth;
        var artHeight = own ? placements[0].Picture.Height : placements.Max(p => p.Y + p.Picture.Height) + AtlasPacker.Gutter;
        var usedHeight = page == 0 && !own ? artHeight + GlyphRows : artHeight;
        var pixels = new byte[size * usedHeight * 4];

        // The packer's rows never overlap, so bands of whole rows paint side by side on surfaces of their own.
        var rows = placements.Select(p => p.Y).Distinct().Order().ToList();
        var bandCount = Math.Clamp(Environment.ProcessorCount, 1, rows.Count);
        var bands = Enumerable.Range(0, bandCount).Select(k => rows[k * rows.Count / bandCount]).Append(artHeight).ToList();
        var handle = GCHandle.Alloc(pixels, GCHandleType.Pinned);
        try
        {
            var address = handle.AddrOfPinnedObject();
            Parallel.For(0, bandCount, k =>
            {
                var top = k == 0 ? 0 : bands[k];
                var bottom = bands[k + 1];
                if (bottom <= top)
                    return;
                var info = new SKImageInfo(size, bottom - top, SKColorType.Rgba8888, SKAlphaType.Premul);
                using var surface = SKSurface.Create(info);
                var canvas = surface.Canvas;
                canvas.Clear(SKColors.Transparent);
                foreach (var placement in placements)
                {
                    if (placement.Y < top || placement.Y >= bottom)
                        continue;
                    canvas.Save();
                    canvas.Translate(placement.X, placement.Y - top);
                    canvas.ClipRect(new SKRect(0, 0, placement.Picture.Width, placement.Picture.Height));
                    placement.Picture.Paint(canvas);
                    canvas.Restore();
                }
                // The host expects straight alpha; Skia paints premultiplied, so read back unpremultiplied.
                var straight = new SKImageInfo(size, bottom - top, SKColorType.Rgba8888, SKAlphaType.Unpremul);
                surface.ReadPixels(straight, address + (top * size * 4), size * 4, 0, 0);
            });
        }
        finally
        {
            handle.Free();
        }

        return new AtlasPage($"atlas-{page}", size, usedHeight, pixels) { FreeFromRow = page == 0 && !own ? artHeight : 0 };
    }
}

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
    public const int Version = 4;

    /// <summary>Empty rows under the art of the first page, where the host puts the glyphs of the text.</summary>
    public const int GlyphRows = 256;

    /// <summary>Clear texels kept around a trimmed picture's ink: bilinear filtering reads one texel beyond a sample.</summary>
    public const int TrimBorder = 2;

    public static SpriteAtlas Generate(ContentTables tables)
    {
        ArgumentNullException.ThrowIfNull(tables);
        return Paint(ArtCatalog.Build(tables));
    }

    public static SpriteAtlas Paint(IReadOnlyList<ArtPicture> pictures)
    {
        // Each picture paints on a surface of its own first, so that a trimmed one is packed by what it keeps.
        var painted = new Painted[pictures.Count];
        Parallel.For(0, pictures.Count, i => painted[i] = PaintAlone(pictures[i]));
        var byPicture = painted.ToDictionary(p => p.Picture, p => p, (IEqualityComparer<ArtPicture>)ReferenceEqualityComparer.Instance);
        var placements = AtlasPacker.Pack(pictures, p => (byPicture[p].Kept.Width, byPicture[p].Kept.Height), out var pageCount);
        var pages = new AtlasPage[pageCount];
        var byPage = placements.GroupBy(p => p.Page).ToDictionary(g => g.Key, g => g.ToList());
        Parallel.For(0, pageCount, page => pages[page] = Compose(page, byPage[page], byPicture));

        var sprites = new Dictionary<string, Sprite>(StringComparer.Ordinal);
        foreach (var placement in placements)
        {
            var pic = placement.Picture;
            var kept = byPicture[pic].Kept;
            sprites[pic.Name] = new Sprite(pic.Name, pages[placement.Page], placement.X, placement.Y, pic.Width, pic.Height,
                pic.PivotX, pic.PivotY, ArtLayout.PixelsPerUnit)
            {
                TrimX = kept.Left,
                TrimY = kept.Top,
                TrimmedWidth = kept.Width,
                TrimmedHeight = kept.Height,
            };
        }

        return new SpriteAtlas(pages, sprites);
    }

    /// <summary>A picture's straight RGBA pixels at its whole size, and the rectangle of them that goes on a page.</summary>
    private sealed record Painted(ArtPicture Picture, byte[] Pixels, SKRectI Kept);

    private static Painted PaintAlone(ArtPicture picture)
    {
        var (width, height) = (picture.Width, picture.Height);
        var pixels = new byte[width * height * 4];
        if (width > 0 && height > 0)
        {
            var info = new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Premul);
            using var surface = SKSurface.Create(info);
            var canvas = surface.Canvas;
            canvas.Clear(SKColors.Transparent);
            canvas.ClipRect(new SKRect(0, 0, width, height));
            picture.Paint(canvas);
            // The host expects straight alpha; Skia paints premultiplied, so read back unpremultiplied.
            var handle = GCHandle.Alloc(pixels, GCHandleType.Pinned);
            try
            {
                surface.ReadPixels(info.WithAlphaType(SKAlphaType.Unpremul), handle.AddrOfPinnedObject(), width * 4, 0, 0);
            }
            finally
            {
                handle.Free();
            }
        }
        var kept = picture.Trim && !picture.OwnPage ? Ink(pixels, width, height) : new SKRectI(0, 0, width, height);
        return new Painted(picture, pixels, kept);
    }

    /// <summary>The rectangle around every pixel that is not fully clear, with a clear border, inside the picture.</summary>
    private static SKRectI Ink(byte[] pixels, int width, int height)
    {
        int left = width, top = height, right = -1, bottom = -1;
        for (var y = 0; y < height; y++)
        {
            var row = y * width * 4;
            for (var x = 0; x < width; x++)
            {
                if (pixels[row + (x * 4) + 3] == 0)
                    continue;
                left = Math.Min(left, x);
                right = Math.Max(right, x);
                top = Math.Min(top, y);
                bottom = Math.Max(bottom, y);
            }
        }
        // A picture with no ink at all keeps one clear texel, which draws as nothing, as the whole one did.
        if (right < 0)
            return new SKRectI(0, 0, Math.Min(1, width), Math.Min(1, height));
        return new SKRectI(Math.Max(0, left - TrimBorder), Math.Max(0, top - TrimBorder),
            Math.Min(width, right + 1 + TrimBorder), Math.Min(height, bottom + 1 + TrimBorder));
    }

    private static AtlasPage Compose(int page, List<AtlasPacker.Placement> placements, Dictionary<ArtPicture, Painted> painted)
    {
        var own = placements is [{ Picture.OwnPage: true }];
        var size = own ? placements[0].Width : AtlasPacker.PageWidth;
        var artHeight = own ? placements[0].Height : placements.Max(p => p.Y + p.Height) + AtlasPacker.Gutter;
        var usedHeight = page == 0 && !own ? artHeight + GlyphRows : artHeight;
        var pixels = new byte[size * usedHeight * 4];
        // Placements never overlap, so they copy side by side.
        Parallel.ForEach(placements, placement =>
        {
            var p = painted[placement.Picture];
            var rowBytes = p.Kept.Width * 4;
            for (var y = 0; y < p.Kept.Height; y++)
            {
                var from = (((p.Kept.Top + y) * placement.Picture.Width) + p.Kept.Left) * 4;
                var to = (((placement.Y + y) * size) + placement.X) * 4;
                Buffer.BlockCopy(p.Pixels, from, pixels, to, rowBytes);
            }
        });

        return new AtlasPage($"atlas-{page}", size, usedHeight, pixels) { FreeFromRow = page == 0 && !own ? artHeight : 0 };
    }
}

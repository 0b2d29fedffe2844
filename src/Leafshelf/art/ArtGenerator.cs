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

    /// <summary>Paints the pictures into pages that hold their pixels.</summary>
    public static SpriteAtlas Paint(IReadOnlyList<ArtPicture> pictures)
    {
        var layout = Lay(pictures);
        var pages = new AtlasPage[layout.PageCount];
        Parallel.For(0, pages.Length, page =>
        {
            var (width, height) = layout.Size(page);
            var pixels = layout.OwnPicture(page) is { } own ? PaintWhole(own) : new byte[width * height * 4];
            if (layout.OwnPicture(page) is null)
                layout.ComposeRows(page, 0, height, pixels);
            pages[page] = new AtlasPage(PageName(page), width, height, pixels) { FreeFromRow = layout.FreeFromRow(page) };
        });
        return new SpriteAtlas(pages, layout.Sprites(pages));
    }

    public static string PageName(int page) => $"atlas-{page}";

    /// <summary>
    /// Paints every picture that shares a page and places it: what the pages hold is then made band by band from the
    /// rectangles each picture keeps, and a picture of its own page is painted when its page is wanted, so no whole
    /// page and no whole trimmed picture is held beside the others.
    /// </summary>
    public static AtlasLayout Lay(IReadOnlyList<ArtPicture> pictures)
    {
        ArgumentNullException.ThrowIfNull(pictures);
        var shared = pictures.Where(p => !p.OwnPage).ToList();
        var kept = new Kept[shared.Count];
        // One painting buffer for each worker, of the largest picture, reused from picture to picture.
        var largest = shared.Count == 0 ? 0 : shared.Max(p => p.Width * p.Height * 4);
        Parallel.For(0, shared.Count, new ParallelOptions { MaxDegreeOfParallelism = Painters }, () => GC.AllocateUninitializedArray<byte>(largest, pinned: true), (i, _, buffer) =>
        {
            kept[i] = PaintKept(shared[i], buffer);
            return buffer;
        }, _ => { });
        var byPicture = new Dictionary<ArtPicture, Kept>(ReferenceEqualityComparer.Instance);
        for (var i = 0; i < shared.Count; i++)
            byPicture[shared[i]] = kept[i];
        var placements = AtlasPacker.Pack(pictures, p => byPicture.TryGetValue(p, out var k) ? (k.Rect.Width, k.Rect.Height) : (p.Width, p.Height), out var pageCount);
        return new AtlasLayout(placements, pageCount, byPicture);
    }

    // Each painting thread brings a native heap and a buffer of its own: beyond four, a first launch peaked 10-15 MB
    // higher and painted no sooner (measured on a 15-core machine under load).
    private const int Painters = 4;

    /// <summary>The rectangle of a picture that goes on a page, and its straight RGBA pixels.</summary>
    internal sealed record Kept(SKRectI Rect, byte[] Pixels);

    // Skia paints premultiplied into the buffer; the kept rectangle is read back unpremultiplied, as the host expects.
    private static Kept PaintKept(ArtPicture picture, byte[] buffer)
    {
        var (width, height) = (picture.Width, picture.Height);
        if (width <= 0 || height <= 0)
            return new Kept(new SKRectI(0, 0, width, height), []);
        var info = new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Premul);
        using var surface = SKSurface.Create(info, Marshal.UnsafeAddrOfPinnedArrayElement(buffer, 0), width * 4)
            ?? throw new InvalidOperationException($"Could not paint {picture.Name}.");
        PaintOn(surface.Canvas, picture);
        var rect = picture.Trim ? Ink(buffer, width, height) : new SKRectI(0, 0, width, height);
        var pixels = new byte[rect.Width * rect.Height * 4];
        if (pixels.Length > 0)
            ReadUnpremultiplied(surface, rect, pixels);
        // Skia holds only the buffer's address: the array must outlive the surface's last use.
        GC.KeepAlive(buffer);
        return new Kept(rect, pixels);
    }

    /// <summary>The straight RGBA of a whole picture.</summary>
    internal static byte[] PaintWhole(ArtPicture picture)
    {
        var size = picture.Width * picture.Height * 4;
        var pixels = new byte[size];
        if (size > 0)
            PaintWhole(picture, GC.AllocateUninitializedArray<byte>(size, pinned: true), pixels);
        return pixels;
    }

    /// <summary>
    /// Paints a whole picture, premultiplied, in <paramref name="buffer"/> (pinned, at least the picture's size) and
    /// writes its straight RGBA into <paramref name="pixels"/>; both may be reused from picture to picture.
    /// </summary>
    internal static void PaintWhole(ArtPicture picture, byte[] buffer, byte[] pixels)
    {
        ArgumentNullException.ThrowIfNull(picture);
        var info = new SKImageInfo(picture.Width, picture.Height, SKColorType.Rgba8888, SKAlphaType.Premul);
        using var surface = SKSurface.Create(info, Marshal.UnsafeAddrOfPinnedArrayElement(buffer, 0), picture.Width * 4)
            ?? throw new InvalidOperationException($"Could not paint {picture.Name}.");
        PaintOn(surface.Canvas, picture);
        ReadUnpremultiplied(surface, new SKRectI(0, 0, picture.Width, picture.Height), pixels);
        // Skia holds only the buffer's address: the array must outlive the surface's last use.
        GC.KeepAlive(buffer);
    }

    private static void PaintOn(SKCanvas canvas, ArtPicture picture)
    {
        canvas.Clear(SKColors.Transparent);
        canvas.ClipRect(new SKRect(0, 0, picture.Width, picture.Height));
        picture.Paint(canvas);
    }

    private static void ReadUnpremultiplied(SKSurface surface, SKRectI rect, byte[] pixels)
    {
        var info = new SKImageInfo(rect.Width, rect.Height, SKColorType.Rgba8888, SKAlphaType.Unpremul);
        var handle = GCHandle.Alloc(pixels, GCHandleType.Pinned);
        try
        {
            surface.ReadPixels(info, handle.AddrOfPinnedObject(), rect.Width * 4, rect.Left, rect.Top);
        }
        finally
        {
            handle.Free();
        }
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
}

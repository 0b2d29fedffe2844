using Leafshelf.Platform.Rendering;

namespace Leafshelf.Art;

/// <summary>
/// Where every picture lies on which page, with the pixels each shared-page picture keeps: the rows of a shared page
/// are made from them on request, and a page of its own is painted from its picture.
/// </summary>
public sealed class AtlasLayout
{
    private readonly List<AtlasPacker.Placement> _placements;
    private readonly Dictionary<ArtPicture, ArtGenerator.Kept> _kept;
    private readonly List<AtlasPacker.Placement>[] _byPage;
    private readonly (int Width, int Height, int FreeFromRow)[] _sizes;

    internal AtlasLayout(List<AtlasPacker.Placement> placements, int pageCount, Dictionary<ArtPicture, ArtGenerator.Kept> kept)
    {
        _placements = placements;
        _kept = kept;
        PageCount = pageCount;
        _byPage = new List<AtlasPacker.Placement>[pageCount];
        for (var i = 0; i < pageCount; i++)
            _byPage[i] = [];
        foreach (var p in placements)
            _byPage[p.Page].Add(p);
        _sizes = new (int, int, int)[pageCount];
        for (var page = 0; page < pageCount; page++)
        {
            var on = _byPage[page];
            var own = on is [{ Picture.OwnPage: true }];
            var width = own ? on[0].Width : AtlasPacker.PageWidth;
            var artHeight = own ? on[0].Height : on.Max(p => p.Y + p.Height) + AtlasPacker.Gutter;
            // The first shared page keeps empty rows under its art for the host's text glyphs.
            var glyphs = page == 0 && !own;
            _sizes[page] = (width, glyphs ? artHeight + ArtGenerator.GlyphRows : artHeight, glyphs ? artHeight : 0);
        }
    }

    public int PageCount { get; }

    public (int Width, int Height) Size(int page) => (_sizes[page].Width, _sizes[page].Height);

    public int FreeFromRow(int page) => _sizes[page].FreeFromRow;

    /// <summary>The picture that has the page to itself, or null for a shared page.</summary>
    public ArtPicture? OwnPicture(int page) => _byPage[page] is [{ Picture.OwnPage: true } own] ? own.Picture : null;

    /// <summary>
    /// Writes rows <paramref name="top"/> to <paramref name="top"/> + <paramref name="rows"/> of a shared page, straight
    /// RGBA, into <paramref name="destination"/> from <paramref name="offset"/> on (clearing them first); safe on
    /// several threads at once.
    /// </summary>
    public void ComposeRows(int page, int top, int rows, byte[] destination, int offset = 0)
    {
        ArgumentNullException.ThrowIfNull(destination);
        var width = _sizes[page].Width;
        destination.AsSpan(offset, rows * width * 4).Clear();
        foreach (var placement in _byPage[page])
        {
            var from = Math.Max(top, placement.Y);
            var to = Math.Min(top + rows, placement.Y + placement.Height);
            if (from >= to)
                continue;
            var kept = _kept[placement.Picture];
            var rowBytes = kept.Rect.Width * 4;
            for (var y = from; y < to; y++)
                Buffer.BlockCopy(kept.Pixels, (y - placement.Y) * rowBytes, destination, offset + ((((y - top) * width) + placement.X) * 4), rowBytes);
        }
    }

    /// <summary>Every picture as a sprite of the page it lies on.</summary>
    public Dictionary<string, Sprite> Sprites(IReadOnlyList<AtlasPage> pages)
    {
        ArgumentNullException.ThrowIfNull(pages);
        var sprites = new Dictionary<string, Sprite>(StringComparer.Ordinal);
        foreach (var placement in _placements)
        {
            var pic = placement.Picture;
            var rect = _kept.TryGetValue(pic, out var kept) ? kept.Rect : new SkiaSharp.SKRectI(0, 0, pic.Width, pic.Height);
            sprites[pic.Name] = new Sprite(pic.Name, pages[placement.Page], placement.X, placement.Y, pic.Width, pic.Height,
                pic.PivotX, pic.PivotY, ArtLayout.PixelsPerUnit)
            {
                TrimX = rect.Left,
                TrimY = rect.Top,
                TrimmedWidth = rect.Width,
                TrimmedHeight = rect.Height,
            };
        }
        return sprites;
    }
}

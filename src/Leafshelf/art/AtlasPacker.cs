namespace Leafshelf.Art;

/// <summary>
/// Places pictures on pages row by row, tallest first, with a transparent gutter. The pages are wide, so that the
/// whole art of the game fits on one and the screen draws from a single texture. A picture that asks for a page of
/// its own gets one after the shared pages, at its corner and exactly its size.
/// </summary>
public static class AtlasPacker
{
    public const int PageWidth = 4096;
    public const int PageHeight = 4096;
    public const int Gutter = 2;

    /// <summary>Where a picture's rectangle (the whole picture, or the part of it that is kept) lies on which page.</summary>
    public readonly record struct Placement(ArtPicture Picture, int Page, int X, int Y, int Width, int Height);

    public static List<Placement> Pack(IEnumerable<ArtPicture> pictures, out int pageCount) =>
        Pack(pictures, static p => (p.Width, p.Height), out pageCount);

    /// <summary>Packs a rectangle of <paramref name="size"/> for each picture (a trimmed picture keeps less than its whole).</summary>
    public static List<Placement> Pack(IEnumerable<ArtPicture> pictures, Func<ArtPicture, (int Width, int Height)> size, out int pageCount)
    {
        ArgumentNullException.ThrowIfNull(size);
        var all = pictures.Select(p => (Picture: p, Size: size(p))).ToList();
        var ordered = all.Where(p => !p.Picture.OwnPage).OrderByDescending(p => p.Size.Height).ThenByDescending(p => p.Size.Width)
            .ThenBy(p => p.Picture.Name, StringComparer.Ordinal);
        var placements = new List<Placement>();
        int page = 0, x = Gutter, y = Gutter, rowHeight = 0;
        foreach (var (picture, (width, height)) in ordered)
        {
            if (width + (2 * Gutter) > PageWidth || height + (2 * Gutter) > PageHeight)
                throw new ArgumentException($"The picture \"{picture.Name}\" is larger than an atlas page.", nameof(pictures));
            if (x + width + Gutter > PageWidth)
            {
                x = Gutter;
                y += rowHeight + Gutter;
                rowHeight = 0;
            }

            if (y + height + Gutter > PageHeight)
            {
                page++;
                x = Gutter;
                y = Gutter;
                rowHeight = 0;
            }

            placements.Add(new Placement(picture, page, x, y, width, height));
            x += width + Gutter;
            rowHeight = Math.Max(rowHeight, height);
        }

        pageCount = placements.Count == 0 ? 0 : page + 1;
        foreach (var (picture, (width, height)) in all.Where(p => p.Picture.OwnPage))
        {
            if (width > PageWidth || height > PageHeight)
                throw new ArgumentException($"The picture \"{picture.Name}\" is larger than an atlas page.", nameof(pictures));
            placements.Add(new Placement(picture, pageCount++, 0, 0, width, height));
        }
        return placements;
    }
}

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

    public readonly record struct Placement(ArtPicture Picture, int Page, int X, int Y);

    public static List<Placement> Pack(IEnumerable<ArtPicture> pictures, out int pageCount)
    {
        var all = pictures.ToList();
        var ordered = all.Where(p => !p.OwnPage).OrderByDescending(p => p.Height).ThenByDescending(p => p.Width).ThenBy(p => p.Name, StringComparer.Ordinal);
        var placements = new List<Placement>();
        int page = 0, x = Gutter, y = Gutter, rowHeight = 0;
        foreach (var picture in ordered)
        {
            if (picture.Width + (2 * Gutter) > PageWidth || picture.Height + (2 * Gutter) > PageHeight)
                throw new ArgumentException($"The picture \"{picture.Name}\" is larger than an atlas page.", nameof(pictures));
            if (x + picture.Width + Gutter > PageWidth)
            {
                x = Gutter;
                y += rowHeight + Gutter;
                rowHeight = 0;
            }

            if (y + picture.Height + Gutter > PageHeight)
            {
                page++;
                x = Gutter;
                y = Gutter;
                rowHeight = 0;
            }

            placements.Add(new Placement(picture, page, x, y));
            x += picture.Width + Gutter;
            rowHeight = Math.Max(rowHeight, picture.Height);
        }

        pageCount = placements.Count == 0 ? 0 : page + 1;
        foreach (var picture in all.Where(p => p.OwnPage))
        {
            if (picture.Width > PageWidth || picture.Height > PageHeight)
                throw new ArgumentException($"The picture \"{picture.Name}\" is larger than an atlas page.", nameof(pictures));
            placements.Add(new Placement(picture, pageCount++, 0, 0));
        }
        return placements;
    }
}

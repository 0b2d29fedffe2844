namespace Leafshelf.Art;

/// <summary>
/// Places pictures on pages tallest first, each where its bottom comes highest (so shorter pictures fill in beside and
/// under the taller ones), with a transparent gutter. The pages are wide, so that the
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
        var page = 0;
        var skyline = new Skyline();
        foreach (var (picture, (width, height)) in ordered)
        {
            if (width + (2 * Gutter) > PageWidth || height + (2 * Gutter) > PageHeight)
                throw new ArgumentException($"The picture \"{picture.Name}\" is larger than an atlas page.", nameof(pictures));
            if (!skyline.TryPlace(width + Gutter, height + Gutter, out var x, out var y))
            {
                page++;
                skyline = new Skyline();
                skyline.TryPlace(width + Gutter, height + Gutter, out x, out y);
            }
            placements.Add(new Placement(picture, page, x, y, width, height));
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

    /// <summary>The lowest used row across the page, as runs of columns; a picture goes where its bottom comes highest.</summary>
    private sealed class Skyline
    {
        private readonly List<(int X, int Y, int Width)> _runs = [(Gutter, Gutter, PageWidth - Gutter)];

        public bool TryPlace(int width, int height, out int x, out int y)
        {
            var best = -1;
            int bestY = int.MaxValue, bestX = 0;
            for (var i = 0; i < _runs.Count; i++)
            {
                var at = _runs[i].X;
                if (at + width > PageWidth)
                    break;
                // The picture rests on the highest run it spans.
                var top = 0;
                var reach = 0;
                for (var k = i; k < _runs.Count && reach < width; k++)
                {
                    top = Math.Max(top, _runs[k].Y);
                    reach += _runs[k].Width;
                }
                if (top + height <= PageHeight && top < bestY)
                {
                    (best, bestY, bestX) = (i, top, at);
                }
            }
            (x, y) = (bestX, bestY);
            if (best < 0)
                return false;

            // The runs the picture covers give way to one at its bottom; a run it half covers keeps the rest.
            var end = bestX + width;
            var kept = new List<(int X, int Y, int Width)>(_runs.Count + 2);
            foreach (var run in _runs)
            {
                var runEnd = run.X + run.Width;
                if (runEnd <= bestX || run.X >= end)
                {
                    kept.Add(run);
                    continue;
                }
                if (run.X < bestX)
                    kept.Add((run.X, run.Y, bestX - run.X));
                if (run.X <= bestX)
                    kept.Add((bestX, bestY + height, width));
                if (runEnd > end)
                    kept.Add((end, run.Y, runEnd - end));
            }
            _runs.Clear();
            // Neighbouring runs at the same row become one, so wide pictures find room.
            foreach (var run in kept)
            {
                if (_runs.Count > 0 && _runs[^1].Y == run.Y && _runs[^1].X + _runs[^1].Width == run.X)
                    _runs[^1] = (_runs[^1].X, run.Y, _runs[^1].Width + run.Width);
                else
                    _runs.Add(run);
            }
            return true;
        }
    }
}

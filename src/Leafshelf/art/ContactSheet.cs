/*
 * Draws the art of a content library onto one tall canvas and saves the used part as a PNG. Render
 * turns the atlas pages into Skia images, draws a row of stages for each plant, then passes a
 * running y through Row and Shelves, which return where the next section starts. Sprites reach the
 * canvas through Draw, by way of DrawAt when they must sit on their pivot. The drawing methods
 * share the page images, so Render disposes them only once the PNG is written or an exception ends
 * the work.
 */
using System.Runtime.InteropServices;
using Leafshelf.Platform.Rendering;
using SkiaSharp;

namespace Leafshelf.Art;

/// <summary>
/// One labelled PNG of all the generated art: every species at every stage in the default pot, then pots, shelf
/// styles, backgrounds, boosters, gem items, currencies and interface frames. For reviewing the art at a glance.
/// </summary>
public static class ContactSheet
{
    private const int Margin = 24;
    private const int LabelWidth = 230;
    private const int Cell = 150;
    /// <summary>
    /// Render puts the pivots 150 px down this row and the level captions 234 px down, so a shorter
    /// row needs the pivot offset changed too.
    /// </summary>
    private const int PlantRow = 250;

    // One label face for the life of the process; the default face is shared and must not be disposed.
    private static readonly Lazy<SKTypeface> Typeface = new(LoadTypeface);

    public static void Render(string pngPath, string? contentDirectory = null) =>
        Render(ContentLibrary.LoadUncached(contentDirectory), pngPath);

    public static void Render(ContentLibrary library, string pngPath)
    {
        ArgumentNullException.ThrowIfNull(library);
        // Sprites share pages, so each page is converted once here. Draw looks pages up in this
        // dictionary and throws for a sprite whose page is not in the atlas.
        var images = library.Atlas.Pages.ToDictionary(p => p, ToImage);
        try
        {
            // Needs at least one plant, since Max throws on an empty sequence.
            var maxStages = library.plants.Max(p => p.stageRequirements.Count);
            // Eight stages need 48 + 230 + 1200 = 1478 px and get the minimum of 1620; nine need
            // 1628 and widen the sheet.
            var width = Math.Max((2 * Margin) + LabelWidth + (maxStages * Cell), 1620);
            // The 3600 px must hold every section below the plants: what is drawn past the bottom
            // edge is lost, while spare height is cropped from the snapshot.
            var height = Margin + (library.plants.Count * PlantRow) + 3600;
            using var surface = SKSurface.Create(new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Premul));
            var c = surface.Canvas;
            c.Clear(Palette.Cream);
            var typeface = Typeface.Value;
            using var font = new SKFont(typeface, 17);
            using var small = new SKFont(typeface, 13);
            using var ink = new SKPaint { IsAntialias = true, Color = Palette.Ink };
            var defaultPot = library.DefaultPot.sprite;

            var y = (float)Margin;
            foreach (var plant in library.plants)
            {
                c.DrawText($"{plant.id}. {plant.name}", Margin, y + 90, font, ink);
                c.DrawText($"{plant.genus} {plant.species}", Margin, y + 112, small, ink);
                c.DrawText($"{plant.family}, unlock lv {plant.requiredLevel}", Margin, y + 130, small, ink);
                var x = (float)(Margin + LabelWidth);
                foreach (var stage in plant.stageRequirements)
                {
                    var anchor = new SKPoint(x + (Cell / 2f), y + 150);
                    // Pot and plant share one anchor, and the pot goes first so that the plant is
                    // painted over it.
                    if (defaultPot is not null)
                        DrawAt(c, images, defaultPot, anchor);
                    if (stage.sprite is not null)
                        DrawAt(c, images, stage.sprite, anchor);
                    c.DrawText($"lv {stage.requiredLevel}", x + 52, y + PlantRow - 16, small, ink);
                    x += Cell;
                }

                y += PlantRow;
            }

            y = Row(c, images, "Pots", library.pots.Select(p => (p.name, p.sprite)), y, 120, font, small, ink);
            y = Shelves(c, images, library, y, font, small, ink);
            y = Row(c, images, "Backgrounds", library.backgrounds.Select(b => (b.name, b.shopSprite ?? b.sprite)), y, 270, font, small, ink);
            y = Row(c, images, "Boosters", library.boosters.Select(b => (b.name, b.sprite)), y, 120, font, small, ink);
            y = Row(c, images, "Gem items", library.gemItems.Select(g => (g.name, g.sprite)), y, 120, font, small, ink);
            var badges = Enum.GetValues<AchievementKind>().Select(AchievementBadgePainter.Name).Append(AchievementBadgePainter.HiddenName);
            // The caption drops the first six characters of the name, so a name shorter than that
            // would throw. A badge without a sprite is skipped by Row.
            y = Row(c, images, "Achievement badges", badges.Select(n => (n[6..], library.Sprite(n))), y, 130, font, small, ink);
            var ui = new[]
            {
                ArtCatalog.LeafIcon, ArtCatalog.GemIcon, ArtCatalog.Panel, ArtCatalog.Button, ArtCatalog.BarBackground,
                ArtCatalog.BarFill, ArtCatalog.Badge, ArtCatalog.SlotMarker,
            };
            y = Row(c, images, "Currencies and frames", ui.Select(n => (n, library.Sprite(n))), y, 120, font, small, ink);

            // Crops to the last section plus a margin; the Min keeps the rectangle on the surface
            // when the content runs past its height.
            using var snapshot = surface.Snapshot(SKRectI.Create(0, 0, width, (int)Math.Min(height, y + Margin)));
            // Encoding comes before File.Create, so a failure here leaves an existing file at that
            // path as it was.
            using var data = snapshot.Encode(SKEncodedImageFormat.Png, 100) ?? throw new IOException("The contact sheet could not be encoded as PNG.");
            // GetFullPath gives a bare file name its current directory, so the folder can be found
            // for relative paths too.
            var dir = Path.GetDirectoryName(Path.GetFullPath(pngPath));
            if (!string.IsNullOrEmpty(dir))
                Directory.CreateDirectory(dir);
            using var stream = File.Create(pngPath);
            data.SaveTo(stream);
        }
        finally
        {
            foreach (var image in images.Values)
                image.Dispose();
        }
    }

    /// <summary>
    /// Needs at least one shelf, and also pots and plants if the first shelf has a sprite, because
    /// their counts are used as divisors below.
    /// </summary>
    private static float Shelves(SKCanvas c, Dictionary<AtlasPage, SKImage> images, ContentLibrary library, float y,
        SKFont font, SKFont small, SKPaint ink)
    {
        c.DrawText("Shelf styles: the first with four planted slots; a locked shelf; then every style", Margin, y + 24, font, ink);
        y += 40;
        var first = library.shelves[0].sprite;
        var lockSprite = library.Sprite(ArtCatalog.ShelfLock);
        if (first is not null)
        {
            var pivot = new SKPoint(Margin + (ArtLayout.ShelfWidth / 2f), y + 200);
            for (var slot = 0; slot < 4; slot++)
            {
                // Slots 0 to 3 lie -1.5, -0.5, 0.5 and 1.5 slot widths from the shelf's pivot,
                // which centres the four. SlotWidth and PotDepth are scaled to pixels here, while
                // ShelfWidth is used as pixels directly.
                var anchor = new SKPoint(pivot.X + ((slot - 1.5f) * ArtLayout.SlotWidth * ArtLayout.PixelsPerUnit),
                    pivot.Y - (ArtLayout.PotDepth * ArtLayout.PixelsPerUnit));
                // Steps of five for plants and three for pots vary the pairs: with 12 plants the
                // slots show 0, 5, 10 and 3. The remainder keeps short lists in range.
                var plant = library.plants[slot * 5 % library.plants.Count];
                if (library.pots[(slot * 3) % library.pots.Count].sprite is { } pot)
                    DrawAt(c, images, pot, anchor);
                if (plant.stageRequirements[^1].sprite is { } sprite)
                    DrawAt(c, images, sprite, anchor);
            }

            // The shelf is painted after the pots and plants, so its front covers whatever they
            // overlap.
            DrawAt(c, images, first, pivot);
            if (lockSprite is not null)
            {
                var lockedPivot = new SKPoint(pivot.X + ArtLayout.ShelfWidth + 40, pivot.Y);
                DrawAt(c, images, first, lockedPivot);
                DrawAt(c, images, lockSprite, lockedPivot);
            }

            y += 250;
        }

        var x = (float)Margin;
        var column = 0;
        foreach (var shelf in library.shelves)
        {
            if (shelf.sprite is null)
                continue;
            DrawAt(c, images, shelf.sprite, new SKPoint(x + (ArtLayout.ShelfWidth / 2f), y + 20));
            c.DrawText(shelf.name, x, y + 70, small, ink);
            // Counts only the shelves drawn, so one without a sprite leaves no gap in the
            // three-column grid.
            column++;
            x += ArtLayout.ShelfWidth + 20;
            if (column % 3 == 0)
            {
                x = Margin;
                y += 90;
            }
        }

        // A full last line has already moved y down, so only a partly filled one adds its 90 px.
        // Four shelves give 90 in the loop and 90 here.
        return y + (column % 3 == 0 ? 0 : 90);
    }

    /// <summary>
    /// Lays items out left to right on a common bottom edge, ignoring their pivots, and wraps when
    /// a line is full. A sprite taller than the given height reaches up into the title or the line
    /// above.
    /// </summary>
    private static float Row(SKCanvas c, Dictionary<AtlasPage, SKImage> images, string title,
        IEnumerable<(string name, Sprite? sprite)> items, float y, float height, SKFont font, SKFont small, SKPaint ink)
    {
        c.DrawText(title, Margin, y + 24, font, ink);
        y += 36;
        var x = (float)Margin;
        foreach (var (name, sprite) in items)
        {
            if (sprite is null)
                continue;
            var cellWidth = Math.Max(sprite.Width + 24, 150);
            // On a 1620 px sheet the limit is 1596: ten cells of 150 px end at 1524, and the
            // eleventh would end at 1674, so it wraps.
            if (x + cellWidth > c.DeviceClipBounds.Width - Margin)
            {
                x = Margin;
                y += height + 30;
            }

            Draw(c, images, sprite, new SKRect(x, y + height - sprite.Height, x + sprite.Width, y + height));
            c.DrawText(name, x, y + height + 18, small, ink);
            x += cellWidth;
        }

        return y + height + 40;
    }

    /// <summary>Draws a sprite with its pivot on <paramref name="at"/>.</summary>
    private static void DrawAt(SKCanvas c, Dictionary<AtlasPage, SKImage> images, Sprite sprite, SKPoint at)
    {
        var left = at.X - (sprite.PivotX * sprite.Width);
        // PivotY counts up from the bottom while canvas y grows downward, hence 1 - PivotY. A 100
        // by 80 sprite with pivot (0.5, 0) placed at (200, 300) gets left 150 and top 220, so it
        // stands on the point.
        var top = at.Y - ((1 - sprite.PivotY) * sprite.Height);
        Draw(c, images, sprite, SKRect.Create(left, top, sprite.Width, sprite.Height));
    }

    private static void Draw(SKCanvas c, Dictionary<AtlasPage, SKImage> images, Sprite sprite, SKRect dest)
    {
        using var paint = new SKPaint { IsAntialias = true };
        // A trimmed picture kept only part of itself on the page; that part goes where it sits in the whole picture.
        var sx = dest.Width / sprite.Width;
        // Both callers pass a rectangle of the sprite's full size, so the scales are 1 and the
        // trim offsets apply unchanged.
        var sy = dest.Height / sprite.Height;
        var kept = SKRect.Create(dest.Left + (sprite.TrimX * sx), dest.Top + (sprite.TrimY * sy), sprite.TrimmedWidth * sx, sprite.TrimmedHeight * sy);
        c.DrawImage(images[sprite.Page], SKRect.Create(sprite.X, sprite.Y, sprite.TrimmedWidth, sprite.TrimmedHeight), kept,
            new SKSamplingOptions(SKFilterMode.Linear), paint);
    }

    private static SKImage ToImage(AtlasPage page)
    {
        var info = new SKImageInfo(page.Width, page.Height, SKColorType.Rgba8888, SKAlphaType.Unpremul);
        // The pin keeps the array in place while Skia reads it by address. FromPixelCopy takes its
        // own copy, so the pin can go as soon as it returns.
        var handle = GCHandle.Alloc(page.Pixels, GCHandleType.Pinned);
        try
        {
            return SKImage.FromPixelCopy(info, handle.AddrOfPinnedObject(), page.Width * 4)
                ?? throw new InvalidOperationException($"Could not read the atlas page {page.Name}.");
        }
        finally
        {
            handle.Free();
        }
    }

    /// <summary>
    /// Takes the first candidate that exists and opens as a font, so an unreadable file only moves
    /// the search on.
    /// </summary>
    private static SKTypeface LoadTypeface()
    {
        string[] candidates =
        [
            "/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf", "/usr/share/fonts/TTF/DejaVuSans.ttf",
            "/usr/share/fonts/dejavu/DejaVuSans.ttf", "C:\\Windows\\Fonts\\segoeui.ttf", "/System/Library/Fonts/Helvetica.ttc",
        ];
        foreach (var path in candidates)
        {
            if (File.Exists(path) && SKTypeface.FromFile(path) is { } face)
                return face;
        }

        return SKTypeface.Default;
    }
}

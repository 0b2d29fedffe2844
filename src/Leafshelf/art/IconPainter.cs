/*
 * Builds the pictures for boosters, gem items and the two currencies, each as an ArtPicture
 * holding its size and a lambda that paints it. Booster and GemItem start with Badge and paint
 * their symbol or clock over it; Leaf and Gem have no badge. Shapes come from Leaves and are
 * painted through Brush, and later calls cover earlier ones, so the order inside each lambda is
 * part of the picture. Coordinates are canvas pixels with y growing downward.
 */
using SkiaSharp;

namespace Leafshelf.Art;

/// <summary>Booster and gem-item icons on soft round badges, and the two currency icons.</summary>
internal static class IconPainter
{
    /// <summary>
    /// GemItem's clock uses fixed coordinates for a 96 px canvas, and Symbol's shapes have fixed
    /// pixel sizes, so changing this moves the badge without scaling what is on it.
    /// </summary>
    public const int BoosterSize = 96;
    public const int CurrencySize = 64;

    public static ArtPicture Booster(string name, int effectType) =>
        new(name, BoosterSize, BoosterSize, 0.5f, 0.5f, c =>
        {
            // The symbol strings must match the case labels in Symbol. An effect type outside 1 to
            // 6 gives "none", which lands in Symbol's default case as a plain white disc on
            // lavender.
            var (back, symbol) = effectType switch
            {
                1 => (Palette.Honey, "sun"),
                2 => (Palette.Sky, "rain"),
                3 => (PlantStyle.Hex(0xF3D27A), "leafstar"),
                4 => (Palette.Sage, "thumb"),
                5 => (PlantStyle.Hex(0xB9DDE8), "dew"),
                6 => (Palette.Blush, "bloom"),
                _ => (Palette.Lavender, "none"),
            };
            Badge(c, BoosterSize, back);
            Symbol(c, symbol, BoosterSize / 2f, BoosterSize / 2f);
        });

    public static ArtPicture GemItem(string name, int seconds) =>
        new(name, BoosterSize, BoosterSize, 0.5f, 0.5f, c =>
        {
            Badge(c, BoosterSize, Palette.Lavender);
            var centre = new SKPoint(48, 50);
            using var face = new SKPath();
            face.AddCircle(centre.X, centre.Y, 29);
            Brush.Shape(c, face, Palette.Cream, Palette.White, new SKPoint(48, 80), new SKPoint(48, 20));
            // The filled share of the clock shows how many hours the skip covers.
            var hours = Math.Clamp(seconds / 3600f, 0.25f, 12f);
            using var wedge = new SKPath();
            wedge.MoveTo(centre);
            // Skia measures from three o'clock, so -90 starts the wedge at the top, where
            // Leaves.Tip has its zero. Four hours sweep about 120 degrees. The 0.9999 holds twelve
            // hours at 359.96, because ArcTo takes the sweep modulo 360 and a full turn would
            // leave no wedge.
            wedge.ArcTo(SKRect.Create(centre.X - 25, centre.Y - 25, 50, 50), -90, 360 * hours / 12f * 0.9999f, false);
            wedge.Close();
            Brush.Fill(c, wedge, Palette.Gem.WithAlpha(200));
            // Twelve dots 30 degrees apart on the wedge's rim, larger at the quarters.
            for (var k = 0; k < 12; k++)
                Brush.Circle(c, Leaves.Tip(centre, k * 30, 25), k % 3 == 0 ? 2.2f : 1.3f, Palette.Ink.WithAlpha(180));
            // This hand lies along the wedge's closing edge, and the shorter one below stays at
            // twelve.
            Brush.Line(c, centre, Leaves.Tip(centre, 360 * hours / 12f, 20), Palette.Ink, 3);
            Brush.Line(c, centre, Leaves.Tip(centre, 0, 14), Palette.Ink, 3);
            Brush.Circle(c, centre, 3, Palette.Ink);
            // Reached only when the skip is 12 hours or longer. The second disc, in the badge's
            // lavender, covers part of the first and leaves a crescent.
            if (hours >= 12)
            {
                Brush.Circle(c, new SKPoint(74, 24), 11, PlantStyle.Hex(0xFBE9A8));
                Brush.Circle(c, new SKPoint(79, 20), 9, Palette.Lavender);
            }
        });

    public static ArtPicture Leaf(string name) =>
        new(name, CurrencySize, CurrencySize, 0.5f, 0.5f, c =>
        {
            // The stem ends at (24, 44), just past the leaf's base at (22, 46), so the leaf
            // painted next hides the joint.
            Leaves.Stem(c, new SKPoint(18, 54), new SKPoint(20, 48), new SKPoint(24, 44), Palette.LeafDeep, 3);
            Leaves.Draw(c, LeafForm.Lance, new SKPoint(22, 46), 40, 46, 15, Palette.LeafDeep, Palette.Lighten(Palette.Leaf, 0.15f));
            using var shine = Leaves.Path(LeafForm.Lance, new SKPoint(26, 40), 40, 18, 3);
            Brush.Fill(c, shine, SKColors.White.WithAlpha(110));
        });

    public static ArtPicture Gem(string name) =>
        new(name, CurrencySize, CurrencySize, 0.5f, 0.5f, c => GemShape(c, 32, 32, 26));

    /// <summary>
    /// Draws a cut gem about its centre: a flat top 1.1 r wide, the full width of 2 r at the
    /// girdle, and a point 0.85 r below the centre. With r = 26 at (32, 32) it fills x 6 to 58 and
    /// y 16.4 to 54.1. Facet line widths are fixed, so they look heavier on a small gem.
    /// </summary>
    internal static void GemShape(SKCanvas c, float cx, float cy, float r)
    {
        var top = cy - (r * 0.6f);
        var girdle = cy - (r * 0.15f);
        using var gem = new SKPath();
        gem.MoveTo(cx - (r * 0.55f), top);
        gem.LineTo(cx + (r * 0.55f), top);
        gem.LineTo(cx + r, girdle);
        gem.LineTo(cx, cy + (r * 0.85f));
        gem.LineTo(cx - r, girdle);
        gem.Close();
        Brush.Shape(c, gem, Palette.Darken(Palette.Gem, 0.2f), Palette.Lighten(Palette.Gem, 0.45f), new SKPoint(cx, cy + r), new SKPoint(cx, top));
        var facet = Palette.White.WithAlpha(150);
        Brush.Line(c, new SKPoint(cx - r, girdle), new SKPoint(cx + r, girdle), facet, 1.5f);
        // The lower facets meet at the bottom point, and the upper two lean inward from the same
        // girdle points to the flat top.
        Brush.Line(c, new SKPoint(cx - (r * 0.3f), girdle), new SKPoint(cx, cy + (r * 0.85f)), facet, 1.2f);
        Brush.Line(c, new SKPoint(cx + (r * 0.3f), girdle), new SKPoint(cx, cy + (r * 0.85f)), facet, 1.2f);
        Brush.Line(c, new SKPoint(cx - (r * 0.3f), girdle), new SKPoint(cx - (r * 0.1f), top), facet, 1.2f);
        Brush.Line(c, new SKPoint(cx + (r * 0.3f), girdle), new SKPoint(cx + (r * 0.1f), top), facet, 1.2f);
        using var glint = new SKPath();
        glint.AddCircle(cx - (r * 0.35f), top + (r * 0.2f), r * 0.12f);
        Brush.Fill(c, glint, SKColors.White.WithAlpha(220));
    }

    private static void Badge(SKCanvas c, int size, SKColor back)
    {
        using var disc = new SKPath();
        // The 4 px inset leaves room for the outline, which would otherwise be cut off at the
        // canvas edge.
        disc.AddCircle(size / 2f, size / 2f, (size / 2f) - 4);
        Brush.Radial(c, disc, new SKPoint(size * 0.4f, size * 0.35f), size * 0.7f, Palette.Lighten(back, 0.45f), back);
        Brush.Outline(c, disc, Palette.Darken(back, 0.35f).WithAlpha(200), 2.4f);
    }

    private static void Symbol(SKCanvas c, string symbol, float cx, float cy)
    {
        var centre = new SKPoint(cx, cy);
        switch (symbol)
        {
            case "sun":
                // The rays start 22 px out, clear of the disc's radius of 17.
                for (var k = 0; k < 8; k++)
                    Brush.Line(c, Leaves.Tip(centre, k * 45, 22), Leaves.Tip(centre, k * 45, 32), PlantStyle.Hex(0xE8963A), 5);
                using (var disc = new SKPath())
                {
                    disc.AddCircle(cx, cy, 17);
                    Brush.Shape(c, disc, PlantStyle.Hex(0xF2A93B), PlantStyle.Hex(0xFFE18A), new SKPoint(cx, cy + 17), new SKPoint(cx, cy - 17));
                }

                break;
            case "rain":
                foreach (var (dx, cloudR) in new[] { (-14f, 13f), (0f, 17f), (15f, 12f) })
                    Brush.Circle(c, new SKPoint(cx + dx, cy - 10), cloudR, Palette.White);
                // Drops come after the cloud because the middle one's tip, at cy + 6, overlaps the
                // cloud's lower edge at cy + 7.
                for (var k = -1; k <= 1; k++)
                    Drop(c, new SKPoint(cx + (k * 14), cy + 18), 6, PlantStyle.Hex(0x4E93C9));
                break;
            case "leafstar":
                Leaves.Draw(c, LeafForm.Lance, new SKPoint(cx - 16, cy + 20), 40, 44, 14, PlantStyle.Hex(0xC9952F), PlantStyle.Hex(0xFFE59A));
                Star(c, new SKPoint(cx + 18, cy - 18), 10, Palette.White);
                break;
            case "thumb":
                Leaves.Draw(c, LeafForm.Oval, new SKPoint(cx, cy + 24), 0, 46, 15, Palette.LeafDeep, Palette.Leaf);
                Star(c, new SKPoint(cx, cy - 2), 13, PlantStyle.Hex(0xFFF2B8));
                break;
            case "dew":
                Leaves.Draw(c, LeafForm.Lance, new SKPoint(cx - 20, cy + 22), 45, 54, 15, Palette.LeafDeep, Palette.Leaf);
                Drop(c, new SKPoint(cx + 8, cy - 4), 9, PlantStyle.Hex(0x7CC6E0));
                Drop(c, new SKPoint(cx - 8, cy + 10), 6, PlantStyle.Hex(0x7CC6E0));
                break;
            case "bloom":
                for (var k = 0; k < 6; k++)
                {
                    using var petal = Leaves.Path(LeafForm.Oval, centre, k * 60, 28, 10);
                    Brush.Shape(c, petal, PlantStyle.Hex(0xE57F98), PlantStyle.Hex(0xFBD3DC), centre, Leaves.Tip(centre, k * 60, 28));
                }

                // Painted last to cover the petal bases, which all meet at the centre.
                Brush.Circle(c, centre, 9, Palette.Honey);
                break;
            default:
                Brush.Circle(c, centre, 12, Palette.White);
                break;
        }
    }

    /// <summary>
    /// The tip is 2 r above the given point and the bottom 1.2 r below it, so a drop with r = 6 is
    /// 19.2 px tall.
    /// </summary>
    private static void Drop(SKCanvas c, SKPoint at, float r, SKColor color)
    {
        using var drop = new SKPath();
        drop.MoveTo(at.X, at.Y - (r * 2));
        drop.CubicTo(at.X + (r * 0.6f), at.Y - r, at.X + r, at.Y - (r * 0.2f), at.X + r, at.Y + (r * 0.2f));
        // The half circle is centred 0.2 r below the point, so it begins where the first curve
        // ends and sweeps through the bottom to where the last begins.
        drop.ArcTo(SKRect.Create(at.X - r, at.Y - (r * 0.8f), 2 * r, 2 * r), 0, 180, false);
        drop.CubicTo(at.X - r, at.Y - (r * 0.2f), at.X - (r * 0.6f), at.Y - r, at.X, at.Y - (r * 2));
        drop.Close();
        Brush.Shape(c, drop, color, Palette.Lighten(color, 0.5f), new SKPoint(at.X, at.Y + r), new SKPoint(at.X, at.Y - r));
    }

    private static void Star(SKCanvas c, SKPoint at, float r, SKColor color)
    {
        using var star = Leaves.Star(at, r);
        Brush.Fill(c, star, color);
        Brush.Outline(c, star, Palette.Ink.WithAlpha(120), 1.2f);
    }
}

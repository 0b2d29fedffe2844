using SkiaSharp;

namespace Leafshelf.Art;

/// <summary>The settings gear, the rating star and the little screen that marks a button that plays a video.</summary>
internal static class SettingsIconPainter
{
    public const int GlyphSize = 96;

    /// <summary>A soft wooden-brown gear with a cream hub, drawn on the editor's round face.</summary>
    public static ArtPicture Gear(string name) =>
        new(name, GlyphSize, GlyphSize, 0.5f, 0.5f, c =>
        {
            var centre = new SKPoint(48, 48);
            using var gear = new SKPath();
            const int teeth = 8;
            for (var k = 0; k < teeth * 4; k++)
            {
                // Each tooth: rise, top, fall, valley; the corners are softened by the outline's round joins.
                var angle = (k * 360f / (teeth * 4)) - 90f + (360f / (teeth * 8));
                var r = (k % 4) is 1 or 2 ? 38f : 29f;
                var p = Leaves.Tip(centre, angle, r);
                if (k == 0)
                    gear.MoveTo(p);
                else
                    gear.LineTo(p);
            }
            gear.Close();
            gear.AddCircle(centre.X, centre.Y, 12, SKPathDirection.CounterClockwise);
            gear.FillType = SKPathFillType.EvenOdd;
            Brush.Shape(c, gear, Palette.Darken(Palette.Wood, 0.25f), Palette.Lighten(Palette.Wood, 0.2f), new SKPoint(48, 86), new SKPoint(48, 10));
            Brush.Outline(c, gear, Palette.Darken(Palette.WoodDeep, 0.25f), 3f);
            Brush.Circle(c, Leaves.Tip(centre, -135, 20), 4, Palette.White.WithAlpha(120));
        });

    /// <summary>A plump honey star; the popup fades it between bright and faint.</summary>
    public static ArtPicture Star(string name) =>
        new(name, GlyphSize, GlyphSize, 0.5f, 0.5f, c =>
        {
            using var star = StarPath(new SKPoint(48, 50), 42, 19);
            Brush.Shape(c, star, Palette.Darken(Palette.Honey, 0.12f), Palette.Lighten(Palette.Honey, 0.35f), new SKPoint(48, 92), new SKPoint(48, 8));
            Brush.Outline(c, star, Palette.Darken(Palette.Honey, 0.4f), 3f);
            using var shine = new SKPath();
            shine.AddOval(SKRect.Create(34, 26, 16, 10));
            Brush.Fill(c, shine, SKColors.White.WithAlpha(130));
        });

    /// <summary>The same star in one dark tone, drawn under a star as its drop shadow.</summary>
    public static ArtPicture StarShadow(string name) =>
        new(name, GlyphSize, GlyphSize, 0.5f, 0.5f, c =>
        {
            using var star = StarPath(new SKPoint(48, 50), 42, 19);
            Brush.Fill(c, star, Palette.Ink.WithAlpha(110));
        });

    /// <summary>A small screen with a play triangle: this button shows a video before it pays.</summary>
    public static ArtPicture Video(string name) =>
        new(name, GlyphSize, GlyphSize, 0.5f, 0.5f, c =>
        {
            using var screen = new SKPath();
            screen.AddRoundRect(SKRect.Create(12, 20, 72, 56), 12, 12);
            Brush.Shape(c, screen, Palette.Darken(Palette.Leaf, 0.2f), Palette.Lighten(Palette.Leaf, 0.25f), new SKPoint(48, 76), new SKPoint(48, 20));
            Brush.Outline(c, screen, Palette.Darken(Palette.LeafDeep, 0.2f), 3f);
            using var play = new SKPath();
            play.MoveTo(40, 34);
            play.LineTo(62, 48);
            play.LineTo(40, 62);
            play.Close();
            Brush.Fill(c, play, Palette.White);
            Brush.Outline(c, play, Palette.White, 3f);
        });

    private static SKPath StarPath(SKPoint centre, float outer, float inner)
    {
        var path = new SKPath();
        for (var k = 0; k < 10; k++)
        {
            var p = Leaves.Tip(centre, k * 36f, k % 2 == 0 ? outer : inner);
            if (k == 0)
                path.MoveTo(p);
            else
                path.LineTo(p);
        }
        path.Close();
        return path;
    }
}

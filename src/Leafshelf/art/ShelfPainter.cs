/*
 * Draws shelf boards in a look picked by a string key, and a veil with a padlock that is laid over
 * a shelf. Board and Lock each return an ArtPicture carrying a size, a pivot and a paint callback.
 * For a board, the callback resolves the key through StyleFor and hands the style to PaintBoard.
 * The two pictures differ in height, yet their pivots mark the same line on the board, so a change
 * to the pivot sum in one must be repeated in the other.
 */
using SkiaSharp;

namespace Leafshelf.Art;

/// <summary>Shelf boards (a top surface, a front edge with brackets and a soft shadow) and the lock overlay.</summary>
internal static class ShelfPainter
{
    private enum Grain
    {
        /// <summary>
        /// Each value picks a branch of the switch in PaintBoard; Gloss has no case of its own and
        /// is drawn by the default branch.
        /// </summary>
        Wood,
        Slats,
        Marble,
        Gloss,
    }

    /// <summary>
    /// Detail colours whatever the grain draws on the front face: wood lines and knot, slat gaps,
    /// marble veins or the gloss streak.
    /// </summary>
    private sealed record ShelfStyle(SKColor Top, SKColor Front, Grain Grain, SKColor Detail);

    /// <summary>
    /// Keys match by exact case, so "Pine-Plank" misses this table and gets the generated style
    /// from StyleFor.
    /// </summary>
    private static readonly Dictionary<string, ShelfStyle> Styles = new(StringComparer.Ordinal)
    {
        ["pine-plank"] = new(PlantStyle.Hex(0xF0D3A4), PlantStyle.Hex(0xDDB27C), Grain.Wood, PlantStyle.Hex(0xC29464)),
        ["walnut-board"] = new(PlantStyle.Hex(0xA7764F), PlantStyle.Hex(0x87593A), Grain.Wood, PlantStyle.Hex(0x6C4429)),
        ["whitewashed-oak"] = new(PlantStyle.Hex(0xF4EEE4), PlantStyle.Hex(0xE3D8C8), Grain.Wood, PlantStyle.Hex(0xC9BBA6)),
        ["mint-painted"] = new(PlantStyle.Hex(0xBDE5D0), PlantStyle.Hex(0x9ACFB5), Grain.Gloss, Palette.White),
        ["bamboo-slats"] = new(PlantStyle.Hex(0xE6D08E), PlantStyle.Hex(0xCFB46B), Grain.Slats, PlantStyle.Hex(0xA98F4B)),
        ["marble-ledge"] = new(PlantStyle.Hex(0xF3F0EC), PlantStyle.Hex(0xE0DBD5), Grain.Marble, PlantStyle.Hex(0xA8A29D)),
        ["rose-lacquer"] = new(PlantStyle.Hex(0xF1B6BC), PlantStyle.Hex(0xDF939C), Grain.Gloss, Palette.White),
        ["cherry-wood"] = new(PlantStyle.Hex(0xC97A5A), PlantStyle.Hex(0xA65B40), Grain.Wood, PlantStyle.Hex(0x84432E)),
        ["slate-stone"] = new(PlantStyle.Hex(0x8C959C), PlantStyle.Hex(0x6E777E), Grain.Marble, PlantStyle.Hex(0xB8C0C6)),
        ["olive-painted"] = new(PlantStyle.Hex(0xB7BF86), PlantStyle.Hex(0x98A066), Grain.Gloss, Palette.White),
        ["teak-slats"] = new(PlantStyle.Hex(0xC99A5E), PlantStyle.Hex(0xA97B43), Grain.Slats, PlantStyle.Hex(0x86602F)),
        ["black-walnut"] = new(PlantStyle.Hex(0x5E4334), PlantStyle.Hex(0x46312A), Grain.Wood, PlantStyle.Hex(0x2F2019)),
        ["gold-leaf"] = new(PlantStyle.Hex(0xEFCF7A), PlantStyle.Hex(0xD4AE52), Grain.Gloss, PlantStyle.Hex(0xFFF3C8)),
    };

    /// <summary>
    /// The pivot lies 5 units below the back edge of the top face, halfway down its 10-unit depth.
    /// Drawing runs downwards while the pivot counts upwards, hence the subtraction from 1.
    /// </summary>
    public static ArtPicture Board(string name, string key) =>
        new(name, ArtLayout.ShelfWidth, ArtLayout.ShelfHeight, 0.5f, 1f - ((ArtLayout.ShelfTopFromTop + 5f) / ArtLayout.ShelfHeight),
            canvas => PaintBoard(canvas, StyleFor(key)));

    /// <summary>The overlay over a locked shelf: it shares the board's pivot and covers the plants' space above it.</summary>
    public static ArtPicture Lock(string name)
    {
        var height = ArtLayout.LockHeight;
        // Lines the two pictures up by their bottom edges: from here down to the bottom is
        // ShelfHeight - ShelfTopFromTop - 5, the same distance as under the pivot in Board.
        var boardTop = height - ArtLayout.ShelfHeight + ArtLayout.ShelfTopFromTop + 5f;
        return new ArtPicture(name, ArtLayout.ShelfWidth, height, 0.5f, 1f - (boardTop / height), c =>
        {
            // The veil ends on the board's top: its dashed edge then never runs along under the board, where
            // the top bar's lower edge would cut through it at the camera's rest.
            using var veil = new SKPath();
            veil.AddRoundRect(SKRect.Create(4, 4, ArtLayout.ShelfWidth - 8, boardTop - 4), 26, 26);
            Brush.Gradient(c, veil, new SKPoint(0, 0), Palette.Cream.WithAlpha(170), new SKPoint(0, height), Palette.Peach.WithAlpha(200));
            using var dash = new SKPaint
            {
                IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 3, Color = Palette.Ink.WithAlpha(110),
                PathEffect = SKPathEffect.CreateDash([14, 10], 0),
            };
            c.DrawPath(veil, dash);
            var cx = ArtLayout.ShelfWidth / 2f;
            var cy = height * 0.45f;
            using var shackle = new SKPath();
            // The upper half of an oval, whose ends stop at cy - 24. The body starts at cy - 26
            // and is drawn later, so it hides them.
            shackle.AddArc(SKRect.Create(cx - 17, cy - 44, 34, 40), 180, 180);
            Brush.Stroke(c, shackle, Palette.Darken(Palette.Wood, 0.35f), 9);
            // The narrower light stroke over the 9-unit dark one leaves a dark rim of 2 units on
            // each side.
            Brush.Stroke(c, shackle, Palette.Lighten(Palette.Wood, 0.15f), 5);
            using var body = new SKPath();
            body.AddRoundRect(SKRect.Create(cx - 28, cy - 26, 56, 46), 11, 11);
            Brush.Shape(c, body, Palette.Honey, Palette.Lighten(Palette.Honey, 0.4f), new SKPoint(cx, cy + 20), new SKPoint(cx, cy - 26));
            Brush.Circle(c, new SKPoint(cx, cy - 6), 6, Palette.Ink.WithAlpha(200));
            Brush.Line(c, new SKPoint(cx, cy - 4), new SKPoint(cx, cy + 8), Palette.Ink.WithAlpha(200), 4);
        });
    }

    private static ShelfStyle StyleFor(string key)
    {
        if (Styles.TryGetValue(key, out var style))
            return style;
        // An unlisted key still gets a board: its hash picks the hue, with top, front and detail
        // at falling lightness (82, 70, 55) and a wood grain.
        var hue = PlantStyle.StableHash(key) % 360;
        return new ShelfStyle(SKColor.FromHsl(hue, 35, 82), SKColor.FromHsl(hue, 35, 70), Grain.Wood, SKColor.FromHsl(hue, 30, 55));
    }

    /// <summary>
    /// Paints from back to front: shadow, brackets, top face, front face, grain, outlines. Later
    /// layers cover the joins of earlier ones, so the order matters.
    /// </summary>
    private static void PaintBoard(SKCanvas c, ShelfStyle s)
    {
        float w = ArtLayout.ShelfWidth, top = ArtLayout.ShelfTopFromTop, surface = 10, front = 20;
        // Spans top + 26 to top + 42 while the front face ends at top + 30, so only the lower 12
        // units show below the board.
        Brush.Ellipse(c, SKRect.Create(14, top + surface + front - 4, w - 28, 16), SKColors.Black.WithAlpha(40));

        // Brackets under the board.
        foreach (var x in new[] { w * 0.16f, w * 0.84f })
        {
            using var bracket = new SKPath();
            // Starts 2 units above the front face's lower edge, so that face, painted later, hides
            // the joint.
            bracket.MoveTo(x - 6, top + surface + front - 2);
            bracket.LineTo(x + 6, top + surface + front - 2);
            bracket.LineTo(x + 2, ArtLayout.ShelfHeight - 1);
            bracket.LineTo(x - 2, ArtLayout.ShelfHeight - 1);
            bracket.Close();
            Brush.Shape(c, bracket, Palette.Darken(s.Front, 0.25f), Palette.Darken(s.Front, 0.1f), new SKPoint(x - 6, 0), new SKPoint(x + 6, 0));
        }

        using var topFace = new SKPath();
        // The back edge is inset 18 units and the near edge 10, which makes the surface seem to
        // recede.
        topFace.MoveTo(10, top + surface);
        topFace.LineTo(18, top);
        topFace.LineTo(w - 18, top);
        topFace.LineTo(w - 10, top + surface);
        topFace.Close();
        Brush.Gradient(c, topFace, new SKPoint(0, top), Palette.Darken(s.Top, 0.06f), new SKPoint(0, top + surface), Palette.Lighten(s.Top, 0.2f));
        using var frontFace = new SKPath();
        frontFace.AddRoundRect(SKRect.Create(8, top + surface, w - 16, front), 5, 5);
        Brush.Gradient(c, frontFace, new SKPoint(0, top + surface), s.Front, new SKPoint(0, top + surface + front), Palette.Darken(s.Front, 0.12f));

        c.Save();
        // Grain lines, slats and veins may run past the face and its rounded corners; the clip
        // trims them. It must be lifted before the outlines, or it would cut off their outer half.
        c.ClipPath(frontFace, antialias: true);
        // The seed comes from the front colour, so styles that share a front colour also share
        // their random grain.
        var rng = new Random((int)PlantStyle.StableHash(s.Front.ToString()));
        switch (s.Grain)
        {
            case Grain.Wood:
                for (var k = 0; k < 5; k++)
                {
                    using var line = new SKPath();
                    // The five lines lie from top + 14 to top + 28, inside the face's top + 10 to
                    // top + 30.
                    var y = top + surface + 4 + (k * 3.5f);
                    line.MoveTo(8, y);
                    for (var x = 8f; x < w; x += 40)
                        line.QuadTo(x + 20, y + (((float)rng.NextDouble() - 0.5f) * 3), x + 40, y);
                    Brush.Stroke(c, line, s.Detail.WithAlpha(110), 1f);
                }

                Brush.Ellipse(c, SKRect.Create(w * 0.62f, top + surface + 7, 14, 6), s.Detail.WithAlpha(120));
                break;
            case Grain.Slats:
                for (var x = 8f; x < w; x += 26)
                    Brush.Line(c, new SKPoint(x, top + surface), new SKPoint(x, top + surface + front), s.Detail.WithAlpha(170), 1.6f);
                break;
            case Grain.Marble:
                for (var k = 0; k < 6; k++)
                {
                    using var vein = new SKPath();
                    // A vein may start anywhere across the width and ends 36 units further right.
                    var x0 = (float)rng.NextDouble() * w;
                    vein.MoveTo(x0, top + surface);
                    vein.CubicTo(x0 + 20, top + surface + 8, x0 - 10, top + surface + 12, x0 + 36, top + surface + front);
                    Brush.Stroke(c, vein, s.Detail.WithAlpha(120), 1f);
                }

                break;
            default:
                Brush.Line(c, new SKPoint(14, top + surface + 5), new SKPoint(w - 14, top + surface + 5), s.Detail.WithAlpha(120), 2.5f);
                break;
        }

        c.Restore();
        // Drawn after the restore so that the full stroke width shows; the top face's outline
        // follows and lies over the shared edge.
        Brush.Outline(c, frontFace, Palette.Darken(s.Front, 0.4f).WithAlpha(180), 1.6f);
        Brush.Outline(c, topFace, Palette.Darken(s.Top, 0.35f).WithAlpha(130), 1.2f);
    }
}

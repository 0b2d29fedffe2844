/*
 * Draws the plant editor's round button face and the glyphs that go on it, each as an ArtPicture
 * with a centred pivot and a paint callback. The face is worked out from its size constant, while
 * the glyphs use fixed coordinates in a 96-unit square centred on (48, 48). The shapes are layered
 * with the shared Brush helpers, so the order of calls decides what lies on top. Pot also borrows
 * Leaves for its sprout and the Arrow helper for its two arrowheads.
 */
using SkiaSharp;

namespace Leafshelf.Art;

/// <summary>
/// The plant editor's round buttons: a neutral face that the editor tints (the move button turns blue while move
/// mode is on) and the glyphs drawn on top of it.
/// </summary>
internal static class EditorIconPainter
{
    public const int FaceSize = 112;
    /// <summary>
    /// The glyph code has this size built into its numbers. Changing the constant alone would
    /// resize the picture but leave the drawing where it is, off centre.
    /// </summary>
    public const int GlyphSize = 96;

    public static ArtPicture RoundButton(string name) =>
        new(name, FaceSize, FaceSize, 0.5f, 0.5f, c =>
        {
            // The radius is 56 - 5 = 51. The 5 spare units hold the outer 1.5 of the outline and
            // the shadow, which is shifted down by 3 and ends at 110 of 112.
            const float r = (FaceSize / 2f) - 5;
            const float cx = FaceSize / 2f;
            Brush.Circle(c, new SKPoint(cx, cx + 3), r, Palette.Ink.WithAlpha(55));
            using var face = new SKPath();
            face.AddCircle(cx, cx, r);
            Brush.Gradient(c, face, new SKPoint(0, cx - r), Palette.White, new SKPoint(0, cx + r), Palette.Darken(Palette.Cream, 0.04f));
            using var gloss = new SKPath();
            // The highlight is an oval 61.2 wide and 25.5 high that starts 43.86 above the centre,
            // so it stays in the upper half of the face.
            gloss.AddOval(SKRect.Create(cx - (r * 0.6f), cx - (r * 0.86f), r * 1.2f, r * 0.5f));
            Brush.Fill(c, gloss, SKColors.White.WithAlpha(120));
            Brush.Outline(c, face, Palette.Darken(Palette.Peach, 0.25f), 3f);
        });

    /// <summary>Four arrows from the middle: pick the plant up and put it elsewhere.</summary>
    public static ArtPicture Move(string name) =>
        new(name, GlyphSize, GlyphSize, 0.5f, 0.5f, c =>
        {
            var centre = new SKPoint(48, 48);
            var ink = Palette.LeafDeep;
            // The same arrow is drawn at four quarter turns, so the glyph is symmetrical. The
            // shaft runs from 8 to 36 and the head reaches on to 40; the barbs are set off from
            // the shaft's end by 140 degrees to either side.
            for (var k = 0; k < 4; k++)
            {
                var tip = Leaves.Tip(centre, k * 90, 36);
                Brush.Line(c, Leaves.Tip(centre, k * 90, 8), tip, ink, 7);
                using var head = new SKPath();
                head.MoveTo(Leaves.Tip(centre, k * 90, 40));
                head.LineTo(Leaves.Tip(tip, (k * 90) + 140, 13));
                head.LineTo(Leaves.Tip(tip, (k * 90) - 140, 13));
                head.Close();
                Brush.Fill(c, head, ink);
                // Stroking the head in its own colour rounds its corners and thickens it by 1.5
                // units.
                Brush.Outline(c, head, ink, 3);
            }

            // Drawn last, so the hub covers the inner ends of the four shafts.
            Brush.Circle(c, centre, 8, Palette.Leaf);
        });

    /// <summary>A little terracotta pot between two swap arrows.</summary>
    public static ArtPicture Pot(string name) =>
        new(name, GlyphSize, GlyphSize, 0.5f, 0.5f, c =>
        {
            using var body = new SKPath();
            body.MoveTo(30, 44);
            body.LineTo(66, 44);
            body.LineTo(60, 76);
            body.LineTo(36, 76);
            body.Close();
            Brush.Shape(c, body, Palette.Darken(Palette.Terracotta, 0.15f), Palette.Lighten(Palette.Terracotta, 0.2f), new SKPoint(48, 76), new SKPoint(48, 44));
            using var rim = new SKPath();
            // The rim spans y 36 to 47 and the body starts at 44, so they overlap by 3 units and
            // no gap opens between them.
            rim.AddRoundRect(SKRect.Create(25, 36, 46, 11), 4, 4);
            Brush.Shape(c, rim, Palette.Darken(Palette.Terracotta, 0.1f), Palette.Lighten(Palette.Terracotta, 0.35f), new SKPoint(48, 47), new SKPoint(48, 36));
            Brush.Outline(c, body, Palette.Darken(Palette.Terracotta, 0.4f), 2.2f);
            Brush.Outline(c, rim, Palette.Darken(Palette.Terracotta, 0.4f), 2.2f);
            // Both leaves grow from the middle of the rim's top edge and come after the pot, which
            // puts them in front of it.
            Leaves.Draw(c, LeafForm.Lance, new SKPoint(48, 36), -20, 22, 9, Palette.LeafDeep, Palette.Leaf);
            Leaves.Draw(c, LeafForm.Lance, new SKPoint(48, 36), 25, 18, 8, Palette.LeafDeep, Palette.Leaf);
            Arrow(c, new SKPoint(16, 60), pointsLeft: true, Palette.Ink);
            Arrow(c, new SKPoint(80, 60), pointsLeft: false, Palette.Ink);
        });

    /// <summary>A lower-case i on a sky-blue coin: the plant's encyclopedia card.</summary>
    public static ArtPicture Info(string name) =>
        new(name, GlyphSize, GlyphSize, 0.5f, 0.5f, c =>
        {
            using var coin = new SKPath();
            coin.AddCircle(48, 48, 33);
            // The gradient's centre is up and left of the coin's, as if lit from there. The coin's
            // farthest point is about 12.8 + 33 = 45.8 away, so a radius of 46 just reaches the
            // dark colour at the lower right.
            Brush.Radial(c, coin, new SKPoint(40, 38), 46, Palette.Lighten(Palette.Gem, 0.35f), Palette.Darken(Palette.Gem, 0.1f));
            Brush.Outline(c, coin, Palette.Darken(Palette.Gem, 0.35f), 2.5f);
            Brush.Circle(c, new SKPoint(48, 31), 6, Palette.White);
            using var stem = new SKPath();
            stem.AddRoundRect(SKRect.Create(42, 42, 12, 28), 5, 5);
            Brush.Fill(c, stem, Palette.White);
        });

    /// <summary>A rose-red bin: take the plant off the shelf.</summary>
    public static ArtPicture Delete(string name) =>
        new(name, GlyphSize, GlyphSize, 0.5f, 0.5f, c =>
        {
            var deep = PlantStyle.Hex(0xC9545E);
            var light = PlantStyle.Hex(0xF08C8F);
            using var bin = new SKPath();
            bin.MoveTo(28, 34);
            bin.LineTo(68, 34);
            bin.LineTo(63, 80);
            bin.LineTo(33, 80);
            bin.Close();
            Brush.Shape(c, bin, deep, light, new SKPoint(48, 80), new SKPoint(48, 34));
            Brush.Outline(c, bin, Palette.Darken(deep, 0.3f), 2.2f);
            for (var k = -1; k <= 1; k++)
                Brush.Line(c, new SKPoint(48 + (k * 9), 42), new SKPoint(48 + (k * 8), 72), Palette.White.WithAlpha(200), 3.5f);
            using var lid = new SKPath();
            lid.AddRoundRect(SKRect.Create(22, 24, 52, 9), 4, 4);
            Brush.Fill(c, lid, deep);
            using var handle = new SKPath();
            handle.AddRoundRect(SKRect.Create(40, 17, 16, 9), 3, 3);
            // The handle is only stroked, so it stays hollow. Its lower edge at 26 lies within the
            // lid, which starts at 24, and the shared colour joins the two.
            Brush.Stroke(c, handle, deep, 3.5f);
        });

    /// <summary>A soft cross: put the editor away.</summary>
    public static ArtPicture Close(string name) =>
        new(name, GlyphSize, GlyphSize, 0.5f, 0.5f, c =>
        {
            var ink = Palette.Ink;
            Brush.Line(c, new SKPoint(29, 29), new SKPoint(67, 67), ink, 10);
            Brush.Line(c, new SKPoint(67, 29), new SKPoint(29, 67), ink, 10);
        });

    private static void Arrow(SKCanvas c, SKPoint at, bool pointsLeft, SKColor color)
    {
        // The sign mirrors the head around the given point. At x = 16 pointing left, the tip is at
        // 7 and the base at 21; at x = 80 pointing right, they are at 89 and 75.
        var dir = pointsLeft ? -1f : 1f;
        using var head = new SKPath();
        head.MoveTo(at.X + (dir * 9), at.Y);
        head.LineTo(at.X - (dir * 5), at.Y - 9);
        head.LineTo(at.X - (dir * 5), at.Y + 9);
        head.Close();
        Brush.Fill(c, head, color);
        Brush.Outline(c, head, color, 2.5f);
    }
}

using SkiaSharp;

namespace Leafshelf.Art;

/// <summary>
/// The tutorials' pointer: a soft cartoon glove with its index finger straight up, the fingertip at the top
/// middle of the picture so the interface can place that point on the control to press and turn the hand.
/// </summary>
internal static class PointerPainter
{
    public const int Width = 104;
    public const int Height = 136;

    /// <summary>The fingertip, in the picture's pixels from the top-left.</summary>
    public static readonly SKPoint Tip = new(Width / 2f, 4f);

    public static ArtPicture Hand(string name) =>
        new(name, Width, Height, 0.5f, 1f - (Tip.Y / Height), c =>
        {
            var glove = Palette.White;
            var shade = Palette.Darken(Palette.Cream, 0.08f);
            var ink = Palette.Ink;

            using (var shadow = Outline())
            {
                shadow.Offset(4, 5);
                Brush.Fill(c, shadow, ink.WithAlpha(55));
            }

            using var hand = Outline();
            Brush.Gradient(c, hand, new SKPoint(20, 0), glove, new SKPoint(84, Height), shade);
            Brush.Outline(c, hand, ink, 3.2f);

            // The folded fingers: three knuckle lines across the fist, right of the pointing finger.
            for (var k = 0; k < 3; k++)
            {
                var y = 70f + (k * 11f);
                Brush.Line(c, new SKPoint(64, y), new SKPoint(82 - (k * 1.5f), y + 1), ink.WithAlpha(150), 2.4f);
            }

            // The nail and a crease give the finger its roundness.
            using var nail = new SKPath();
            nail.AddRoundRect(SKRect.Create(Tip.X - 6, Tip.Y + 5, 12, 13), 6, 6);
            Brush.Fill(c, nail, Palette.Blush.WithAlpha(150));
            Brush.Line(c, new SKPoint(Tip.X - 7, 40), new SKPoint(Tip.X + 7, 40), ink.WithAlpha(110), 2f);

            // The cuff in the game's leaf green.
            using var cuff = new SKPath();
            cuff.AddRoundRect(SKRect.Create(30, 112, 52, 20), 8, 8);
            Brush.Gradient(c, cuff, new SKPoint(0, 112), Palette.Lighten(Palette.Leaf, 0.25f), new SKPoint(0, 132), Palette.Leaf);
            Brush.Outline(c, cuff, Palette.Darken(Palette.Leaf, 0.35f), 2.6f);
            using var gloss = new SKPath();
            gloss.AddRoundRect(SKRect.Create(36, 115, 40, 5), 2.5f, 2.5f);
            Brush.Fill(c, gloss, SKColors.White.WithAlpha(90));
        });

    // The glove's silhouette: the raised index finger, the fist below it and the thumb tucked on the left.
    private static SKPath Outline()
    {
        var finger = new SKPath();
        finger.AddRoundRect(SKRect.Create(Tip.X - 11, Tip.Y, 22, 70), 11, 11);
        using var fist = new SKPath();
        fist.AddRoundRect(SKRect.Create(28, 56, 60, 60), 20, 20);
        using var thumb = new SKPath();
        thumb.AddOval(SKRect.Create(14, 66, 30, 22));
        using var joined = finger.Op(fist, SKPathOp.Union);
        var whole = joined.Op(thumb, SKPathOp.Union);
        finger.Dispose();
        return whole;
    }
}

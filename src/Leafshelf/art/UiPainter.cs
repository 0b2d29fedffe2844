/*
 * Paints the interface frames, progress bar pieces, charge-style badge and empty-slot marker as
 * pictures with centred pivots. Each method returns a fixed canvas size and a callback that builds
 * its paths and paints them from back to front. The methods share no mutable state, but the two
 * bar pictures depend on matching sizes and insets.
 */
using SkiaSharp;

namespace Leafshelf.Art;

/// <summary>
/// Interface frames. Panels and buttons are drawn so they can be stretched by nine-slicing: their corners lie within
/// <see cref="FrameBorder"/> pixels of each edge.
/// </summary>
internal static class UiPainter
{
    /// <summary>
    /// On the 128 by 56 button, a border of 24 leaves a middle 80 px wide and 8 px tall to stretch.
    /// </summary>
    public const int FrameBorder = 24;

    public static ArtPicture Panel(string name) =>
        new(name, 96, 96, 0.5f, 0.5f, c =>
        {
            using var shadow = new SKPath();
            // Ends at y = 93 while the panel ends at 89, so a 4 px strip of shadow shows below it.
            shadow.AddRoundRect(SKRect.Create(3, 6, 90, 87), 22, 22);
            Brush.Fill(c, shadow, Palette.Ink.WithAlpha(45));
            using var panel = new SKPath();
            panel.AddRoundRect(SKRect.Create(3, 3, 90, 86), 22, 22);
            Brush.Gradient(c, panel, new SKPoint(0, 3), Palette.White, new SKPoint(0, 89), Palette.Cream);
            Brush.Outline(c, panel, Palette.Darken(Palette.Peach, 0.2f), 2.5f);
        });

    public static ArtPicture Button(string name) =>
        new(name, 128, 56, 0.5f, 0.5f, c =>
        {
            using var lip = new SKPath();
            // The lip reaches y = 53 and the face only 47; the 6 px of dark green left uncovered
            // gives the button its thickness.
            lip.AddRoundRect(SKRect.Create(3, 7, 122, 46), 20, 20);
            Brush.Fill(c, lip, Palette.Darken(Palette.Leaf, 0.3f));
            using var face = new SKPath();
            face.AddRoundRect(SKRect.Create(3, 3, 122, 44), 20, 20);
            Brush.Gradient(c, face, new SKPoint(0, 3), Palette.Lighten(Palette.Leaf, 0.3f), new SKPoint(0, 47), Palette.Leaf);
            using var gloss = new SKPath();
            gloss.AddRoundRect(SKRect.Create(12, 7, 104, 12), 6, 6);
            Brush.Fill(c, gloss, SKColors.White.WithAlpha(70));
            Brush.Outline(c, face, Palette.Darken(Palette.Leaf, 0.35f), 2f);
        });

    public static ArtPicture BarBackground(string name) =>
        new(name, 128, 28, 0.5f, 0.5f, c =>
        {
            using var bar = new SKPath();
            bar.AddRoundRect(SKRect.Create(2, 2, 124, 24), 12, 12);
            Brush.Gradient(c, bar, new SKPoint(0, 2), Palette.Darken(Palette.Cream, 0.12f), new SKPoint(0, 26), Palette.Cream);
            Brush.Outline(c, bar, Palette.Darken(Palette.Peach, 0.3f), 2f);
        });

    /// <summary>
    /// Uses BarBackground's canvas size and pivot with the shape inset 2 px further on each side,
    /// so at equal scale the background shows as a rim. Change the two together.
    /// </summary>
    public static ArtPicture BarFill(string name) =>
        new(name, 128, 28, 0.5f, 0.5f, c =>
        {
            using var bar = new SKPath();
            bar.AddRoundRect(SKRect.Create(4, 4, 120, 20), 10, 10);
            Brush.Gradient(c, bar, new SKPoint(0, 4), Palette.Lighten(Palette.Leaf, 0.35f), new SKPoint(0, 24), Palette.Leaf);
            using var gloss = new SKPath();
            gloss.AddRoundRect(SKRect.Create(10, 6, 108, 6), 3, 3);
            Brush.Fill(c, gloss, SKColors.White.WithAlpha(90));
        });

    public static ArtPicture Badge(string name) =>
        new(name, 40, 40, 0.5f, 0.5f, c =>
        {
            using var disc = new SKPath();
            disc.AddCircle(20, 20, 17);
            // The light centre sits up and left of the disc's centre at (20, 20). The disc's
            // farthest point is about 24.8 px from it, so a radius of 26 spans the whole disc.
            Brush.Radial(c, disc, new SKPoint(15, 14), 26, PlantStyle.Hex(0xF78F8F), PlantStyle.Hex(0xE0525A));
            Brush.Outline(c, disc, Palette.White, 3f);
        });

    /// <summary>The marker of an empty slot: a dashed oval where a pot would stand.</summary>
    public static ArtPicture SlotMarker(string name) =>
        new(name, 110, 44, 0.5f, 0.5f, c =>
        {
            using var oval = new SKPath();
            oval.AddOval(SKRect.Create(6, 6, 98, 32));
            Brush.Fill(c, oval, Palette.White.WithAlpha(90));
            // Round caps add 1.5 px to both ends of a dash, so 9 on and 7 off looks like 12 on and
            // 4 off.
            using var dash = new SKPaint
            {
                IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 3, Color = Palette.Ink.WithAlpha(140),
                PathEffect = SKPathEffect.CreateDash([9, 7], 0), StrokeCap = SKStrokeCap.Round,
            };
            c.DrawPath(oval, dash);
            // The two 16 px strokes cross at (55, 22), the oval's centre, to form a plus sign;
            // move them along with the oval.
            Brush.Line(c, new SKPoint(55, 14), new SKPoint(55, 30), Palette.Ink.WithAlpha(150), 3);
            Brush.Line(c, new SKPoint(47, 22), new SKPoint(63, 22), Palette.Ink.WithAlpha(150), 3);
        });
}

/*
 * Paints several pictures side by side into one transparent bitmap and hands out sprites that are
 * rectangles of the resulting atlas page. The constructor does the whole job: it lays out the
 * bitmap, lets each paint method draw at its left edge, copies the pixels into the page and cuts
 * the sprites. Painting and cutting share no layout table, so an offset changed in a paint call
 * must be changed in the matching sprite too.
 */
using Leafshelf.Platform.Rendering;
using SkiaSharp;

namespace Quillfern.Popups;

/// <summary>The pictures of the popup showcase, painted once: a card with a header band, a pill button and a leaf.</summary>
internal sealed class ShowcaseArt
{
    public const int CardWidth = 820;
    public const int CardHeight = 640;
    public const int ButtonWidth = 380;
    public const int ButtonHeight = 124;
    private const int LeafSize = 160;

    public ShowcaseArt()
    {
        // The 8 spare pixels are two gaps of 4, which keep neighbours apart: card 0 to 820, button
        // 824 to 1204, leaf 1208 to 1368.
        var width = CardWidth + ButtonWidth + LeafSize + 8;
        using var bitmap = new SKBitmap(new SKImageInfo(width, CardHeight + 8, SKColorType.Rgba8888, SKAlphaType.Unpremul));
        using (var canvas = new SKCanvas(bitmap))
        {
            canvas.Clear(SKColors.Transparent);
            PaintCard(canvas);
            PaintButton(canvas, CardWidth + 4);
            PaintLeaf(canvas, CardWidth + ButtonWidth + 8);
            using var white = new SKPaint { Color = SKColors.White };
            canvas.DrawRect(new SKRect(CardWidth + 4, ButtonHeight + 8, CardWidth + 12, ButtonHeight + 16), white);
        }
        // Read only after the canvas is disposed, so the drawing is finished; Bytes is a copy, so
        // the page outlives the bitmap.
        var page = new AtlasPage("popup-showcase", bitmap.Width, bitmap.Height, bitmap.Bytes);
        Card = new Sprite("showcase-card", page, 0, 0, CardWidth, CardHeight);
        Button = new Sprite("showcase-button", page, CardWidth + 4, 0, ButtonWidth, ButtonHeight);
        Leaf = new Sprite("showcase-leaf", page, CardWidth + ButtonWidth + 8, 0, LeafSize, LeafSize);
        // Cut 2 pixels inside the 8 by 8 white square, so smoothed sampling at the sprite's edge
        // still meets white.
        White = new Sprite("showcase-white", page, CardWidth + 6, ButtonHeight + 10, 4, 4);
    }

    public Sprite Card { get; }
    public Sprite Button { get; }
    public Sprite Leaf { get; }
    public Sprite White { get; }

    private static void PaintCard(SKCanvas canvas)
    {
        // The bottom inset is 8 larger than the top one because the shadow is drawn 8 lower.
        var rect = new SKRect(14, 10, CardWidth - 14, CardHeight - 18);
        using var shadow = new SKPaint { IsAntialias = true, Color = new SKColor(60, 40, 30, 70), MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 7f) };
        canvas.DrawRoundRect(new SKRect(rect.Left, rect.Top + 8, rect.Right, rect.Bottom + 8), 46, 46, shadow);
        using var body = new SKPaint { IsAntialias = true, Color = new SKColor(0xFF, 0xF9, 0xF0) };
        canvas.DrawRoundRect(rect, 46, 46, body);
        // The clip gives the square-cornered band the card's rounded top; it is undone before the
        // rim, whose 4-pixel stroke lies half outside the card's edge.
        canvas.Save();
        using (var clip = new SKRoundRect(rect, 46, 46))
            canvas.ClipRoundRect(clip, antialias: true);
        using var band = new SKPaint
        {
            IsAntialias = true,
            Shader = SKShader.CreateLinearGradient(new SKPoint(0, rect.Top), new SKPoint(0, rect.Top + 150), [new SKColor(0x78, 0xC0, 0x82), new SKColor(0x5F, 0xA8, 0x6B)], SKShaderTileMode.Clamp),
        };
        canvas.DrawRect(new SKRect(rect.Left, rect.Top, rect.Right, rect.Top + 150), band);
        canvas.Restore();
        using var rim = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 4, Color = new SKColor(0xE9, 0xDC, 0xCB) };
        canvas.DrawRoundRect(rect, 46, 46, rim);
    }

    private static void PaintButton(SKCanvas canvas, float x)
    {
        var rect = new SKRect(x + 6, 6, x + ButtonWidth - 6, ButtonHeight - 12);
        using var shade = new SKPaint { IsAntialias = true, Color = new SKColor(0x3F, 0x7E, 0x4B) };
        // The same shape 8 lower shows as a darker lip under the face, ending at 120 of the 124
        // pixels.
        canvas.DrawRoundRect(new SKRect(rect.Left, rect.Top + 8, rect.Right, rect.Bottom + 8), 52, 52, shade);
        using var face = new SKPaint
        {
            IsAntialias = true,
            Shader = SKShader.CreateLinearGradient(new SKPoint(0, rect.Top), new SKPoint(0, rect.Bottom), [new SKColor(0x86, 0xCC, 0x8E), new SKColor(0x5F, 0xA8, 0x6B)], SKShaderTileMode.Clamp),
        };
        canvas.DrawRoundRect(rect, 52, 52, face);
    }

    private static void PaintLeaf(SKCanvas canvas, float x)
    {
        var cx = x + (LeafSize / 2f);
        using var path = new SKPath();
        path.MoveTo(cx, 12);
        // Right side down to the tip, then its mirror image back up; control points reach 70 from
        // the centre, within the half width of 80.
        path.CubicTo(cx + 70, 40, cx + 62, 120, cx, 148);
        path.CubicTo(cx - 62, 120, cx - 70, 40, cx, 12);
        path.Close();
        using var fill = new SKPaint { IsAntialias = true, Color = new SKColor(0x6D, 0xB8, 0x76) };
        canvas.DrawPath(path, fill);
        using var vein = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 5, StrokeCap = SKStrokeCap.Round, Color = new SKColor(0xDD, 0xF1, 0xDA) };
        canvas.DrawLine(cx, 34, cx, 140, vein);
    }
}

/*
 * Paints three white particle pictures with Skia and serves them as sprites by name. The first
 * Find triggers Paint, which draws them side by side on one page and cuts a sprite from each cell;
 * later calls reuse that dictionary. Pictures offers the same drawings one by one for another
 * atlas, through the same painters. Each painter takes a centre point, so it works both in a lone
 * cell and at an offset on the shared page.
 */
using Leafshelf.Platform.Rendering;
using SkiaSharp;

namespace Quillfern.Particles;

/// <summary>The small pictures particles are drawn with, painted once into one atlas page: a bubble, a sparkle and a soft dot.</summary>
public static class ParticleSprites
{
    public const string Bubble = "particle-bubble";
    public const string Sparkle = "particle-sparkle";
    public const string Dot = "particle-dot";

    /// <summary>
    /// Sets the picture size, the page layout and the pixels per unit together, so 64 pixels over
    /// 64 per unit keeps a sprite one unit wide whatever the value.
    /// </summary>
    private const int Cell = 64;
    /// <summary>
    /// Lazy runs Paint once, on first use, even when several threads ask together.
    /// </summary>
    private static readonly Lazy<Dictionary<string, Sprite>> Sprites = new(Paint);

    /// <summary>
    /// An unknown name gives null rather than an exception; a null name throws.
    /// </summary>
    public static Sprite? Find(string name) => Sprites.Value.GetValueOrDefault(name);

    /// <summary>The same pictures for the game's atlas, so particles draw from the page everything else draws from.</summary>
    public static IEnumerable<Leafshelf.Art.ArtPicture> Pictures() =>
    [
        new(Bubble, Cell, Cell, 0.5f, 0.5f, c => PaintBubble(c, Cell * 0.5f, Cell * 0.5f)),
        new(Sparkle, Cell, Cell, 0.5f, 0.5f, c => PaintSparkle(c, Cell * 0.5f, Cell * 0.5f)),
        new(Dot, Cell, Cell, 0.5f, 0.5f, c => PaintDot(c, Cell * 0.5f, Cell * 0.5f)),
    ];

    private static Dictionary<string, Sprite> Paint()
    {
        // Three cells in a row make a page of 192 by 64 pixels.
        using var bitmap = new SKBitmap(new SKImageInfo(Cell * 3, Cell, SKColorType.Rgba8888, SKAlphaType.Unpremul));
        // The inner scope disposes the canvas before the pixels are read below.
        using (var canvas = new SKCanvas(bitmap))
        {
            canvas.Clear(SKColors.Transparent);
            // The centres fall at x = 32, 96 and 160, the middles of the cells that start at 0, 64
            // and 128; the sprite offsets below must follow the same order.
            PaintBubble(canvas, Cell * 0.5f, Cell * 0.5f);
            PaintSparkle(canvas, Cell * 1.5f, Cell * 0.5f);
            PaintDot(canvas, Cell * 2.5f, Cell * 0.5f);
        }
        // Bytes returns a copy of the pixels, so the page outlives the bitmap disposed at the end
        // of this method.
        var page = new AtlasPage("particles", bitmap.Width, bitmap.Height, bitmap.Bytes);
        // A particle's size is its width in world units, so each sprite is one unit across.
        return new Dictionary<string, Sprite>
        {
            [Bubble] = new(Bubble, page, 0, 0, Cell, Cell, pixelsPerUnit: Cell),
            [Sparkle] = new(Sparkle, page, Cell, 0, Cell, Cell, pixelsPerUnit: Cell),
            [Dot] = new(Dot, page, Cell * 2, 0, Cell, Cell, pixelsPerUnit: Cell),
        };
    }

    // A clear bubble: a faint fill, a bright rim and a highlight at the upper left.
    private static void PaintBubble(SKCanvas canvas, float cx, float cy)
    {
        // The radius is 32 - 3 = 29. The rim's centre line lies at 27.5 and its stroke reaches
        // 29.25, inside the cell's half width of 32, so nothing spills into the neighbour.
        var r = (Cell * 0.5f) - 3f;
        using var fill = new SKPaint { IsAntialias = true, Color = new SKColor(255, 255, 255, 46) };
        canvas.DrawCircle(cx, cy, r, fill);
        using var rim = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 3.5f, Color = new SKColor(255, 255, 255, 220) };
        canvas.DrawCircle(cx, cy, r - 1.5f, rim);
        using var shine = new SKPaint { IsAntialias = true, Color = new SKColor(255, 255, 255, 235) };
        // Canvas y grows downwards, so subtracting from both coordinates puts the oval at the
        // upper left.
        canvas.DrawOval(new SKRect(cx - (r * 0.62f), cy - (r * 0.62f), cx - (r * 0.18f), cy - (r * 0.3f)), shine);
    }

    private static void PaintSparkle(SKCanvas canvas, float cx, float cy)
    {
        var r = (Cell * 0.5f) - 2f;
        // With r = 30 the waist is 6: control points this near the centre pull each side inwards
        // and leave four sharp tips. A larger share would make a fatter star.
        var waist = r * 0.2f;
        using var path = new SKPath();
        path.MoveTo(cx, cy - r);
        path.QuadTo(cx + waist, cy - waist, cx + r, cy);
        path.QuadTo(cx + waist, cy + waist, cx, cy + r);
        path.QuadTo(cx - waist, cy + waist, cx - r, cy);
        path.QuadTo(cx - waist, cy - waist, cx, cy - r);
        path.Close();
        using var glow = new SKPaint
        {
            IsAntialias = true,
            Shader = SKShader.CreateRadialGradient(new SKPoint(cx, cy), r * 0.55f, [new SKColor(255, 255, 255, 120), new SKColor(255, 255, 255, 0)], SKShaderTileMode.Clamp),
        };
        // Drawn before the star, so the glow shows only between its arms.
        canvas.DrawCircle(cx, cy, r * 0.55f, glow);
        using var star = new SKPaint { IsAntialias = true, Color = SKColors.White };
        canvas.DrawPath(path, star);
    }

    private static void PaintDot(SKCanvas canvas, float cx, float cy)
    {
        // Alpha falls from full at the centre to 170 at 45% of the radius and to 0 at the rim, so
        // the dot has no hard edge.
        var r = (Cell * 0.5f) - 1f;
        using var soft = new SKPaint
        {
            IsAntialias = true,
            Shader = SKShader.CreateRadialGradient(new SKPoint(cx, cy), r, [SKColors.White, new SKColor(255, 255, 255, 170), new SKColor(255, 255, 255, 0)], [0f, 0.45f, 1f], SKShaderTileMode.Clamp),
        };
        canvas.DrawCircle(cx, cy, r, soft);
    }
}

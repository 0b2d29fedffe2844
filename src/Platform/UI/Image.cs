using Leafshelf.Platform.Rendering;

namespace Leafshelf.Platform.UI;

/// <summary>A sprite (or a solid colour without one) stretched over its rectangle: simple, nine-sliced or filled.</summary>
public sealed class Image : Graphic, IFillTarget
{
    private float _fillAmount = 1f;

    public Sprite? Sprite { get; set; }
    public ImageType Type { get; set; } = ImageType.Simple;
    public FillMethod FillMethod { get; set; } = FillMethod.Horizontal;

    /// <summary>Horizontal: 0 left, 1 right. Vertical: 0 bottom, 1 top. Radial: 0 bottom, 1 right, 2 top, 3 left.</summary>
    public int FillOrigin { get; set; }

    /// <summary>Radial fills sweep clockwise when set.</summary>
    public bool FillClockwise { get; set; } = true;

    /// <summary>Fraction drawn by a filled image, clamped to 0..1.</summary>
    public float FillAmount
    {
        get => _fillAmount;
        set => _fillAmount = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Keeps the sprite's aspect inside the rectangle (simple and filled images).</summary>
    public bool PreserveAspect { get; set; }

    /// <summary>Divides the nine-slice border: 2 draws the corners at half their pixel size in canvas units.</summary>
    public float PixelsPerUnitMultiplier { get; set; } = 1f;

    internal override void Draw(IRenderSink sink, RectTransform rect, float alpha)
    {
        var color = DrawColor(alpha);
        if (color.A <= 0f)
            return;
        var r = rect.Rect;
        if (PreserveAspect && Sprite is not null && Type != ImageType.Sliced)
            r = FitAspect(r, Sprite.Width / (float)Sprite.Height);
        var m = rect.LocalToScreen;
        switch (Type)
        {
            case ImageType.Sliced when Sprite is not null && !Sprite.Border.IsEmpty:
                ImageGeometry.Sliced(sink, Sprite, r, m, color, PixelsPerUnitMultiplier);
                break;
            case ImageType.Filled:
                ImageGeometry.Filled(sink, Sprite, r, m, color, FillMethod, FillOrigin, FillClockwise, _fillAmount);
                break;
            default:
                ImageGeometry.Simple(sink, Sprite, r, m, color);
                break;
        }
    }

    private static RectF FitAspect(RectF r, float aspect)
    {
        if (r.Height <= 0f || aspect <= 0f)
            return r;
        if (r.Width / r.Height > aspect)
        {
            var w = r.Height * aspect;
            return new RectF(r.X + ((r.Width - w) * 0.5f), r.Y, w, r.Height);
        }
        var h = r.Width / aspect;
        return new RectF(r.X, r.Y + ((r.Height - h) * 0.5f), r.Width, h);
    }
}

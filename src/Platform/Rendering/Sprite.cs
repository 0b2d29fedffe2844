namespace Leafshelf.Platform.Rendering;

/// <summary>
/// A named picture on an atlas page, with a pivot and a size in world units. <see cref="Width"/> and
/// <see cref="Height"/> are the whole picture's; a trimmed picture keeps only the rectangle around its ink on the
/// page (<see cref="TrimmedWidth"/> by <see cref="TrimmedHeight"/> at <see cref="X"/>, <see cref="Y"/>), which sits
/// at <see cref="TrimX"/>, <see cref="TrimY"/> in the whole picture; everything outside it is transparent.
/// </summary>
public sealed class Sprite(string name, AtlasPage page, int x, int y, int width, int height, float pivotX = 0.5f, float pivotY = 0.5f, float pixelsPerUnit = 100f)
{
    public string Name { get; } = name;
    public AtlasPage Page { get; } = page;

    /// <summary>Top-left corner of the rectangle kept on the page.</summary>
    public int X { get; } = x;
    public int Y { get; } = y;
    public int Width { get; } = width;
    public int Height { get; } = height;

    /// <summary>Where the kept rectangle sits in the whole picture, from its top-left corner.</summary>
    public int TrimX { get; init; }
    public int TrimY { get; init; }
    public int TrimmedWidth { get; init; } = width;
    public int TrimmedHeight { get; init; } = height;

    public bool IsTrimmed => TrimX != 0 || TrimY != 0 || TrimmedWidth != Width || TrimmedHeight != Height;

    /// <summary>Pivot as a fraction of the size, from the bottom-left corner.</summary>
    public float PivotX { get; } = pivotX;
    public float PivotY { get; } = pivotY;

    public float PixelsPerUnit { get; } = pixelsPerUnit;

    /// <summary>Nine-slice insets in pixels; a sliced image keeps these corners unscaled.</summary>
    public SpriteBorder Border { get; init; }

    public float WorldWidth => Width / PixelsPerUnit;
    public float WorldHeight => Height / PixelsPerUnit;

    /// <summary>
    /// The page pixel of the picture's pixel (<paramref name="x"/>, <paramref name="y"/>, from its top-left), or
    /// false where the picture was trimmed there (or the pixel lies outside it), which is transparent.
    /// </summary>
    public bool ToPage(int x, int y, out int pageX, out int pageY)
    {
        pageX = X + x - TrimX;
        pageY = Y + y - TrimY;
        return x >= TrimX && y >= TrimY && x < TrimX + TrimmedWidth && y < TrimY + TrimmedHeight;
    }

    /// <summary>The same picture with a nine-slice border.</summary>
    public Sprite WithBorder(SpriteBorder border) => Copy(Page, border);

    /// <summary>The same picture on another page that holds it at the same place.</summary>
    public Sprite OnPage(AtlasPage other) => Copy(other, Border);

    private Sprite Copy(AtlasPage page, SpriteBorder border) =>
        new(Name, page, X, Y, Width, Height, PivotX, PivotY, PixelsPerUnit)
        {
            Border = border,
            TrimX = TrimX,
            TrimY = TrimY,
            TrimmedWidth = TrimmedWidth,
            TrimmedHeight = TrimmedHeight,
        };

    public override string ToString() => Name;
}

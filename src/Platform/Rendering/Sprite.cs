namespace Leafshelf.Platform.Rendering;

/// <summary>A named rectangle of an atlas page, with a pivot and a size in world units.</summary>
public sealed class Sprite(string name, AtlasPage page, int x, int y, int width, int height, float pivotX = 0.5f, float pivotY = 0.5f, float pixelsPerUnit = 100f)
{
    public string Name { get; } = name;
    public AtlasPage Page { get; } = page;
    public int X { get; } = x;
    public int Y { get; } = y;
    public int Width { get; } = width;
    public int Height { get; } = height;

    /// <summary>Pivot as a fraction of the size, from the bottom-left corner.</summary>
    public float PivotX { get; } = pivotX;
    public float PivotY { get; } = pivotY;

    public float PixelsPerUnit { get; } = pixelsPerUnit;

    /// <summary>Nine-slice insets in pixels; a sliced image keeps these corners unscaled.</summary>
    public SpriteBorder Border { get; init; }

    public float WorldWidth => Width / PixelsPerUnit;
    public float WorldHeight => Height / PixelsPerUnit;

    public override string ToString() => Name;
}

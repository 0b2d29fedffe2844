namespace Leafshelf.Platform.Rendering;

/// <summary>
/// Draws a sprite at its object's world transform. Higher <see cref="SortingOrder"/> draws on top; equal
/// orders draw in hierarchy order.
/// </summary>
public sealed class SpriteRenderer : Component, IColorTarget, IAlphaTarget
{
    public Sprite? Sprite { get; set; }
    public Color Color { get; set; } = Color.White;
    public int SortingOrder { get; set; }
    public bool FlipX { get; set; }
    public bool FlipY { get; set; }

    public float Alpha
    {
        get => Color.A;
        set => Color = Color.WithAlpha(value);
    }

    /// <summary>World-space bounds of the drawn sprite (ignores rotation), or empty without a sprite.</summary>
    public RectF Bounds
    {
        get
        {
            if (Sprite is null)
                return default;
            var p = Transform.Position;
            var s = Transform.LossyScale;
            var w = Sprite.WorldWidth * MathF.Abs(s.X);
            var h = Sprite.WorldHeight * MathF.Abs(s.Y);
            return new RectF(p.X - (Sprite.PivotX * w), p.Y - (Sprite.PivotY * h), w, h);
        }
    }
}

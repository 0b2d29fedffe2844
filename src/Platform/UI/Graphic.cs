using Leafshelf.Platform.Rendering;

namespace Leafshelf.Platform.UI;

/// <summary>A drawn UI element with a tint; it takes pointer hits over its rectangle when it is a raycast target.</summary>
public abstract class Graphic : Component, IColorTarget, IAlphaTarget
{
    public Color Color { get; set; } = Color.White;

    /// <summary>Whether pointers hit this element (and so stop at it).</summary>
    public bool RaycastTarget { get; set; } = true;

    public float Alpha
    {
        get => Color.A;
        set => Color = Color.WithAlpha(value);
    }

    /// <summary>The state tint a button or slider applies on top of <see cref="Color"/>.</summary>
    public Color StateTint { get; internal set; } = Color.White;

    public RectTransform? RectTransform => GameObject.GetComponent<RectTransform>();

    /// <summary>Emits this element's drawing; <paramref name="alpha"/> is the canvas groups' product.</summary>
    internal abstract void Draw(IRenderSink sink, RectTransform rect, float alpha);

    internal Color DrawColor(float alpha)
    {
        var c = Color * StateTint;
        return c.WithAlpha(c.A * alpha);
    }
}

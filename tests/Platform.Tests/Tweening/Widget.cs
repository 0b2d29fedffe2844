namespace Leafshelf.Platform.Tests.Tweening;

/// <summary>A component with every tweenable surface, standing in for images and labels.</summary>
internal sealed class Widget : Component, IAlphaTarget, IColorTarget, IFillTarget
{
    public float Alpha { get; set; } = 1f;
    public Color Color { get; set; } = Color.White;
    public float FillAmount { get; set; }
}

namespace Leafshelf.Platform.UI;

/// <summary>Overrides how a layout group sizes this child; a negative preferred size means "use the rectangle's".</summary>
public sealed class LayoutElement : Component
{
    public bool IgnoreLayout { get; set; }
    public float PreferredWidth { get; set; } = -1f;
    public float PreferredHeight { get; set; } = -1f;
}

namespace Leafshelf.Platform.UI;

/// <summary>Clips the drawing and the pointer hits of this object's children to its rectangle (axis-aligned).</summary>
public sealed class RectMask : Component
{
}
